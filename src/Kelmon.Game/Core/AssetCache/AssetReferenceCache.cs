using Kelmon.Host.Content;
using Kelmon.Host.Logging;

/// <summary>
/// Lets the general serializer store references to configuration assets as their ids: records
/// such as the quest boards keep the quests they drew by id and get the same assets back.
/// An asset that is not listed is written as "not_in_database" and reads back as none.
/// </summary>
public sealed class AssetReferenceCache : ConfigAsset, IAssetResolver
{
    public const string NotInDatabase = "not_in_database";

    public List<string> foldersToSearchIn = new();
    public List<AssetCacheEntry> cachedReferences = new();

    private Dictionary<string, ConfigAsset>? _guidToSo;
    private Dictionary<ConfigAsset, string>? _soToGuid;

    public IAssetResolver? NextResolver { get; set; }

    public bool IsInitialized => _guidToSo != null && _soToGuid != null;

    /// <summary>A cache that lists every asset of the database under its content id.</summary>
    public static AssetReferenceCache FromDatabase(AssetDatabase database)
    {
        var cache = new AssetReferenceCache { Id = "asset-reference-cache" };
        foreach (var asset in database.All<ConfigAsset>())
            cache.cachedReferences.Add(new AssetCacheEntry(asset.Id, asset));
        cache.Initialize();
        return cache;
    }

    public void Initialize()
    {
        if (IsInitialized) return;
        _guidToSo = new Dictionary<string, ConfigAsset>(StringComparer.Ordinal);
        _soToGuid = new Dictionary<ConfigAsset, string>(ReferenceEqualityComparer.Instance);
        foreach (var entry in cachedReferences)
        {
            if (entry.asset == null || string.IsNullOrEmpty(entry.guid)) continue;
            _guidToSo[entry.guid] = entry.asset;
            _soToGuid[entry.asset] = entry.guid;
        }
    }

    private void EnsureInitialized()
    {
        if (IsInitialized) return;
        Initialize();
        Log.Warning("Had to initialize AssetReferenceCache lazily because it wasn't initialized before use!");
    }

    /// <summary>Whether <paramref name="value"/> is written as a reference, and the text that stands for it.</summary>
    public bool CanReference(object? value, out string? id)
    {
        EnsureInitialized();
        id = null;
        if (value is not ConfigAsset asset) return false;
        if (_soToGuid!.TryGetValue(asset, out var guid))
        {
            id = guid;
            return true;
        }
        Log.Error($"[AssetReferenceCache] {asset.GetType().Name} \"{asset.Id}\" is not in the cache; written as {NotInDatabase}");
        id = NotInDatabase;
        return true;
    }

    public bool TryResolveReference(string id, out ConfigAsset? value)
    {
        EnsureInitialized();
        value = null;
        if (id == NotInDatabase) return true;
        return _guidToSo!.TryGetValue(id, out value);
    }

    ConfigAsset? IAssetResolver.Resolve(string id) => TryResolveReference(id, out var value) ? value : null;

    string? IAssetResolver.IdOf(ConfigAsset asset) => CanReference(asset, out var id) ? id : null;
}
