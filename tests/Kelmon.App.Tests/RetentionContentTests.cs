/*
 * Checks the shipped JSON assets by loading them through the real content database, once as they
 * stand and once for each deliberate break. Load reads the asset files into memory and can swap
 * one piece of text before parsing, so a case never touches the files on disk. Refusals supplies
 * the breaks, and the theory expects each to end in a ContentException that names the file and
 * JSON path. The last test loads the unedited texts and checks the shape of the pass.
 */
using Kelmon.Host.Content;
using KelmonGame.Content;
using Zep.VornikSDK.Runtime.Config;

namespace Kelmon.App.Tests;

/// <summary>The retention content (pass, shop, top-row tabs, spawners), loaded with the rest of the game's content as a launch loads it.</summary>
public class RetentionContentTests
{
    private static readonly string AssetsDir = Path.Combine(Launcher.ContentDir, "assets");

    /// <summary>
    /// With no arguments the texts load unchanged. When file is given, find must be given too,
    /// because it is dereferenced without a null check.
    /// </summary>
    private static AssetDatabase Load(string? file = null, string? find = null, string? replace = null)
    {
        // Keys are paths relative to the assets folder with forward slashes, so the names in
        // Refusals match on Windows as well.
        var files = Directory.EnumerateFiles(AssetsDir, "*.json", SearchOption.AllDirectories)
            .Select(p => new KeyValuePair<string, string>(Path.GetRelativePath(AssetsDir, p).Replace('\\', '/'), File.ReadAllText(p)))
            .ToList();
        if (file != null)
        {
            // An unknown file gives index -1 and the next line throws. Neither that nor the
            // assertion below is a ContentException, so a stale case fails instead of passing as a
            // refusal.
            var at = files.FindIndex(f => f.Key == file);
            var text = files[at].Value;
            var i = text.IndexOf(find!, StringComparison.Ordinal);
            Assert.True(i >= 0, $"'{find}' is not in {file}");
            // Only the first occurrence is replaced. In the "12," case that must be the second
            // entry of tierRequiredValues, since the error is expected at index 1.
            files[at] = new(file, text[..i] + replace + text[(i + find!.Length)..]);
        }
        var database = new AssetDatabase(new[] { typeof(ConfigAsset).Assembly, typeof(Launcher).Assembly, typeof(VornikConfigObject).Assembly, typeof(GameContent).Assembly });
        database.LoadTexts(files);
        return database;
    }

    public static TheoryData<string, string, string, string> Refusals => new()
    {
        // file, what to replace, with what, the path the error names in that file
        { "retention/page-buttons.json", "\"lockColors\": [ \"#808080\" ]", "\"lockColors\": [ ]", "$[0].lockColors" },
        { "retention/page-buttons.json", "\"defaultColors\": [ \"#FFFFFF\" ]", "\"defaultColors\": [ \"white-ish\" ]", "$[0].defaultColors[0]" },
        { "retention/page-buttons.json", "\"icon\": \"Retention/Shop\"", "\"icon\": \"\"", "$[0].icon" },
        { "retention/battle-pass.json", "\"retention.reward.money.500\"", "\"reward-relation-up\"", "$.columns[0].rewards[0]" },
        { "retention/battle-pass.json", "12,", "4,", "$.tierRequiredValues[1]" },
        { "retention/shop.json", "\"reward\": \"retention.reward.pack.family\"", "\"reward\": \"reward-prison\"", "$.tiles[7].reward[0]" },
        { "retention/shop.json", "\"tile\": \"StoreGemAdButton\"", "\"tile\": \"StoreGemButton\"", "$.tiles[2].tile" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void BrokenRetentionContentIsRefusedNamingTheFileAndPath(string file, string find, string replace, string path)
    {
        var e = Assert.Throws<ContentException>(() => Load(file, find, replace));
        // Other errors may be reported alongside; one entry must match both the file and the path.
        Assert.Contains(e.Errors, error => error.File == file && error.Path == path);
    }

    [Fact]
    public void TheShippedPassHasThirtyRisingTiersWithAFreeAndAGoldRewardEach()
    {
        var pass = Load().Get<KelmonGame.BattlePassSystem.BattlePassSettings>(KelmonGame.BattlePassSystem.BattlePassSettings.DefaultId)!;
        Assert.Equal(30, pass.totalTiers);
        // Counts filled slots, so an empty slot among the rewards would lower the number below 30.
        Assert.All(pass.columns, c => Assert.Equal(30, c.rewards.Count(r => r != null)));
        // Order matters here: the free column has to come before the gold one.
        Assert.Equal(new[] { "Free", "Gold" }, pass.columns.Select(c => c.columnKey));
        Assert.Contains(pass.columns.SelectMany(c => c.rewards), r => r is KelmonGame.RewardSystem.CardPackRewardSO);
        Assert.Contains(pass.columns.SelectMany(c => c.rewards), r => r is KelmonGame.RewardSystem.CardShardRewardSO);
    }
}
