/*
 * Checks how AssetReferenceCache stands between assets and ids. One test sends a Board with a
 * listed and an unlisted Quest through AssetSerializer and back; the other asks the cache directly
 * about an unknown id and a plain object.
 */
using Kelmon.Host.Content;
using Kelmon.Host.Storage;
using Kelmon.TestKit;

namespace Kelmon.Game.Tests.Core.AssetCache;

public class AssetReferenceCacheTests : HostTest
{
    private sealed class Quest : ConfigAsset
    {
    }

    private sealed class Board
    {
        public List<Quest?> Quests = new();
        public int Progress;
    }

    [Fact]
    public void ListedAssetsRoundTripAsTheirIdsAndUnlistedOnesReadAsNone()
    {
        ExpectError("is not in the cache");
        var listed = new Quest { Id = "quest-kill-3" };
        var stranger = new Quest { Id = "quest-stranger" };
        var cache = new AssetReferenceCache { cachedReferences = { new AssetCacheEntry("g-1", listed) } };
        var serializer = new AssetSerializer(cache);

        var json = serializer.Serialize(new Board { Quests = { listed, stranger }, Progress = 2 });
        Assert.Contains("\"g-1\"", json);
        Assert.Contains($"\"{AssetReferenceCache.NotInDatabase}\"", json);

        var back = serializer.Deserialize<Board>(json)!;
        // The reference must lead back to the listed instance itself, not to an equal copy.
        Assert.Same(listed, back.Quests[0]);
        Assert.Null(back.Quests[1]);
        Assert.Equal(2, back.Progress);
        // Initialize is not called here, so the first use does it and logs once for writing and
        // reading together; the other test calls it and must see no such line.
        Assert.Single(Logged.Entries, e => e.Message.Contains("initialize AssetReferenceCache lazily"));
    }

    [Fact]
    public void UnknownIdsAndPlainValuesAreNotReferences()
    {
        var cache = new AssetReferenceCache();
        cache.Initialize();
        Assert.False(cache.TryResolveReference("missing", out var value));
        Assert.Null(value);
        Assert.False(cache.CanReference(new Board(), out _));
        Assert.DoesNotContain(Logged.Entries, e => e.Message.Contains("lazily"));
    }
}
