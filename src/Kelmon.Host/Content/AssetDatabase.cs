using System.Reflection;
using System.Text.Json;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Content;

/// <summary>
/// Every configuration asset of the game, loaded once at start from the JSON files under the
/// content folder. Each file holds one asset object or an array of them; each object names its
/// class in <c>"$type"</c> and its unique <c>"id"</c>. A load either succeeds as a whole or
/// throws one <see cref="ContentException"/> listing every problem found, and leaves the
/// database as it was.
/// </summary>
public sealed class AssetDatabase : IAssetResolver
{
    private const string TypeKey = "$type";
    private const string IdKey = "id";

    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly IEnumerable<Assembly>? _assemblies;
    private readonly Dictionary<string, Entry> _byId = new(StringComparer.Ordinal);
    private readonly List<Entry> _ordered = new();
    private readonly Dictionary<Type, object> _allCache = new();
    private ContentTypeIndex? _types;
    private long _sequence;

    /// <param name="assemblies">
    /// Where <c>"$type"</c> names are looked up; by default every assembly of the program that
    /// references the host layer.
    /// </param>
    public AssetDatabase(IEnumerable<Assembly>? assemblies = null)
    {
        _assemblies = assemblies?.ToArray();
    }

    /// <summary>A database holding the content under <paramref name="folder"/>.</summary>
    public static AssetDatabase LoadFolder(string folder, IEnumerable<Assembly>? assemblies = null)
    {
        var database = new AssetDatabase(assemblies);
        database.Load(folder);
        return database;
    }

    public int Count => _ordered.Count;

    /// <summary>Loads every <c>*.json</c> file under <paramref name="folder"/>, recursively.</summary>
    public void Load(string folder)
    {
        if (!Directory.Exists(folder))
            throw new ContentException(new[] { new ContentError(folder, "$", "the content folder does not exist") });

        var errors = new ContentErrors();
        var files = new List<KeyValuePair<string, string>>();
        foreach (var path in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(folder, path).Replace('\\', '/');
            try
            {
                files.Add(new(relative, File.ReadAllText(path)));
            }
            catch (Exception e)
            {
                errors.AddAt(relative, "$", $"cannot read the file: {e.Message}");
            }
        }
        Load(files, errors);
    }

    /// <summary>Loads content given as (file name, JSON text) pairs, as if read from a folder.</summary>
    public void LoadTexts(IEnumerable<KeyValuePair<string, string>> files) => Load(files, new ContentErrors());

    /// <summary>Registers an asset built in code. Its id must be set and not yet taken.</summary>
    public void Add(ConfigAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (string.IsNullOrWhiteSpace(asset.Id)) throw new ArgumentException($"{asset.GetType().Name} has no id", nameof(asset));
        if (_byId.TryGetValue(asset.Id, out var existing))
            throw new ArgumentException($"id '{asset.Id}' is already taken by {existing.Describe()}", nameof(asset));
        Commit(new[] { new Entry(asset, null, "$", _sequence++) });
    }

    public ConfigAsset? Find(string id) => _byId.TryGetValue(id, out var entry) ? entry.Asset : null;

    public T? Get<T>(string id) where T : ConfigAsset => Find(id) as T;

    public bool TryGet<T>(string id, out T asset) where T : ConfigAsset
    {
        if (Find(id) is T found)
        {
            asset = found;
            return true;
        }
        asset = null!;
        return false;
    }

    /// <summary>Every asset of type <typeparamref name="T"/>, in file order then position in the file; assets added in code come last.</summary>
    public IReadOnlyList<T> All<T>() where T : ConfigAsset
    {
        if (_allCache.TryGetValue(typeof(T), out var cached)) return (IReadOnlyList<T>)cached;
        var list = _ordered.Select(e => e.Asset).OfType<T>().ToArray();
        _allCache[typeof(T)] = list;
        return list;
    }

    /// <summary>The file (relative to the content folder) an asset came from, or null for one added in code.</summary>
    public string? FileOf(ConfigAsset asset) =>
        _byId.TryGetValue(asset.Id, out var entry) && ReferenceEquals(entry.Asset, asset) ? entry.File : null;

    ConfigAsset? IAssetResolver.Resolve(string id) => Find(id);

    public string? IdOf(ConfigAsset asset) =>
        _byId.TryGetValue(asset.Id, out var entry) && ReferenceEquals(entry.Asset, asset) ? asset.Id : null;

