using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.ChoicePanels;
using KelmonGame.TreeSystem;

namespace KelmonGame.HudButtons;

/// <summary>
/// The strong-member offer's place in the drawer: each time the drawer opens it shows the prepared
/// member's powers, preparing a fresh one when the last has joined the family.
/// </summary>
public sealed class StrongMemberSlot : Component
{
    public SoldierRV? offer;
    public Label? statsText;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (offer == null || !offer.IsAlive) return;
        var tree = offer.treeManager ?? (TreeManager.TryGetInstance(out var t) ? t : null);
        if (offer.strongMember == null || tree != null && tree.persons.Contains(offer.strongMember)) offer.SetNewMembers();
        if (statsText == null || offer.strongMember?.StatSheet is not { } s) return;
        statsText.Text = string.Format(CultureInfo.InvariantCulture, "IQ {0}  Infl {1}  Musc {2}  +${3}/s",
            s.IQPower, s.InfluencePower, s.MusclePower, s.IncomePerSecond);
    }
}
