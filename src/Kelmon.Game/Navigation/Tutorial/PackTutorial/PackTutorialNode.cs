using System.Globalization;
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.UI;

namespace KelmonGame.TutorialSystem;

/// <summary>
/// One marker on the pack tutorial's bar: the dialog of 0-based index <see cref="targetValue"/>,
/// labelled with its number (index + 1), showing a check once the bar has passed it, or the pack
/// itself on the last node. It sits along the bar at its value between the bar's ends.
/// </summary>
public sealed class PackTutorialNode : Component
{
    public Slider? parentSlider;
    public float targetValue = 7f;
    public SceneObject? defaultParent;
    public SceneObject? checkParent;
    public SceneObject? packParent;
    public bool isPackParent;
    public Label? questionIndexText;
    public RectTransform? rectTransform;

    private Slider? _listening;

    protected override void Awake() => rectTransform ??= GetComponent<RectTransform>();

    protected override void OnEnable()
    {
        parentSlider ??= GetComponentInParent<Slider>(includeInactive: true);
        Follow(parentSlider);
        Layout();
        Refresh();
    }

    protected override void OnDisable() => Follow(null);

    public void SetTargetValue(float value) => SetTargetValue(value, null);

    /// <summary>Sets the node's dialog index, moving to another bar when one is given.</summary>
    public void SetTargetValue(float value, Slider? slider)
    {
        if (slider != null && !ReferenceEquals(slider, parentSlider))
        {
            parentSlider = slider;
            if (IsActiveAndEnabled) Follow(slider);
        }
        targetValue = value;
        Layout();
        Refresh();
    }

    /// <summary>Whether the bar has passed this node's dialog.</summary>
    public bool IsPassed => parentSlider != null && parentSlider.Value >= targetValue + 1f;

    /// <summary>Shows the look for the bar's value: the pack, the check, or the plain marker.</summary>
    public void Refresh()
    {
        if (questionIndexText != null) questionIndexText.Text = (targetValue + 1f).ToString(CultureInfo.InvariantCulture);
        if (isPackParent)
        {
            defaultParent?.SetActive(false);
            checkParent?.SetActive(false);
            packParent?.SetActive(true);
            return;
        }
        packParent?.SetActive(false);
        if (parentSlider == null) return;
        var passed = IsPassed;
        defaultParent?.SetActive(!passed);
        checkParent?.SetActive(passed);
    }

    /// <summary>Puts the node along the bar at its value.</summary>
    public void Layout()
    {
        if (parentSlider == null || rectTransform == null) return;
        var min = parentSlider.Min;
        var max = parentSlider.Max;
        var t = max == min ? 0f : Math.Clamp((targetValue - min) / (max - min), 0f, 1f);
        var w = RectTransform.Of(parentSlider.Owner).Size.X;
        rectTransform.AnchoredPosition = new Vector2(-w / 2f + t * w, rectTransform.AnchoredPosition.Y);
    }

    private void Follow(Slider? slider)
    {
        if (ReferenceEquals(_listening, slider)) return;
        _listening?.RemoveListener(ValueChanged);
        _listening = slider;
        slider?.AddListener(ValueChanged);
    }

    private void ValueChanged(float _) => Refresh();
}
