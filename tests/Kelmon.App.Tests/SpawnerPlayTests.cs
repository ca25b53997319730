/*
 * Plays the real game scene and checks how its spawners share out spots, slots, pauses and the
 * popup queue. Each test starts the game, takes the live spawner from the scene, disables it,
 * changes its settings and enables it again, then steps the host and looks at the result. Settings
 * are changed while the spawner is off, so that it starts over with them.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.World;
using KelmonGame.BattlePassSystem;
using KelmonGame.Calendar;
using KelmonGame.Pause;
using KelmonGame.Popups;
using KelmonGame.QASystem;
using KelmonGame.Spawners;

namespace Kelmon.App.Tests;

/// <summary>The game scene's timed spawners, switched off and on again with new settings as the staging tool does.</summary>
public class SpawnerPlayTests : SeededLaunchTest
{
    /// <summary>
    /// Takes the battle pass manager's presence as the sign that the scene is ready; the base
    /// method then plays two more seconds.
    /// </summary>
    private void StartGame() => StartGame(() => SceneObject.FindFirst<BattlePassManager>() != null);

    /// <summary>
    /// Gives the object a world transform, because the test compares its position with that of the
    /// spot it was put on.
    /// </summary>
    private static SceneObject Pickup(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<WorldTransform>();
        return o;
    }

    [Fact]
    public void ThreeSpotsTakeThreePickupsAtOnceAndTheFourthWaitsForTheSpotOneFrees()
    {
        StartGame();
        var spawner = SceneObject.FindFirst<ObjectSpawner3D>()!;
        Assert.Equal(3, spawner.positions.Count);
        spawner.Enabled = false;
        var pickups = Enumerable.Range(0, 4).Select(i => Pickup("Pickup" + i)).ToList();
        spawner.objectSettings.Clear();
        // Equal ends of the cooldown range leave nothing to chance, and the interval of 600 s is
        // far longer than the few seconds played here.
        foreach (var p in pickups) spawner.objectSettings.Add(new ObjectSpawner3D.ObjectSettings { obj = p, cooldownRange = new Vector2(1f, 1f), intervalTime = 600f });
        spawner.maxActive = 3;
        spawner.initialDelay = 0f;
        spawner.Enabled = true;
        Host.Play(2.0);

        var shown = pickups.Where(p => p.ActiveSelf).ToList();
        // Four pickups compete for three places, so exactly one must still be hidden; which one is
        // left open.
        var waiting = Assert.Single(pickups, p => !p.ActiveSelf);
        Assert.Equal(3, shown.Count);
        // Sorted before comparing: each spot is taken once, but any pickup may hold any spot.
        Assert.Equal(new[] { 0, 1, 2 }, shown.Select(p => spawner.objectPositions[p]).Order());
        Assert.All(shown, p => Assert.Equal(spawner.positions[spawner.objectPositions[p]]!.GetComponent<WorldTransform>()!.Position, p.GetComponent<WorldTransform>()!.Position));

        // Collected: its spot is free at once and the waiting pickup takes it.
        var collected = shown[1];
        var spot = spawner.objectPositions[collected];
        spawner.ForceClose(collected);
        // Checked before another frame runs: the count drops from 3 to 2 and the pickup's spot
        // becomes -1 within the call itself.
        Assert.Equal((2, -1), (spawner.activeCount, spawner.objectPositions[collected]));
        Host.Step();
        Host.Step();
        Assert.True(waiting.ActiveSelf);
        Assert.Equal(spot, spawner.objectPositions[waiting]);
    }

    [Fact]
    public void AShownObjectHiddenFromOutsideGivesBackItsSpotItsSlotAndThePause()
    {
        StartGame();
        var positioner = SceneObject.FindFirst<RandomPositioner>()!;
        var character = positioner.objectSettings.Single().obj!;
        positioner.Enabled = false;
        positioner.isTimeMustStop = true;
        positioner.initialDelay = 0f;
        positioner.objectSettings[0].cooldownRange = new Vector2(1f, 1f);
        positioner.Enabled = true;
        var clock = TimeController.Instance;
        var pauses = PauseManager.Instance!;
        PlayUntil(() => character.ActiveSelf, 10);
        Assert.True(clock.IsPaused());
        Assert.True(PauseManager.IsHeldBy(character));
        Assert.Single(positioner.usedPositions);
        // Counted while the character holds its pause, so that the check below proves exactly one
        // request was given back and other holders kept theirs.
        var held = pauses.RequestCount;

        character.SetActive(false);
        // Hiding the object does not go through the spawner, which gets one frame to notice it.
        Host.Step();
        Assert.Equal((0, 0), (positioner.activeCount, positioner.usedPositions.Count));
        Assert.False(PauseManager.IsHeldBy(character));
        Assert.Equal(held - 1, pauses.RequestCount);

        // Switched off while showing, as the staging tool does, it lets the pause go too.
        PlayUntil(() => character.ActiveSelf, 120);
        Assert.True(PauseManager.IsHeldBy(character));
        positioner.ForceCloseAll();
        positioner.Enabled = false;
        Assert.False(PauseManager.IsHeldBy(character));
        Assert.False(character.ActiveSelf);
    }

    [Fact]
    public void APanelQueuedBehindAnotherPopupGetsItsFullTimeFromTheMomentItShows()
    {
        StartGame();
        SceneObject.FindFirst<QASetter>()!.Enabled = false;
        SceneObject.FindFirst<QATimer>()!.Enabled = false;
        var spawner = SceneObject.FindFirst<UIPanelSpawner>()!;
        var panel = spawner.panels.Single().panel!;
        var queue = PopupManager.Instance;
        var blocker = new SceneObject("Blocker");
        var blockerPopup = blocker.AddComponent<Popup>();
        // Hidden until the queue calls the request's callback, which shows it and returns it as
        // the popup's object.
        blocker.SetActive(false);
        var blockerRequest = new PopupRequest(50, () =>
        {
            blocker.SetActive(true);
            return blocker;
        });
        queue.EnqueuePopup(blockerRequest);

        // The blocker shows but the clock runs on, so the spawner queues its panel behind it.
        PauseManager.Instance!.ReleasePause(blockerRequest);
        Assert.False(TimeController.Instance.IsPaused());
        spawner.Enabled = false;
        spawner.initialDelay = 0f;
        spawner.panels[0].displayTime = 5f;
        spawner.Enabled = true;
        // Waits longer than the panel's display time of 5 s, so a timer that started on queueing
        // would already have run out before the panel is seen.
        Host.Play(8.0);
        Assert.False(panel.ActiveSelf);
        Assert.True(queue.QueuedCount >= 1);

        blockerPopup.Close();
        // No frame is stepped in between: closing the blocker shows the next popup in the same
        // call.
        Assert.True(panel.ActiveSelf);
        // Brackets the 5 s display time: still open after 4.5 s, closed after 5.5 s.
        Host.Play(4.5);
        Assert.True(panel.ActiveSelf);
        Host.Play(1.0);
        Assert.False(panel.ActiveSelf);
        Assert.False(queue.IsShowingPopup);
    }

    [Fact]
    public void StoppingThePanelsClosesAShowingPanelThroughTheQueue()
    {
        StartGame();
        var spawner = SceneObject.FindFirst<UIPanelSpawner>()!;
        var panel = spawner.panels.Single().panel!;
        spawner.Enabled = false;
        spawner.initialDelay = 0f;
        spawner.Enabled = true;
        PlayUntil(() => panel.ActiveSelf, 10);
        Assert.True(TimeController.Instance.IsPaused());

        // Stopped before the spawner is disabled; after one frame neither a shown popup nor a
        // paused clock may remain.
        spawner.StopPanels();
        spawner.Enabled = false;
        Host.Step();
        Assert.False(PopupManager.Instance.IsShowingPopup);
        Assert.False(TimeController.Instance.IsPaused());
    }
}
