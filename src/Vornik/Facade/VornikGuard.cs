using System.Collections;
using System.Runtime.CompilerServices;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>
/// Keeps faults of registered callbacks inside the SDK: a callback that throws, or a routine it
/// returned that throws, is logged with the slot it came from and the type that declared it, and
/// the caller goes on.
/// </summary>
public static class VornikGuard
{
    private const string Tag = "Vornik";

    /// <summary>Runs <paramref name="call"/>; false when it threw (the fault is logged).</summary>
    public static bool Call(string slot, Delegate callback, Action call)
    {
        try
        {
            call();
            return true;
        }
        catch (Exception e)
        {
            Report(slot, callback, e);
            return false;
        }
    }

    /// <summary>The answer of <paramref name="ask"/>, or <paramref name="fallback"/> when it threw.</summary>
    public static T Ask<T>(string slot, Delegate callback, Func<T> ask, T fallback)
    {
        try
        {
            return ask();
        }
        catch (Exception e)
        {
            Report(slot, callback, e);
            return fallback;
        }
    }

    /// <summary>
    /// Runs <paramref name="body"/> with its nested routines, ending quietly (after logging) when
    /// any of them throws. What they wait on is passed on to the engine unchanged.
    /// </summary>
    public static IEnumerator Routine(string slot, Delegate callback, IEnumerator body)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(body);
        try
        {
            while (stack.Count > 0)
            {
                var top = stack.Peek();
                object? current;
                try
                {
                    if (!top.MoveNext())
                    {
                        DisposeQuietly(stack.Pop());
                        continue;
                    }
                    current = top.Current;
                }
                catch (Exception e)
                {
                    Report(slot, callback, e);
                    yield break;
                }
                if (current is IEnumerator nested)
                {
                    stack.Push(nested);
                    continue;
                }
                yield return current;
            }
        }
        finally
        {
            while (stack.Count > 0) DisposeQuietly(stack.Pop());
        }
    }

    /// <summary>Logs a fault of a callback registered in <paramref name="slot"/>.</summary>
    public static void Report(string slot, Delegate callback, Exception e) =>
        VornikLogger.Error($"{slot}: a callback of {DeclaringTypeName(callback)} failed: {e.GetType().Name}: {e.Message}", Tag);

    /// <summary>The type that wrote the callback, looking through compiler-made closure classes.</summary>
    public static string DeclaringTypeName(Delegate callback)
    {
        var type = callback.Method.DeclaringType;
        while (type is { DeclaringType: not null } && (type.Name.StartsWith('<') || type.IsDefined(typeof(CompilerGeneratedAttribute), false)))
            type = type.DeclaringType;
        return type?.Name ?? "(unknown)";
    }

    private static void DisposeQuietly(IEnumerator e)
    {
        try
        {
            (e as IDisposable)?.Dispose();
        }
        catch (Exception)
        {
            // A routine that fails while being stopped has nothing left to tell.
        }
    }
}
