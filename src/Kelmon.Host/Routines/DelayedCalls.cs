/*
 * Iterator bodies that wait and then invoke an action, once or for ever; nothing in them runs
 * until a routine first steps them.
 */
using System.Collections;

namespace Kelmon.Host.Routines;

/// <summary>Delayed and repeating calls, written as routines so they share the routine rules.</summary>
internal static class DelayedCalls
{
    public static IEnumerator Once(Action action, float delay, bool unscaled)
    {
        yield return unscaled ? new WaitRealSeconds(delay) : new WaitSeconds(delay);
        action();
    }

    public static IEnumerator Repeating(Action action, float delay, float period, bool unscaled)
    {
        if (period <= 0) throw new ArgumentOutOfRangeException(nameof(period), "a repeating call needs a positive period");
        yield return unscaled ? new WaitRealSeconds(delay) : new WaitSeconds(delay);
        while (true)
        {
            action();
            // The period counts from this yield: a call made at 1.2 with period 0.5 is next due at
            // 1.7.
            yield return unscaled ? new WaitRealSeconds(period) : new WaitSeconds(period);
        }
    }
}
