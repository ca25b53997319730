using KelmonGame.Localisation;

namespace KelmonGame.QASystem;

/// <summary>A dialog's title and question in one language.</summary>
public sealed class QATranslation
{
    public string language = "";
    public string questionName = "";
    public string question = "";
}

/// <summary>An answer's text in one language.</summary>
public sealed class QAAnswerTranslation
{
    public string language = "";
    public string answer = "";
}

/// <summary>A result's description in one language.</summary>
public sealed class QAResultTranslation
{
    public string language = "";
    public string description = "";
}

/// <summary>
/// Picks the entry of a list of translations for the language in use: the first entry naming it
/// exactly, else the first "English" entry, else none.
/// </summary>
public static class QATexts
{
    public const string English = "English";

    public static string CurrentLanguage => GameLanguage.Current?.CurrentLanguage ?? English;

    public static T? Pick<T>(IReadOnlyList<T>? entries, Func<T, string> language) where T : class
    {
        if (entries == null || entries.Count == 0) return null;
        var current = CurrentLanguage;
        foreach (var entry in entries)
            if (entry != null && language(entry) == current) return entry;
        foreach (var entry in entries)
            if (entry != null && language(entry) == English) return entry;
        return null;
    }
}
