/*
 * Plays an hour of game time from a seeded police bar and checks the interrogation, police and
 * prison dialogs together. A scripted player answers the dialogs by tapping, and after each of its
 * steps the test compares the current state with the one noted after the step before, so openings
 * and endings show up as changes. The counters asserted at the end prove that each case occurred,
 * since a check that never ran would prove nothing.
 */
using Kelmon.Host.Core;
using KelmonGame.QASystem;
using KelmonGame.Saving;

namespace Kelmon.App.Tests;

/// <summary>An hour of scripted play on a folder seeded with a high police bar.</summary>
public class InterrogationPlayTests : SeededLaunchTest
{
    public InterrogationPlayTests() : base(new Dictionary<string, string> { ["PoliceBar"] = "80.0" }) { }

    [Fact]
    public void InterrogationsLowerTheBarByTheTablePoliceWaitsForIndex51AndPrisonTalksOnlyOfPrisoners()
    {
        StartGame(() => SceneObject.FindFirst<QAEventSystemInterrogation>() != null);
        var interrogation = SceneObject.FindFirst<QAEventSystemInterrogation>()!;
        var police = SceneObject.FindFirst<QAEventSystemPolice>()!;
        var prison = SceneObject.FindFirst<QAEventSystemPrison>()!;
        var player = new ScriptedDialogPlayer(TapAt, Host.Play, () => Clock.RealSeconds);
        var ended = 0;
        var policeShown = 0;
        var prisonShown = 0;
        var wasOpen = (police: false, prison: false);
        // The bar has to be noted before the step that ends an interrogation, because that step
        // already changes it.
        var before = (bar: SaveData.PoliceBar, step: interrogation.step);
        var end = Clock.RealSeconds + 3600.0;
        while (Clock.RealSeconds < end)
        {
            player.Step(() => Host.Step(1.0 / 30.0));
            // A step number that falls from 1 or more to below 1 marks an interrogation that has
            // just ended.
            if (before.step >= 1 && interrogation.step < 1 && interrogation.currentChain != null)
            {
                // If the change were -15, a bar of 80 would have to read 65, and a bar of 10 would
                // stop at 0.
                var expected = Math.Clamp(before.bar + QAEventSystemInterrogation.PoliceBarChange(interrogation.suspicion).Change, 0f, 100f);
                Assert.Equal(expected, SaveData.PoliceBar, 3);
                ended++;
            }
            if (police.renderer!.IsOpen && !wasOpen.police)
            {
                // The comparison is strict: an index equal to RequiredEventIndex is still too
                // early.
                Assert.True(SaveData.RandomEventIndex > QAEventSystemPolice.RequiredEventIndex, $"a police dialog at index {SaveData.RandomEventIndex}");
                policeShown++;
            }
            if (prison.renderer!.IsOpen && !wasOpen.prison)
            {
                Assert.True(prison.currentContext.person is { isPrisoner: true }, "a prison dialog about a free member");
                prisonShown++;
            }
            wasOpen = (police.renderer.IsOpen, prison.renderer.IsOpen);
            before = (SaveData.PoliceBar, interrogation.step);
        }

        Assert.True(ended >= 2, $"only {ended} interrogations ended in an hour");
        Assert.True(player.Counted >= 100, $"only {player.Counted} dialogs counted");
        Assert.True(policeShown > 0, $"no police dialog by index {SaveData.RandomEventIndex}");
        Assert.True(prisonShown > 0, "no prison dialog in an hour");
        Assert.Empty(Errors);
    }
}
