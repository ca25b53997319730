/*
 * Checks the sounds of tearing a pack against the speed and position of the drag. Tests feed
 * progress from 0 to 1 into the tear audio between played frames, then read the clips the
 * recording backend heard and the state of the loop. Time has to pass before a new value is set,
 * because speed is the change in progress over the time since the last one. The last test covers
 * the pack's audio session, which has its own completion point.
 */
using Kelmon.Game.Tests.Core.Audio;
using KelmonGame.Audio;
using KelmonGame.CollectionSystem;

namespace Kelmon.Game.Tests.Collection.PackOpening;

public class TearAudioTests : CollectionTest
{
    // One step of a drag: advance the unscaled clock by Seconds (frames included), then the slider reads Value.
    public sealed record Step(double Seconds, float Value);

    /// <summary>
    /// Target intensity fits speed / 0.8, capped at 1: 0.02 in 0.05 s is 0.4 a second, so 0.5. In
    /// the 0.98 case the last move is 0.02 in 0.1 s, or 0.2 a second, so 0.25; in the 0.97 case the
    /// end fires again and the target falls to 0. A volume or pitch of -1 is not checked.
    /// </summary>
    public static TheoryData<string, Step[], string[], float, float, float> Drags => new()
    {
        // name, steps, tear sounds in order, target intensity, loop volume, loop pitch (after the steps)
        { "one jump to the end plays start then end, no loop", new[] { new Step(0.1, 1f) }, new[] { "tear_start", "tear_end" }, 0f, 0f, 0.9f },
        { "0.4 a second is half intensity", new[] { new Step(0.05, 0.02f), new Step(0.05, 0.04f), new Step(0.05, 0.06f) }, new[] { "tear_start" }, 0.5f, 0.4f, 1.025f },
        { "held still for 0.06 s the target drops", new[] { new Step(0.05, 0.3f), new Step(0.07, 0.3f) }, new[] { "tear_start" }, 0f, -1f, -1f },
        { "back to 0.98 does not re-arm the end", new[] { new Step(0.1, 0.5f), new Step(0.1, 0.999f), new Step(0.1, 0.98f), new Step(0.1, 1f) },
            new[] { "tear_start", "tear_end" }, 0.25f, 0f, -1f },
        { "back to 0.97 re-arms it", new[] { new Step(0.1, 0.5f), new Step(0.1, 0.999f), new Step(0.1, 0.97f), new Step(0.1, 1f) },
            new[] { "tear_start", "tear_end", "tear_end" }, 0f, 0f, -1f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void TheTearSoundsFollowTheDrag(string name, Step[] steps, string[] sounds, float target, float volume, float pitch)
    {
        var backend = new RecordingAudioBackend();
        BootCollection(audio: backend);
        var tear = Cards.TearAudio;
        // Intensity moves at most 10 a second, so the half-intensity case settles within the steps.
        tear.fadeInSpeed = 1000f;
        tear.SyncProgress01(0f);
        // Sounds played while booting are left out of the comparison.
        var before = backend.Played.Count;

        foreach (var step in steps)
        {
            Play(step.Seconds);
            tear.SetProgress01(step.Value);
            // A frame of zero length lets the audio react to the new value without adding time to
            // the measured speed.
            Host.Step(0);
        }

        // The loop is left out here because its volume and pitch are checked directly.
        var tearSounds = backend.Played.Skip(before).Select(p => p.Clip).Where(c => c.StartsWith("tear_", StringComparison.Ordinal) && c != "tear_loop");
        Assert.True(sounds.SequenceEqual(tearSounds), name);
        Assert.Equal(target, tear.TargetIntensity, 2);
        // The loop's volume is scaled by the player's effects volume, so the expected value is
        // too.
        if (volume >= 0f) Assert.Equal(volume * AudioManager.Instance.GetSFXVolume(), tear.Loop.Volume, 2);
        if (pitch >= 0f) Assert.Equal(pitch, tear.Loop.Pitch, 3);
    }

    [Fact]
    public void AStillFingerLetsTheLoopFadeAtSixASecond()
    {
        BootCollection(audio: new RecordingAudioBackend());
        var tear = Cards.TearAudio;
        tear.fadeInSpeed = 1000f;
        tear.SyncProgress01(0f);
        Play(0.05);
        tear.SetProgress01(0.06f); // 1.2 a second: full intensity
        Host.Step();
        Assert.Equal(1f, tear.CurrentIntensity, 2);

        Play(0.1);

        Assert.Equal(0f, tear.TargetIntensity);
        // Fading through the whole 0.1 s gives 1 - 0.6 = 0.4; fading only after the 0.06 s hold
        // gives 1 - 0.24 = 0.76. Either is accepted, with 0.05 to spare for frame timing.
        Assert.InRange(tear.CurrentIntensity, 1f - 6f * 0.1f - 0.05f, 1f - 6f * (0.1f - 0.06f) + 0.05f);
    }

    [Fact]
    public void TheRunCompletesAt0999AndALaterFullTearChangesNothing()
    {
        BootCollection(audio: new RecordingAudioBackend());
        var run = Cards.PackAudio;
        // Progress counts towards a session, so one has to be opened first.
        run.BeginPackOpen();
        Assert.True(run.SessionActive);

        run.SetProgress01(0.998f);
        Assert.False(run.SessionCompleted);
        run.SetProgress01(0.999f);
        Assert.True(run.SessionCompleted);
        // The session is already complete at 0.999, so this must neither reopen it nor undo its
        // completion.
        run.SetProgress01(1f);

        Assert.False(run.SessionActive);
        Assert.True(run.SessionCompleted);
    }
}
