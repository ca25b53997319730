/*
 * Picks each frame which look the build offer shows, or none. Update tests the cases in order,
 * hidden first, then prerequisite, then money, and stops at the first that fits. Panels applies
 * the choice and WriteTexts fills the labels.
 */
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Extensions;

namespace KelmonGame.Business;

/// <summary>The build offer: price and base time, in the affordable or the too-dear look, or the prerequisite's look.</summary>
public sealed class BuildButton : Component
{
    public Building? building;
    public ConstructRequirement? requirement;
    public SceneObject? enoughPanel, notEnoughPanel, requirementPanel;
    public Label? enoughPriceText, enoughTimeText, notEnoughPriceText, notEnoughTimeText;

    protected override void Start() => WriteTexts();

    protected override void Update()
    {
        if (building == null) return;
        var c = building.Constructable;
        // && binds before ||, so a busy building hides the offer whatever its requirement says.
        if (Alive(requirement) && !requirement!.IsSatisfied() || building.IsBusy)
        {
            Panels(false, false, false);
            return;
        }
        if (Alive(c.requirement) && !c.requirement!.IsSatisfied())
        {
            Panels(false, false, true);
            return;
        }
        // Without a price formula the offer counts as too dear.
        var affordable = c.priceFormula != null && c.priceFormula.CanAfford();
        Panels(affordable, !affordable, false);
        WriteTexts();
    }

    private void Panels(bool enough, bool notEnough, bool required)
    {
        BuildingUI.Set(enoughPanel, enough);
        BuildingUI.Set(notEnoughPanel, notEnough);
        BuildingUI.Set(requirementPanel, required);
    }

    /// <summary>
    /// Fills both looks at once, so either can be shown without a further step; a missing formula
    /// reads as 0, and the time is level 1's.
    /// </summary>
    private void WriteTexts()
    {
        if (building == null) return;
        var c = building.Constructable;
        var price = (c.priceFormula?.Amount ?? 0f).ToCostString();
        var time = (c.constructionTimeFormula?.Evaluate(1) ?? 0f).ToTimeString();
        RunningTimer.SetText(enoughPriceText, price);
        RunningTimer.SetText(notEnoughPriceText, price);
        RunningTimer.SetText(enoughTimeText, time);
        RunningTimer.SetText(notEnoughTimeText, time);
    }
}
