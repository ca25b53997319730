/*
 * Plays the game clock forward and checks what the family calendar does to persons on a new day:
 * counting prison time down, ageing, and the random death draw of the old. Boot comes first in
 * each test, because it builds scene 0 and fills the clock, tree and family fields; PlayDays then
 * steps the host until the wanted date. Three tests hook a tree redraw onto the clock's date
 * change, so the day's work is checked while the nodes are being replaced.
 */
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Storage;
using Kelmon.Host.UI;
using KelmonGame.Calendar;
using KelmonGame.Economy;
using KelmonGame.EventSystem;
using KelmonGame.Pause;
using KelmonGame.Popups;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;

namespace Kelmon.Game.Tests.Family.Tree;

public class FamilyCalendarTests : FamilyTest
{
    private TimeController _clock = null!;
    private TreeManager _tree = null!;
    private FamilySceneParts _family = null!;
    /// <summary>
    /// Counts RarePersonDeath events from the end of Boot onwards; xUnit makes a new instance per
    /// test, so it starts at zero.
    /// </summary>
    private int _deathRolls;

    /// <summary>The clock, the family from its templates and the tree's screens, with the main tutorial over; nothing else draws random numbers.</summary>
    private void Boot(string? storedDate = null)
    {
        SaveData.IsTutorialFinished = true;
        // The date has to be stored before the clock is created in the scene below, since the
        // clock picks it up at start.
        if (storedDate != null) Prefs.SetString(TimeController.CurrentDateKey, storedDate);
        UiSystem.Of(Engine).Sprites = new SpriteRegistry();
        Scene(0, _ =>
        {
            new SceneObject(nameof(PauseManager)).AddComponent<PauseManager>();
            _clock = new SceneObject(nameof(TimeController)).AddComponent<TimeController>();
            new SceneObject(nameof(PopupManager)).AddComponent<PopupManager>();
            _tree = new TreeManager();
            _tree.Configure(Assets.Get<FamilySetupSO>(EconomyScene.FamilySetupId)!);
            new SceneObject(nameof(TreeManager)).AddComponent(_tree);
            _family = FamilyScene.Populate(Assets);
        });
        Engine.Boot();
        Host.Step();
        // Subscribing after the first step leaves anything raised while the scene starts out of
        // the count.
        EventManager.StartListening(FamilyEvents.RarePersonDeath, () => _deathRolls++);
    }

    /// <summary>Plays until <paramref name="days"/> more game days have passed.</summary>
    private void PlayDays(int days)
    {
        var target = _clock.GetDateTime().AddDays(days);
        // The guard ends the loop if the clock stands still, so a stuck clock shows up as a failed
        // date or day count instead of a hang.
        var guard = 0;
        while (_clock.GetDateTime() < target && guard++ < 100000) Host.Step();
    }

    [Fact]
    public void TheDateAnnouncedAtStartIsNoNewDay()
    {
        Boot("1941-03-04T00:00:00.0000000");
        Assert.Equal(new DateTime(1941, 3, 4), _clock.GetDateTime());
        Assert.Equal(0, _family.Calendar.DaysRun);

        PlayDays(3);
        Assert.Equal(3, _family.Calendar.DaysRun);
    }

    [Fact]
    public void PrisonCountsDownOncePerDayThroughARedrawAndReleasesAtZero()
    {
        Boot();
        var rosa = _tree.persons[2];
        // A person made without a parent hangs outside the tree; his one day in prison must still
        // be there at the end, since the calendar walks linked persons.
        var outsider = _tree.CreatePerson(null, Degree.None, KelmonGame.TreeSystem.Gender.Male, 40, null, null, null, isFake: true);
        rosa.SetPrisoner(3);
        outsider.SetPrisoner(1);
        var firstNode = PersonNodes.Of(rosa);
        Assert.NotNull(firstNode);
        // Every new day the tree is drawn again before the family's day runs for anyone.
        _clock.OnDateChanged += _ => _tree.UpdateTree(false);

        // 3 days minus 2 leaves 1. A countdown run once per node or per redraw would already have
        // reached zero here.
        PlayDays(2);
        Assert.Equal(1f, rosa.prisonRemainDays);
        Assert.True(rosa.isPrisoner);
        Assert.NotSame(firstNode, PersonNodes.Of(rosa));

        PlayDays(1);
        Assert.False(rosa.isPrisoner);
        Assert.Equal(0f, rosa.prisonRemainDays);
        // The node is looked up again because the redraw replaced the earlier one.
        Assert.False(PersonNodes.Of(rosa)!.personalUI!.prisonerJailAnim!.isActive);
        Assert.True(outsider.isPrisoner);
        Assert.Equal(1f, outsider.prisonRemainDays);
        Assert.Equal(3, _family.Calendar.DaysRun);
    }

    [Fact]
    public void EveryLinkedLivingPersonAgesOnceAYear()
    {
        // Three days from 30 December end on 2 January, so the year turns exactly once.
        Boot("1940-12-30T00:00:00.0000000");
        // Taken before the outsider is created, so the indexes cover the family alone.
        var ages = _tree.persons.Select(p => p.Age).ToList();
        var dead = _tree.persons[4];
        // He stays linked though dead, so index 4 is the one expected to gain no year.
        dead.isDie = true;
        var outsider = _tree.CreatePerson(null, Degree.None, KelmonGame.TreeSystem.Gender.Female, 33, null, null, null, isFake: true);
        _clock.OnDateChanged += _ => _tree.UpdateTree(false);

        PlayDays(3);

        Assert.Equal(1941, _clock.GetDateTime().Year);
        for (var i = 0; i < ages.Count; i++) Assert.Equal(ages[i] + (i == 4 ? 0 : 1), _tree.persons[i].Age);
        Assert.Equal(33, outsider.Age);
        Assert.Equal((ages[0] + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            PersonNodes.Of(_tree.persons[0])!.personalUI!.ageText!.Text);
    }

    [Fact]
    public void TheOldMayDieOnAnyDayByASeededDrawOnceEachPerDay()
    {
        Boot();
        // The ages stand on both sides of the limit: 75 and 70 draw, 69 does not.
        _tree.persons[0].Age = 75;
        _tree.persons[3].Age = 70;
        _tree.persons[1].Age = 69;
        _clock.OnDateChanged += _ => _tree.UpdateTree(false);
        const int days = 30;
        Engine.Random.Reseed(4242);
        // A second source with the same seed foretells the calendar's draws. It works only if both
        // draw in the same order: day by day, persons in Linked order, one Range(0, 3) for each
        // person of 70 or more. The age test stands first so that the young use up no number.
        var expected = new RandomSource(4242);
        var rolls = 0;
        var linked = FamilyTreeLayout.Linked(_tree.rootPerson);
        for (var d = 0; d < days; d++)
            foreach (var person in linked)
                if (person.Age >= 70 && expected.Range(0, 3) == 0) rolls++;

        PlayDays(days);

        Assert.Equal(days, _family.Calendar.DaysRun);
        Assert.Equal(rolls, _deathRolls);
        // Two old persons over 30 days make 60 draws; 1 to 59 hits means that the seed gave both
        // hits and misses.
        Assert.InRange(_deathRolls, 1, 2 * days - 1);
    }

    [Fact]
    public void NoDeathRollWhileTheCalendarPansToSomeone()
    {
        Boot();
        _tree.persons[0].Age = 90;
        _clock.isFocusing = true;
        PlayDays(4);
        Assert.Equal(0, _deathRolls);
        // The days themselves still run while the focus flag is set; just the death draw is held
        // back.
        Assert.Equal(4, _family.Calendar.DaysRun);
    }
}
