using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using KelmonGame.Audio;
using KelmonGame.Extensions;
using KelmonGame.TreeSystem;
using KelmonGame.Widgets;

namespace KelmonGame.RewardSystem;

/// <summary>
/// Shows one reward: its icon and amount. Views show and play sounds; they never grant.
/// Every element may be missing and is then skipped.
/// </summary>
public class RewardUI : Component
{
    public Label? descriptionText;
    public Label? countText;
    public Image? icon;

    public virtual void UpdateVisuals(string iconName, string description, float count, QAContext? context, RewardSO? rewardSO, Person? person)
    {
        if (descriptionText != null) descriptionText.Text = description;
        if (countText != null) countText.Text = count.ToMoneyString();
        SetIcon(iconName);
    }

    protected void SetIcon(string iconName)
    {
        if (icon != null && SpriteLookup.Find(iconName) is { } sprite) icon.Sprite = sprite;
    }

    public virtual void ToggleDim(bool dim)
    {
        if (icon != null) icon.Color = new Color(255, 255, 255, (byte)(dim ? 128 : 255));
    }

    protected static void Play(string name)
    {
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX(name, 1f);
    }

    /// <summary>"choice_positive" for a gain, "choice_negative" for a loss, nothing for no change.</summary>
    protected static void PlayChange(float change)
    {
        if (change > 0f) Play("choice_positive");
        else if (change < 0f) Play("choice_negative");
    }
}

/// <summary>A plain reward view with the colours of gains and losses.</summary>
public class QARewardUI : RewardUI
{
    public Color positiveColor = NoirPalette.Emerald;
    public Color negativeColor = new(228, 92, 92);

    public virtual float GetRate(float current, float percent) => percent / 100f * current;

    protected Color ColorOf(float change, bool zeroIsPositive) => change > 0f || (zeroIsPositive && change == 0f) ? positiveColor : negativeColor;
}
