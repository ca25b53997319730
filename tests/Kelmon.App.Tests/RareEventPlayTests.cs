/*
 * Plays an hour with the rare events on their own timers and watches panels, deaths and pauses
 * throughout. Observe makes the per-frame checks and tallies; it runs after the main loop's steps,
 * after each frame of the player's waits and after each tap, because a panel that opened and
 * closed between two looks would go uncounted. What it has to remember sits in local variables
 * around it. At the end the tallies are compared with the logged death events.
 */
using Kelmon.Host.Core;
using KelmonGame.Calendar;
using KelmonGame.Pause;
using KelmonGame.QASystem;
using KelmonGame.RareEvents;
using KelmonGame.TreeSystem;

namespace Kelmon.App.Tests;

/// <summary>An hour of scripted play with the rare events on their own timers.</summary>
public class RareEventPlayTests : SeededLaunchTest
{
    [Fact]
    public void AnHourOfPlayOpensAndClosesTheJobMemberAndDeathPanelsKillsNobodyTwiceBringsAtMostOneDeathDialogPerDeathAndNeverPausesWithoutAHolder()
    {
        StartGame(() => SceneObject.FindFirst<PersonDeathUI>() != null);
        var main = SceneObject.FindFirst<QAEventSystemMain>()!;
        var panels = new RareEventUI[] { SceneObject.FindFirst<PersonJobUI>()!, SceneObject.FindFirst<PersonMemberUI>()!, SceneObject.FindFirst<PersonDeathUI>()! };
        var opened = panels.ToDictionary(p => p, _ => 0);
        var closed = panels.ToDictionary(p => p, _ => 0);
        var wasShowing = panels.ToDictionary(p => p, _ => false);
        // Keeps people who have since left the tree, so that a member who is removed when he dies
        // is still examined.
        var known = new HashSet<Person>(TreeManager.Instance.persons);
        var dead = new HashSet<Person>(known.Where(p => p.isDie));
        var deathDialogs = 0;
        var deathDialogOpen = false;
        void Observe()
        {
            if (TimeController.Instance.IsPaused()) Assert.True(PauseManager.Instance!.RequestCount > 0, $"the clock is paused with no holder at {Clock.RealSeconds:F1} s");
            foreach (var panel in panels)
            {
                var showing = panel.panel!.ActiveSelf;
                // Counts changes and not frames: hidden, shown, shown, hidden gives one opening
                // and one closing.
                if (showing && !wasShowing[panel]) opened[panel]++;
                if (!showing && wasShowing[panel]) closed[panel]++;
                wasShowing[panel] = showing;
            }
            known.UnionWith(TreeManager.Instance.persons);
            // Adding to a set on each frame counts a person once, however long he stays dead.
            foreach (var person in known)
                if (person.isDie) dead.Add(person);
            // Compared by reference, so another dialog with the same content is not taken for the
            // death dialog.
            var open = main.renderer!.IsOpen && main.deathDialog != null && ReferenceEquals(main.currentDialog, main.deathDialog);
            if (open && !deathDialogOpen) deathDialogs++;
            deathDialogOpen = open;
        }
        // The player reads a popup for a second and taps it within one of its steps: every frame is looked at.
        void Play(double seconds)
        {
            var until = Clock.RealSeconds + seconds;
            while (Clock.RealSeconds < until)
            {
                Host.Step();
                Observe();
            }
        }
        // A tap can close a panel before the next frame, so the state is read straight after it.
        var player = new ScriptedDialogPlayer(at =>
        {
            TapAt(at);
            Observe();
        }, Play, () => Clock.RealSeconds);

        var end = Clock.RealSeconds + 3600.0;
        while (Clock.RealSeconds < end)
        {
            player.Step(() => Host.Step(1.0 / 30.0));
            Observe();
        }

        var summary = string.Join(", ", panels.Select(p => $"{p.GetType().Name} {opened[p]}/{closed[p]}"));
        // The summary reads opened/closed for each panel, so a failure shows which one never came
        // or never went.
        Assert.All(panels, p => Assert.True(opened[p] >= 1 && closed[p] >= 1, summary));
        // Every death runs once: one death event per member who died, whichever way he died.
        var deaths = Logged.Entries.Count(e => e.Message.StartsWith("Analytics Event: OtherQA:Death:", StringComparison.Ordinal));
        // Equality works both ways: a death that ran twice gives too many events, a silent one too
        // few.
        Assert.Equal(dead.Count, deaths);
        Assert.True(deathDialogs <= deaths, $"{deathDialogs} death dialogs for {deaths} deaths");
        Assert.Empty(Errors);
    }
}
