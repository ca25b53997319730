using Kelmon.Host.UI;
using KelmonGame.Saving;

namespace KelmonGame.MoneyPopperSystem;

/// <summary>The crew counter; its rate line shows the economy tick's crew per second.</summary>
public sealed class CrewDisplay : ValueDisplay
{
    public Label? increaseField;

    public CrewDisplay()
    {
        key = SaveData.CrewKey;
        eventKeyToListen = SaveData.OnCrewChanged;
    }

    public override float GetValue() => SaveData.Crew;

    public void SetIncreasingText(string val)
    {
        if (increaseField != null) increaseField.Text = val;
    }
}
