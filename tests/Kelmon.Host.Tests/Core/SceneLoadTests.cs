/*
 * Checks the order of events around loading scenes: a background load that waits for permission to
 * activate, and the hook that runs ahead of the first scene.
 */
using Kelmon.Host.Core;
using Kelmon.TestKit;

namespace Kelmon.Host.Tests.Core;

public class SceneLoadTests : HostTest
{
    [Fact]
    public void BackgroundLoadHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        Scene(0, _ => { });
        Scene(1, _ => new SceneObject("loaded"), loadSeconds: 1);
        Engine.Boot();

        var load = Engine.Scenes.LoadSceneAsync(1)!;
        // Withheld before the first step, so the load cannot activate on its own.
        load.AllowSceneActivation = false;
        Host.Play(0.5);
        Assert.InRange(load.Progress, 0.4f, 0.5f);
        Host.Play(2);
        // 2.5 s have passed for a load of 1 s, yet it holds at 0.9 and scene 0 stays active.
        Assert.Equal(0.9f, load.Progress, 3);
        Assert.False(load.IsDone);
        Assert.Equal(0, Engine.Scenes.ActiveScene.BuildIndex);

        load.AllowSceneActivation = true;
        // One step is enough to activate, as the loading itself is already finished.
        Host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal(1, Engine.Scenes.ActiveScene.BuildIndex);
        Assert.NotNull(Engine.Scenes.ActiveScene.Roots.SingleOrDefault(r => r.Name == "loaded"));
    }

    [Fact]
    public void HookRunsOnceBeforeTheFirstScene()
    {
        var order = new List<string>();
        Engine.BeforeFirstScene += () => order.Add("hook");
        Scene(0, _ => order.Add("scene 0"));
        Engine.Boot();
        Assert.Equal(new[] { "hook", "scene 0" }, order);
        // An engine boots only once; a second call throws.
        Assert.Throws<InvalidOperationException>(() => Engine.Boot());
    }
}
