/*
 * Plays the seeded game twice with the same scripted player and compares what happened as lists of
 * text. Run starts the game on the SeededLaunchTest base, steps it at a fixed frame length and
 * collects facts, and PlayOnce disposes that launch before the next begins, since both use the
 * same static state.
 */
using Kelmon.Host.Core;
using KelmonGame.QASystem;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;

namespace Kelmon.App.Tests;

/// <summary>Two headless launches on the same seed, played by the same scripted taps.</summary>
public class SeededReplayTests
{
    /// <summary>One launch on a fresh folder: what it asked, about whom, and the family it ends with.</summary>
    private sealed class Run : SeededLaunchTest
    {
        public List<string> Play(double seconds)
        {
            StartGame(() => SceneObject.FindFirst<QAEventSystemMain>() != null);
            var main = SceneObject.FindFirst<QAEventSystemMain>()!;
            var player = new ScriptedDialogPlayer(TapAt, Host.Play, () => Clock.RealSeconds);
            var facts = new List<string>();
            string? shown = null;
            var end = Clock.RealSeconds + seconds;
            // Bounded by the game's clock and not by a frame count, because the player itself
            // plays extra seconds before some of its taps.
            while (Clock.RealSeconds < end)
            {
                player.Step(() => Host.Step(1.0 / 30.0));
                var now = $"{main.currentDialog?.Id} about {main.currentContext.person?.Name}";
                // Adds a line only when the dialog or its person changes. The time is kept to the
                // millisecond, so a dialog that comes one 1/30 s frame later in the second run
                // already breaks equality.
                if (now != shown) facts.Add($"{Clock.RealSeconds:F3} s: {now}");
                shown = now;
            }
            facts.Add($"index {SaveData.RandomEventIndex}, counted {player.Counted}");
            facts.AddRange(TreeManager.Instance.persons.Select(p => $"{p.Name} {p.Degree} dead {p.isDie} prisoner {p.isPrisoner}"));
            Assert.Empty(Errors);
            return facts;
        }
    }

    private static List<string> PlayOnce(double seconds)
    {
        using var run = new Run();
        return run.Play(seconds);
    }

    [Fact]
    public void TwoRunsOnTheSameSeedAskTheSameDialogsAtTheSameMomentsAndEndWithTheSameFamily()
    {
        var first = PlayOnce(1200.0);
        var second = PlayOnce(1200.0);
        // Guards against two runs that are equal only because hardly anything happened in them.
        Assert.True(first.Count > 40, "too little was played to compare: " + string.Join(" | ", first));
        Assert.Equal(first, second);
    }
}
