namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>
/// The SDK's process-wide state is static (registries, listeners, instances, caches). Each part
/// that holds some registers how to clear it here, so a new engine in the same process (a test,
/// a second launch) starts from nothing.
/// </summary>
public static class VornikStatics
{
    private static readonly List<Action> Resets = new();
    private static readonly object Gate = new();

    /// <summary>Adds a clearing step, run by every later <see cref="ResetAll"/>.</summary>
    public static void OnReset(Action reset)
    {
        lock (Gate)
        {
            if (!Resets.Contains(reset)) Resets.Add(reset);
        }
    }

    /// <summary>Clears every static of the SDK.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate) resets = Resets.ToArray();
        foreach (var reset in resets) reset();
    }
}
