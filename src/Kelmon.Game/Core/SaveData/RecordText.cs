using System.Text.Json;
using Kelmon.Host.Core;
using Kelmon.Host.Storage;

namespace KelmonGame.Saving;

/// <summary>Checks on the text of a world record before an object reads it, and keeping one aside.</summary>
public static class RecordText
{
    /// <summary>Whether <paramref name="text"/> parses as one JSON object (comments and trailing commas allowed).</summary>
    public static bool IsJsonObject(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return doc.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Keeps the text of a record its object cannot read in the data folder as
    /// <c>{stem}.unreadable.json</c>, so the next save does not lose it; one kept earlier is never
    /// written over: a later one gets the time in its name. Returns the file written, or null when
    /// there is no data folder or the write failed.
    /// </summary>
    public static string? KeepAside(string stem, string text)
    {
        var folder = Engine.HasCurrent ? Engine.Current.DataDir : null;
        if (folder == null) return null;
        var path = Path.Combine(folder, $"{stem}.unreadable.json");
        if (File.Exists(path)) path = Path.Combine(folder, $"{stem}.unreadable-{DateTime.UtcNow:yyyyMMddTHHmmssfff}.json");
        return AtomicFile.TryWrite(path, text) ? path : null;
    }
}
