/*
 * Checks that a tween linked to a scene object or component ends when that owner goes, either
 * dropped where it stands or completed. LinkedTween builds the tween and hands back an action that
 * removes the owner in the way a case names. Tests step the host, run that action, and step again
 * so that the tween can notice. _x is the animated value, and the calls list records the callbacks
 * in order.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.TestKit;

namespace Kelmon.Host.Tests.Tweens;

public class LinkTests : HostTest
{
    private sealed class Holder : Component;

    private float _x;

    public static TheoryData<string, bool> DeathCases => new()
    {
        // how the linked object goes, link to the component (else to the object)
        { "destroyed at the end of the frame", false },
        { "destroyed at once", false },
        { "parent destroyed", false },
        { "component destroyed", true },
        { "object of the component destroyed", true },
    };

    /// <summary>
    /// Only prepares the removal: kill is returned unrun, so the test can let the tween play first.
    /// The case text selects the action, and a text that matches no arm falls to the deferred
    /// destroy of the object.
    /// </summary>
    private Tween LinkedTween(string how, bool toComponent, LinkBehaviour behaviour, List<string> calls, out Action kill)
    {
        var parent = new SceneObject("parent");
        var o = new SceneObject("door", parent);
        var holder = o.AddComponent<Holder>();
        var tween = Tween.To(() => _x, v => _x = v, 1f, 1f).WithEase(Ease.Linear)
            .OnUpdate(() => calls.Add("update"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));
        if (toComponent) tween.LinkTo(holder, behaviour);
        else tween.LinkTo(o, behaviour);
        kill = how switch
        {
            "destroyed at the end of the frame" => o.Destroy,
            "destroyed at once" => o.DestroyImmediate,
            "parent destroyed" => parent.DestroyImmediate,
            "component destroyed" => () => SceneObject.DestroyImmediate(holder),
            _ => o.Destroy,
        };
        return tween;
    }

    [Theory]
    [MemberData(nameof(DeathCases))]
    public void KillOnDestroyDropsTheTweenWithoutCallbacks(string how, bool toComponent)
    {
        var calls = new List<string>();
        var tween = LinkedTween(how, toComponent, LinkBehaviour.KillOnDestroy, calls, out var kill);
        Host.Step(0.25);
        kill();
        Host.Step(0.25); // a deferred destroy lands at the end of this frame
        // With a deferred destroy the tween can still move during the frame just stepped, so the
        // value and calls are taken as the baseline only now.
        var left = _x;
        calls.Clear();

        Host.Step(0.25);
        Host.Step(0.25);

        Assert.True(tween.IsKilled);
        Assert.Empty(calls);
        Assert.Equal(left, _x);
        // Shows that the tween was dropped on the way and had not simply finished.
        Assert.True(left < 1f);
    }

    [Theory]
    [MemberData(nameof(DeathCases))]
    public void CompleteOnDestroyJumpsToTheEndWithCallbacks(string how, bool toComponent)
    {
        var calls = new List<string>();
        var tween = LinkedTween(how, toComponent, LinkBehaviour.CompleteOnDestroy, calls, out var kill);
        Host.Step(0.25);
        kill();
        Host.Step(0.25);
        Host.Step(0.25);

        Assert.True(tween.IsKilled);
        Assert.Equal(1f, _x);
        // The number of updates can differ between cases, so they are filtered out; complete must
        // come before kill.
        Assert.Equal(new[] { "complete", "kill" }, calls.Where(c => c != "update"));
    }

    [Fact]
    public void APausedLinkedTweenStillEndsWithItsObject()
    {
        var o = new SceneObject("o");
        // A paused tween does not advance by itself, so _x can reach 1 only through the link.
        var tween = Tween.To(() => _x, v => _x = v, 1f, 1f).LinkTo(o, LinkBehaviour.CompleteOnDestroy).Paused();
        o.DestroyImmediate();
        Host.Step(0.25);
        Assert.True(tween.IsKilled);
        Assert.Equal(1f, _x);
    }

    [Fact]
    public void FadeHelpersTargetAndLinkTheirComponent()
    {
        var o = new SceneObject("panel");
        var panel = o.AddComponent<Panel>();
        var fade = panel.FadeTo(0f, 1f);
        Assert.Same(panel, fade.Target);
        Assert.Same(panel, fade.LinkedTo);
        Host.Step(0.25);
        // The ease is not set here, so only a value strictly between the ends is expected.
        Assert.InRange(panel.Alpha, 0.01f, 0.99f);
        o.DestroyImmediate();
        Host.Step(0.25);
        Assert.True(fade.IsKilled);
    }

    private sealed class Panel : Component, ITweenAlpha
    {
        public float Alpha { get; set; } = 1f;
    }
}
