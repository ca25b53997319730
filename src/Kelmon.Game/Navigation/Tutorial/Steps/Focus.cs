using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.World;
using KelmonGame.City;
using KelmonGame.Hoods;

namespace KelmonGame.TutorialSystem;

/// <summary>Content of a <see cref="Focus"/> step.</summary>
public sealed class FocusStepSO : TutorialStepSO
{
    /// <summary>The target the camera flies to; when empty or not found, the main rival's hood.</summary>
    public string mainEnemy = "";

    public override TutorialStepChecker CreateChecker() => new Focus { settings = this };
}

/// <summary>
/// Flies the city camera to the main rival in a 2 s pan and ends 2.23 s later. It waits while a
/// popup shows; the tutorial's own pause, or the one its starter holds for it, does not hold it back. The camera focus it sets lasts until the tutorial closes.
/// </summary>
public sealed class Focus : TutorialStepChecker
{
    public const float PanSeconds = 2f;
    public const float EndSeconds = 2.23f;

    public FocusStepSO settings = new();

    /// <summary>Set once the pan has started.</summary>
    public bool isIn;

    protected override void SetUp() => isIn = false;

    public override void CheckStep()
    {
        if (isIn || PopupShowing) return;
        isIn = true;
        SetFocusing(true);
        var target = MainEnemy(settings.mainEnemy, GetType().Name);
        if (target != null && CameraMover.TryGetInstance(out var camera)) camera.FocusOn(target, PanSeconds);
        Later(EndSeconds, Next);
    }

    /// <summary>
    /// Where the camera looks for the main rival: the named target's place in the city, else the
    /// tile of the hood marked as the main enemy.
    /// </summary>
    public static WorldTransform? MainEnemy(string name, string who)
    {
        if (!string.IsNullOrEmpty(name) && TutorialTarget.Find(name) is { } named && WorldOf(named) is { } place) return place;
        foreach (var hood in SceneObject.FindAll<Hood>(includeInactive: true))
            if (hood.mainEnemy && hood.hoodUI is Component view && WorldOf(view) is { } tile) return tile;
        Log.Warning($"[{who}] the city has no main rival to show");
        return null;
    }

    private static WorldTransform? WorldOf(Component c) => c.GetComponent<WorldTransform>() ?? c.GetComponentInParent<WorldTransform>(includeInactive: true);
}
