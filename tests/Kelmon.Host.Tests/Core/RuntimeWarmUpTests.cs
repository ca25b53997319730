/*
 * Hands RuntimeWarmUp.Run two types that declare delegates of many shapes and checks how many of
 * them it counts. The nested types serve only as input to be inspected, so a delegate member added
 * to Events can change the expected number.
 */
using Kelmon.Host.Core;

namespace Kelmon.Host.Tests.Core;

public class RuntimeWarmUpTests
{
    private delegate void ByReference(ref int value);
    private delegate void BySpan(ReadOnlySpan<char> text);
    private delegate int Counted(string name, double at, bool last, object tag);

    /// <summary>
    /// Run gets the type and no instance, so what matters here is each member's delegate type.
    /// Field shows that a plain delegate field counts like an event.
    /// </summary>
    private sealed class Events
    {
        public event Action? Plain;
        public event Action<int, string>? WithValues;
        public event Func<int, bool>? Asked;
        public event Counted? Four;
        public event ByReference? Referenced;
        public event BySpan? Spanned;
        public Action<float>? Field = null;
        public Action<int, int, int, int, int, int>? TooMany = null;

        /// <summary>
        /// Takes its argument by reference because Referenced needs a variable to pass on.
        /// </summary>
        public void Raise(ref int v)
        {
            Plain?.Invoke();
            WithValues?.Invoke(1, "");
            Asked?.Invoke(1);
            Four?.Invoke("", 0, false, this);
            Referenced?.Invoke(ref v);
            Spanned?.Invoke("");
            Field?.Invoke(0);
            TooMany?.Invoke(1, 2, 3, 4, 5, 6);
        }
    }

    /// <summary>
    /// Passed as Open&lt;&gt;, where T has no type yet, so no listener can be made for
    /// Action&lt;T&gt;.
    /// </summary>
    private sealed class Open<T>
    {
        public event Action<T>? Changed;

        public void Raise(T v) => Changed?.Invoke(v);
    }

    [Fact]
    public void EveryEventTypeAPlainMethodCanTakeGetsTwoListenersCombinedAndTheRestAreLeftAlone()
    {
        // Action, Action<int, string>, Func<int, bool>, Counted and Action<float>; not the ones by
        // reference or by span, the one of six values, nor an open generic's
        Assert.Equal(5, RuntimeWarmUp.Run([typeof(Events), typeof(Open<>)]));
    }
}
