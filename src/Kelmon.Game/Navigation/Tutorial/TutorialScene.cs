using Kelmon.Host.Content;
using Kelmon.Host.Core;
using System.Numerics;
using Kelmon.Host.Logging;
using Kelmon.Host.UI;
using KelmonGame.Navigation;
using KelmonGame.PageButtons;
using KelmonGame.StoreSystem;
using KelmonGame.MoneyPopperSystem;
using KelmonGame.QASystem;
using KelmonGame.UISystem;
using KelmonGame.WarnIcons;

namespace KelmonGame.TutorialSystem;

/// <summary>The tutorial parts of a game scene that sit beside the manager.</summary>
public sealed record TutorialSceneParts(SceneObject Triggers, PackTutorialSlider? PackBar);

/// <summary>
/// Puts into the game scene what starts the tutorials after the main one and what points at
/// waiting things: the album, dons and police-bar triggers, the badges of the collection's tabs,
/// the shop's mark, and the pack tutorial's bar over the family tree. Call it after the retention
/// features, whose store it marks.
/// </summary>
public static class TutorialScene
{
    public static TutorialSceneParts Populate(AssetDatabase assets, SceneObject? packBarParent, BaseQAEventSystem? dialogs)
    {
        var triggers = new SceneObject("TutorialTriggers");
        triggers.AddComponent<AlbumTutorialTrigger>();
        triggers.AddComponent<DonsTutorialTrigger>();
        triggers.AddComponent<PoliceBarTutorialTrigger>();
        triggers.AddComponent<AlbumWarnIcon>();
        triggers.AddComponent<DonsWarnIcon>();

        MarkCounters();
        ShopMark();
        HoodTutorialPanels.Build();

        PackTutorialSlider? bar = null;
        var settings = assets.Get<PackTutorialSO>(PackTutorialSO.DefaultId);
        if (settings == null) Log.Error($"[TutorialScene] the content has no {nameof(PackTutorialSO)} '{PackTutorialSO.DefaultId}'; the pack tutorial's bar is left out");
        else if (packBarParent != null)
        {
            bar = PackTutorialBarBuilder.Build(packBarParent, dialogs, settings.completionReward, settings.nodes);
            bar.completionDelaySeconds = settings.completionDelaySeconds;
        }
        return new TutorialSceneParts(triggers, bar);
    }

    /// <summary>
    /// The store tab's mark while a daily free claim of the shop waits. Opening the shop page hides
    /// it (the tiles show their own free buttons there); a free claim looks again.
    /// </summary>
    private static void ShopMark()
    {
        if (SceneObject.FindFirst<ButtonStore>(includeInactive: true) is not { } store) return;
        var mark = UiFactory.Sprite("ShopMark", store.Owner, UiSystem.Current.Sprites.Get(NavigationArt.Badge));
        mark.RaycastTarget = false;
        mark.RectTransform.SetAnchor(new Vector2(1f, 0f));
        mark.RectTransform.SizeDelta = new Vector2(40f, 40f);
        mark.RectTransform.AnchoredPosition = new Vector2(-6f, 6f);
        var icon = new ShopWarnIcon { canvasGroup = mark.Owner.AddComponent<CanvasGroup>() };
        icon.dailyClaims.AddRange(SceneObject.FindAll<DailyTile>(includeInactive: true));
        mark.Owner.AddComponent(icon);

        var page = SceneObject.FindAll<CanvasObject>(includeInactive: true).FirstOrDefault(c => c.name == ButtonStore.ShopPage);
        if (page?.canvas is { } canvas) canvas.Owner.AddComponent(new WarnIconDisabler { warnIcons = { icon } });
        else Log.Warning($"[TutorialScene] there is no \"{ButtonStore.ShopPage}\" page; opening the shop leaves its mark as it is");
    }

    public const string MoneyTarget = "Hud/Money";
    public const string CrewTarget = "Hud/Crew";
    public const string LoyalityTarget = "Hud/Loyality";
    public const string PoliceBarTarget = "Hud/PoliceBar";

    /// <summary>Names the HUD's counters for the steps that show them.</summary>
    private static void MarkCounters()
    {
        Mark<MoneyDisplay>(MoneyTarget);
        Mark<CrewDisplay>(CrewTarget);
        Mark<LoyalityDisplay>(LoyalityTarget);
        Mark<PoliceBarDisplay>(PoliceBarTarget);
    }

    private static void Mark<T>(string name) where T : Component
    {
        if (SceneObject.FindFirst<T>(includeInactive: true) is { } display) TutorialTarget.Mark(display.Owner, name);
    }
}
