using System.Text;
using System.Text.Json;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Scenes;
using Kelmon.Host.Storage;

namespace Kelmon.Host.Saving;

/// <summary>
/// The world records: save keys mapped to the JSON text each saveable hands over. Records read
/// at launch are kept until a live saveable that has had its hand-over replaces them, so a save
/// from a scene without some saveables never drops their state. The records are written inside
/// the save file as JSON values (see <see cref="SaveFile"/>), not as JSON text inside strings; a
/// text that is not a JSON object, array, number or literal is kept as a string.
/// </summary>
public sealed class SaveSystem
{
    private readonly string? _asideFolder;
    private readonly Dictionary<string, string> _records = new(StringComparer.Ordinal);
    // Keys whose text is written as it is (JSON other than a string); the rest are written as strings.
    private readonly HashSet<string> _raw = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Component> _live = new(StringComparer.Ordinal);
    private readonly List<string> _keys = new();
    // Streamed records are written through a scratch writer first, so one that throws halfway
    // costs only that record (its previous text is written instead).
    private readonly System.Buffers.ArrayBufferWriter<byte> _scratch = new(64 * 1024);
    private readonly Utf8JsonWriter _scratchWriter;
    // The last record each streamed saveable wrote, kept in a buffer of its own: written again when
    // its writer fails, and kept as text when the object leaves on its own.
    private readonly Dictionary<string, KeptBytes> _streamed = new(StringComparer.Ordinal);

