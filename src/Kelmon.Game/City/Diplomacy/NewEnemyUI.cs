/*
 * Fills the introduction from a MergedHood and then shows it; MeetSystem hides the panel when a
 * meeting starts and calls Initialize near the end of its sequence.
 */
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.Hoods;
using KelmonGame.PersonCards;

namespace KelmonGame.City;

/// <summary>The panel that introduces a rival family at the first meeting: its head, its crew and its money.</summary>
public sealed class NewEnemyUI : Component
{
    public SceneObject? panel;
    public PersonUI? personalUI;
    public Label? totalCrewText;
    public Label? totalMoneyText;
    public Label? familyNameText;

    /// <summary>
    /// Stays set after HidePanel, so it does not tell whether the panel is visible.
    /// </summary>
    public MergedHood? Shown { get; private set; }

    public void Initialize(MergedHood enemyHood)
    {
        Shown = enemyHood;
        personalUI?.Initialize(enemyHood.headOfHood);
        if (totalCrewText != null) totalCrewText.Text = ((float)enemyHood.GetTotalCrew()).Format();
        if (totalMoneyText != null) totalMoneyText.Text = ((float)enemyHood.GetTotalMoney()).Format();
        if (familyNameText != null) familyNameText.Text = enemyHood.Name;
        // Comes last, so the panel does not appear with the previous family's texts.
        ShowPanel();
    }

    public void ShowPanel() => panel?.SetActive(true);

    public void HidePanel() => panel?.SetActive(false);
}
