using System.Globalization;
using System.Text.Json;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;

namespace KelmonGame.RemoteConfig;

/// <summary>
/// Remote tuning values from <c>remote-config.json</c> in the data folder: one JSON object whose
/// keys are the tuning keys and whose values are texts, numbers or true/false. Ready exactly when
/// the file exists and parses; a file that does not parse is reported once and leaves it not
/// ready. The file is read once per data folder.
/// </summary>
public sealed class DataFolderRemoteConfig : IRemoteConfigSource
{
    public const string FileName = "remote-config.json";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private string? _loadedFrom;
    private bool _loaded;
    private Dictionary<string, string>? _values;

    public bool IsReady => Values() != null;

    public bool TryGetValue(string key, out string text)
    {
        text = "";
        var values = Values();
        if (values == null || key == null || !values.TryGetValue(key, out var found)) return false;
        text = found;
        return true;
    }

    private Dictionary<string, string>? Values()
    {
        var dir = Engine.HasCurrent ? Engine.Current.DataDir : null;
        if (_loaded && _loadedFrom == dir) return _values;
        _loaded = true;
        _loadedFrom = dir;
        _values = dir == null ? null : Load(Path.Combine(dir, FileName));
        return _values;
    }

    /// <summary>The values of the file, or null when it is missing or does not parse.</summary>
    internal static Dictionary<string, string>? Load(string path)
    {
        string json;
        try
        {
            if (!File.Exists(path)) return null;
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[KelmonRemoteConfig] cannot read {path} ({e.Message}); every tuning value keeps its default");
            return null;
        }
        return Parse(json, path);
    }

    internal static Dictionary<string, string>? Parse(string json, string name)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, ReadOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"[KelmonRemoteConfig] {name} is not a JSON object; every tuning value keeps its default");
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var v = property.Value;
                switch (v.ValueKind)
                {
                    case JsonValueKind.Null:
                        values.Remove(property.Name);
                        break;
                    case JsonValueKind.String:
                        values[property.Name] = v.GetString()!;
                        break;
                    case JsonValueKind.True:
                    case JsonValueKind.False:
                        values[property.Name] = v.GetBoolean().ToString(CultureInfo.InvariantCulture);
                        break;
                    default:
                        values[property.Name] = v.GetRawText();
                        break;
                }
            }
            return values;
        }
        catch (JsonException e)
        {
            Log.Warning($"[KelmonRemoteConfig] {name} does not parse ({e.Message}); every tuning value keeps its default");
            return null;
        }
    }
}
