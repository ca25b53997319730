using Kelmon.Host.Core;
using Kelmon.Host.Scenes;
using KelmonGame.Audio;
using KelmonGame.BuildVersion;
using KelmonGame.Calendar;
using KelmonGame.Content;
using KelmonGame.Economy;
using KelmonGame.Haptics;
using KelmonGame.Navigation;
using KelmonGame.Pause;
using KelmonGame.PlayerSettings;
using KelmonGame.Popups;
using KelmonGame.TreeSystem;
using KelmonGame.UISystem;

namespace Kelmon.App.Scenes;

/// <summary>
/// Scene 2: the pause arbiter first (everything after it may pause), then the game clock, the
/// popup queue, sounds, settings and haptics, the settings canvas with the button that opens it,
/// the version label, the economy with its counters, the family tree, the dialogs, the tab bar and the tutorial overlay, the ads with the drawer of rewarded offers, the canvas registry so it finds every canvas, and last the release of what the build left behind.
/// </summary>
public static class GameScene
{
    /// <summary>Rewards from --grant, paid in the first game scene of the launch only.</summary>
    public static List<DeveloperGrant> PendingGrants { get; } = new();

    /// <summary>Bus events from --raise, raised at their seconds of the run; taken by the first game scene of the launch.</summary>
    public static List<KelmonGame.RareEvents.PlannedRaise> PendingRaises { get; set; } = new();

    /// <summary>The staging preset and the older system's dialog key of the command line, if any.</summary>
    public static string? StagePreset { get; set; }
    public static string? StageKey { get; set; }

    private static List<KelmonGame.RareEvents.PlannedRaise> TakeRaises()
    {
        var raises = PendingRaises;
        PendingRaises = new();
        return raises;
    }

    public static void Build(Scene scene)
    {
        new SceneObject(nameof(PauseManager)).AddComponent<PauseManager>();
        new SceneObject(nameof(TimeController)).AddComponent<TimeController>();
        new SceneObject(nameof(PopupManager)).AddComponent<PopupManager>();

        var audio = new AudioManager { startThemeAtStart = true };
        // Without a sound device the clips' samples would only take memory.
        GameContent.Load<SoundLibrary>(SoundLibrary.DefaultId)?.FillTables(audio, Launcher.ContentDir,
            withSamples: AudioOutput.ReachesDevice);
        new SceneObject(nameof(AudioManager)).AddComponent(audio);
        new SceneObject(nameof(HapticManager)).AddComponent<HapticManager>();
        new SceneObject(nameof(SettingsManager)).AddComponent<SettingsManager>();

        var pageButtons = Screens.GameHud.Build();
        Screens.SettingsCanvas.Build(GameContent.Load<SettingsToggleList>(SettingsToggleList.DefaultId));
        if (GameContent.Assets is { } assets)
        {
            var grants = PendingGrants.ToList();
            PendingGrants.Clear();
            var economy = EconomyScene.Populate(scene, assets, grants);
            var navigation = NavigationScene.Populate(assets);
            var family = FamilyScene.Populate(assets);
            KelmonGame.Business.BusinessScene.Populate(assets, family.View.Canvas);
            var dialogs = KelmonGame.Dialogs.DialogsScene.Populate(assets);
            KelmonGame.CollectionSystem.CollectionScene.Populate(assets);
            navigation.IdleAlerts.requestDialog = dialogs.Setter.Pick;
            KelmonGame.City.CityScene.Populate(assets, economy, navigation, family, dialogs);
            KelmonGame.RareEvents.RareEventsScene.Populate(assets, dialogs, TakeRaises());
            KelmonGame.CreativeTool.StagingScene.Populate(assets, StagePreset, StageKey);
            var bar = navigation.BottomBar.GetComponent<Kelmon.Host.UI.RectTransform>();
            KelmonGame.Retention.AdsScene.Populate(economy, family, bar != null ? new[] { bar } : Array.Empty<Kelmon.Host.UI.RectTransform>());
            KelmonGame.Retention.RetentionScene.Populate(assets, economy, pageButtons);
            KelmonGame.Retention.DailyScene.Populate(assets, Launcher.ContentDir, Kelmon.Host.Core.Engine.Current.DrawFrames, pageButtons);
            KelmonGame.TutorialSystem.TutorialScene.Populate(assets, family.View.Ground.Owner, dialogs.Main);
            ConsigliereNodeUI.SelectTab = tab => KelmonGame.BottomBar.BottomBarController.Instance.SelectByName(tab);
        }

        new SceneObject(nameof(UIManager)).AddComponent<UIManager>();
        new SceneObject(nameof(StartupMemoryRelease)).AddComponent(new StartupMemoryRelease { afterSeconds = StartupMemoryRelease.GameSeconds });
    }
}
