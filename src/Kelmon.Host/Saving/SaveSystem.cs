using System.Text.Json;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Scenes;
using Kelmon.Host.Storage;

namespace Kelmon.Host.Saving;

/// <summary>
/// The world file: save keys mapped to records. Records read at launch are kept until a live
/// saveable that has had its hand-over replaces them, so a write from a scene without some
/// saveables never drops their state.
/// </summary>
public sealed class SaveSystem
{
    private readonly string? _path;
    private readonly Dictionary<string, string> _records = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Component> _live = new(StringComparer.Ordinal);
    private bool _anyHandedOver;

    /// <summary>A save system over <paramref name="path"/>; null keeps everything in memory.</summary>
    public SaveSystem(string? path)
    {
        _path = path;
        if (path != null) ReadFile(path);
    }

    public IReadOnlyDictionary<string, string> Records => _records;

    public bool TryGetRecord(string key, out string record) => _records.TryGetValue(key, out record!);

    private void ReadFile(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            var map = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
            if (map == null) throw new JsonException("the world file holds no object");
            foreach (var (k, v) in map) _records[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var aside = AtomicFile.MoveAside(path);
            Log.Error($"[SaveSystem] world file {path} is unreadable ({e.Message}); kept aside as {aside}, starting a fresh world");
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
        if (c is ISaveable s && s.SaveKey is { } key && _live.TryGetValue(key, out var live) && live == c) _live.Remove(key);
    }

    internal void HandOver(List<Component> components)
    {
        foreach (var c in components)
        {
            if (c.Destroyed || c.HandedOver || c is not ISaveable s) continue;
            c.HandedOver = true;
            _anyHandedOver = true;
            if (!_records.TryGetValue(s.SaveKey, out var record)) continue;
            try
            {
                s.OnLoad(record);
            }
            catch (Exception e)
            {
                Log.Exception($"[SaveSystem] {c} failed to load its record \"{s.SaveKey}\"", e);
            }
        }
    }

    /// <summary>Takes the records of a scene's saveables before its objects are destroyed.</summary>
    internal void CaptureScene(Scene scene)
    {
        foreach (var c in _live.Values.ToArray())
            if (c.OwnerOrNull is { } o && o.Root.RootScene == scene) Collect(c);
    }

    private void Collect(Component c)
    {
        if (c.Destroyed || !c.HandedOver || c is not ISaveable s) return;
        try
        {
            if (!s.OnSaveCondition()) return;
            var record = s.OnSave();
            if (record != null) _records[s.SaveKey] = record;
        }
        catch (Exception e)
        {
            Log.Exception($"[SaveSystem] {c} failed to save; its previous record is kept", e);
        }
    }

    /// <summary>Collects every live saveable and writes the world file. Nothing is written before the first hand-over.</summary>
    public bool Write()
    {
        if (!_anyHandedOver) return true;
        foreach (var c in _live.Values.ToArray()) Collect(c);
        if (_path == null) return true;
        var sorted = new SortedDictionary<string, string>(_records, StringComparer.Ordinal);
        var json = JsonSerializer.Serialize(sorted, new JsonSerializerOptions { WriteIndented = true });
        return AtomicFile.TryWrite(_path, json);
    }
}
