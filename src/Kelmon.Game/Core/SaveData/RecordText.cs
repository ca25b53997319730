using System.Text.Json;

namespace KelmonGame.Saving;

/// <summary>Checks on the text of a world record before an object reads it.</summary>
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
}
