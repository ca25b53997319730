/*
 * Checks what a map tile shows for each standing of its hood, and what happens when the family
 * first borders a rival group. Tiles are redrawn by hand through the small city, and standing
 * follows from the ownership flags and borders at that moment. A redraw can mark a group as met,
 * which raises an event that these tests record and that the meeting system answers with its
 * panel. Taps are tested by calling the tile's profile method and listening for the event it
 * raises.
 */
using Kelmon.Host.Core;
using KelmonGame.City;
using KelmonGame.EventSystem;
using KelmonGame.Hoods;
using KelmonGame.Popups;
using KelmonGame.Calendar;
using Kelmon.Game.Tests.Core;

namespace Kelmon.Game.Tests.City;

public class HoodTileTests : CoreTest
{
    private readonly TinyCity _city;
    private readonly List<MergedHood> _met = new();

    public HoodTileTests()
    {
        Engine.Renderer = new Kelmon.Host.Rendering.HeadlessRenderer(540, 1170);
        // Listening starts before the city is built, so a meeting raised during the build would be
        // recorded too.
        EventManager.StartListening<MergedHood>(MergedHood.OnMetNewEnemy, g => _met.Add(g));
        _city = new TinyCity();
    }

    /// <summary>
    /// A tile is far when its hood is not ours and does not border one of ours. A far rival keeps
    /// its land colour unless it has no head, while a far free hood has none, written as null.
    /// </summary>
    public static TheoryData<string, LandStanding?, bool, FarHoodState> Standings => new()
    {
        // hood, land colour, far label shown, far label state
        { "home", LandStanding.Us, false, FarHoodState.None },
        { "free-near", LandStanding.Neighbour, false, FarHoodState.None },
        { "free-far", null, true, FarHoodState.FreeHood },
        { "enemy", LandStanding.MainEnemy, false, FarHoodState.None },
        { "rival-near", LandStanding.Neighbour, false, FarHoodState.None },
        { "rival-far", LandStanding.Normal, true, FarHoodState.Profile },
        { "headless", null, true, FarHoodState.Unknown },
    };

    [Theory]
    [MemberData(nameof(Standings))]
    public void ATileShowsItsHoodsStanding(string id, LandStanding? land, bool far, FarHoodState farState)
    {
        _city.RedrawAll();
        var tile = _city.Tiles.Values.Single(t => t.hood!.Id == id);

        Assert.Equal(land, tile.landObject!.Standing);
        Assert.Equal(far, tile.isFar);
        Assert.Equal(far, tile.canvasFar!.ActiveSelf);
        Assert.Equal(!far, tile.canvas!.ActiveSelf);
        Assert.Equal(farState, tile.FarLabel!.currentState);
    }

    /// <summary>
    /// The far free hood borders only the near one. Taking that one over makes the far hood a
    /// neighbour, and redrawing this single tile must swap the two canvases.
    /// </summary>
    [Fact]
    public void ANearStateAfterAFarOneHidesTheFarLabel()
    {
        _city.RedrawAll();
        var tile = _city.Tiles[_city.FreeFar];
        Assert.True(tile.canvasFar!.ActiveSelf);

        _city.FreeNear.isMine = true;
        _city.FreeNear.isFreeHood = false;
        tile.UpdateUI();

        Assert.False(tile.canvasFar.ActiveSelf);
        Assert.True(tile.canvas!.ActiveSelf);
        Assert.Equal(LandStanding.Neighbour, tile.landObject!.Standing);
    }

    /// <summary>
    /// The far label carries the head's name and background colour on a separate Person, so the
    /// references must differ while both values match.
    /// </summary>
    [Fact]
    public void TheFarFaceIsAStandInNeverTheRivalHead()
    {
        _city.RedrawAll();
        var face = _city.Tiles[_city.RivalFar].FarLabel!.personalUI!;
        Host.Play(1.2);

        Assert.NotNull(face.person);
        Assert.NotSame(_city.GroupB.headOfHood, face.person);
        Assert.Equal(_city.GroupB.headOfHood!.Name, face.person!.Name);
        Assert.Equal(_city.GroupB.headOfHood.bgColor, face.person.bgColor);
    }

