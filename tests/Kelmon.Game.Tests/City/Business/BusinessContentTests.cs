/*
 * Loads the business content from the JSON files beside the test assembly and checks both its
 * tuning and the errors given for bad entries. The refusal tests change the text in memory after
 * reading, so the files on disk stay as they are.
 */
using Kelmon.Host.Content;
using KelmonGame.Business;
using KelmonGame.Economy;

namespace Kelmon.Game.Tests.City.Business;

public class BusinessContentTests
{
    private static readonly string AssetsDir = Path.Combine(AppContext.BaseDirectory, "content", "assets", "business");

    /// <summary>
    /// Without arguments the content is loaded unchanged. With a file, the text to find must occur
    /// in it, so a case that no longer matches the content fails instead of loading unchanged text.
    /// Keys have the form "business/hood.json", the same as in the reported errors.
    /// </summary>
    private static AssetDatabase Load(string? file = null, string? find = null, string? replace = null)
    {
        var files = Directory.EnumerateFiles(AssetsDir, "*.json")
            .ToDictionary(p => "business/" + Path.GetFileName(p), File.ReadAllText, StringComparer.Ordinal);
        if (file != null)
        {
            Assert.Contains(find!, files[file]);
            files[file] = files[file].Replace(find!, replace, StringComparison.Ordinal);
        }
        var database = new AssetDatabase(new[] { typeof(ConfigAsset).Assembly, typeof(EconomyScene).Assembly });
        database.LoadTexts(files.ToList());
        return database;
    }

    [Fact]
    public void TheHoodsContentHoldsFiveBusinessesTunedFromSecondsToHours()
    {
        var hood = Load().Get<BusinessHoodSO>(BusinessHoodSO.DefaultId)!;
        // Both sides are sorted, so each kind must occur exactly once, in any order.
        Assert.Equal(Enum.GetValues<BusinessKind>().Order(), hood.buildings.Select(b => b.kind).Order());
        Assert.All(hood.buildings, b =>
        {
            Assert.InRange(b.upgradeTime!.Evaluate(1), 1f, 120f);
            Assert.InRange(b.upgradeTime.Evaluate(29), 3600f, 5 * 3600f);
        });
        Assert.Single(hood.buildings, b => b.claimResource == ClaimResource.Loyalty && b.IsProducing);
        Assert.InRange(hood.buildings.Single(b => b.kind == BusinessKind.GunShop).slots.Count, 3, 4);
    }

    /// <summary>
    /// In the first case the period 120 - x * 4 falls to 0 at x = 30, while the shipped formula
    /// never goes below 30. The second removes the price from an entry.
    /// </summary>
    public static TheoryData<string, string, string, string> Refusals => new()
    {
        // file, what to replace, with what, the path the error names
        { "business/formulas.json", "\"formula\": \"Max(30, 120 - x * 3)\"", "\"formula\": \"120 - x * 4\"", "$[0].claimTime" },
        { "business/hood.json", "\"price\": \"business.pizza.price\", ", "", "$[0].price" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ABuildingWithoutAPriceOrWithAClaimPeriodNotAboveZeroIsRefused(string file, string find, string replace, string path)
    {
        var e = Assert.Throws<ContentException>(() => Load(file, find, replace));
        // The error names the building in hood.json even when the edited text is in formulas.json,
        // because the building is what gets refused.
        Assert.Contains(e.Errors, error => error.File == "business/hood.json" && error.Path == path);
    }
}
