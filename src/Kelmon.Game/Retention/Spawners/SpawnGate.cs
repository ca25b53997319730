using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using Kelmon.Host.World;
using KelmonGame.Calendar;
using KelmonGame.RemoteConfig;
using KelmonGame.Saving;
using KelmonGame.TutorialSystem;

namespace KelmonGame.Spawners;

/// <summary>What the timed spawners share: when they hold back, the premium stretch of their cooldowns, and how a shown object is put on a spot.</summary>
public static class SpawnGate
{
    public const string PremiumDelayKey = "RVDelayForNAP";
    public const float PremiumDelayDefault = 3f;

    /// <summary>True while a tutorial runs, the camera pans to a subject or the game clock stands still.</summary>
    public static bool HeldBack(TutorialManager? tutorials, TimeController? clock)
    {
        if (tutorials is { IsAlive: true, HasActiveTutorial: true }) return true;
        return clock is { IsAlive: true } && !clock.IsNotPausedOrFocusing;
    }

    /// <summary>The cooldowns' factor: remote "RVDelayForNAP" with the premium flag, else 1.</summary>
    public static float PremiumFactor() => SaveData.NoAdsPremium ? KelmonRemoteConfig.Get(PremiumDelayKey, PremiumDelayDefault) : 1f;

    /// <summary>A random cooldown in [low, high] seconds.</summary>
    public static float Cooldown(Vector2 range) => GameRandom.Range(Math.Min(range.X, range.Y), Math.Max(range.X, range.Y));

    /// <summary>Puts <paramref name="obj"/> on <paramref name="spot"/>: a world object at the spot's position, a UI object centred in the spot's rectangle.</summary>
    public static void MoveTo(SceneObject obj, SceneObject spot)
    {
        if (obj.GetComponent<WorldTransform>() is { } world && spot.GetComponent<WorldTransform>() is { } target)
        {
            world.Position = target.Position;
            return;
        }
        if (obj.GetComponent<RectTransform>() is { } rect && spot.GetComponent<RectTransform>() != null)
        {
            obj.SetParent(spot);
            rect.SetAnchor(new Vector2(0.5f, 0.5f));
            rect.AnchoredPosition = Vector2.Zero;
        }
    }
}
