using System.Globalization;
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.Time;
using Kelmon.Host.UI;

namespace Zep.VornikSDK.Runtime.Adapters.Mediation;

/// <summary>
/// The desktop mediation SDK's full-screen ad: "Advertisement", a countdown on real time, then a
/// close button that ends it as watched; a skip button ends it at once, unwatched. It covers the
/// whole window above every other canvas, so every tap lands on it. With
/// <see cref="closesItself"/> (a run without a window) it ends itself as watched when the
/// countdown runs out. It ends exactly once and then removes its canvas.
/// </summary>
public sealed class HouseAd : Component
{
    public const int SortingOrder = 32000;
    public const string CanvasName = "HouseAd";

    public float countdownSeconds = 5f;
    public bool rewarded = true;
    public bool closesItself;
    public Label? countdownText;
    public Button? closeButton;
    public Button? skipButton;

    private double _startedAt = double.NaN;
    private Action<bool>? _onEnded;

    /// <summary>True once the ad has ended.</summary>
    public bool Ended { get; private set; }

    /// <summary>Whole seconds left on the countdown, 0 once it has run out.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, countdownSeconds - Elapsed));

    private float Elapsed => double.IsNaN(_startedAt) ? 0f : (float)(GameTime.RealtimeSinceStartup - _startedAt);

    /// <summary>Builds and opens an ad under <paramref name="parent"/>; <paramref name="onEnded"/> gets whether it was watched.</summary>
    public static HouseAd Open(SceneObject parent, bool rewarded, float countdownSeconds, bool closesItself, Action<bool> onEnded)
    {
        var canvas = UiFactory.Canvas(CanvasName, SortingOrder, parent);
        var o = canvas.Owner;
        var cover = UiFactory.Image("Cover", o, new Color(8, 8, 12, 245));
        cover.RectTransform.Stretch();
        cover.RaycastTarget = true;

        var title = UiFactory.Label("Title", o, "Advertisement", 48f, NoirPalette.Fog, HorizontalAlignment.Center);
        title.RectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        title.RectTransform.Pivot = new Vector2(0.5f, 0f);
        title.RectTransform.SizeDelta = new Vector2(0f, 90f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, 220f);

        var card = UiFactory.Image("Creative", o, NoirPalette.Wine, ImageShape.RoundedRectangle);
        card.CornerRadius = 40f;
        card.RaycastTarget = false;
        card.RectTransform.SizeDelta = new Vector2(900f, 1100f);
        card.RectTransform.AnchoredPosition = new Vector2(0f, -80f);
        var edge = card.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.Gold;
        edge.Thickness = 4f;
        var brand = UiFactory.Label("Brand", card.Owner, "KELMON", 130f, NoirPalette.GoldLight, HorizontalAlignment.Center);
        brand.Bold = true;
        brand.RectTransform.Place(0f, 300f, 900f, 170f);
        var line = UiFactory.Label("Line", card.Owner, "The family never sleeps.\nCome back every day.", 52f, NoirPalette.Bone,
            HorizontalAlignment.Center);
        line.RectTransform.Place(50f, 520f, 800f, 200f);

        var countdown = UiFactory.Label("Countdown", o, "", 56f, NoirPalette.Bone, HorizontalAlignment.Center);
        countdown.Bold = true;
        countdown.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        countdown.RectTransform.Pivot = new Vector2(0.5f, 1f);
        countdown.RectTransform.SizeDelta = new Vector2(0f, 90f);
        countdown.RectTransform.AnchoredPosition = new Vector2(0f, -420f);

        var ad = new HouseAd { countdownSeconds = countdownSeconds, rewarded = rewarded, closesItself = closesItself, countdownText = countdown };
        var close = UiFactory.Button("HouseAdClose", o, "Close", null, 48f);
        var closeRect = close.GetComponent<RectTransform>()!;
        closeRect.SetAnchor(new Vector2(0.5f, 1f));
        closeRect.SizeDelta = new Vector2(460f, 130f);
        closeRect.AnchoredPosition = new Vector2(0f, -260f);
        close.AddListener(ad.Close);
        close.Owner.SetActive(false);
        ad.closeButton = close;

        var skip = UiFactory.Button("HouseAdSkip", o, "Skip", null, 36f);
        var skipRect = skip.GetComponent<RectTransform>()!;
        skipRect.SetAnchor(new Vector2(1f, 0f));
        skipRect.SizeDelta = new Vector2(200f, 90f);
        skipRect.AnchoredPosition = new Vector2(-140f, 110f);
        if (skip.GetComponent<Image>() is { } skipImage) skipImage.Color = NoirPalette.Smoke;
        if (skip.GetComponentInChildren<Label>() is { } skipLabel) skipLabel.Color = NoirPalette.Bone;
        skip.AddListener(ad.Skip);
        ad.skipButton = skip;

        ad._onEnded = onEnded;
        o.AddComponent(ad);
        return ad;
    }

    protected override void Awake()
    {
        _startedAt = GameTime.RealtimeSinceStartup;
        Refresh();
    }

    protected override void Update()
    {
        if (Ended) return;
        Refresh();
        if (closesItself && SecondsLeft == 0) End(watched: true);
    }

    /// <summary>The close button: once the countdown has run out, the ad ends as watched.</summary>
    public void Close()
    {
        if (SecondsLeft == 0) End(watched: true);
    }

    /// <summary>The skip button: a rewarded ad ends without its reward; an interstitial simply ends.</summary>
    public void Skip() => End(watched: !rewarded);

    /// <summary>Ends the ad once: with <paramref name="watched"/> it earned what it offers.</summary>
    public void End(bool watched)
    {
        if (Ended) return;
        Ended = true;
        var onEnded = _onEnded;
        _onEnded = null;
        if (IsAlive) SceneObject.Destroy(Owner);
        onEnded?.Invoke(watched);
    }

    private void Refresh()
    {
        var left = SecondsLeft;
        if (countdownText != null)
        {
            countdownText.Text = left > 0
                ? string.Format(CultureInfo.InvariantCulture, rewarded ? "Reward in {0}" : "Close in {0}", left)
                : rewarded ? "Reward earned" : "Thanks for watching";
        }
        if (closeButton != null && closeButton.IsAlive && closeButton.Owner.ActiveSelf != (left == 0)) closeButton.Owner.SetActive(left == 0);
    }
}
