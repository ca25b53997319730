/*
 * Checks that Listeners.Raise calls handlers one by one, so that a handler which throws is logged
 * and those after it still run.
 */
using Kelmon.Host.Logging;
using Kelmon.TestKit;

namespace Kelmon.Host.Tests.Logging;

public class ListenersTests : HostTest
{
    [Fact]
    public void AHandlerThatThrowsIsLoggedAndTheHandlersAfterItStillRunInOrder()
    {
        ExpectError("[Test] a listener of Changed failed");
        var calls = new List<string>();
        Action<int, string>? handlers = null;
        handlers += (n, s) => calls.Add($"first {n} {s}");
        handlers += (_, _) => throw new InvalidOperationException("broken");
        handlers += (n, s) => calls.Add($"third {n} {s}");

        Listeners.Raise(handlers, 7, "x", "[Test] a listener of Changed");

        Assert.Equal(new[] { "first 7 x", "third 7 x" }, calls);
        // A null delegate, which is what an event without subscribers holds, must be accepted
        // quietly.
        Listeners.Raise((Action?)null, "[Test] nothing");
    }
}