    [Fact]
    public void AFirstBorderMeetsTheFamilyOnceWhileTheTileIsShown()
    {
        // hidden: the border waits, and nobody is marked met
        _city.Map.SetActive(false);
        _city.RedrawAll();
        Assert.Empty(_met);
        Assert.False(_city.GroupB.HasMetBefore());

        _city.Map.SetActive(true);
        _city.RedrawAll();
        // The second redraw must add nothing: the family has three hoods but is met once, on its
        // first visible border.
        _city.RedrawAll();

        Assert.Equal(new[] { _city.GroupB }, _met);
        Assert.True(_city.GroupB.HasMetBefore());
        // the main enemy is known from the start: met without a meeting
        Assert.True(_city.Enemy.hasMetBefore);
    }

    /// <summary>
    /// Families are marked as met directly, without tiles or borders, so the test decides how many
    /// meetings are asked for and when.
    /// </summary>
    [Fact]
    public void TheMeetingIsDroppedDuringATutorialAndOnlyOneWaitsAtATime()
    {
        new SceneObject(nameof(PopupManager)).AddComponent<PopupManager>();
        var meet = new SceneObject("Meet").AddComponent<MeetSystem>();
        meet.meetPanel = new SceneObject("Panel").AddComponent<Popup>();
        Host.Step();

        var third = new MergedHood { Id = "C", Name = "C" };
        new SceneObject("Group C").AddComponent(third);
        third.hoods.Add((Hood)new SceneObject("c1").AddComponent(new Hood { Id = "c1" }));
        // two families met in one redraw: the second arrives while the first is pending
        _city.GroupB.MarkAsMetBefore();
        third.MarkAsMetBefore();
        // The second family came while the panel was taken, so its meeting was not played,
        // although the family itself counts as met.
        Assert.Equal(1, meet.Played);
        Assert.True(meet.meetPanelActive);

        // The panel is closed and a second passes, so that the tutorial is the only thing left
        // that can stop the next meeting.
        meet.meetPanel.Close();
        Assert.False(meet.meetPanelActive);
        Host.Play(1);

        var tutorials = new SceneObject("Tutorials").AddComponent<KelmonGame.TutorialSystem.TutorialManager>();
        tutorials.AddTutorials(new[] { new KelmonGame.TutorialSystem.TutorialData { Id = "t", key = "T", tutorials = { new KelmonGame.TutorialSystem.Tutorial { message = "x", stepChecker = new Kelmon.Game.Tests.Navigation.Tutorial.ProbeStepSO { Id = "p" } } } } });
        tutorials.StartTutorial("T");
        // Guards the check below: without a running tutorial the unchanged count would prove
        // something else.
        Assert.True(tutorials.HasActiveTutorial);
        var fourth = new MergedHood { Id = "D", Name = "D" };
        new SceneObject("Group D").AddComponent(fourth);
        fourth.hoods.Add((Hood)new SceneObject("d1").AddComponent(new Hood { Id = "d1" }));
        fourth.MarkAsMetBefore();

        Assert.Equal(1, meet.Played);
        // The family is marked as met even though nothing was shown, so the meeting is dropped for
        // good and not put off.
        Assert.True(fourth.HasMetBefore());
    }

    /// <summary>
    /// The rival is tapped twice, once during the focus and once after it, and must appear once in
    /// the list. The other two taps show that own, free and rival hoods each raise their own event.
    /// </summary>
    [Fact]
    public void ATapWhileTheCameraFocusesOpensNoProfile()
    {
        var clock = new SceneObject("Clock").AddComponent<TimeController>();
        var opened = new List<string>();
        foreach (var name in new[] { HoodUI.OwnProfileEvent, HoodUI.FreeProfileEvent, HoodUI.EnemyProfileEvent })
            EventManager.StartListening<Hood>(name, h => opened.Add(name + ":" + h.Id));

        clock.isFocusing = true;
        _city.Tiles[_city.RivalNear].OpenHoodProfile();
        clock.isFocusing = false;
        _city.Tiles[_city.RivalNear].OpenHoodProfile();
        _city.Tiles[_city.FreeNear].OpenHoodProfile();
        _city.Tiles[_city.Home].OpenHoodProfile();

        Assert.Equal(new[] { "OnEnemyHoodProfile:rival-near", "OnFreeHoodProfile:free-near", "OnHoodProfile:home" }, opened);
    }
}
