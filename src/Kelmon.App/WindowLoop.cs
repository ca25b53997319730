using Kelmon.Host.Core;
using Kelmon.Host.Logging;

namespace Kelmon.App;

/// <summary>Runs the engine in the desktop window until it is closed or the time is up.</summary>
public static class WindowLoop
{
    public static int Run(Engine engine, CommandLine cl)
    {
        Log.Warning("[WindowLoop] the window backend is not wired yet; running without a window");
        var end = cl.Seconds ?? double.PositiveInfinity;
        var start = engine.Clock.RealSeconds;
        while (!engine.HasExited)
        {
            if (engine.Clock.RealSeconds - start >= end) engine.App.Quit();
            engine.Frame();
            Thread.Sleep(16);
        }
        return engine.App.ExitCode;
    }
}
