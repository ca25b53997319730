using System.Text.Json;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Localisation;

/// <summary>
/// Reads term tables: one JSON file per language, shaped
/// <c>{ "language": "English", "terms": { "Settings/Title": "Settings" } }</c>.
/// A file that cannot be read or has the wrong shape is logged as an error and skipped; a single
/// term whose value is not a string is logged and left out.
/// </summary>
public static class TermTableLoader
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Every *.json table in the folder, in file-name order; an absent folder gives none, with an error.</summary>
    public static List<TermTable> LoadFolder(string folder)
    {
        var tables = new List<TermTable>();
        if (!Directory.Exists(folder))
        {
            Log.Error($"Localisation: term folder '{folder}' does not exist");
            return tables;
        }
        foreach (var path in Directory.GetFiles(folder, "*.json").OrderBy(p => p, StringComparer.Ordinal))
        {
            var table = LoadFile(path);
            if (table is not null) tables.Add(table);
        }
        return tables;
    }

    public static TermTable? LoadFile(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Localisation: cannot read '{path}': {e.Message}; table skipped");
            return null;
        }
        return Parse(json, path, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>Reads a table from JSON text; <paramref name="source"/> names it in error messages.</summary>
    public static TermTable? Parse(string json, string source, string? code = null)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, Options);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail(source, "$", "the file must hold a JSON object");
            if (!root.TryGetProperty("language", out var lang) || lang.ValueKind != JsonValueKind.String
                || string.IsNullOrWhiteSpace(lang.GetString()))
                return Fail(source, "$.language", "a non-empty string naming the language is required");
            if (!root.TryGetProperty("terms", out var termsEl) || termsEl.ValueKind != JsonValueKind.Object)
                return Fail(source, "$.terms", "an object of term → text is required");

            var terms = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var prop in termsEl.EnumerateObject())
            {
                if (prop.Value.ValueKind != JsonValueKind.String)
                {
                    Log.Error($"Localisation: {source}: $.terms['{prop.Name}']: the text must be a string; term skipped");
                    continue;
                }
                terms[prop.Name] = prop.Value.GetString()!;
            }
            return new TermTable(lang.GetString()!.Trim(), terms, code, source);
        }
        catch (JsonException e)
        {
            return Fail(source, $"line {e.LineNumber + 1}", $"not valid JSON ({e.Message})");
        }
    }

    private static TermTable? Fail(string source, string where, string what)
    {
        Log.Error($"Localisation: {source}: {where}: {what}; table skipped");
        return null;
    }
}
