/*
 * Builds a manual test screen in Awake and fires sample analytics calls in Start. Build makes the
 * canvas first, then lays the controls on it through Button and Field, which both use Place for
 * position. Clicks go to the public methods, which log and call the facade. The two text fields
 * write their edits back to the public strings, and GetRemoteConfig reads its key from there.
 * Update keeps resizing the captions that Button collected.
 */
using System.Globalization;
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using Zep.VornikSDK.Runtime.Facade;

namespace Zep.VornikSDK.Runtime.Demo;

/// <summary>
/// The SDK's test screen, outside the game's flow: at start it sends a fixed set of analytics
/// calls through the facade; on a blue ground its buttons show a rewarded ad, an interstitial,
/// load and destroy the banner, and read the publisher service's remote value of a key.
/// </summary>
public sealed class VornikDemoScript : Component
{
    public const string Tag = "corvan-script: ";

    public string remoteConfigKey = "key";
    public string remoteConfigValue = "...";

    /// <summary>
    /// Button adds each caption here while Build runs, and Update only resizes what is in this
    /// list, so a button made by another route would keep its own font size.
    /// </summary>
    private readonly List<Label> _buttonCaptions = new();
    private Canvas? _canvas;
    private TextInput? _keyField;
    private TextInput? _valueField;

    protected override void Awake() => Build();

    protected override void Start()
    {
        var vornik = Vornik.Instance;
        vornik.ANALYTICS_CustomEvent("VornikDemo:WithValue", 3f, false);
        // NaN is the facade's mark for an event without a value; zero would be reported as a real
        // value.
        vornik.ANALYTICS_CustomEvent("VornikDemo:WithoutValue", float.NaN, false);
        vornik.ANALYTICS_ProgressionEvents.LevelStart(1);
        vornik.ANALYTICS_ProgressionEvents.LevelFail(1);
        vornik.ANALYTICS_GameEconomyEvents.Spent_Soft_Currency(12, "gold", "unlockCostume3");
        vornik.ANALYTICS_ProgressionEvents.TutorialStart("BasicMovement");
    }

    protected override void Update()
    {
        // The buttons' text follows the screen's width, like the rest of the screen's fractions.
        if (_canvas == null) return;
        // The size is 3.5% of the canvas width, rounded to a whole number: a width of 1080 gives
        // 37.8, hence 38.
        var size = (float)Math.Round(_canvas.Size.X * 0.035f);
        foreach (var caption in _buttonCaptions) caption.FontSize = size;
    }

    public void ShowRewarded()
    {
        Log.Info(Tag + "ShowRewardedVideoButtonClicked");
        var vornik = Vornik.Instance;
        // The show request runs only inside the success callback of the availability check. A
        // failure of either step ends in RewardedFailed, so the log line alone does not tell which
        // step failed.
        vornik.MEDIATION_HasRewarded(
            () => vornik.MEDIATION_ShowRewarded("demo", () => Log.Info("isRewardedVideoAvailable - True"), RewardedFailed),
            RewardedFailed);
    }

    public void ShowInterstitial()
    {
        Log.Info(Tag + "showInterstitialVideoButtonClicked");
        var vornik = Vornik.Instance;
        vornik.MEDIATION_HasInterstitial(
            () => vornik.MEDIATION_ShowInterstitial(() => Log.Info("isInterstitialVideoAvailable - True"), InterstitialFailed),
            InterstitialFailed);
    }

    public void LoadBanner()
    {
        Log.Info(Tag + "loadBannerButtonClicked");
        Vornik.Instance.MEDIATION_ShowBanner();
    }

    public void DestroyBanner()
    {
        Log.Info(Tag + "destroyBannerButtonClicked");
        Vornik.Instance.MEDIATION_DestroyBanner();
    }

    public void GetRemoteConfig()
    {
        // The key is whatever the key field's listener last stored. The result goes to both the
        // string and the field, to keep them equal.
        remoteConfigValue = Vornik.Instance.REMOTECONFIG_Get(remoteConfigKey, "value");
        if (_valueField != null) _valueField.Text = remoteConfigValue;
        Log.Info(Tag + "remoteConfigButtonClicked value: " + remoteConfigValue);
    }

    private static void RewardedFailed(string error) => Log.Info("isRewardedVideoAvailable - False - " + error);

    private static void InterstitialFailed(string error) => Log.Info("isInterstitialVideoAvailable - False - " + error);

    private void Build()
    {
        // Must come before the controls, because Button and Field dereference _canvas without a
        // check.
        _canvas = UiFactory.Canvas("VornikDemoCanvas", 0, Owner);
        var o = _canvas.Owner;
        var ground = UiFactory.Image("Ground", o, new Color(0, 0, 255, 255));
        ground.RectTransform.Stretch();

        Button("ShowRewarded", "Show Rewarded", 0.1f, 0.15f, 0.8f, ShowRewarded);
        Button("ShowInterstitial", "Show Interstitial", 0.1f, 0.25f, 0.8f, ShowInterstitial);
        Button("LoadBanner", "Load Banner", 0.1f, 0.35f, 0.35f, LoadBanner);
        // Shares a row with Load Banner: that one spans 0.1 to 0.45 and this one 0.55 to 0.9,
        // matching the edges of the full-width controls.
        Button("DestroyBanner", "Destroy Banner", 0.55f, 0.35f, 0.35f, DestroyBanner);
        _keyField = Field("RemoteConfigKey", remoteConfigKey, 0.45f, text => remoteConfigKey = text);
        Button("GetRemoteConfig", "Get Remote Config", 0.1f, 0.55f, 0.8f, GetRemoteConfig);
        _valueField = Field("RemoteConfigValue", remoteConfigValue, 0.65f, text => remoteConfigValue = text);
    }

    private void Button(string name, string caption, float x, float y, float width, Action onClick)
    {
        var button = UiFactory.Button(name, _canvas!.Owner, caption, onClick);
        Place(button.GetComponent<RectTransform>()!, x, y, width);
        _buttonCaptions.Add(button.GetComponentInChildren<Label>()!);
    }

    private TextInput Field(string name, string text, float y, Action<string> onChange)
    {
        var field = UiFactory.TextInput(name, _canvas!.Owner, "", 0, 48f);
        // The text is set before the listener is attached, so filling in the starting value does
        // not call onChange.
        field.Text = text;
        field.AddChangeListener(onChange);
        Place(field.GetComponent<RectTransform>()!, 0.1f, y, 0.8f);
        return field;
    }

    // Rectangles are fractions of the screen: (x, y) from the top-left, every control 0.08 high.
    private static void Place(RectTransform rect, float x, float y, float width)
    {
        // Show Rewarded, at (0.1, 0.15) with width 0.8, gets the corners (0.1, 0.15) and (0.9,
        // 0.23). Rows start 0.1 apart, which leaves a gap of 0.02.
        rect.SetAnchors(new Vector2(x, y), new Vector2(x + width, y + 0.08f));
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }
}
