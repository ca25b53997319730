using Kelmon.Host.Tweens;
using Kelmon.TestKit;

namespace Kelmon.Host.Tests.Tweens;

/// <summary>With no frames drawn, endless tweens that tell nobody are stepped coarsely; everything else runs every frame.</summary>
public class HeadlessTweenTests : HostTest
{
    private float _endless, _told, _finite;

    [Fact]
    public void Only_endless_tweens_without_callbacks_step_coarsely_when_no_frame_is_drawn()
    {
        Engine.DrawFrames = false;
        int updates = 0;
        Tween.To(() => _endless, v => _endless = v, 100f, 100f).WithEase(Ease.Linear).WithLoops(-1);
        Tween.To(() => _told, v => _told = v, 100f, 100f).WithEase(Ease.Linear).WithLoops(-1).OnUpdate(() => updates++);
        bool ended = false;
        Tween.To(() => _finite, v => _finite = v, 100f, 1f).WithEase(Ease.Linear).OnComplete(() => ended = true);
        Host.Step();

        var endlessSeen = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            endlessSeen.Add(_endless);
        }
        // About one second of frames: the endless tween moved a few times, the others every frame.
        Assert.InRange(endlessSeen.Count, 3, 6);
        Assert.True(updates >= 60);
        Host.Play(0.1);
        Assert.True(ended);
        // Held-back time is never lost: the coarse one trails by less than one coarse step (1 unit a second).
        Assert.Equal(_told, _endless, TweenRunner.CoarseSeconds + 0.05f);
    }
}
