/*
 * Assembles the daily features under one "Daily" object and hands the pieces back in
 * DailySceneParts. Populate runs top to bottom and its order matters: the login manager and
 * milestone ladder exist before the window, the window before its opener and HUD buttons, and the
 * rating component before the prompt whose buttons call it. Settings come from the asset database
 * by id. The private helpers add sounds, lay out the buttons and build the prompt.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.Audio;
using KelmonGame.DailyRewards;
using KelmonGame.Extensions;
using KelmonGame.NotificationSystem;
using KelmonGame.PersonCards;
using KelmonGame.Quests;
using KelmonGame.RateUs;
using KelmonGame.Timers;

namespace KelmonGame.Retention;

/// <summary>What <see cref="DailyScene.Populate"/> made.</summary>
public sealed class DailySceneParts
{
    /// <summary>
    /// The null! members are filled by Populate before it returns; the nullable ones depend on its
    /// topRow argument.
    /// </summary>
    public DailyRewardsManager Daily = null!;
    public MilestoneRewardManager Milestones = null!;
    public DailyWindowParts Window = null!;
    public DailyRewardSessionOpener Opener = null!;
    public Button DailyButton = null!;
    /// <summary>The quests button in the top row; none in a scene without that row.</summary>
    public ButtonDailyQuests? QuestsButton;
    /// <summary>
    /// Set together with QuestsButton, so both are null or neither is.
    /// </summary>
    public Button? QuestsButtonView;
    public QuestPageParts Quests = null!;
    public QuestReports Reports = null!;
    public KelmonGame.NotificationSystem.NotificationSystem Notifications = null!;
    public RateUs.RateUs Rate = null!;
    public RateUsTrigger RateTrigger = null!;
}

/// <summary>
/// Puts the retention features that bring players back into the game scene being built: the daily
/// login track with its window (opened by itself on a claimable day, and by its HUD button), the
/// milestone ladder, the quest page with the daily and weekly boards and the older daily row, the
/// reports of quest progress, the local notifications and the store-rating prompt. Call it after
/// the navigation and the ads.
/// </summary>
public static class DailyScene
{
    /// <summary>
    /// The same layer as PageShell.SortingOrder; the rating prompt's 145 lies above it.
    /// </summary>
    public const int HudSortingOrder = 112;
    public const int RatePromptSortingOrder = 145;
    public const string SoundsId = "daily-sounds";
    public const string QuestsButtonName = "DailyQuestsButton";

    /// <summary>
    /// The window flag picks the notification service: desktop when true, recording when false.
    /// Without topRow the quests button is left out and everything else is still built.
    /// </summary>
    public static DailySceneParts Populate(AssetDatabase assets, string? contentDir, bool window, RectTransform? topRow = null, SceneObject? parent = null)
    {
        var parts = new DailySceneParts();
        AddSounds(assets, contentDir);
        var root = new SceneObject("Daily", parent);

        var settings = assets.Get<DailyRewardSettings>(DailyRewardSettings.DefaultId);
        // The fields are filled before AddComponent, so the manager already has its settings when
        // it joins the scene.
        var daily = new DailyRewardsManager
        {
            _startupSettings = settings,
            _startupStrategyType = DailyRewardsManager.StrategyType.Strict,
            _timeApiUrl = TimeService.UrlFor(DailyRewardsManager.TimeApiPath),
        };
        new SceneObject(nameof(DailyRewardsManager), root).AddComponent(daily);
        parts.Daily = DailyRewardsManager.Instance;

        // The ladder counts from the building of the scene, whether or not the window ever opens.
        var milestoneSettings = assets.Get<MilestoneRewardSettings>(MilestoneRewardSettings.DefaultId);
        new SceneObject(nameof(MilestoneRewardManager), root).AddComponent<MilestoneRewardManager>();
        parts.Milestones = MilestoneRewardManager.Instance;
        // Runs before the window is built from the same settings, so the ladder is initialized by
        // the time the window exists.
        parts.Milestones.Initialize(milestoneSettings);

        parts.Window = DailyWindowBuilder.Build(root, milestoneSettings);
        // Takes the controller of the window built just above, so the two steps cannot trade
        // places.
        parts.Opener = new DailyRewardSessionOpener { controller = parts.Window.Controller };
        new SceneObject(nameof(DailyRewardSessionOpener), root).AddComponent(parts.Opener);

        var cache = AssetReferenceCache.FromDatabase(assets);
        // When the login settings are missing, the quest page gets an empty reward list instead of
        // failing.
        parts.Quests = QuestPageBuilder.Build(root,
            assets.Get<QuestBoardSettings>(QuestBoardSettings.DailyId),
            assets.Get<QuestBoardSettings>(QuestBoardSettings.WeeklyId),
            settings?.rewards ?? new List<DailyRewardSO>(),
            cache);
        parts.Reports = new SceneObject(nameof(QuestReports), root).AddComponent<QuestReports>();
        // Each login claim also counts as quest progress; the event's arguments are not needed for
        // that.
        parts.Daily.OnRewardClaimed += (_, _) => QuestReports.Report(QuestReports.ClaimDailyReward);

        // Needs parts.Window for the click and parts.Daily for the badge, so both must be set by
        // now.
        BuildHudButtons(root, parts, topRow);

        // The service chosen here holds unless NotificationSystem.ServiceOverride is set, which
        // replaces it in Awake.
        parts.Notifications = new KelmonGame.NotificationSystem.NotificationSystem
        {
            notificationSettings = assets.Get<NotificationSettingsSO>(NotificationSettingsSO.DefaultId),
            service = window ? new DesktopNotificationService() : new RecordingNotificationService(),
        };
        new SceneObject(nameof(KelmonGame.NotificationSystem.NotificationSystem), root).AddComponent(parts.Notifications);

        parts.Rate = new SceneObject(nameof(RateUs.RateUs), root).AddComponent<RateUs.RateUs>();
        // The prompt's buttons bind to methods of parts.Rate, so the component is created first
        // and receives its popup afterwards.
        parts.Rate.prePopup = BuildRatePrompt(root, parts.Rate);
        parts.RateTrigger = new SceneObject(nameof(RateUsTrigger), root).AddComponent<RateUsTrigger>();
        return parts;
    }

    /// <summary>The daily window's own sounds, beside the game's.</summary>
    private static void AddSounds(AssetDatabase assets, string? contentDir)
    {
        // Without a sound library or a running audio manager the game's sounds stay untouched.
        if (assets.Get<SoundLibrary>(SoundsId) is not { } library || !AudioManager.TryGetInstance(out var audio)) return;
        // Names already present are skipped, compared by exact case. With "a" loaded and a library
        // of "a" and "b", only "b" is added, so populating again does not double the sounds.
        var known = audio.sfxSounds.Select(s => s.name).ToHashSet(StringComparer.Ordinal);
        audio.sfxSounds = audio.sfxSounds.Concat(library.Sounds(library.sfx.Where(e => !known.Contains(e.name)), contentDir)).ToArray();
    }

    /// <summary>
    /// The daily window's round button at the left above the tab bar, and the quests button in the
    /// top bar's row of page buttons after the store.
    /// </summary>
    private static void BuildHudButtons(SceneObject root, DailySceneParts parts, RectTransform? topRow)
    {
        var canvas = UiFactory.Canvas("DailyHud", HudSortingOrder, root);
        parts.DailyButton = RoundButton(canvas.Owner, "DailyButton", "Daily/Button", "Daily", "Gem", -400f, () => parts.Window.Controller.Open());
        var badge = CardParts.Shape("Badge", parts.DailyButton.Owner, NoirPalette.Blood, ImageShape.Circle, 48f, -48f, 40f, 40f);
        // Sets the badge for the moment of building; the warn icon attached next receives the same
        // object.
        badge.Owner.SetActive(parts.Daily.CanClaim());
        parts.DailyButton.Owner.AddComponent(new KelmonGame.WarnIcons.DailyRewardWarnIcon { alertBadge = badge.Owner });

        if (topRow == null) return;
        var quests = new ButtonDailyQuests();
        var view = KelmonGame.PageButtons.TopRowBuilder.IconButton(topRow.Owner, QuestsButtonName, RetentionArt.Check);
        view.AddListener(quests.OnClick);
        view.Owner.AddComponent(quests);
        // after the store tab, before the pass and the settings
        var store = topRow.Owner.Children.FirstOrDefault(c => c.Name.EndsWith("Tab", StringComparison.Ordinal));
        // The store is taken to be the first child whose name ends in "Tab"; the new button's own
        // name does not, so it cannot match itself. A store at index 2 puts the button at 3, and a
        // row without a tab puts it first.
        view.Owner.SiblingIndex = store != null ? store.SiblingIndex + 1 : 0;
        (parts.QuestsButton, parts.QuestsButtonView) = (quests, view);
    }

    /// <summary>
    /// Anchored to the bottom left corner with y growing downwards, so fromBottom has to be
    /// negative to lie on screen: -400 means 400 units above the bottom edge.
    /// </summary>
    private static Button RoundButton(SceneObject canvas, string name, string term, string caption, string icon, float fromBottom, Action onClick)
    {
        var plate = UiFactory.Image(name, canvas, NoirPalette.Charcoal, ImageShape.Circle);
        plate.RectTransform.SetAnchor(new Vector2(0f, 1f));
        plate.RectTransform.SizeDelta = new Vector2(150f, 150f);
        plate.RectTransform.AnchoredPosition = new Vector2(110f, fromBottom);
        var edge = plate.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.Gold;
        edge.Thickness = 3f;
        CardParts.Sprite("Icon", plate.Owner, icon, Kelmon.Host.Rendering.Color.White, 0f, -18f, 72f, 72f);
        var label = CardParts.Text("Caption", plate.Owner, GameTerms.Get(term, caption), 28f, NoirPalette.Bone, 0f, 40f, 140f, 34f, bold: true);
        // Keeps the term on the label beside the text that was looked up for it just now.
        label.TermKey = term;
        var button = plate.Owner.AddComponent<Button>();
        button.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Builds the prompt on its own canvas and returns the shell's root, not the canvas, for use as
    /// the popup.
    /// </summary>
    private static SceneObject BuildRatePrompt(SceneObject root, RateUs.RateUs rate)
    {
        var canvas = UiFactory.Canvas("RatePromptCanvas", RatePromptSortingOrder, root);
        var size = new Vector2(900f, 700f);
        var shell = PanelParts.Shell(canvas.Owner, "RatePrompt", "RateUs/Title", "Enjoying the family?", size, popup: true);
        var text = CardParts.Text("Text", shell.Window.Owner, GameTerms.Get("RateUs/Text", "Would you rate Kelmon? It helps the family grow."),
            40f, NoirPalette.Bone, 0f, -40f, size.X - 120f, 260f);
        text.TermKey = "RateUs/Text";
        text.WordWrap = true;
        // Both buttons share y = 700 / 2 - 110 = 240. Their x values of 200 and -200 lie 400
        // apart, which leaves a gap of 80 between buttons 320 wide.
        PanelParts.Button(shell.Window.Owner, "RateYes", "RateUs/Yes", "Yes", 200f, size.Y / 2f - 110f, rate.ActivateFlow, 320f, 110f);
        PanelParts.Button(shell.Window.Owner, "RateClose", "RateUs/NotNow", "Not now", -200f, size.Y / 2f - 110f, rate.Decline, 320f, 110f);
        return shell.Root;
    }
}
