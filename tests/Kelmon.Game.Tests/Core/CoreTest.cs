using Kelmon.Host.Config;
using Kelmon.TestKit;
using KelmonGame;

namespace Kelmon.Game.Tests.Core;

/// <summary>A host test that starts and ends with the core services' statics as at launch.</summary>
public abstract class CoreTest : HostTest
{
    private readonly Settings _settings = Settings.Current;

    protected CoreTest() => CoreStatics.ResetForTests();

    public override void Dispose()
    {
        CoreStatics.ResetForTests();
        Settings.Current = _settings;
        base.Dispose();
    }
}
