using System.Text.Encodings.Web;
using System.Text.Json;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Storage;

/// <summary>
/// Small typed key-value store for player preferences. Each key holds an int, a float or a
/// string and keeps that kind: asking for another kind gives the default. Its form is
/// <c>{"ints":{...},"floats":{...},"strings":{...}}</c>. The engine's store is part of the save
/// snapshot (<see cref="Saving.SaveFile"/>): its <see cref="Flush"/> asks for a save. A store opened
/// on a file of its own writes that file atomically on flush, only when something changed. Reading
/// salvages: a damaged entry is dropped alone with a warning naming its key.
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
    /// Set by the engine when the store is part of the save snapshot: a flush then asks for one
    /// save at the end of the frame (world records and preferences together) in place of writing
    /// this store alone.
    /// </summary>
    public Action? FlushRequested { get; set; }

    /// <summary>
    /// Writes the store when it has unsaved changes, or asks for a save when the store belongs to
    /// the save snapshot. Returns false when the write failed; the store then stays dirty so a
    /// later flush tries again.
    /// </summary>
    public bool Flush()
    {
        if (!IsDirty) return true;
        if (FlushRequested is { } request)
        {
            request();
            return true;
        }
        if (FilePath is null)
        {
            IsDirty = false;
            return true;
        }
        if (!AtomicFile.TryWrite(FilePath, ToJson())) return false;
        IsDirty = false;
        return true;
    }

    /// <summary>Called once the snapshot holding this store's current values is on disk.</summary>
    internal void MarkSaved() => IsDirty = false;

    /// <summary>The file form of the store.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            WriteTo(writer);
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Writes the store as one JSON object of its three sections.</summary>
    public void WriteTo(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        WriteSection(writer, IntsSection, (w, v) => w.WriteNumberValue((int)v), typeof(int));
        // Floats are written in their shortest round-trip form, so reading gives the same bits.
        WriteSection(writer, FloatsSection, (w, v) => w.WriteNumberValue((float)v), typeof(float));
        WriteSection(writer, StringsSection, (w, v) => w.WriteStringValue((string)v), typeof(string));
        writer.WriteEndObject();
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
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            Log.Error($"[Storage] could not read {path}: {e.GetType().Name}: {e.Message}");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(JsonNonFinite.AsNull(bytes));
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
            {
                Load(doc.RootElement, path);
                return;
            }
            KeepAside(path, "the top level is not an object");
        }
        catch (JsonException e)
        {
            KeepAside(path, e.Message);
        }
    }

    private void KeepAside(string path, string problem)
    {
        _values.Clear();
        string? aside = AtomicFile.MoveAside(path);
        Log.Warning(aside is null
            ? $"[Prefs] {path} is not JSON ({problem}) and could not be moved aside; starting with empty preferences"
            : $"[Prefs] {path} is not JSON ({problem}); kept it as {aside} and started with empty preferences");
    }

    /// <summary>
    /// Reads the sections of <paramref name="root"/> into the store, entry by entry: an entry of
    /// the wrong kind, out of range or repeated is dropped with one warning naming its key, and
    /// the rest is kept. Nothing read is dirty.
    /// </summary>
    public void Load(JsonElement root, string source)
    {
        _values.Clear();
        IsDirty = false;
        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"[Prefs] the preferences in {source} are {root.ValueKind}, not an object; starting with empty preferences");
            return;
        }
        foreach (var section in root.EnumerateObject())
        {
            if (section.Name is not (IntsSection or FloatsSection or StringsSection))
            {
                Log.Warning($"[Prefs] ignoring unknown section '{section.Name}' in {source}");
                continue;
            }
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"[Prefs] section '{section.Name}' in {source} is {section.Value.ValueKind}, not an object; its entries are dropped");
                continue;
            }
            foreach (var entry in section.Value.EnumerateObject())
            {
                object? value = ReadEntry(section.Name, entry.Value);
                if (value is null)
                    Log.Warning($"[Prefs] dropped '{section.Name}.{entry.Name}' from {source}: {Describe(entry.Value)} is not a valid value there");
                else if (!_values.TryAdd(entry.Name, value))
                    Log.Warning($"[Prefs] dropped '{section.Name}.{entry.Name}' from {source}: the key appears more than once");
            }
        }
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Null => "null (or NaN/Infinity)",
        JsonValueKind.Number or JsonValueKind.String => value.GetRawText().Length <= 40 ? value.GetRawText() : value.ValueKind.ToString(),
        _ => value.ValueKind.ToString(),
    };

    private static object? ReadEntry(string section, JsonElement value) => section switch
    {
        IntsSection when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) => i,
        FloatsSection when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f) => f,
        StringsSection when value.ValueKind == JsonValueKind.String => value.GetString(),
        _ => null,
    };
}
