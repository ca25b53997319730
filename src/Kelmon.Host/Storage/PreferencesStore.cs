using System.Text.Encodings.Web;
using System.Text.Json;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Storage;

/// <summary>
/// Small typed key-value store for player preferences. Each key holds an int, a float or a
/// string and keeps that kind: asking for another kind gives the default. The whole store lives
/// in one JSON file of the form <c>{"ints":{...},"floats":{...},"strings":{...}}</c>, written
/// atomically by <see cref="Flush"/> and only when something changed.
/// </summary>
public sealed class PreferencesStore
{
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    // The boxed value's runtime type (int, float or string) is the key's kind.
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>Opens the store kept in <paramref name="path"/>; a missing file gives an empty store.</summary>
    public PreferencesStore(string path)
    {
        FilePath = path;
        LoadFromFile(path);
    }

    private PreferencesStore() => FilePath = null;

    /// <summary>A store that is never written to disk, for tests and for code running before the host sets one.</summary>
    public static PreferencesStore CreateInMemory() => new();

    /// <summary>The backing file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when a change has not been flushed yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Every key, in ordinal order.</summary>
    public IEnumerable<string> Keys => _values.Keys.Order(StringComparer.Ordinal).ToArray();

    public int Count => _values.Count;

    public bool HasKey(string key) => _values.ContainsKey(Checked(key));

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(Checked(key), out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(Checked(key), out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(Checked(key), out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Put(Checked(key), value);

    /// <summary>Stores a finite float; NaN and infinities are refused (logged) and the key keeps its value.</summary>
    public void SetFloat(string key, float value)
    {
        Checked(key);
        if (!float.IsFinite(value))
        {
            Log.Error($"[Prefs] refused non-finite value {value} for key '{key}'");
            return;
        }
        Put(key, value);
    }

    public void SetString(string key, string value) => Put(Checked(key), value ?? "");

    public void DeleteKey(string key)
    {
        if (_values.Remove(Checked(key))) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Writes the store when it has unsaved changes. Returns false when the write failed; the
    /// store then stays dirty so a later flush tries again.
    /// </summary>
    public bool Flush()
    {
        if (!IsDirty) return true;
        if (FilePath is null)
        {
            IsDirty = false;
            return true;
        }
        if (!AtomicFile.TryWrite(FilePath, ToJson())) return false;
        IsDirty = false;
        return true;
    }

    /// <summary>The file form of the store.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            WriteSection(writer, IntsSection, (w, v) => w.WriteNumberValue((int)v), typeof(int));
            // Floats are written in their shortest round-trip form, so reading gives the same bits.
            WriteSection(writer, FloatsSection, (w, v) => w.WriteNumberValue((float)v), typeof(float));
            WriteSection(writer, StringsSection, (w, v) => w.WriteStringValue((string)v), typeof(string));
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void WriteSection(Utf8JsonWriter writer, string name, Action<Utf8JsonWriter, object> write, Type kind)
    {
        writer.WriteStartObject(name);
        foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
        {
            var value = _values[key];
            if (value.GetType() != kind) continue;
            writer.WritePropertyName(key);
            write(writer, value);
        }
        writer.WriteEndObject();
    }

    private void Put(string key, object value)
    {
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        IsDirty = true;
    }

    private static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));

    private void LoadFromFile(string path)
    {
        string? text = AtomicFile.TryReadText(path);
        if (text is null) return;

        if (TryParse(text, _values, out string problem)) return;

        _values.Clear();
        string? aside = AtomicFile.MoveAside(path);
        Log.Warning(aside is null
            ? $"[Prefs] {path} does not parse ({problem}) and could not be moved aside; starting with empty preferences"
            : $"[Prefs] {path} does not parse ({problem}); kept it as {aside} and started with empty preferences");
    }

    /// <summary>Reads the file form into <paramref name="into"/>; any deviation from the shape rejects the whole file.</summary>
    private static bool TryParse(string text, Dictionary<string, object> into, out string problem)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not an object";
                return false;
            }
            foreach (var section in root.EnumerateObject())
            {
                if (section.Name is not (IntsSection or FloatsSection or StringsSection))
                {
                    Log.Warning($"[Prefs] ignoring unknown section '{section.Name}'");
                    continue;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    problem = $"section '{section.Name}' is not an object";
                    return false;
                }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    object? value = ReadEntry(section.Name, entry.Value);
                    if (value is null)
                    {
                        problem = $"'{section.Name}.{entry.Name}' holds {entry.Value.ValueKind}, which is not a valid value there";
                        return false;
                    }
                    if (!into.TryAdd(entry.Name, value))
                    {
                        problem = $"key '{entry.Name}' appears more than once";
                        return false;
                    }
                }
            }
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
    }

    private static object? ReadEntry(string section, JsonElement value) => section switch
    {
        IntsSection when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) => i,
        FloatsSection when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f) => f,
        StringsSection when value.ValueKind == JsonValueKind.String => value.GetString(),
        _ => null,
    };
}