    private void Load(IEnumerable<KeyValuePair<string, string>> files, ContentErrors errors)
    {
        _types ??= new ContentTypeIndex(_assemblies ?? ContentTypeIndex.DefaultAssemblies());
        var documents = new List<JsonDocument>();
        try
        {
            var staged = new List<(Entry Entry, JsonElement Json)>();
            var stagedById = new Dictionary<string, Entry>(StringComparer.Ordinal);
            var brokenIds = new HashSet<string>(StringComparer.Ordinal);

            // First every asset is created, so references can point anywhere, forwards included.
            foreach (var (file, text) in files.OrderBy(f => f.Key, StringComparer.Ordinal))
            {
                JsonDocument document;
                try
                {
                    document = JsonDocument.Parse(text, ParseOptions);
                }
                catch (JsonException e)
                {
                    errors.AddAt(file, "$", $"not valid JSON (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}): {FirstSentence(e.Message)}");
                    continue;
                }
                documents.Add(document);
                foreach (var (json, path) in AssetObjects(document.RootElement, file, errors))
                {
                    var entry = CreateAsset(json, file, path, errors, stagedById, brokenIds);
                    if (entry is null) continue;
                    stagedById[entry.Asset.Id] = entry;
                    staged.Add((entry, json));
                }
            }

            // Then their fields are read.
            var reader = new ContentValueReader(_types, errors, id => stagedById.TryGetValue(id, out var e) ? e.Asset : Find(id), brokenIds);
            var clean = new List<Entry>();
            foreach (var (entry, json) in staged)
            {
                int before = errors.Count;
                reader.File = entry.File!;
                reader.PopulateAsset(entry.Asset, json, entry.Path);
                if (errors.Count == before) clean.Add(entry);
            }

            // Validation runs on assets that read cleanly; a half-read asset would only add noise.
            foreach (var entry in clean)
            {
                errors.Scope(entry.File!, entry.Path);
                try
                {
                    entry.Asset.Validate(errors);
                }
                catch (Exception e)
                {
                    errors.AddAt(entry.File!, entry.Path, $"validation failed: {e.GetType().Name}: {e.Message}");
                }
            }
            if (errors.Any) throw Failure(errors);

            Commit(staged.Select(s => s.Entry));
            foreach (var (entry, _) in staged)
            {
                try
                {
                    entry.Asset.OnLoaded();
                }
                catch (Exception e)
                {
                    errors.AddAt(entry.File!, entry.Path, $"OnLoaded failed: {e.GetType().Name}: {e.Message}");
                }
            }
            if (errors.Any) throw Failure(errors);
            Log.Info($"[Content] loaded {staged.Count} assets from {documents.Count} files");
        }
        finally
        {
            foreach (var document in documents) document.Dispose();
        }
    }

    private static IEnumerable<(JsonElement Json, string Path)> AssetObjects(JsonElement root, string file, ContentErrors errors)
    {
        if (root.ValueKind == JsonValueKind.Object)
        {
            yield return (root, "$");
            yield break;
        }
        if (root.ValueKind != JsonValueKind.Array)
        {
            errors.AddAt(file, "$", $"expected an asset object or an array of them, found {ContentValueReader.Describe(root)}");
            yield break;
        }
        int index = 0;
        foreach (var item in root.EnumerateArray())
        {
            string path = $"$[{index++}]";
            if (item.ValueKind == JsonValueKind.Object) yield return (item, path);
            else errors.AddAt(file, path, $"expected an asset object, found {ContentValueReader.Describe(item)}");
        }
    }

    private Entry? CreateAsset(JsonElement json, string file, string path, ContentErrors errors,
        Dictionary<string, Entry> stagedById, HashSet<string> brokenIds)
    {
        string? id = null;
        if (!json.TryGetProperty(IdKey, out var idElement))
            errors.AddAt(file, path, "the asset has no \"id\"");
        else if (idElement.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(idElement.GetString()))
            errors.AddAt(file, ContentValueReader.MemberPath(path, IdKey), $"the id must be a non-empty string, found {ContentValueReader.Describe(idElement)}");
        else
            id = idElement.GetString()!;

        if (id is not null)
        {
            var first = stagedById.TryGetValue(id, out var s) ? s : _byId.GetValueOrDefault(id);
            if (first is not null)
            {
                errors.AddAt(file, ContentValueReader.MemberPath(path, IdKey), $"duplicate id '{id}', already used by {first.Describe()}");
                return null;
            }
        }

        Type? type = null;
        if (!json.TryGetProperty(TypeKey, out var typeElement))
            errors.AddAt(file, path, "the asset has no \"$type\"");
        else if (typeElement.ValueKind != JsonValueKind.String)
            errors.AddAt(file, ContentValueReader.MemberPath(path, TypeKey), $"$type must be a class name string, found {ContentValueReader.Describe(typeElement)}");
        else if (!_types!.TryFind(typeElement.GetString()!, typeof(ConfigAsset), out var found, out var problem))
            errors.AddAt(file, ContentValueReader.MemberPath(path, TypeKey), problem);
        else
            type = found;

        if (type is not null && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            errors.AddAt(file, ContentValueReader.MemberPath(path, TypeKey), $"{type.Name} cannot be created from content: it has no parameterless constructor");
            type = null;
        }

        if (id is null) return null;
        if (type is null)
        {
            brokenIds.Add(id);
            return null;
        }
        var asset = (ConfigAsset)Activator.CreateInstance(type, nonPublic: true)!;
        asset.Id = id;
        return new Entry(asset, file, path, _sequence++);
    }

    private void Commit(IEnumerable<Entry> entries)
    {
        foreach (var entry in entries)
        {
            _byId.Add(entry.Asset.Id, entry);
            _ordered.Add(entry);
        }
        // Files sort by path and then position; assets added in code follow in the order they came.
        _ordered.Sort((a, b) =>
        {
            int byOrigin = (a.File is null).CompareTo(b.File is null);
            if (byOrigin != 0) return byOrigin;
            int byFile = string.CompareOrdinal(a.File, b.File);
            return byFile != 0 ? byFile : a.Sequence.CompareTo(b.Sequence);
        });
        _allCache.Clear();
    }

    /// <summary>Errors grouped by file, in the order they were found within each file.</summary>
    private static ContentException Failure(ContentErrors errors) =>
        new(errors.All.OrderBy(e => e.File, StringComparer.Ordinal).ToArray());

    /// <summary>The parser's message without its own position suffix; the line and position are given separately.</summary>
    private static string FirstSentence(string message)
    {
        foreach (var marker in new[] { " LineNumber:", " Path:" })
        {
            int cut = message.IndexOf(marker, StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
        }
        return message.TrimEnd();
    }

    private sealed record Entry(ConfigAsset Asset, string? File, string Path, long Sequence)
    {
        public string Describe() => File is null ? $"{Asset} added in code" : $"{Asset} in {File} at {Path}";
    }
}
