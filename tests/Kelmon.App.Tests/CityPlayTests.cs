/*
 * Plays the city through the Map tab and checks its tiles, camera, briefcases, decorations and
 * ferries, and how it is unlocked. OpenMap taps the tab and waits for the first look, which also
 * opens a meeting with a neighbouring family; OpenQuietMap goes on to silence dialogs, close that
 * meeting and bring the camera home, for tests that need exact taps. World positions are turned
 * into window points through the city camera and tapped like a player would. Some effects run only
 * when frames are drawn, so tests of those switch DrawFrames on. The second class starts without
 * seeded values and lets crew growth open the city.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Storage;
using Kelmon.Host.UI;
using Kelmon.Host.World;
using KelmonGame.BottomBar;
using KelmonGame.Calendar;
using KelmonGame.City;
using KelmonGame.Economy;
using KelmonGame.EventSystem;
using KelmonGame.Pause;
using KelmonGame.QASystem;
using KelmonGame.Retention;
using KelmonGame.Saving;
using KelmonGame.Spawners;
using KelmonGame.TutorialSystem;

namespace Kelmon.App.Tests;

/// <summary>The city as the game builds it, reached through the Map tab of a game that has it open.</summary>
public class CityPlayTests : SeededLaunchTest
{
    /// <summary>
    /// Level 2 is the level at which the Map tab is unlocked.
    /// </summary>
    public CityPlayTests() : base(new Dictionary<string, string> { ["Level"] = "2" })
    {
    }

    private static CityView View => SceneObject.FindFirst<CityView>(includeInactive: true)!;

    /// <summary>
    /// Opens the city by a tap on the middle of its tab. The 2.5 seconds cover the tab change and
    /// the first look, so the meeting is already up when this returns.
    /// </summary>
    private void OpenMap()
    {
        StartGame(() => BottomBarController.TryGetInstance(out _));
        var tab = BottomBarController.Instance.Find(TabNames.Map)!;
        TapAt(RectTransform.Of(tab.Owner).ScreenRect.Center);
        Host.Play(2.5);
    }

    [Fact]
    public void TheMapTabShowsTheCityWithTilesCloudsAndCars()
    {
        OpenMap();

        Assert.True(View.IsShown);
        Assert.True(View.map!.Owner.ActiveInHierarchy);
        var tiles = SceneObject.FindAll<HoodUI>(includeInactive: true);
        Assert.Equal(14, tiles.Count);
        // All 14 tiles exist from the start, but only 5 are active at the first stage of the map.
        Assert.Equal(5, tiles.Count(t => t.Owner.ActiveInHierarchy));
        Assert.True(View.map.Owner.FindChild("Clouds 1")!.ActiveSelf);
        Assert.True(View.map.Owner.FindChild("Clouds 2")!.ActiveSelf);
        Assert.Equal(5, CarManager.Instance.currentCarsOnRoad);
        Assert.False(View.familyTree!.Enabled);
        Assert.NotNull(TutorialTarget.Find(CityScene.CityButtonTarget));

        // the first look met the family bordering the city's home; the meeting holds the screen until closed
        var meet = SceneObject.FindFirst<MeetSystem>()!;
        Assert.Equal("Kowalski", meet.newEnemyUI!.Shown?.Name);
        meet.meetPanel!.Close();

        // the family tab puts the tree back and hides the city once it has started
        TapAt(RectTransform.Of(BottomBarController.Instance.Find(TabNames.FamilyTree)!.Owner).ScreenRect.Center);
        Host.Play(0.5);
        Assert.False(View.IsShown);
        Assert.True(View.familyTree.Enabled);
        Assert.False(View.map.Owner.ActiveSelf);
    }

    [Fact]
    public void ATapOnAFreeNeighboursTileOpensItsProfileWithThePrice()
    {
        OpenMap();
        // Searches active tiles only, so this also requires the docks to be within the part of the
        // map open at the start.
        var docks = SceneObject.FindAll<HoodUI>().Single(t => t.hood!.Id == "hood-docks");
        var camera = WorldCamera.Main!;
        // The point lies 1.5 units above the tile's position, where the label is; the tap then
        // goes 40 pixels further down the window to hit the block.
        Assert.True(camera.WorldToScreen(docks.WorldPosition + new System.Numerics.Vector3(0, 1.5f, 0), UiSystem.Current.ScreenSize, out var at));
        // the block itself, below its label
        TapAt(at + new System.Numerics.Vector2(0, 40));

        var profile = SceneObject.FindFirst<HoodProfileUI>()!;
        Assert.True(profile.IsOpen);
        Assert.Same(docks.hood, profile.currentHood);
        Assert.True(profile.buyButton!.Owner.ActiveInHierarchy);
        Assert.Contains("2000", profile.moneyPriceText!.Text);
        // The open profile holds the pause itself, with its own panel as the requester.
        Assert.True(PauseManager.IsHeldBy(profile.panel));
    }

    [Fact]
    public void ADialogAboutAHoodFliesTheCameraToIt()
    {
        OpenMap();
        var main = SceneObject.FindFirst<KelmonGame.QASystem.QAEventSystemMain>()!;
        // The tile may lie in a part of the map not yet shown, so inactive ones are searched too.
        var greenpoint = SceneObject.FindAll<HoodUI>(includeInactive: true).Single(t => t.hood!.Id == "hood-greenpoint").hood!;
        var mover = SceneObject.FindFirst<CameraMover>()!;

        // Calls the dialog system's own hook for focusing a hood, then waits 3.2 seconds for the
        // flight to end.
        main.focusHood!(greenpoint);
        Host.Play(3.2);

        // the hood is under the centre of the view: where the camera would go is where it is
        var target = WorldTransform.Of(greenpoint.Owner).Position;
        Assert.True(System.Numerics.Vector3.Distance(mover.Destination(target)!.Value, WorldTransform.Of(mover.Owner).Position) < 1e-3f);
        // Touch input has to be active again after the flight, or the player could no longer move
        // the map.
        Assert.True(mover.touchInput!.ActiveSelf);
    }

    /// <summary>The map open, the first meeting over, no dialog coming and the camera over the family's home.</summary>
    private void OpenQuietMap()
    {
        OpenMap();
        SceneObject.FindFirst<QASetter>()!.Enabled = false;
        SceneObject.FindFirst<QATimer>()!.Enabled = false;
        SceneObject.FindFirst<MeetSystem>()!.meetPanel!.Close();
        SceneObject.FindFirst<CameraMover>()!.JustFocus(WorldTransform.Of(StatsManager.Instance.mainHood!.Owner));
        Host.Play(1.0);
    }

    /// <summary>
    /// The case is inactive until it spawns, so the search includes inactive objects.
    /// </summary>
    private static SceneObject Briefcase => SceneObject.FindAll<ClickableObject>(includeInactive: true).Single(c => c.Owner.Name == "Briefcase").Owner;

    /// <summary>The case's middle on the window, from the city camera.</summary>
    private static System.Numerics.Vector2 OnScreen(SceneObject briefcase)
    {
        var middle = WorldTransform.Of(briefcase).Position + new System.Numerics.Vector3(0f, 0.5f * RetentionScene.BriefcaseScale, 0f);
        Assert.True(WorldCamera.Main!.WorldToScreen(middle, UiSystem.Current.ScreenSize, out var at));
        Assert.True(new Kelmon.Host.Rendering.Rect(0, 0, UiSystem.Current.ScreenSize.X, UiSystem.Current.ScreenSize.Y).Contains(at), $"{middle} is off the screen");
        return at;
    }

    [Fact]
    public void EveryBriefcaseSpotTakesATapOnTheCaseAtTheFirstStageAndWithTheWholeMapOpen()
    {
        OpenQuietMap();
        var spawner = SceneObject.FindFirst<ObjectSpawner3D>()!;
        // Switched off so that it does not place or remove the case while the test puts it on each
        // spot itself.
        spawner.Enabled = false;
        var briefcase = Briefcase;
        var taps = 0;
        briefcase.GetComponent<ClickableObject>()!.tapEvent.Add(() => taps++);
        var activator = SceneObject.FindFirst<MapActivator>()!;
        var profile = SceneObject.FindFirst<HoodProfileUI>()!;

        // Only the first and the last stage are tried: the fewest and the most hoods that could
        // lie behind the case and take its tap.
        foreach (var stage in new[] { 0, activator.mapDetails.Count - 1 })
        {
            activator.stage = stage;
            // Setting the stage only changes the number; rendering it is what shows or hides the
            // parts of the map.
            activator.RenderStage(false);
            for (var i = 0; i < spawner.positions.Count; i++)
            {
                // A tap that hits the case hides it, so it is shown again for each spot.
                briefcase.SetActive(true);
                WorldTransform.Of(briefcase).Position = WorldTransform.Of(spawner.positions[i]!).Position;
                // One frame lets the new position take effect before the tap is aimed.
                Host.Step();
                // The count must go up by exactly one for each spot, so neither a miss nor a
                // double hit gets through.
                var before = taps;
                TapAt(OnScreen(briefcase));
                Assert.True(taps == before + 1, $"spot {i} at stage {stage}: the tap missed the case");
                Assert.False(profile.IsOpen, $"spot {i} at stage {stage}: the tap opened a hood's profile");
            }
        }
    }

    [Fact]
    public void ATapOnTheShownBriefcasePaysItsCashOnceAndFreesItsSpot()
    {
        OpenQuietMap();
        var spawner = SceneObject.FindFirst<ObjectSpawner3D>()!;
        var briefcase = Briefcase;
        // The delay and cooldown are changed while the spawner is off and it is then switched on
        // again, so that it starts with them. A range from 0.5 to 0.5 leaves nothing to chance,
        // and the case appears well within the 10 seconds.
        spawner.Enabled = false;
        spawner.initialDelay = 0f;
        spawner.objectSettings.Single().cooldownRange = new System.Numerics.Vector2(0.5f, 0.5f);
        spawner.Enabled = true;
        PlayUntil(() => briefcase.ActiveSelf, 10);
        Assert.True(View.IsShown);
        // Index of the spot the case has taken, remembered so that its release can be checked
        // after the tap.
        var spot = spawner.objectPositions[briefcase];
        Assert.Equal(WorldTransform.Of(spawner.positions[spot]!).Position, WorldTransform.Of(briefcase).Position);

        // The expected payment is worked out before the tap: the current income times the
        // configured number of seconds.
        var cash = KelmonGame.StoreSystem.StoreTile.Income() * Services.Assets!.Get<SpawnersSO>(SpawnersSO.DefaultId)!.briefcaseIncomeSeconds;
        // Kept because the same point is tapped again later, when no case lies there.
        var at = OnScreen(briefcase);
        var before = SaveData.Money;
        TapAt(at);
        Assert.False(briefcase.ActiveSelf);
        // After the tap the case has no spot, shown by index -1, and no object counts as active;
        // the spot must also leave the used ones so that it can be taken again.
        Assert.Equal((-1, 0), (spawner.objectPositions[briefcase], spawner.activeCount));
        Assert.DoesNotContain(spot, spawner.usedPositions);
        // Three seconds give the cash time to reach the balance. A second payment would bring the
        // sum to at least twice the cash, beyond the upper bound of one and a half.
        Host.Play(3.0);
        var paid = SaveData.Money - before;
        // the family's income runs on meanwhile: a few seconds of it, never a second case
        Assert.InRange(paid, cash, cash * 1.5f);

        // the same point again finds no case: nothing more is paid
        before = SaveData.Money;
        TapAt(at);
        Host.Play(1.0);
        // Income alone may add something in that second, so the check allows anything below half a
        // case instead of asking for no change.
        Assert.True(SaveData.Money - before < cash / 2f);
    }

    [Fact]
    public void TheMapsBillboardsSignsAndFerriesTakeARandomLookAndMoveOnlyInARunThatDraws()
    {
        OpenQuietMap();
        var billboards = SceneObject.FindAll<TemplateRandomizer>();
        var signs = SceneObject.FindAll<ImageRandomizer>();
        var ferries = SceneObject.FindFirst<CarController>()!;
        Assert.Equal(3, billboards.Count);
        // The parent holds exactly one child, the look that was picked; leftover templates would
        // show up here as further children.
        Assert.All(billboards, b => Assert.Single(b.parent!.Children));
        var trades = CityProps.SignIcons.Select(KelmonGame.Widgets.SpriteLookup.Find).ToList();
        Assert.Equal(3, signs.Count);
        Assert.All(signs, s => Assert.Contains(s.image!.Sprite, trades));
        var boards = SceneObject.FindAll<LookAtCamera>();
        var camera = WorldCamera.Main!;
        // Compares directions, not positions: a board counts as facing the camera when it points
        // the same way as the camera, so all boards end up parallel.
        bool FacesTheCamera(LookAtCamera board) => System.Numerics.Vector3.Distance(WorldTransform.Of(board.Owner).Forward, camera.Forward) < 1e-3f;

        // a run that draws nothing turns no board and sends no ferry
        Host.Play(40);
        Assert.Empty(SceneObject.FindAll<Car>());
        Assert.DoesNotContain(boards, FacesTheCamera);

        // Drawing is switched on within the same run, so the difference before and after comes
        // from this switch alone. Waiting one second beyond the longest interval makes sure that a
        // ferry is due.
        Engine.DrawFrames = true;
        Host.Play(ferries.maxInterval + 1f);
        Assert.NotEmpty(SceneObject.FindAll<Car>());
        Assert.All(boards, b => Assert.True(FacesTheCamera(b)));
        // The scale follows from the camera's field of view, so one value holds for each of these
        // canvases, compared to four decimals.
        var scale = MaintainCanvasScale.ScaleFor(camera.FieldOfView, 0.01f);
        Assert.All(SceneObject.FindAll<MaintainCanvasScale>(), s => Assert.Equal(scale, WorldTransform.Of(s.Owner).LocalScale.X, 4));
    }

    [Fact]
    public void AtTheFirstLookTheHarbourHasFerriesUnderwayInViewBelowTheCountersAndClearOfEachOther()
    {
        // Has to come before the map is opened, because the first look itself is what is tested
        // here.
        Engine.DrawFrames = true;
        // the first look flies the camera to the bordering family, whose land runs up to the harbour
        OpenMap();
        SceneObject.FindFirst<MeetSystem>()!.meetPanel!.Close();
        Host.Play(1.0);
        var ferries = SceneObject.FindAll<Car>();
        var controller = SceneObject.FindFirst<CarController>()!;
        Assert.True(ferries.Count >= 3, $"{ferries.Count} ferries on a lane of {controller.splineComputer!.Length}");

        // one interval apart at the least, so no two hulls lie in each other
        var along = ferries.Select(f => f.splineFollower!.Distance).Order().ToList();
        // Two ferries sent one shortest interval apart keep a gap of that interval times their
        // speed; 0.1 is allowed for rounding to frames.
        for (var i = 1; i < along.Count; i++) Assert.True(along[i] - along[i - 1] >= controller.minInterval * Car.Speed - 0.1f, string.Join(", ", along));
        Assert.All(ferries, f => Assert.Equal(Car.FullScale, WorldTransform.Of(f.Owner).LocalScale.X, 4));

        var screen = UiSystem.Current.ScreenSize;
        // The lowest edge of the counters on show. Window coordinates grow downwards, so a ferry
        // is below the counters when its Y is larger than this.
        var counters = SceneObject.FindAll<KelmonGame.MoneyPopperSystem.ValueDisplay>()
            .Where(d => d.Owner.ActiveInHierarchy)
            .Max(d => RectTransform.Of(d.Owner).ScreenRect.Bottom);
        var inView = ferries.Where(f =>
            WorldCamera.Main!.WorldToScreen(WorldTransform.Of(f.Owner).Position, screen, out var at)
            && at.X > 0f && at.X < screen.X && at.Y > counters && at.Y < screen.Y).ToList();
        Assert.True(inView.Count >= 1, $"no ferry in view below the counters at {counters}");

        var ferry = inView[0];
        var from = ferry.splineFollower!.Distance;
        // In 2 seconds a ferry has to move on by twice its speed, compared to one decimal, which
        // shows that it is really under way.
        Host.Play(2.0);
        Assert.Equal(from + 2f * Car.Speed, ferry.splineFollower.Distance, 1);
    }

    [Fact]
    public void InARunThatDrawsTheBriefcaseLandsSquashedSpringsBackAndBobsItsMarker()
    {
        // The landing and the marker's movement are drawn effects, so without this switch there
        // would be nothing to measure.
        Engine.DrawFrames = true;
        OpenQuietMap();
        var spawner = SceneObject.FindFirst<ObjectSpawner3D>()!;
        var briefcase = Briefcase;
        var model = briefcase.GetComponent<MeshModel>()!;
        var marker = WorldTransform.Of(briefcase.FindChild("Marker")!);
        spawner.Enabled = false;
        spawner.initialDelay = 0f;
        spawner.objectSettings.Single().cooldownRange = new System.Numerics.Vector2(0.5f, 0.5f);
        spawner.Enabled = true;
        PlayUntil(() => briefcase.ActiveSelf, 10);

        // PlayUntil stops as soon as the case is active, so this catches the landing near its
        // start, while the squash is still at half strength or more.
        Assert.InRange(model.GetBlendWeight(0), 50f, 100f);
        // The size with the blend weight applied: while squashed, the part is lower and wider than
        // its stored size.
        var squashed = model.SizeOf(model.Parts[0]);
        Assert.True(squashed.Y < model.Parts[0].Size.Y && squashed.X > model.Parts[0].Size.X);
        var heights = new List<float>();
        // These 30 frames serve two checks: they give the spring time to settle at exactly zero
        // and sample the marker's height for its bobbing.
        for (var i = 0; i < 30; i++)
        {
            Host.Step();
            heights.Add(marker.LocalPosition.Y);
        }
        Assert.Equal(0f, model.GetBlendWeight(0));
        Assert.Equal(model.Parts[0].Size, model.SizeOf(model.Parts[0]));
        Assert.True(heights.Max() - heights.Min() > 0.2f, "the marker stands still");
    }

    [Fact]
    public void OwningTheDesignatedHoodOpensTheHoodTabWithoutLeavingTheGameHeld()
    {
        OpenMap();
        var levelUps = 0;
        EventManager.StartListening(NavBarTab.LevelUpEvent, () => levelUps++);
        var unlock = SceneObject.FindFirst<HoodActivator>()!;
        // The requester is fetched first so that the test can later ask whether this very one
        // still holds the pause.
        var pause = unlock.Pause;
        // the first look at the city met the family bordering it
        var meet = SceneObject.FindFirst<MeetSystem>()!;
        Assert.True(meet.meetPanelActive);
        // Closed before the conquest, so that the open meeting does not hold up what follows.
        meet.meetPanel!.Close();

        // Conquering the designated hood raises the level from the seeded 2 to 3, which is what
        // unlocks the Hood tab.
        unlock.hollowix!.Conquer();
        Host.Play(3);

        Assert.Equal(3, Prefs.GetInt(NavBarTab.LevelKey, 0));
        Assert.Equal(1, levelUps);
        Assert.False(BottomBarController.Instance.Find(TabNames.Hood)!.IsLocked());
        Assert.False(PauseManager.IsHeldBy(pause));
        // Does not demand a running game, only that the clock and the pause manager agree, so a
        // pause held by something else does not fail the test.
        Assert.Equal(PauseManager.Instance!.IsPaused, TimeController.Instance.IsPaused());
        // the conquest of the designated hood also opened the next area
        Assert.Equal(1, SceneObject.FindFirst<MapActivator>()!.stage);
    }
}

/// <summary>A game before the city: the crew opens it.</summary>
public class CityUnlockPlayTests : SeededLaunchTest
{
    [Fact]
    public void CrewRisingTo15000OpensTheMapTabOnceAndTheClockRunsOnAfterTheCityTutorialIsTried()
    {
        // With no seeded level the game starts below level 2, so the Map tab is still locked.
        StartGame(() => StatsManager.TryGetInstance(out _));
        var levelUps = 0;
        EventManager.StartListening(NavBarTab.LevelUpEvent, () => levelUps++);
        var map = BottomBarController.Instance.Find(TabNames.Map)!;
        Assert.True(map.IsLocked());

        // Adds just what is missing, so the crew lands on 15000 itself: from 200, for example,
        // 14800 are added. This shows that reaching the number is enough and it need not be
        // passed.
        StatsManager.Instance.AddCrew(15000f - SaveData.Crew, "test");
        Host.Step();
        Assert.Equal(2, Prefs.GetInt(NavBarTab.LevelKey, 0));
        Assert.Equal(1, levelUps);
        Assert.False(map.IsLocked());

        Host.Play(3);
        // Further growth above the threshold must not raise the level again, so the count of
        // level-ups stays at one.
        StatsManager.Instance.AddCrew(500f, "test");
        Host.Play(1);
        Assert.Equal(1, levelUps);
        // The three seconds and the extra crew give the city tutorial time to be tried; afterwards
        // neither its ready flag nor its pause may remain, or the clock would stand still.
        Assert.False(StatsManager.Instance.tutorialCityReadyToShow);
        Assert.False(PauseManager.IsHeldBy(StatsManager.Instance.CityTutorialPause));
        Assert.Equal(PauseManager.Instance!.IsPaused, TimeController.Instance.IsPaused());
    }
}
