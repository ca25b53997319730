using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.Calendar;
using KelmonGame.Singleton;

namespace KelmonGame.Pause;

/// <summary>
/// Decides when the game clock stands still: it holds the set of everything that currently wants
/// the pause (each shown popup, canvases while open, tutorial steps, the calendar's stop button…),
/// pauses <see cref="TimeController"/> when the first arrives and resumes it when the last leaves.
/// Each requester is held once, by identity. It is the only caller of the clock's pause.
/// Placed in the game scene before anything that can pause; it is never made on demand.
/// </summary>
public sealed class PauseManager : SerializedSingleton<PauseManager>
{
    private readonly HashSet<object> pauseRequesters = new(ReferenceEqualityComparer.Instance);

    public event Action? OnPaused;
    public event Action? OnResumed;

    public bool IsPaused => pauseRequesters.Count > 0;

    public int RequestCount => pauseRequesters.Count;

    /// <summary>Adds a requester; the first one pauses the clock. A destroyed scene object or component is ignored.</summary>
    public void RequestPause(object? requester)
    {
        if (requester == null || IsDead(requester)) return;
        var wasEmpty = pauseRequesters.Count == 0;
        if (!pauseRequesters.Add(requester) || !wasEmpty) return;
        Clock()?.TogglePause(true);
        Raise(OnPaused, nameof(OnPaused));
        Log.Info("Game Paused");
    }

    /// <summary>Removes a requester, even one already destroyed; the last one out resumes the clock.</summary>
    public void ReleasePause(object? requester)
    {
        if (requester == null || !pauseRequesters.Remove(requester) || pauseRequesters.Count > 0) return;
        Resume();
    }

    public bool Holds(object? requester) => requester != null && pauseRequesters.Contains(requester);

    /// <summary><see cref="RequestPause"/> on the live arbiter; with none, a warning and nothing else.</summary>
    public static void Request(object? requester)
    {
        if (Live("request a pause for", requester) is { } arbiter) arbiter.RequestPause(requester);
    }

    /// <summary><see cref="ReleasePause"/> on the live arbiter; with none, a warning and nothing else.</summary>
    public static void Release(object? requester)
    {
        if (Live("release the pause of", requester) is { } arbiter) arbiter.ReleasePause(requester);
    }

    /// <summary>Whether the live arbiter holds a pause for <paramref name="requester"/>.</summary>
    public static bool IsHeldBy(object? requester) => Alive(Instance) && Instance!.Holds(requester);

    /// <summary>
    /// A holder destroyed without letting go would keep the game paused for good; such holders are
    /// dropped here with a warning.
    /// </summary>
    protected override void Update()
    {
        if (pauseRequesters.Count == 0) return;
        List<object>? dead = null;
        foreach (var requester in pauseRequesters)
            if (IsDead(requester)) (dead ??= new List<object>()).Add(requester);
        if (dead == null) return;
        foreach (var requester in dead)
        {
            Log.Warning($"[PauseManager] {requester} was destroyed while holding the pause; letting it go");
            pauseRequesters.Remove(requester);
        }
        if (pauseRequesters.Count == 0) Resume();
    }

    private void Resume()
    {
        // A camera focus running now refuses the resume until it ends: it holds the pause meanwhile,
        // so the clock never stands still with nobody holding it, and the resume is announced when
        // it really happens.
        if (Clock() is { isFocusing: true } focusing)
        {
            pauseRequesters.Add(focusing.FocusHolder);
            Log.Info("[PauseManager] the game stays paused until the camera focus ends");
            return;
        }
        Clock()?.TogglePause(false);
        Raise(OnResumed, nameof(OnResumed));
        Log.Info("Game Resumed");
    }

    /// <summary>The game clock; while a scene unloads or the game quits, only one that already exists.</summary>
    private static TimeController? Clock()
    {
        if (!Engine.Current.IsQuittingOrUnloading) return TimeController.Instance;
        return TimeController.TryGetInstance(out var clock) ? clock : null;
    }

    private static PauseManager? Live(string what, object? requester)
    {
        if (Alive(Instance)) return Instance;
        if (!Engine.HasCurrent || !Engine.Current.IsQuittingOrUnloading)
            Log.Warning($"[PauseManager] there is no pause arbiter in the scene to {what} {requester?.ToString() ?? "nothing"}; ignored");
        return null;
    }

    private static bool IsDead(object requester) => requester switch
    {
        SceneObject o => !o.IsAlive,
        Component c => !c.IsAlive,
        _ => false,
    };

    private static void Raise(Action? handlers, string name)
    {
        Listeners.Raise(handlers, $"[PauseManager] a listener of {name}");
    }
}
