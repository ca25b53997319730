using System.Globalization;
using Kelmon.Host.UI;
using KelmonGame.EventSystem;
using KelmonGame.Saving;

namespace KelmonGame.MoneyPopperSystem;

/// <summary>
/// The experience counter: the level, the experience into it out of the level's span, and a bar.
/// The level is how many thresholds of <see cref="levelExpList"/> the experience reaches; a new
/// level raises "OnLevelChanged" with it. Past the last threshold the bar stays full and the
/// text shows the experience beyond it.
/// </summary>
public sealed class ExperienceDisplay : ValueDisplay
{
    public const string OnLevelChanged = "OnLevelChanged";

    public Label? levelText;
    public Slider? slider;

    /// <summary>Ascending experience thresholds, level 1 first.</summary>
    public List<int> levelExpList = new();

    public int prevLevel;

    public ExperienceDisplay()
    {
        key = SaveData.ExperienceKey;
        eventKeyToListen = SaveData.OnExperienceChanged;
    }

    public override float GetValue() => SaveData.Experience;

    /// <summary>How many thresholds, from the first, the experience reaches.</summary>
    public int Level(float experience)
    {
        var level = 0;
        while (level < levelExpList.Count && experience >= levelExpList[level]) level++;
        return level;
    }

    protected override void OnEnable()
    {
        prevLevel = Level(GetValue());
        base.OnEnable();
    }

    public override void Render()
    {
        var experience = GetValue();
        var level = Level(experience);
        if (levelText != null) levelText.Text = level.ToString(CultureInfo.InvariantCulture);

        float progress, span;
        if (level >= 1 && level < levelExpList.Count)
        {
            progress = experience - levelExpList[level - 1];
            span = levelExpList[level] - levelExpList[level - 1];
        }
        else if (level == 0)
        {
            progress = experience;
            span = levelExpList.Count > 0 ? levelExpList[0] : 0f;
        }
        else
        {
            progress = experience - levelExpList[^1];
            span = 0f;
        }
        if (valueField != null)
            valueField.Text = span > 0f
                ? Whole(progress) + "/" + Whole(span)
                : "+" + Whole(progress);
        if (slider != null)
        {
            slider.Max = Math.Max(1f, span);
            slider.SetValueWithoutNotify(span > 0f ? progress : slider.Max);
        }
        if (level != prevLevel)
        {
            prevLevel = level;
            EventManager.TriggerEvent(OnLevelChanged, level);
        }
    }

    private static string Whole(float value) => MathF.Truncate(value).ToString("0", CultureInfo.InvariantCulture);
}
