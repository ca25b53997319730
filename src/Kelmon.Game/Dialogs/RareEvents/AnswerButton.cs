using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.City;
using KelmonGame.Extensions;
using KelmonGame.Haptics;
using KelmonGame.QASystem;
using KelmonGame.RewardSystem;

namespace KelmonGame.RareEvents;

/// <summary>
/// An answer of a panel outside the dialog systems: its label with the price tag of its cost. A
/// tap that cannot pay only buzzes; otherwise the cost is paid, with <see cref="context"/> as the
/// subject (so a relation cost is taken from its hood), and <see cref="OnClicked"/> runs. The
/// rewarded answer (<see cref="isRV"/>) is tapped by its ad button once the ad has paid; the
/// button itself shows no ad. A hidden button does nothing.
/// </summary>
public sealed class AnswerButton : Component
{
    /// <summary>The label's term, also its fallback text.</summary>
    public string text = "";
    public Label? tmpText;
    public QADialogCostSO? costSO;
    public bool isRV;

    /// <summary>The subject the cost is paid for; set by the panel that shows the button.</summary>
    public QAContext? context;

    public event Action? OnClicked;

    protected override void OnEnable() => Render();

    public void Render()
    {
        if (tmpText != null) tmpText.Text = GameTerms.Get(text, text) + " " + PriceTag.Answer(costSO);
    }

    public bool CanAfford => costSO == null || (costSO is RelationCostSO relation ? relation.CanAfford(context) : costSO.CanAfford(false));

    public void OnClick()
    {
        if (!Owner.ActiveInHierarchy) return;
        if (!CanAfford)
        {
            HapticDevice.LightImpact();
            return;
        }
        costSO?.ApplyCost(context, false);
        OnClicked?.Invoke();
        HapticDevice.SoftImpact();
    }
}
