using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Economy;
using KelmonGame.Extensions;
using KelmonGame.Retention;

namespace KelmonGame.City;

/// <summary>
/// The warning before a weak attack: it offers crew for a rewarded ad, or the attack as it is. It
/// does not pause the game: the profile behind it already does. A failed or refused ad closes it
/// without crew.
/// </summary>
public sealed class CrewAlertUI : Component
{
    public const string Placement = "LowCrewAlertRV";
    public const string CrewSource = "RV_CrewAlert";

    public SceneObject? panel;
    public Label? crewSizeText;
    public int rvCrewSize = 10000;
    public Action? onForced;
    public Action? onUpdate;

    public bool IsOpen => panel is { ActiveSelf: true };

    public void Open(int crewSize, Action? forced, Action? update)
    {
        onForced = forced;
        onUpdate = update;
        panel?.SetActive(true);
        rvCrewSize = crewSize;
        if (crewSizeText != null) crewSizeText.Text = "+" + crewSize.Format() + " <size=100><sprite index=0></size>";
    }

    public void Close() => panel?.SetActive(false);

    /// <summary>Attack anyway.</summary>
    public void ConfirmButton()
    {
        onForced?.Invoke();
        Close();
    }

    public void OnClickRV() => KelmonMediation.ShowRewarded(OnRVWatched, _ => Close(), Placement, null, "");

    public void OnRVWatched(bool success)
    {
        if (success)
        {
            if (StatsManager.TryGetInstance(out var stats)) stats.AddCrew(rvCrewSize, CrewSource);
            onUpdate?.Invoke();
        }
        Close();
    }
}
