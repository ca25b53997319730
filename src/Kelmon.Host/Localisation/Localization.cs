using Kelmon.Host.Logging;

namespace Kelmon.Host.Localisation;

/// <summary>
/// The current language and the texts of every loaded language. A term is looked up in the current
/// language, then in English, then the caller's fallback, then the term itself; a term missing from
/// both tables is logged once as a warning. Texts then get their <c>{name}</c> tokens filled from
/// the call's parameters first and the global parameters second.
/// </summary>
public sealed class Localization
{
    public const string DefaultLanguage = "English";

    private readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string> _codes = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string> _globals = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public string CurrentLanguage { get; private set; } = DefaultLanguage;

    /// <summary>Raised with the new language after <see cref="SetLanguage"/> changes it.</summary>
    public event Action<string>? LanguageChanged;

    public IReadOnlyCollection<string> Languages => _tables.Keys;
    public IReadOnlyDictionary<string, string> GlobalParameters => _globals;

    /// <summary>Loads every table in the folder; returns how many were loaded.</summary>
    public int LoadFolder(string folder)
    {
        var tables = TermTableLoader.LoadFolder(folder);
        foreach (var table in tables) AddTable(table);
        Log.Info($"Localisation: {tables.Count} term table(s) from '{folder}': {string.Join(", ", tables.Select(t => t.Language))}");
        return tables.Count;
    }

    /// <summary>Adds a table; a second table of the same language adds to and overrides the first.</summary>
    public void AddTable(TermTable table)
    {
        if (!_tables.TryGetValue(table.Language, out var terms))
            _tables[table.Language] = terms = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (term, text) in table.Terms) terms[term] = text;
        if (table.Code is { Length: > 0 } code) _codes[code] = table.Language;
    }

    public bool HasLanguage(string language) => ResolveLanguage(language) is not null;

    /// <summary>
    /// Switches language, by name ("English") or file code ("en"). An unknown language is logged and
    /// still chosen: its terms then come from English. Returns whether the language changed.
    /// </summary>
    public bool SetLanguage(string language)
    {
        if (string.IsNullOrWhiteSpace(language))
        {
            Log.Error("Localisation: SetLanguage with an empty name; ignored");
            return false;
        }
        var name = ResolveLanguage(language);
        if (name is null)
        {
            Log.Warning($"Localisation: no terms loaded for '{language}'; texts will fall back to {DefaultLanguage}");
            name = language.Trim();
        }
        if (string.Equals(name, CurrentLanguage, StringComparison.OrdinalIgnoreCase)) return false;
        CurrentLanguage = name;
        RaiseChanged(name);
        return true;
    }

    /// <summary>Sets a value for <c>{name}</c> in every text; null removes it.</summary>
    public void SetGlobalParameter(string name, string? value)
    {
        if (value is null) _globals.Remove(name);
        else _globals[name] = value;
    }

    public string Translate(string term, string? fallback = null) => Translate(term, null, fallback);

    public string Translate(string term, IReadOnlyDictionary<string, string>? parameters, string? fallback = null)
    {
        if (TryFindRaw(term, out var text)) return TextTokens.Apply(text, parameters, _globals);
        if (_warned.Add(term))
            Log.Warning($"Localisation: term '{term}' is missing in {CurrentLanguage}" +
                        (IsEnglish(CurrentLanguage) ? "" : $" and {DefaultLanguage}"));
        return TextTokens.Apply(fallback ?? term, parameters, _globals);
    }

    /// <summary>The text of a term with tokens filled, or false (and no log) when no table has it.</summary>
    public bool TryTranslate(string term, out string text, IReadOnlyDictionary<string, string>? parameters = null)
    {
        if (TryFindRaw(term, out var raw))
        {
            text = TextTokens.Apply(raw, parameters, _globals);
            return true;
        }
        text = "";
        return false;
    }

    /// <summary>Fills tokens in a text that did not come from a table.</summary>
    public string ApplyTokens(string text, IReadOnlyDictionary<string, string>? parameters = null) =>
        TextTokens.Apply(text, parameters, _globals);

    private bool TryFindRaw(string term, out string text)
    {
        if (_tables.TryGetValue(CurrentLanguage, out var current) && current.TryGetValue(term, out text!)) return true;
        if (_tables.TryGetValue(DefaultLanguage, out var english) && english.TryGetValue(term, out text!)) return true;
        text = "";
        return false;
    }

    private string? ResolveLanguage(string language)
    {
        language = language.Trim();
        if (_tables.ContainsKey(language)) return _tables.Keys.First(k => string.Equals(k, language, StringComparison.OrdinalIgnoreCase));
        return _codes.TryGetValue(language, out var name) ? name : null;
    }

    private static bool IsEnglish(string language) => string.Equals(language, DefaultLanguage, StringComparison.OrdinalIgnoreCase);

    private void RaiseChanged(string language)
    {
        var handlers = LanguageChanged;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<string>)handler)(language);
            }
            catch (Exception e)
            {
                Log.Exception("Localisation: a LanguageChanged handler failed", e);
            }
        }
    }
}
