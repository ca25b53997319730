/*
 * Assembles the panel of one building in code and returns the parts that a caller goes on to wire.
 * Build makes the sheet, then the construct view, then the standing view with its stars, running
 * timer and upgrade offer, filling each component's fields before attaching it. BuildingUI gets
 * the four view roots and switches between them later, so the panel is left closed at the end.
 * Skips run from the buttons through the panel components to the building's timer: gems finish it,
 * ads shorten it.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using KelmonGame.HudButtons;
using static KelmonGame.Business.PanelKit;

namespace KelmonGame.Business;

/// <summary>What a building's panel holds, for the scene to wire.</summary>
public sealed class BuildingPanelParts
{
    /// <summary>
    /// Build assigns each of these before it returns, so its callers do not see the null! defaults.
    /// </summary>
    public BuildingUI UI = null!;
    public ConstructPanel Construct = null!;
    public ConstructionPanel Running = null!;
    public UpgradePanel Upgrade = null!;
    public RectTransform Feature = null!;
    /// <summary>
    /// Only the construct view's ad button; the one in the upgrade view is wired in place and not
    /// kept.
    /// </summary>
    public ButtonRW AdSkip = null!;
}

/// <summary>
/// Builds one building's panel: its title and close button; the construct view (price and time to
/// build, or the time left with the gem and ad skips); and, once it stands, the level stars with the
/// running-timer view or the upgrade view, over the space the building's own view fills.
/// </summary>
public static class BuildingPanelBuilder
{
    public const float Width = 1040f;
    public const float Height = 980f;

    public static BuildingPanelParts Build(SceneObject canvas, Building building, BusinessHoodSO hood)
    {
        var parts = new BuildingPanelParts();
        var sheet = BottomSheet(building.Name + "Panel", canvas, Width, Height);
        var o = sheet.Owner;
        // the panel's own coordinates run from its centre
        var body = Group("Body", o, 0f, 0f, Width, Height).Owner;

        Text(body, "Title", T(building.titleTerm, building.Name), 56f, 0f, 420f, 800f, 80f, NoirPalette.Gold, bold: true);
        // Created early because the close button below needs its Close, but attached only once all
        // the views exist.
        var ui = new BuildingUI { building = building, parentPanel = o };
        Button(body, "Close", "X", 450f, 420f, 90f, 90f, ui.Close, NoirPalette.Smoke);

        // ---- not built yet ----
        var constructRoot = Group("Construct", body, 0f, 0f, Width, Height).Owner;
        var construct = new ConstructPanel { building = building };
        var offer = Group("Offer", constructRoot, 0f, 150f).Owner;
        // The offer has three looks in the same place; BuildButton turns on at most one.
        var buildButton = new BuildButton { building = building };
        var enough = Group("Enough", offer, 0f, 0f).Owner;
        buildButton.enoughPriceText = Text(enough, "Price", "", 64f, 0f, 120f, 800f, 80f, NoirPalette.GoldLight, bold: true);
        buildButton.enoughTimeText = Text(enough, "Time", "", 44f, 0f, 40f, 800f, 60f);
        var notEnough = Group("NotEnough", offer, 0f, 0f).Owner;
        buildButton.notEnoughPriceText = Text(notEnough, "Price", "", 64f, 0f, 120f, 800f, 80f, Red, bold: true);
        buildButton.notEnoughTimeText = Text(notEnough, "Time", "", 44f, 0f, 40f, 800f, 60f);
        Text(notEnough, "Short", T("Business/NotEnoughMoney", "Not enough money"), 34f, 0f, -20f, 800f, 50f, Red);
        var required = Group("Requirement", offer, 0f, 0f).Owner;
        Text(required, "Needs", T("Business/Requirement", "Build the neighbouring business first"), 40f, 0f, 80f, 900f, 60f, NoirPalette.Fog);
        buildButton.enoughPanel = enough;
        buildButton.notEnoughPanel = notEnough;
        buildButton.requirementPanel = required;
        offer.AddComponent(buildButton);
        var build = Button(offer, "Build", T("Business/Build", "Build"), 0f, -120f, 460f, 130f, construct.Construct, fontSize: 52f);
        // The whole offer group, not just the button, is what ConstructPanel hides once
        // construction runs.
        construct.constructButton = offer;
        construct.button = build;

        var boosts = Group("Skips", constructRoot, 0f, 0f).Owner;
        Text(boosts, "Building", T("Business/UnderConstruction", "Under construction"), 44f, 0f, 300f, 900f, 60f, NoirPalette.Fog);
        construct.remainingTimeText = Text(boosts, "Remaining", "", 72f, 0f, 200f, 800f, 90f, NoirPalette.Bone, bold: true);
        construct.constructionSlider = Bar(boosts, "Progress", 0f, 110f, 800f);
        construct.ratioText = Text(boosts, "Ratio", "", 36f, 0f, 60f, 300f, 50f, NoirPalette.Fog);
        construct.gemButton = GemSkip(boosts, "FinishNow", -230f, -80f, 440f, 130f, T("Business/Finish", "Finish"));
        // The gem button charges before it raises OnSuccess, so this guard keeps a tap from
        // costing gems when no timer is left to finish.
        construct.gemButton.CanSkip = () => building.IsBusy;
        construct.gemButton.OnSuccess.Add(construct.CompleteConstruction);
        parts.AdSkip = AdSkip(boosts, 230f, -80f, hood, seconds => construct.ReduceConstructionDuration(seconds));
        construct.boostButtons = boosts;
        constructRoot.AddComponent(construct);

        // ---- standing ----
        var standing = Group("Standing", body, 0f, 0f, Width, Height).Owner;
        // Five stars, 70 apart and centred: x runs -140, -70, 0, 70, 140. BuildingUI spreads the
        // levels over however many are in the list, so a different count moves the levels at which
        // they light.
        for (var i = 0; i < 5; i++) ui.stars.Add(Star(standing, -140f + i * 70f, 345f));

        var runningRoot = Group("Upgrading", standing, 0f, 0f, Width, Height).Owner;
        var running = new ConstructionPanel { building = building };
        running.levelText = Text(runningRoot, "From", "", 48f, -230f, 265f, 400f, 70f, NoirPalette.Bone, bold: true);
        Text(runningRoot, "Arrow", ">", 48f, 0f, 265f, 80f, 70f, NoirPalette.Gold, bold: true);
        running.nextLevelText = Text(runningRoot, "To", "", 48f, 230f, 265f, 400f, 70f, NoirPalette.GoldLight, bold: true);
        running.remainingTimeText = Text(runningRoot, "Remaining", "", 56f, 0f, 190f, 800f, 70f);
        running.constructionSlider = Bar(runningRoot, "Progress", 0f, 130f, 800f);
        running.rationText = Text(runningRoot, "Ratio", "", 32f, 0f, 90f, 300f, 44f, NoirPalette.Fog);
        running.gemButton = GemSkip(runningRoot, "FinishNow", -230f, 10f, 440f, 110f, T("Business/Finish", "Finish"));
        running.gemButton.CanSkip = () => building.IsBusy;
        running.gemButton.OnSuccess.Add(running.CompleteConstruction);
        AdSkip(runningRoot, 230f, 10f, hood, seconds => running.ReduceConstructionDuration(seconds), 110f);
        runningRoot.AddComponent(running);

        var upgradeRoot = Group("Upgrade", standing, 0f, 0f, Width, Height).Owner;
        var upgrade = new UpgradePanel { building = building };
        upgrade.levelText = Text(upgradeRoot, "Level", "", 52f, 0f, 270f, 800f, 70f, NoirPalette.Bone, bold: true);
        var offerUpgrade = Group("Next", upgradeRoot, 0f, 0f).Owner;
        Text(offerUpgrade, "TimeCaption", T("Business/UpgradeTime", "Upgrade time"), 30f, -250f, 210f, 400f, 44f, NoirPalette.Fog);
        upgrade.upgradeTimeText = Text(offerUpgrade, "Time", "", 44f, -250f, 165f, 400f, 56f);
        Text(offerUpgrade, "PriceCaption", T("Business/UpgradePrice", "Price"), 30f, 250f, 210f, 400f, 44f, NoirPalette.Fog);
        upgrade.upgradePriceText = Text(offerUpgrade, "Price", "", 44f, 250f, 165f, 400f, 56f, NoirPalette.GoldLight, bold: true);
        upgrade.button = Button(offerUpgrade, "UpgradeButton", T("Business/Upgrade", "Upgrade"), 0f, 60f, 460f, 110f, upgrade.Upgrade, fontSize: 46f);
        // Holds captions, texts and button together, so at the top level the whole offer gives way
        // to the max mark.
        upgrade.disabledOnMax = offerUpgrade;
        var max = Button(upgradeRoot, "Max", T("Business/Max", "MAX"), 0f, 120f, 360f, 110f, null, NoirPalette.Ash, 46f);
        // A label in the shape of a button: it has no handler and cannot be pressed.
        max.Interactable = false;
        upgrade.maxButton = max.Owner;
        upgradeRoot.AddComponent(upgrade);
        // a new level shows at once in the offer
        building.OnUpgradeCompleted.Add(() =>
        {
            // UpgradePanel draws only when enabled, so an open view would keep the old level. A
            // hidden one needs no call, as it draws when shown.
            if (upgradeRoot.ActiveInHierarchy) upgrade.Render();
        });

        // Left empty for the building's own view; it hangs under the standing root, so it stays
        // hidden until the building stands.
        parts.Feature = Group("Feature", standing, 0f, -230f, Width - 60f, 440f);

        ui.constructPanel = constructRoot;
        ui.upgradeParentPanel = standing;
        ui.constructionPanel = runningRoot;
        ui.upgradePanel = upgradeRoot;
        o.AddComponent(ui);
        // The panel starts closed: BuildingUI.IsOpen reads this flag, and OpenUI turns it on
        // before choosing a view. The running and upgrade roots need no line here, since their
        // parent is off.
        o.SetActive(false);
        constructRoot.SetActive(false);
        standing.SetActive(false);

        parts.UI = ui;
        parts.Construct = construct;
        parts.Running = running;
        parts.Upgrade = upgrade;
        return parts;
    }

    /// <summary>A rewarded-ad button that takes <see cref="BusinessHoodSO.adSkipSeconds"/> off the running timer.</summary>
    private static ButtonRW AdSkip(SceneObject parent, float x, float y, BusinessHoodSO hood, Action<float> reduce, float h = 130f)
    {
        // The cast drops part minutes: 900 s reads -15m, and 100 s would read -1m though the full
        // 100 s come off.
        var minutes = (int)(hood.adSkipSeconds / 60f);
        var b = Button(parent, "AdSkip", $"{T("Business/Ad", "Ad")}: -{minutes}m", x, y, 440f, h, null, NoirPalette.Emerald, 40f);
        var rw = new ButtonRW { key = hood.adPlacement };
        b.Owner.AddComponent(rw);
        b.AddListener(rw.Clicked);
        // The time comes off only when ButtonRW reports the ad as watched; the click itself just
        // goes to ButtonRW.
        rw.OnRewardedWatched += () => reduce(hood.adSkipSeconds);
        return rw;
    }
}
