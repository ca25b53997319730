using Kelmon.Host.Core;
using KelmonGame.Business;

namespace KelmonGame.TutorialSystem;

public sealed class CollectLoyaltyStepSO : BuildingStepSO
{
    public override TutorialStepChecker CreateChecker() => new CollectLoyalty();
}

/// <summary>
/// Makes the restaurant's first claim ready now and waits for a tap on its claim button over the
/// building; the next button stays away.
/// </summary>
public sealed class CollectLoyalty : BuildingStep
{
    public const string ClaimTarget = "City/Pizza/Claim";

    public TimedClaimable? timedClaimable;

    protected override bool WorldSpace => true;

    protected override bool NotNeeded() => false;

    protected override TutorialTarget? FindButton()
    {
        timedClaimable = pizzaRestaurant?.timedClaimable;
        if (timedClaimable == null) return null;
        var ui = SceneObject.FindAll<TimedClaimableUI>(includeInactive: true).FirstOrDefault(u => ReferenceEquals(u.timedClaimable, timedClaimable));
        if (ui?.claimButton is not { IsAlive: true } button) return null;
        return button.GetComponent<TutorialTarget>() ?? TutorialTarget.Mark(button, ClaimTarget);
    }

    protected override void Begin() => timedClaimable?.ForceComplete();

    protected override void LateUpdate()
    {
        if (IsRunningStep) Fit();
    }

    public override void CheckStep()
    {
    }
}
