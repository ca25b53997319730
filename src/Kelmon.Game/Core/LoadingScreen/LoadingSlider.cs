using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.UI;

namespace KelmonGame.LoadingScreen;

/// <summary>The loading bar and its "Loading... 50%" label.</summary>
public sealed class LoadingSlider : Component
{
    public string TEXT_PREFIX = "Loading... ";
    public string TEXT_SUFFIX = "%";
    public Label? text;

    /// <summary>A bar from 0 to 1.</summary>
    public Slider? slider;

    /// <summary>Shows <paramref name="progress"/> (0 to 1) on the bar and as a whole percent in the label.</summary>
    public void SetProgress(float progress)
    {
        var p = float.IsNaN(progress) ? 0f : Math.Clamp(progress, 0f, 1f);
        if (Alive(slider)) slider!.NormalizedValue = p;
        if (Alive(text)) text!.Text = Label(p);
    }

    /// <summary>The label for a progress: the percent rounded to a whole number, nothing for 0 ("Loading... %").</summary>
    public string Label(float progress) =>
        TEXT_PREFIX + (progress * 100f).ToString("##", CultureInfo.InvariantCulture) + TEXT_SUFFIX;
}
