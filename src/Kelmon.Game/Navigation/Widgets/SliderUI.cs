using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using KelmonGame.Extensions;

namespace KelmonGame.Widgets;

/// <summary>
/// A bar of 0 to 100 with its total and a signed change: the reward views show what an answer
/// would do to a power, the police bar or a relation, the hood profile shows plain values. Every
/// part is optional. The first total text shows while the bar is more than a tenth full, the
/// second (placed for a nearly empty bar) otherwise.
/// </summary>
public sealed class SliderUI : Component
{
    public static readonly Color NeutralColor = new(128, 128, 128);

    public Slider? slider;
    public Image? iconImage;
    public Label? titleText;
    public Label? totalCountText;
    public Label? totalCountTextDefault;
    public Label? increasingText;

    /// <summary>
    /// The preview: <paramref name="currentVal"/> with <paramref name="increasingValue"/> added,
    /// capped at 100 (not below 0), and the change in the positive or negative colour (a plain 0 in grey).
    /// </summary>
    public void UpdateVisuals(float currentVal, float increasingValue, Color positiveColor, Color negativeColor)
    {
        var shown = MathF.Min(currentVal + increasingValue, 100f);
        SetTotals(shown);
        if (increasingText != null)
        {
            if (increasingValue != 0f)
            {
                increasingText.Text = (increasingValue > 0f ? "+" : "") + increasingValue.ToMoneyString();
                increasingText.Color = increasingValue > 0f ? positiveColor : negativeColor;
            }
            else
            {
                increasingText.Text = 0f.ToMoneyString();
                increasingText.Color = NeutralColor;
            }
        }
        if (slider != null) slider.Value = shown / 100f;
        HandleTextPosititon();
    }

    /// <summary>The plain form: a title, an icon, a total and its change (with "+" when above 0); the change keeps its colour.</summary>
    public void UpdateVisuals(string title, Sprite? icon, float totalValue, float increasingValue)
    {
        if (titleText != null) titleText.Text = title ?? "";
        if (iconImage != null) iconImage.Sprite = icon;
        SetTotals(totalValue);
        if (increasingText != null) increasingText.Text = (increasingValue > 0f ? "+" : "") + increasingValue.ToMoneyString();
        if (slider != null) slider.Value = totalValue / 100f;
        HandleTextPosititon();
    }

    /// <summary>Shows the first total text above a tenth of the bar, the second at a tenth or less.</summary>
    public void HandleTextPosititon()
    {
        if (totalCountText == null || totalCountTextDefault == null) return;
        var full = slider != null && slider.Value > 0.1f;
        totalCountText.Owner.SetActive(full);
        totalCountTextDefault.Owner.SetActive(!full);
    }

    private void SetTotals(float value)
    {
        var text = value.ToMoneyString();
        if (totalCountText != null) totalCountText.Text = text;
        if (totalCountTextDefault != null) totalCountTextDefault.Text = text;
    }
}
