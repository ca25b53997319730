using KelmonGame.Business;

namespace KelmonGame.TutorialSystem;

public sealed class OpenPizzaRestaurantStepSO : BuildingStepSO
{
    public override TutorialStepChecker CreateChecker() => new OpenPizzaRestaurant();
}

/// <summary>Waits for a tap on the restaurant in the city; not needed once it stands.</summary>
public sealed class OpenPizzaRestaurant : BuildingStep
{
    protected override bool WorldSpace => true;

    protected override bool NotNeeded() => pizzaRestaurant is not { IsAlive: true } pizza || pizza.IsConstructed;

    protected override TutorialTarget? FindButton() => BuildingTarget();
}

public sealed class ConstructPizzaRestaurantStepSO : BuildingStepSO
{
    public override TutorialStepChecker CreateChecker() => new ConstructPizzaRestaurant();
}

/// <summary>
/// Waits for a tap on the panel's build button. Not needed once the restaurant stands, nor while it
/// is being built (its build button is gone then).
/// </summary>
public sealed class ConstructPizzaRestaurant : BuildingStep
{
    public const string BuildTarget = "City/Pizza/Build";

    protected override bool NotNeeded() => pizzaRestaurant is not { IsAlive: true } pizza || pizza.IsConstructed || pizza.Constructable.IsInConstruction;

    protected override TutorialTarget? FindButton() => ButtonIn(Panel()?.Owner, "Build", BuildTarget);
}

public sealed class CompletePizzaRestaurantStepSO : BuildingStepSO
{
    public override TutorialStepChecker CreateChecker() => new CompletePizzaRestaurant();
}

/// <summary>
/// Makes the gem skip of the running construction free and waits for its tap, or for the building
/// to finish by itself. Not needed unless the construction runs. The skip's price comes back
/// however the step ends.
/// </summary>
public sealed class CompletePizzaRestaurant : BuildingStep
{
    public const string FinishTarget = "City/Pizza/FinishNow";

    public GemButton? gemButton;

    /// <summary>The skip's price when the step began.</summary>
    public int cost;

    protected override bool NotNeeded() => pizzaRestaurant is not { IsAlive: true } pizza || !pizza.Constructable.IsInConstruction;

    protected override TutorialTarget? FindButton()
    {
        gemButton = Panel()?.constructPanel?.GetComponent<ConstructPanel>()?.gemButton;
        if (gemButton?.button is not { IsAlive: true } button) return null;
        return button.Owner.GetComponent<TutorialTarget>() ?? TutorialTarget.Mark(button.Owner, FinishTarget);
    }

    protected override void Begin()
    {
        if (gemButton == null) return;
        cost = gemButton.cost;
        gemButton.forceFree = true;
        gemButton.UpdateCost();
    }

    public override void CheckStep()
    {
        if (pizzaRestaurant is { IsAlive: true, IsConstructed: true }) Ended();
        else Fit();
    }

    protected override void OnStepEnded()
    {
        if (gemButton is not { IsAlive: true } gems) return;
        gems.forceFree = false;
        gems.UpdateCost();
    }
}

public sealed class ClosePizzaRestaurantStepSO : BuildingStepSO
{
    public override TutorialStepChecker CreateChecker() => new ClosePizzaRestaurant();
}

/// <summary>Points the hand at the panel's close button and waits for its tap; not needed while the panel is closed.</summary>
public sealed class ClosePizzaRestaurant : BuildingStep
{
    public const string CloseTarget = "City/Pizza/Close";

    protected override bool NotNeeded() => Panel() is not { } panel || !panel.Owner.ActiveInHierarchy || !panel.IsOpen;

    protected override TutorialTarget? FindButton() => ButtonIn(Panel()?.Owner, "Close", CloseTarget);

    protected override void Begin() => PointAtButton();

    public override void CheckStep()
    {
        base.CheckStep();
        PointAtButton();
    }

    protected override void OnStepEnded() => Overlay.ToggleCursor(false);

    private void PointAtButton()
    {
        if (Button == null) return;
        Overlay.SetCursorTarget(Button, reverseX: true);
        Overlay.ToggleCursor(true);
    }
}
