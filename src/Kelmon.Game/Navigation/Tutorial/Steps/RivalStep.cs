using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.World;
using KelmonGame.City;
using KelmonGame.Hoods;

namespace KelmonGame.TutorialSystem;

/// <summary>
/// Base of the steps that fly the city camera to the main rival. A step starts once, at the first
/// frame no popup shows (the tutorial's own pause, or the one its starter holds for it, does not
/// hold it back), sets the camera focus (cleared when the tutorial closes) and flies there.
/// </summary>
public abstract class RivalStep : TutorialStepChecker
{
    /// <summary>Set once the flight has started.</summary>
    public bool isIn;

    /// <summary>The target the camera flies to; when empty or not found, the main rival's hood.</summary>
    protected abstract string MainEnemyName { get; }

    /// <summary>The kind's flight to the rival and what follows it.</summary>
    protected abstract void Fly(CameraMover? camera, WorldTransform? rival);

    protected override void SetUp() => isIn = false;

    public override void CheckStep()
    {
        if (isIn || PopupShowing) return;
        isIn = true;
        SetFocusing(true);
        Fly(CameraMover.TryGetInstance(out var camera) ? camera : null, MainEnemy(MainEnemyName, GetType().Name));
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
