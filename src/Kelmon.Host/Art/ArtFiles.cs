using System.Text.Json;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Art;

/// <summary>
/// Which sprites come from image files instead of being painted: <c>content/art/art.json</c>, an
/// object from sprite name to a PNG path relative to the content folder, e.g.
/// <c>{ "Money": "art/money.png" }</c>. A missing or broken list, or a named file that is not there,
/// is logged and the painted sprite is kept.
/// </summary>
public static class ArtFiles
{
    public const string ListPath = "art/art.json";

    /// <summary>Sprite name to full file path, for the files that exist.</summary>
    public static Dictionary<string, string> Read(string? contentDir)
    {
        var files = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (string.IsNullOrEmpty(contentDir)) return files;
        var list = Path.Combine(contentDir, ListPath);
        if (!File.Exists(list)) return files;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(list));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Art: {list}: expected an object of sprite names to files; painting every sprite");
                return files;
            }
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String)
                {
                    Log.Error($"Art: {list}: $.{entry.Name} should be a file path; painting that sprite");
                    continue;
                }
                var path = Path.Combine(contentDir, entry.Value.GetString()!);
                if (File.Exists(path)) files[entry.Name] = path;
                else Log.Error($"Art: {list}: $.{entry.Name} names '{path}', which is not there; painting that sprite");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Art: {list} cannot be read ({e.Message}); painting every sprite");
        }
        return files;
    }
}
