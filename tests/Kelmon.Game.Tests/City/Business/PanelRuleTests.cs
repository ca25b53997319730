/*
 * Checks the numbers behind the business panels: the levels at which shop slots and upgrade stars
 * appear, the gem price of skipping a construction, and what a press of the gem button does. Data
 * tables supply the expected values, and the tests compare them with the static rules or with live
 * components built through the BusinessTest helpers. In the construction tests the panel has to
 * render after Construct, because Render is what writes the remaining time's price into the gem
 * button.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using KelmonGame.Business;
using KelmonGame.Saving;

namespace Kelmon.Game.Tests.City.Business;

public class PanelRuleTests : BusinessTest
{
    /// <summary>
    /// The spacing is 30 levels divided by the slots: four slots give 7.5, 15 and 22.5, which land
    /// on levels 8, 15 and 23, while the first slot is open from level 1.
    /// </summary>
    public static TheoryData<int, int[]> SlotCases => new()
    {
        // slots, the level at which each opens (30 levels)
        { 3, new[] { 1, 10, 20 } },
        { 4, new[] { 1, 8, 15, 23 } },
    };

    [Theory]
    [MemberData(nameof(SlotCases))]
    public void GunShopSlotsOpenAtTheirLevels(int slots, int[] opensAt)
    {
        Assert.Equal(opensAt, Enumerable.Range(0, slots).Select(i => FeatureBuilders.FirstOpenLevel(i, slots, 30)));
        // and the shop's own rule on its slots, at the level before and at each opening
        GiveMoney(0);
        var shop = MakeBuilding<GunShop>("Shop", configure: (s, _) =>
        {
            // Slots get distinct save keys so that they don't share one saved state.
            for (var i = 0; i < slots; i++) s.slots.Add((TrainingSlot)new SceneObject("Slot" + i).AddComponent(new TrainingSlot { saveKey = "Slot" + i }));
        });
        // The first slot opens at level 1 and has no level before it to compare with, so it is
        // skipped.
        foreach (var level in opensAt.Skip(1))
        {
            shop.Upgradeable.SetLevel(level - 1);
            shop.UpdateSlots();
            var open = shop.slots.Count(s => !s.isLocked);
            shop.Upgradeable.SetLevel(level);
            shop.UpdateSlots();
            // Exactly one more slot may open on this level; a jump of two or none means the shop
            // and the static rule disagree.
            Assert.Equal(open + 1, shop.slots.Count(s => !s.isLocked));
        }
    }

    [Fact]
    public void FiveSlotsAtLevelSixOpenTheFirstTwo()
    {
        // Slots are 30 / 5 = 6 levels apart, so the slot at index 1 opens exactly at level 6 and
        // the one at index 2 waits for level 12.
        Assert.Equal(new[] { false, false, true, true, true }, Enumerable.Range(0, 5).Select(i => GunShop.IsSlotLocked(i, 5, 6, 30)));
    }

    [Fact]
    public void FiveStarsOverThirtyLevelsShowFromLevelsOneSevenThirteenNineteenAndTwentyFive()
    {
        // Takes the lowest level that shows each star. With a step of 6, star index 1 appears at
        // 7, one level later than a slot of the same index would open.
        var firstShown = Enumerable.Range(0, 5).Select(star => Enumerable.Range(1, 30).First(level => BuildingUI.IsStarShown(star, 5, level, 30)));
        Assert.Equal(new[] { 1, 7, 13, 19, 25 }, firstShown);
    }

    /// <summary>
    /// The expected prices count whole minutes with a minimum of one: 119 s still costs 3, 120.5 s
    /// costs 2 x 3 = 6, and 630 s counts as 10 minutes, so 30.
    /// </summary>
    public static TheoryData<double, int> GemPriceCases => new()
    {
        // seconds left (2:00 and a bit, as a frame has passed), gems
        { 59, 3 }, { 119, 3 }, { 120.5, 6 }, { 630, 30 },
    };

    [Theory]
    [MemberData(nameof(GemPriceCases))]
    public void TheConstructionSkipCostsThreeGemsAStartedMinute(double secondsLeft, int gems)
    {
        GiveMoney(10_000);
        var b = MakeBuilding<PizzaRestaurant>("Pizza", buildSeconds: "3600");
        var gem = new SceneObject("Gem").AddComponent<GemButton>();
        var panel = new ConstructPanel { building = b, gemButton = gem };
        new SceneObject("Panel").AddComponent(panel);
        b.Construct();
        // Jumps to the moment when exactly secondsLeft of the 3600 s build time remain.
        Jump(3600 - secondsLeft);
        panel.Render();
        Assert.Equal(gems, gem.cost);
    }

    public static TheoryData<string, bool, int, int, bool, string, int> GemButtonCases => new()
    {
        // case, forced free, gems, cost, something to skip, outcome, gems after
        { "free", true, 0, 3, true, "success", 0 },
        { "too few gems", false, 2, 3, true, "fail", 2 },
        { "paid", false, 10, 3, true, "success", 7 },
        { "nothing to skip", false, 10, 3, false, "", 10 },
    };

    [Theory]
    [MemberData(nameof(GemButtonCases))]
    public void TheGemButtonChargesOnlyForASkipItCanPay(string name, bool free, int gems, int cost, bool running, string outcome, int after)
    {
        SaveData.Gem = gems;
        var image = UiFactory.Image("Button", new SceneObject("Canvas"), Color.White);
        var button = image.Owner.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = UiFactory.Label("Cost", image.Owner, "");
        var gem = new GemButton { button = button, costText = label, cost = cost, forceFree = free, CanSkip = () => running };
        image.Owner.AddComponent(gem);
        var seen = new List<string>();
        gem.OnSuccess.Add(() => seen.Add("success"));
        gem.OnFail.Add(() => seen.Add("fail"));
        gem.OnClick();
        // Joining the events also catches a click that raises both outcomes or the same one twice;
        // an empty string means that neither was raised.
        Assert.True(outcome == string.Join(", ", seen), name);
        Assert.Equal(after, SaveData.Gem);
        Assert.Equal(free ? "Free" : "3", label.Text);
        Assert.Equal(outcome == "fail" ? RefusalFlash.Red : Color.White, image.Color);
    }

    [Fact]
    public void TheRunningTimerPanelSkipCompletesTheConstructionAndChargesNothingAfterwards()
    {
        GiveMoney(10_000);
        SaveData.Gem = 20;
        var b = MakeBuilding<PizzaRestaurant>("Pizza", buildSeconds: "300");
        var gem = new SceneObject("Gem").AddComponent<GemButton>();
        var panel = new ConstructPanel { building = b, gemButton = gem };
        new SceneObject("Panel").AddComponent(panel);
        // Ties the button to the building, so that once the construction is over a further click
        // has nothing to skip.
        gem.CanSkip = () => b.IsBusy;
        gem.OnSuccess.Add(panel.CompleteConstruction);
        b.Construct();
        // No time has passed, so the full 300 s are priced: 5 minutes x 3 gems = 15, which leaves
        // 5 of the 20.
        panel.Render();
        gem.OnClick();
        Assert.True(b.IsConstructed);
        Assert.Equal(5, SaveData.Gem);
        gem.OnClick();
        Assert.Equal(5, SaveData.Gem);
    }
}
