using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Kelmon.Host.Logging;
using Kelmon.Host.Storage;

namespace Kelmon.Host.Saving;

/// <summary>
/// One save is one file: <c>{"version":2,"prefs":{...},"world":{...}}</c>, the preferences and the
/// world records of the same moment, written atomically (temporary file, flushed to disk, renamed).
/// Whatever stops the process, the next launch reads both from the last complete save.
/// A data folder of the older form (a preferences file and a world file written one after the
/// other) is read once; the first complete save replaces both files.
/// </summary>
public sealed class SaveFile
{
    public const string FileName = "save.json";
    public const string OldPreferencesFileName = "prefs.json";
    public const string OldWorldFileName = "world.json";
    private const int Version = 2;

    private readonly string _path;
    private readonly string _folder;
    private readonly ArrayBufferWriter<byte> _buffer = new(64 * 1024);
    private readonly Utf8JsonWriter _writer;
    private bool _oldFilesRead;

    public SaveFile(string folder)
    {
        _folder = folder;
        _path = Path.Combine(folder, FileName);
        _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, SkipValidation = true });
    }

    public string FilePath => _path;

    /// <summary>Bytes of the last save written (or built), for the save benchmark.</summary>
    public ReadOnlyMemory<byte> LastBytes => _buffer.WrittenMemory;

    /// <summary>Reads the last save into the two stores, or the older two files when there is no save yet.</summary>
    public void Load(PreferencesStore prefs, SaveSystem world)
    {
        var bytes = ReadBytes(_path);
        if (bytes != null)
        {
            using var doc = Parse(_path, bytes);
            if (doc == null) return;
            if (doc.RootElement.TryGetProperty("prefs", out var p)) prefs.Load(p, _path);
            if (doc.RootElement.TryGetProperty("world", out var w)) world.Read(w, _path);
            return;
        }

        var oldPrefs = Path.Combine(_folder, OldPreferencesFileName);
        var oldWorld = Path.Combine(_folder, OldWorldFileName);
        var prefsBytes = ReadBytes(oldPrefs);
        var worldBytes = ReadBytes(oldWorld);
        if (prefsBytes == null && worldBytes == null) return;
        _oldFilesRead = true;
        Log.Info($"[SaveFile] reading the older save files of {_folder}; the next save replaces them with {FileName}");
        if (prefsBytes != null)
            using (var doc = Parse(oldPrefs, prefsBytes))
                if (doc != null) prefs.Load(doc.RootElement, oldPrefs);
        if (worldBytes != null)
            using (var doc = Parse(oldWorld, worldBytes))
                if (doc != null) world.Read(doc.RootElement, oldWorld);
    }

    /// <summary>Builds the snapshot bytes of both stores as they are now.</summary>
    public ReadOnlySpan<byte> Build(PreferencesStore prefs, SaveSystem world)
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        _writer.WriteNumber("version", Version);
        _writer.WritePropertyName("prefs");
        prefs.WriteTo(_writer);
        _writer.WritePropertyName("world");
        world.WriteTo(_writer);
        _writer.WriteEndObject();
        _writer.Flush();
        return _buffer.WrittenSpan;
    }

    /// <summary>Writes one snapshot; false (with <paramref name="error"/>) when it could not be written.</summary>
    public bool Write(PreferencesStore prefs, SaveSystem world, out string error)
    {
        var bytes = Build(prefs, world);
        if (!AtomicFile.TryWrite(_path, bytes, out error)) return false;
        prefs.MarkSaved();
        if (_oldFilesRead)
        {
            _oldFilesRead = false;
            foreach (var name in new[] { OldPreferencesFileName, OldWorldFileName })
            {
                try
                {
                    File.Delete(Path.Combine(_folder, name));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"[SaveFile] could not remove the older save file {name}: {e.Message}");
                }
            }
        }
        return true;
    }

    private static byte[]? ReadBytes(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[SaveFile] could not read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The file as a JSON object, or null after keeping a file that is not JSON at all aside.</summary>
    private static JsonDocument? Parse(string path, byte[] bytes)
    {
        string problem;
        try
        {
            var doc = JsonDocument.Parse(JsonNonFinite.AsNull(bytes));
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
            problem = $"its top level is {doc.RootElement.ValueKind}";
            doc.Dispose();
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        var aside = AtomicFile.MoveAside(path);
        Log.Warning($"[SaveFile] {path} is not a JSON object ({problem}); kept it as {aside ?? "(could not move it)"} and started fresh");
        return null;
    }
}
