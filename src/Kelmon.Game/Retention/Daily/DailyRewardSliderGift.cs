/*
 * Keeps a milestone marker in step with a slider. Enabling it finds the slider, subscribes to its
 * value and to language changes, then sets position, look and label; disabling drops both
 * subscriptions. SetTargetValue repeats those three updates for a new target, while SetClaimed and
 * Collect drive the tick, whose active state also serves as the record that the reward was taken.
 */
using System.Globalization;
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.Localisation;
using KelmonGame.RewardSystem;
using KelmonGame.Widgets;

/// <summary>
/// A milestone's marker on the milestone bar: placed along the bar at its target, it shows the
/// reward until the bar reaches the target, then the reached look, and a tick once claimed.
/// </summary>
public sealed class DailyRewardSliderGift : Component
{
    public Slider? parentSlider;
    public float targetValue = 7f;
    public SceneObject? defaultParent;
    public SceneObject? rewardParent;
    public SceneObject? checkParent;
    public Button? collectButton;
    public Image? rewardIcon;
    public Label? rewardCountText;
    public Label? dayLabelText;

    private RectTransform? _rect;
    /// <summary>
    /// The slider that holds our listener, which can differ from parentSlider while disabled;
    /// Listen uses it to detach from the right one.
    /// </summary>
    private Slider? _listeningTo;
    private bool _languageHooked;

    private RectTransform Rect => _rect ??= RectTransform.Of(Owner);

    protected override void OnEnable()
    {
        parentSlider ??= GetComponentInParent<Slider>(includeInactive: true);
        Listen(parentSlider);
        if (!_languageHooked)
        {
            GameLanguage.LanguageChanged += OnLanguageChanged;
            _languageHooked = true;
        }
        Place();
        UpdateReached();
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        Listen(null);
        if (_languageHooked) GameLanguage.LanguageChanged -= OnLanguageChanged;
        _languageHooked = false;
    }

    public void SetTargetValue(float value)
    {
        targetValue = value;
        Place();
        UpdateReached();
        UpdateLabel();
    }

    public void SetTargetValue(float value, Slider? slider)
    {
        if (slider != null && !ReferenceEquals(slider, parentSlider))
        {
            parentSlider = slider;
            // A disabled marker only remembers the new slider, and OnEnable subscribes to it
            // later.
            if (_listeningTo != null || IsActiveAndEnabled) Listen(slider);
        }
        SetTargetValue(value);
    }

    public void SetReward(RewardSO? reward)
    {
        if (rewardIcon != null) rewardIcon.Sprite = reward != null ? SpriteLookup.Find(reward.icon) : null;
        if (rewardCountText != null) rewardCountText.Text = reward != null ? "x" + reward.count.ToMoneyString() : "";
    }

    public void SetClaimed(bool claimed)
    {
        if (claimed)
        {
            rewardParent?.SetActive(true);
            checkParent?.SetActive(true);
            if (collectButton != null) collectButton.Interactable = false;
            return;
        }
        // The tick must go off before UpdateReached, which reads it and would otherwise keep the
        // reward part shown.
        checkParent?.SetActive(false);
        if (collectButton != null) collectButton.Interactable = true;
        UpdateReached();
    }

    public void Collect()
    {
        // Does nothing until the reward part is showing. It changes only the look and the button,
        // and grants nothing.
        if (rewardParent == null || !rewardParent.ActiveSelf) return;
        checkParent?.SetActive(true);
        if (collectButton != null) collectButton.Interactable = false;
    }

    private void Place()
    {
        if (parentSlider == null) return;
        var bar = RectTransform.Of(parentSlider.Owner);
        var w = bar.Size.X;
        var range = parentSlider.Max - parentSlider.Min;
        // Maps the target to a share of the bar: on a bar from 0 to 28 and 800 wide, target 7
        // gives 0.25 and x = -400 + 200 = -200. Targets outside the range stop at the ends, and an
        // empty range uses the left end.
        var t = range == 0f ? 0f : Math.Clamp((targetValue - parentSlider.Min) / range, 0f, 1f);
        Rect.AnchoredPosition = new Vector2(-w / 2f + t * w, Rect.AnchoredPosition.Y);
    }

    private void UpdateReached()
    {
        var reached = parentSlider != null && parentSlider.Value >= targetValue;
        defaultParent?.SetActive(!reached);
        // An active tick keeps the reward part visible even when the bar stands below the target.
        rewardParent?.SetActive(reached || (checkParent?.ActiveSelf ?? false));
    }

    private void UpdateLabel()
    {
        if (dayLabelText == null) return;
        // Rounds to a whole day, with halves going to the even number: 6.5 shows 6 and 7.5 shows
        // 8.
        dayLabelText.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1:0}", GameTerms.Get("DAY", "DAY"), MathF.Round(targetValue));
    }

    private void OnValueChanged(float value) => UpdateReached();

    private void OnLanguageChanged(string language) => UpdateLabel();

    private void Listen(Slider? slider)
    {
        // Detaching first leaves a single listener even when the same slider is passed again; null
        // only detaches.
        _listeningTo?.RemoveListener(OnValueChanged);
        _listeningTo = slider;
        slider?.AddListener(OnValueChanged);
    }
}
