using System.Globalization;
using System.Text.Json;
using Kelmon.Host.Content;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Config;

/// <summary>
/// Host and game settings: a flat JSON object of defaults shipped with the content, overlaid by
/// an optional <c>settings.json</c> in the data folder whose keys win. Getters are forgiving: a
/// value of the wrong kind gives the default and one logged warning per key.
/// </summary>
public sealed class Settings
{
    public const string OverrideFileName = "settings.json";

    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    private Settings()
    {
    }

    /// <summary>The settings in use; the host sets them at start.</summary>
    public static Settings Current { get; set; } = Empty;

    public static Settings Empty => new();

    /// <summary>
    /// Reads the defaults file (broken defaults are broken content: <see cref="ContentException"/>)
    /// and, when present, the override file (broken overrides are logged and ignored).
    /// </summary>
    public static Settings Load(string defaultsPath, string? overridePath)
    {
        string defaults;
        try
        {
            defaults = File.ReadAllText(defaultsPath);
        }
        catch (Exception e)
        {
            throw new ContentException(new[] { new ContentError(Path.GetFileName(defaultsPath), "$", $"cannot read the default settings: {e.Message}") });
        }

        string? overrides = null;
        if (overridePath is not null && File.Exists(overridePath))
        {
            try
            {
                overrides = File.ReadAllText(overridePath);
            }
            catch (Exception e)
            {
                Log.Error($"[Settings] cannot read {overridePath}: {e.Message}; using the defaults");
            }
        }
        return FromTexts(defaults, overrides, Path.GetFileName(defaultsPath), overridePath ?? OverrideFileName);
    }

    /// <summary>Settings built from JSON texts, for tests and code-built hosts.</summary>
    public static Settings FromTexts(string defaultsJson, string? overrideJson = null,
        string defaultsName = "settings.json", string overrideName = OverrideFileName)
    {
        var settings = new Settings();
        if (!TryParseObject(defaultsJson, out var defaults, out var problem))
            throw new ContentException(new[] { new ContentError(defaultsName, "$", problem) });
        settings.Overlay(defaults!);

        if (overrideJson is not null)
        {
            if (TryParseObject(overrideJson, out var overrides, out problem)) settings.Overlay(overrides!);
            else Log.Error($"[Settings] ignoring {overrideName}: {problem}; using the defaults");
        }
        return settings;
    }

    public IEnumerable<string> Keys => _values.Keys.Order(StringComparer.Ordinal);

    public bool Has(string key) => _values.ContainsKey(key);

    /// <summary>The text of a string setting; numbers and booleans give their JSON text.</summary>
    public string? GetString(string key)
    {
        if (!_values.TryGetValue(key, out var v)) return null;
        switch (v.ValueKind)
        {
            case JsonValueKind.String: return v.GetString();
            case JsonValueKind.Number:
            case JsonValueKind.True:
            case JsonValueKind.False: return v.GetRawText();
            default:
                WarnOnce(key, "a string", v);
                return null;
        }
    }

    public string GetString(string key, string defaultValue) => GetString(key) ?? defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        Get(key, defaultValue, "a whole number", v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)
            ? i
            : v.ValueKind == JsonValueKind.String && int.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out i) ? i : null);

    public float GetFloat(string key, float defaultValue = 0f) =>
        (float)GetDouble(key, defaultValue);

    public double GetDouble(string key, double defaultValue = 0) =>
        Get(key, defaultValue, "a number", v => v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d)
            ? d
            : v.ValueKind == JsonValueKind.String && double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d) && double.IsFinite(d) ? d : null);

    /// <summary>Accepts true/false, 1/0 and the strings "true"/"false"/"1"/"0".</summary>
    public bool GetBool(string key, bool defaultValue = false) =>
        Get(key, defaultValue, "true or false", v => v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.Number when v.TryGetInt32(out int n) && n is 0 or 1 => n == 1,
            JsonValueKind.String => v.GetString()?.Trim().ToLowerInvariant() switch
            {
                "true" or "1" => true,
                "false" or "0" => false,
                _ => (bool?)null,
            },
            _ => null,
        });

    /// <summary>A list of strings; a single string gives a list of one, a missing key an empty list.</summary>
    public IReadOnlyList<string> GetStringList(string key)
    {
        if (!_values.TryGetValue(key, out var v)) return Array.Empty<string>();
        if (v.ValueKind == JsonValueKind.String) return new[] { v.GetString()! };
        if (v.ValueKind != JsonValueKind.Array || v.EnumerateArray().Any(i => i.ValueKind != JsonValueKind.String))
        {
            WarnOnce(key, "a list of strings", v);
            return v.ValueKind == JsonValueKind.Array
                ? v.EnumerateArray().Where(i => i.ValueKind == JsonValueKind.String).Select(i => i.GetString()!).ToArray()
                : Array.Empty<string>();
        }
        return v.EnumerateArray().Select(i => i.GetString()!).ToArray();
    }

    /// <summary>Every string value, also inside lists and objects, e.g. to check whether some setting names a host.</summary>
    public IEnumerable<string> AllStringValues()
    {
        var result = new List<string>();
        foreach (var key in Keys) Collect(_values[key], result);
        return result;
    }

    private static void Collect(JsonElement v, List<string> into)
    {
        switch (v.ValueKind)
        {
            case JsonValueKind.String: into.Add(v.GetString()!); break;
            case JsonValueKind.Array:
                foreach (var item in v.EnumerateArray()) Collect(item, into);
                break;
            case JsonValueKind.Object:
                foreach (var property in v.EnumerateObject()) Collect(property.Value, into);
                break;
        }
    }

    private T Get<T>(string key, T defaultValue, string expected, Func<JsonElement, T?> read) where T : struct
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (read(v) is { } value) return value;
        WarnOnce(key, expected, v);
        return defaultValue;
    }

    private void WarnOnce(string key, string expected, JsonElement found)
    {
        if (_warned.Add(key))
            Log.Warning($"[Settings] '{key}' should be {expected} but is {found.GetRawText()}; using the default");
    }

    /// <summary>Keys of <paramref name="layer"/> replace earlier ones; a null value removes the key.</summary>
    private void Overlay(JsonDocument layer)
    {
        using (layer)
        {
            foreach (var property in layer.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.Null) _values.Remove(property.Name);
                else _values[property.Name] = property.Value.Clone();
            }
        }
    }

    private static bool TryParseObject(string json, out JsonDocument? document, out string problem)
    {
        document = null;
        try
        {
            document = JsonDocument.Parse(json, ParseOptions);
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON: {e.Message}";
            return false;
        }
        if (document.RootElement.ValueKind == JsonValueKind.Object)
        {
            problem = "";
            return true;
        }
        problem = $"expected a JSON object, found {document.RootElement.ValueKind}";
        document.Dispose();
        document = null;
        return false;
    }
}
