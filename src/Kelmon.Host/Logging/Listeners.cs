namespace Kelmon.Host.Logging;

/// <summary>
/// Calls the handlers of an event one by one: a handler that throws is logged (as "<c>what</c>
/// failed") and the ones after it still run, so one broken listener cannot stop a game rule.
/// </summary>
public static class Listeners
{
    public static void Raise(Action? handlers, string what) => Each(handlers, static h => h(), what);

    public static void Raise<T>(Action<T>? handlers, T value, string what) => Each(handlers, h => h(value), what);

    public static void Raise<T1, T2>(Action<T1, T2>? handlers, T1 first, T2 second, string what) => Each(handlers, h => h(first, second), what);

    /// <summary>Runs <paramref name="call"/> on each handler of <paramref name="handlers"/> in turn.</summary>
    public static void Each<TDelegate>(TDelegate? handlers, Action<TDelegate> call, string what) where TDelegate : Delegate
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                call((TDelegate)handler);
            }
            catch (Exception e)
            {
                Log.Exception($"{what} failed", e);
            }
        }
    }
}
