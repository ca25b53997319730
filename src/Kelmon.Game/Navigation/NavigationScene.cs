using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.Audio;
using KelmonGame.BottomBar;
using KelmonGame.Calendar;
using KelmonGame.Haptics;
using KelmonGame.TutorialSystem;

namespace KelmonGame.Navigation;

/// <summary>What the game scene connects the navigation to.</summary>
public sealed class NavigationHooks
{
    /// <summary>Whether a camera or tree pan runs (taps on tabs wait for it); by default the calendar's focus flag.</summary>
    public Func<bool>? isFocusing = () => TimeController.TryGetInstance(out var clock) && clock.isFocusing;

    /// <summary>Plays a named sound effect; by default through the audio manager.</summary>
    public Action<string>? playSound = name =>
    {
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX(name, 1f);
    };

    /// <summary>The soft haptic of an accepted tab tap.</summary>
    public Action? softHaptic = HapticDevice.SoftImpact;

    /// <summary>Asks the dialog pacer for a dialog now; the idle alerts stay off without it.</summary>
    public Action? requestDialog;

    /// <summary>The game clock the tutorial pauses and focuses.</summary>
    public ITutorialClock? tutorialClock;
}

/// <summary>The navigation objects of a game scene.</summary>
public sealed record NavigationObjects(BottomBarController BottomBar, TabIdleAlertController IdleAlerts, TutorialManager Tutorials, TutorialSystem.TutorialSystem Overlay);

/// <summary>
/// Puts the navigation into the game scene being built: the bottom tab bar (from the tab and bar
/// look assets), the tutorial manager with every tutorial asset, and the tutorial overlay above
/// everything. Each sits on its own canvas unless a parent is given.
/// </summary>
public static class NavigationScene
{
    public static NavigationObjects Populate(AssetDatabase assets, NavigationHooks? hooks = null, SceneObject? parent = null)
    {
        hooks ??= new NavigationHooks();
        foreach (var problem in NavigationContent.Problems(assets)) Log.Error("[Navigation] " + problem);

        var barLook = assets.Get<BottomBarLook>(BottomBarLook.DefaultId) ?? Missing<BottomBarLook>(BottomBarLook.DefaultId);
        var bar = BottomBarBuilder.Build(barLook, assets.All<NavBarTabData>(), parent);
        bar.isFocusing = hooks.isFocusing;
        bar.playSound = hooks.playSound;
        bar.softHaptic = hooks.softHaptic;
        var idle = bar.GetComponent<TabIdleAlertController>()!;
        idle.requestDialog = hooks.requestDialog;

        var overlayLook = assets.Get<TutorialOverlayLook>(TutorialOverlayLook.DefaultId) ?? Missing<TutorialOverlayLook>(TutorialOverlayLook.DefaultId);
        var overlay = TutorialOverlayBuilder.Build(overlayLook, parent);

        var manager = new SceneObject("TutorialManager", parent).AddComponent<TutorialManager>();
        manager.AddTutorials(assets.All<TutorialData>());
        manager.Overlay = overlay;
        if (hooks.tutorialClock != null) manager.Clock = hooks.tutorialClock;
        return new NavigationObjects(bar, idle, manager, overlay);
    }

    private static T Missing<T>(string id) where T : ConfigAsset, new()
    {
        Log.Error($"[Navigation] the content has no {typeof(T).Name} '{id}'; the built-in look stands in");
        return new T { Id = id };
    }
}