    /// <summary>World records in memory; an unreadable record is kept aside in <paramref name="asideFolder"/> when given.</summary>
    public SaveSystem(string? asideFolder = null)
    {
        _asideFolder = asideFolder;
        _scratchWriter = new Utf8JsonWriter(_scratch, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    public IReadOnlyDictionary<string, string> Records => _records;

    public bool TryGetRecord(string key, out string record) => _records.TryGetValue(key, out record!);

    /// <summary>
    /// Reads the records of a world object. A record is any JSON value; a string value is the
    /// record's text itself (the form older world files used).
    /// </summary>
    internal void Read(JsonElement world, string source)
    {
        if (world.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"[SaveSystem] the world records in {source} are {world.ValueKind}, not an object; starting a fresh world");
            return;
        }
        foreach (var entry in world.EnumerateObject())
        {
            if (entry.Value.ValueKind == JsonValueKind.String)
            {
                // Older files hold JSON records as strings: from the next save on they are JSON values.
                var text = entry.Value.GetString()!;
                _records[entry.Name] = text;
                if (IsRawJson(text)) _raw.Add(entry.Name);
                else _raw.Remove(entry.Name);
            }
            else
            {
                _records[entry.Name] = entry.Value.GetRawText();
                _raw.Add(entry.Name);
            }
        }
    }

    internal void Register(IReadOnlyList<Component> components)
    {
        var added = new List<string>();
        foreach (var c in components)
        {
            if (c is not ISaveable s) continue;
            var key = s.SaveKey;
            string? problem = null;
            if (string.IsNullOrWhiteSpace(key)) problem = "has an empty save key";
            else if (_live.TryGetValue(key, out var other) && other != c && !other.Destroyed) problem = $"repeats the save key \"{key}\" of {other}";
            if (problem != null)
            {
                foreach (var k in added) _live.Remove(k);
                throw new SceneBuildException($"{c} {problem}");
            }
            _live[key] = c;
            added.Add(key);
        }
    }

    internal void Unregister(Component c)
    {
        if (c is not ISaveable s || s.SaveKey is not { } key || !_live.TryGetValue(key, out var live) || live != c) return;
        _live.Remove(key);
        if (c is IStreamedSaveable && _streamed.Remove(key, out var kept))
        {
            _records[key] = Encoding.UTF8.GetString(kept.Span);
            _raw.Add(key);
        }
    }

    internal void HandOver(List<Component> components)
    {
        foreach (var c in components)
        {
            if (c.Destroyed || c.HandedOver || c is not ISaveable s) continue;
            c.HandedOver = true;
            if (!_records.TryGetValue(s.SaveKey, out var record)) continue;
            try
            {
                s.OnLoad(record);
            }
            catch (Exception e)
            {
                // The object keeps what its creation gave it; the record goes aside so nothing is lost.
                _records.Remove(s.SaveKey);
                var aside = KeepAside(s.SaveKey, record);
                Log.Warning($"[SaveSystem] {c} could not read its record \"{s.SaveKey}\" ({e.GetType().Name}: {e.Message}); " +
                            $"it starts fresh{(aside != null ? $", the record is kept as {aside}" : "")}");
            }
        }
    }

    /// <summary>Takes the records of a scene's saveables before its objects are destroyed.</summary>
    internal void CaptureScene(Scene scene)
    {
        foreach (var c in _live.Values.ToArray())
            if (c.OwnerOrNull is { } o && o.Root.RootScene == scene) Collect(c);
    }

    /// <summary>Asks every live saveable that has had its hand-over for its record; streamed ones write theirs in <see cref="WriteTo"/>.</summary>
    internal void CollectAll()
    {
        foreach (var c in _live.Values)
            if (c is not IStreamedSaveable) Collect(c);
    }

    private void Collect(Component c)
    {
        if (c.Destroyed || !c.HandedOver || c is not ISaveable s) return;
        try
        {
            if (!s.OnSaveCondition()) return;
            var record = s.OnSave();
            if (record == null) return;
            var key = s.SaveKey;
            if (_records.TryGetValue(key, out var previous) && string.Equals(previous, record, StringComparison.Ordinal)) return;
            _records[key] = record;
            if (IsRawJson(record)) _raw.Add(key);
            else _raw.Remove(key);
        }
        catch (Exception e)
        {
            Log.Exception($"[SaveSystem] {c} failed to save; its previous record is kept", e);
        }
    }

    /// <summary>
    /// Writes every record, in key order, as one JSON object of JSON values: a live streamed
    /// saveable writes its own, the others their last text.
    /// </summary>
    internal void WriteTo(Utf8JsonWriter writer)
    {
        _keys.Clear();
        _keys.AddRange(_records.Keys);
        foreach (var (key, c) in _live)
            if (c is IStreamedSaveable && c.HandedOver && !c.Destroyed && !_records.ContainsKey(key)) _keys.Add(key);
        _keys.Sort(StringComparer.Ordinal);
        writer.WriteStartObject();
        foreach (var key in _keys)
        {
            if (_live.TryGetValue(key, out var c) && c is IStreamedSaveable streamed && c.HandedOver && !c.Destroyed)
            {
                if (WriteStreamed(streamed, c, out var bytes))
                {
                    if (!_streamed.TryGetValue(key, out var kept)) _streamed[key] = kept = new KeptBytes();
                    kept.Set(bytes);
                    writer.WritePropertyName(key);
                    writer.WriteRawValue(bytes, skipInputValidation: true);
                    continue;
                }
                if (_streamed.TryGetValue(key, out var previous))
                {
                    writer.WritePropertyName(key);
                    writer.WriteRawValue(previous.Span, skipInputValidation: true);
                    continue;
                }
            }
            if (!_records.TryGetValue(key, out var text)) continue;
            writer.WritePropertyName(key);
            // A raw record was checked when it came in.
            if (_raw.Contains(key)) writer.WriteRawValue(text, skipInputValidation: true);
            else writer.WriteStringValue(text);
        }
        writer.WriteEndObject();
    }

    private bool WriteStreamed(IStreamedSaveable saveable, Component c, out ReadOnlySpan<byte> bytes)
    {
        bytes = default;
        try
        {
            if (!saveable.OnSaveCondition()) return false;
            _scratch.ResetWrittenCount();
            _scratchWriter.Reset(_scratch);
            saveable.WriteRecord(_scratchWriter);
            _scratchWriter.Flush();
            if (_scratch.WrittenCount == 0) return false;
            bytes = _scratch.WrittenSpan;
            return true;
        }
        catch (Exception e)
        {
            Log.Exception($"[SaveSystem] {c} failed to write its record; its previous record is kept", e);
            return false;
        }
    }

    /// <summary>True when the text is one JSON value other than a string.</summary>
    private static bool IsRawJson(string text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.TrimStart()[0] == '"') return false;
        var max = Encoding.UTF8.GetMaxByteCount(text.Length);
        var rented = System.Buffers.ArrayPool<byte>.Shared.Rent(max);
        try
        {
            var length = Encoding.UTF8.GetBytes(text, rented);
            var reader = new Utf8JsonReader(rented.AsSpan(0, length), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
            while (reader.Read())
            {
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(rented);
        }
    }

    private sealed class KeptBytes
    {
        private byte[] _bytes = Array.Empty<byte>();
        private int _length;

        public ReadOnlySpan<byte> Span => _bytes.AsSpan(0, _length);

        public void Set(ReadOnlySpan<byte> bytes)
        {
            if (_bytes.Length < bytes.Length) _bytes = new byte[Math.Max(bytes.Length, _bytes.Length * 2)];
            bytes.CopyTo(_bytes);
            _length = bytes.Length;
        }
    }

    private string? KeepAside(string key, string text)
    {
        if (_asideFolder == null) return null;
        var safe = new string(key.Select(ch => char.IsLetterOrDigit(ch) || ch is '-' or '_' ? ch : '_').ToArray());
        var path = Path.Combine(_asideFolder, $"record-{safe}.corrupt-{AtomicFile.UtcNow():yyyyMMdd'T'HHmmss'Z'}.txt");
        return AtomicFile.TryWrite(path, text) ? path : null;
    }
}
