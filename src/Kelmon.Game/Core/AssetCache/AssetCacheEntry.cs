/*
 * Pairs an id with its asset for AssetReferenceCache, whose Initialize skips an entry lacking
 * either and indexes the others in both directions.
 */
using Kelmon.Host.Content;

/// <summary>One (id, asset) pair of an <see cref="AssetReferenceCache"/>.</summary>
[Serializable]
public sealed class AssetCacheEntry
{
    public string guid = "";
    public ConfigAsset? asset;

    public AssetCacheEntry()
    {
    }

    public AssetCacheEntry(string guid, ConfigAsset asset)
    {
        this.guid = guid;
        this.asset = asset;
    }

    public string Guid => guid;

    public ConfigAsset? Asset => asset;
}
