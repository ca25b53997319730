/*
 * Builds the ad objects and alert panels of a game scene and wires their taps and events to the
 * components that act on them. Populate works from top to bottom: first the two lasting
 * singletons, then a root object with the scene's own ad parts, and last the hooks into the
 * loyalty counter and the jail button, which exist before it is called. The private builders make
 * a panel, then the component that drives it, then the buttons that call that component.
 * Everything is handed back in one AdsSceneParts, where LoyaltyAlert, LoyaltyButton and JailEscape
 * stay null if the HUD or button they need is absent.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.Economy;
using KelmonGame.Extensions;
using KelmonGame.HudButtons;
using KelmonGame.PersonCards;
using KelmonGame.TreeSystem;

namespace KelmonGame.Retention;

/// <summary>What <see cref="AdsScene.Populate"/> made.</summary>
public sealed class AdsSceneParts
{
    /// <summary>
    /// The null! fields are really null until Populate fills them, so code running in the middle of
    /// the build must not rely on them.
    /// </summary>
    public KelmonMediation Facade = null!;
    public SmartInterstitial Pacer = null!;
    public InterstitialActivator? CrewGate;
    public BannerActivator Banner = null!;
    public BannerLift Lift = null!;
    public Canvas AlertCanvas = null!;
    public DailyTicketAlertUI TicketAlert = null!;
    public LoyaltyAlertUI? LoyaltyAlert;
    public LoyaltyDisplayButton? LoyaltyButton;
    public CrewListener CrewListener = null!;
    public HudDrawerParts Drawer = null!;
    public ButtonRW? JailEscape;
}

/// <summary>
/// Puts the ads into the game scene being built: the ad facade and the interstitial pacer (both
/// kept across scene loads), the crew gate, the banner trigger and the lift of the HUD above the
/// banner, the daily-ticket alert, the loyalty warning with its rewarded prompt on the loyalty
/// counter, the drawer of rewarded offers, the jail button of a prisoner's profile and the crew
/// milestone that opens the drawer. Call it after the economy, the family and the navigation.
/// </summary>
public static class AdsScene
{
    public const int AlertSortingOrder = 150;
    public const string JailEscapeKey = "RV_JailEscape";
    public static readonly Vector2 AlertSize = new(900f, 700f);

    public static AdsSceneParts Populate(EconomySceneParts economy, FamilySceneParts? family, IEnumerable<RectTransform> liftTargets,
        SceneObject? parent = null)
    {
        var parts = new AdsSceneParts();
        // Either may be the survivor of an earlier game scene; the new copies then remove themselves.
        new SceneObject(nameof(KelmonMediation)).AddComponent<KelmonMediation>();
        new SceneObject(nameof(SmartInterstitial)).AddComponent<SmartInterstitial>();
        // Read from Instance and not from AddComponent, because the copy just made may be the one
        // that removes itself. Both live outside the root below, so they do not share its
        // lifetime.
        parts.Facade = KelmonMediation.Instance;
        parts.Pacer = SmartInterstitial.Instance;

        var root = new SceneObject("Ads", parent);
        // With the crew gate already open in the save, this component destroys itself when
        // enabled, so the reference may point to a destroyed component.
        parts.CrewGate = new SceneObject(nameof(InterstitialActivator), root).AddComponent<InterstitialActivator>();
        parts.Banner = new SceneObject(nameof(BannerActivator), root).AddComponent<BannerActivator>();

        parts.Drawer = HudDrawerBuilder.Build(root, family?.StrongMemberOffer);
        // The drawer has to be built before this, since its content joins the lifted targets. The
        // list is filled before the component is added, so the component finds it complete from
        // its first callback.
        var lift = new BannerLift();
        lift.targets.AddRange(liftTargets);
        lift.targets.Add(parts.Drawer.Content);
        root.AddComponent(lift);
        parts.Lift = lift;

        var canvas = UiFactory.Canvas("AdAlerts", AlertSortingOrder, root);
        parts.AlertCanvas = canvas;
        parts.TicketAlert = BuildTicketAlert(canvas.Owner);
        if (economy.Hud is { } hud) BuildLoyaltyWarning(canvas.Owner, hud.Loyality, parts);

        var listener = new CrewListener();
        // The handler looks up parts.Drawer only when the event fires; the drawer is already set
        // by then.
        listener.OnCrewReached += () => parts.Drawer.Handle.ToggleHide(false);
        new SceneObject(nameof(CrewListener), root).AddComponent(listener);
        parts.CrewListener = listener;

        // A missing family, profile, jail button or Button component each skips this block, and
        // the profile then works without the rewarded escape.
        if (family?.Profile is { } profile && profile.jailRV_Button?.GetComponent<Button>() is { } jail)
        {
            jail.Interactable = true;
            parts.JailEscape = RewardedButtons.Attach(jail, JailEscapeKey);
            parts.JailEscape.OnRewardedWatched += profile.EscapeJailRvWatched;
        }
        return parts;
    }

    private static DailyTicketAlertUI BuildTicketAlert(SceneObject parent)
    {
        var shell = PanelParts.Shell(parent, "DailyTicketAlert", "Ads/TicketAlert/Title", "Tickets", AlertSize, popup: false);
        var w = shell.Window.Owner;
        Text(w, "Ads/TicketAlert/Text", "Today's tickets are used up. Watch an ad instead?");
        // The alert sits on an object of its own, not on the panel, so hiding the panel leaves the
        // alert active and registered for the next TryShow.
        var alert = new DailyTicketAlertUI { panel = shell.Root };
        new SceneObject(nameof(DailyTicketAlertUI), parent).AddComponent(alert);
        // Watch answers the held request with true and goes on to the ad; Close answers false,
        // which fails the request as refused. Both buttons sit at 700 / 2 - 110 = 240.
        PanelParts.Button(w, "TicketAlertWatch", "Ads/Watch", "Watch", 200f, AlertSize.Y / 2f - 110f, alert.OnClickWatchRV, 320f, 110f);
        PanelParts.Button(w, "TicketAlertClose", "Common/Close", "Close", -200f, AlertSize.Y / 2f - 110f, alert.Abort, 320f, 110f);
        return alert;
    }

    private static void BuildLoyaltyWarning(SceneObject parent, MoneyPopperSystem.ValueDisplay loyalty, AdsSceneParts parts)
    {
        var shell = PanelParts.Shell(parent, "LoyaltyWarning", "Ads/Loyalty/Title", "Loyalty is low", AlertSize, popup: true);
        var w = shell.Window.Owner;
        // The braces are literal text, not C# interpolation; the label goes into the prompt's
        // rewardTexts with its placeholders still in place.
        var text = Text(w, "Ads/Loyalty/Text", "Loyalty has fallen to {CriticalLoyalty}. Watch an ad for +{LoyaltyReward} loyalty?");
        var prompt = new LoyaltyAlertUI { panel = shell.Root };
        prompt.rewardTexts.Add(text);
        shell.Root.AddComponent(prompt);
        var watch = PanelParts.Button(w, "LoyaltyWatch", "Ads/Watch", "Watch", 200f, AlertSize.Y / 2f - 110f, prompt.OnClick, 320f, 110f);
        RewardedButtons.Badge(watch);
        PanelParts.Button(w, "LoyaltyClose", "Common/Close", "Close", -200f, AlertSize.Y / 2f - 110f, prompt.Close, 320f, 110f);
        parts.LoyaltyAlert = prompt;

        var counter = loyalty.Owner;
        // A Button already on the counter is reused, so its existing listeners stay and the
        // warning's handler is added to them.
        var button = counter.GetComponent<Button>() ?? counter.AddComponent<Button>();
        var warning = new LoyaltyDisplayButton { warningPopupPanel = shell.Root, loyalityDisplay = loyalty };
        counter.AddComponent(warning);
        button.AddListener(warning.OnClick);
        parts.LoyaltyButton = warning;
        loyalty.infoPopup = InfoPopup(counter);
    }

    /// <summary>The loyalty counter's own detail popup, grown from nothing by a tap.</summary>
    private static RectTransform InfoPopup(SceneObject counter)
    {
        var box = UiFactory.Image("LoyaltyInfo", counter, NoirPalette.Night, ImageShape.RoundedRectangle);
        box.CornerRadius = 18f;
        box.RaycastTarget = false;
        // Anchor (0.5, 1) and pivot (0.5, 0) join opposite edges of counter and box, so the box
        // lies outside the counter with a gap of 14 units instead of covering it.
        box.RectTransform.SetAnchor(new Vector2(0.5f, 1f));
        box.RectTransform.Pivot = new Vector2(0.5f, 0f);
        box.RectTransform.SizeDelta = new Vector2(520f, 150f);
        box.RectTransform.AnchoredPosition = new Vector2(0f, 14f);
        var edge = box.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.GoldDark;
        edge.Thickness = 2f;
        // Clipped to the box, the text grows and shrinks with it.
        box.Owner.AddComponent<Mask>();
        var label = UiFactory.Label("Text", box.Owner, GameTerms.Get("Ads/Loyalty/Info", "Loyalty keeps the family together. Keep it above the critical level."),
            28f, NoirPalette.Bone, HorizontalAlignment.Center);
        label.TermKey = "Ads/Loyalty/Info";
        label.RaycastTarget = false;
        label.RectTransform.Stretch(16f, 10f, 16f, 10f);
        box.RectTransform.Scale = Vector2.Zero;
        return box.RectTransform;
    }

    private static Label Text(SceneObject window, string term, string fallback)
    {
        // The width follows the window: 900 - 120 = 780, so longer translations wrap within it.
        var label = CardParts.Text("Text", window, GameTerms.Get(term, fallback), 42f, NoirPalette.Bone, 0f, -40f, AlertSize.X - 120f, 300f);
        label.TermKey = term;
        label.WordWrap = true;
        return label;
    }
}
