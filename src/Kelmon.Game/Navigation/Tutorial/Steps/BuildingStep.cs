using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Business;

namespace KelmonGame.TutorialSystem;

/// <summary>Content shared by the steps over the first business, the pizza restaurant.</summary>
public abstract class BuildingStepSO : TutorialStepSO;

/// <summary>
/// Base of the steps that walk the player through the pizza restaurant. Each first asks whether it
/// is still needed and ends at once when not (a tutorial resumed after the building stands skips
/// them). Otherwise the next button stays away, the camera focus is cleared, the step's button is
/// spotlit (every frame again) and its tap ends the step. None of them pauses the game. They end at
/// once as well while the businesses' view is hidden, where nothing of theirs can be tapped.
/// </summary>
public abstract class BuildingStep : TutorialStepChecker
{
    public const string PizzaTarget = "City/Pizza";

    private TutorialTarget? _button;

    /// <summary>The restaurant the steps work on: the first of the scene.</summary>
    public PizzaRestaurant? pizzaRestaurant;

    /// <summary>The target whose tap ends the step.</summary>
    protected TutorialTarget? Button => _button;

    /// <summary>Whether the spotlight takes the button's on-screen box (a world label) rather than following it.</summary>
    protected virtual bool WorldSpace => false;

    /// <summary>True when the step has nothing left to do.</summary>
    protected abstract bool NotNeeded();

    /// <summary>The button the step waits for, or none.</summary>
    protected abstract TutorialTarget? FindButton();

    /// <summary>What the kind adds to the common set-up, after the spotlight is up.</summary>
    protected virtual void Begin()
    {
    }

    protected override void SetUp()
    {
        pizzaRestaurant ??= SceneObject.FindFirst<PizzaRestaurant>(includeInactive: true);
        // The businesses show on their own view only; with it hidden nothing here could be tapped.
        if (NotNeeded() || !ViewShown())
        {
            Next();
            return;
        }
        Overlay.ToggleNextButton(false);
        SetFocusing(false);
        _button = FindButton();
        if (_button == null)
        {
            OfferNextButton();
            return;
        }
        Listen(_button, Ended);
        Fit();
        Overlay.ToggleDim(false);
        Overlay.ToggleIrisShot(true);
        Begin();
    }

    public override void CheckStep() => Fit();

    protected void Fit()
    {
        if (_button == null) return;
        if (_button.IsWorldObject) Spotlight(_button);
        else Overlay.IrisShot(_button, WorldSpace);
    }

    /// <summary>The step's end: its button's tap, or the kind's own condition.</summary>
    protected void Ended()
    {
        StopListening(_button, Ended);
        Next();
    }

    /// <summary>Whether the view that shows the businesses is on screen.</summary>
    protected static bool ViewShown() => SceneObject.FindFirst<HoodView>(includeInactive: true) is not { } view || view.IsShown;

    /// <summary>The panel of the restaurant, if built.</summary>
    protected BuildingUI? Panel() =>
        SceneObject.FindAll<BuildingUI>(includeInactive: true).FirstOrDefault(ui => ReferenceEquals(ui.building, pizzaRestaurant));

    /// <summary>A button of that name under <paramref name="root"/>, named as a target.</summary>
    protected static TutorialTarget? ButtonIn(SceneObject? root, string name, string targetName)
    {
        if (root == null) return null;
        var button = root.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.Owner.Name == name);
        return button == null ? null : button.Owner.GetComponent<TutorialTarget>() ?? TutorialTarget.Mark(button.Owner, targetName);
    }

    /// <summary>The restaurant's building in the city, as a target whose taps are the building's own.</summary>
    protected TutorialTarget? BuildingTarget()
    {
        if (pizzaRestaurant is not { IsAlive: true } pizza) return null;
        if (pizza.GetComponent<TutorialTarget>() is { } known) return known;
        var target = TutorialTarget.Mark(pizza.Owner, PizzaTarget);
        target.BindTap(notify => pizza.OnClicked.Add(_ => notify()), pizza.OnClick);
        return target;
    }
}
