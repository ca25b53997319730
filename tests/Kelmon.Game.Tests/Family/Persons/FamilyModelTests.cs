/*
 * Tests the family's data and rules without cards or popups: ranks, capped powers, links between
 * parent and child, and how TreeManager creates, finds and counts persons. The first tests use
 * hand-made persons, and one of them a bare TreeManager that needs no booted world. The later ones
 * call BootEconomy and inspect the family built from the setup asset, then draw further persons
 * from it. Persons that are only drawn do not join the family until a test adds them to the
 * persons list.
 */
using Kelmon.Host.Storage;
using KelmonGame.TreeSystem;

namespace Kelmon.Game.Tests.Family.Persons;

public class FamilyModelTests : EconomyTest
{
    /// <summary>
    /// A missing sheet becomes a new empty one per call, so two members never share stats by
    /// accident.
    /// </summary>
    private static Person Member(string name, Degree degree = Degree.Soldier, StatSheet? sheet = null, Job? job = null) =>
        new(name, degree, Gender.Male, 30, null, sheet ?? new StatSheet(), job, default, false);

    private static Job JobWith(StatSheet sheet) => new() { Id = "job", JobName = "Job", statSheet = sheet };

    /// <summary>
    /// Soldier is the floor: going below it stays there, and None also leads to Soldier.
    /// </summary>
    [Theory]
    [InlineData(Degree.None, Degree.Soldier)]
    [InlineData(Degree.Godfather, Degree.Underboss)]
    [InlineData(Degree.Underboss, Degree.Capo)]
    [InlineData(Degree.Capo, Degree.Soldier)]
    [InlineData(Degree.Soldier, Degree.Soldier)]
    public void TheRankBelow(Degree degree, Degree lower) => Assert.Equal(lower, degree.GetLowerDegree());

    /// <summary>
    /// Own and job power are added and cut to 100, and the excess is taken from the own value: 80 +
    /// 30 = 110 reads 100 and leaves 70. Exactly 100 changes nothing. With 20 + 120 the excess of
    /// 40 is more than the own 20, which stops at 0.
    /// </summary>
    [Theory]
    // own IQ, job IQ, power read, own IQ afterwards
    [InlineData(80f, 30f, 100f, 70f)]
    [InlineData(50f, 30f, 80f, 50f)]
    [InlineData(70f, 30f, 100f, 70f)]
    [InlineData(20f, 120f, 100f, 0f)]
    public void PowersAreCappedAtAHundredWithoutAnOwnValueBelowZero(float own, float job, float read, float after)
    {
        var person = Member("A", sheet: new StatSheet(own, own, own, 0, 0), job: JobWith(new StatSheet(job, job, job, 0, 0)));

        // Reading a power also writes the reduced own value back to the sheet, so the getters have
        // to run before the sheet is checked.
        Assert.Equal(read, person.GetIQPower());
        Assert.Equal(read, person.GetInfluencePower());
        Assert.Equal(read, person.GetMusclePower());
        Assert.Equal(after, person.StatSheet.IQPower);
        Assert.Equal(after, person.StatSheet.MusclePower);
    }

    [Fact]
    public void AChildTakesTheRankBelowHisParentUnlessHeIsAGodfather()
    {
        var parent = Member("Capo", Degree.Capo);
        var child = Member("Kid", Degree.Underboss);
        var godfather = Member("Don", Degree.Godfather);

        // The child comes in as an Underboss and is moved down to Soldier, one below the Capo. The
        // godfather keeps his rank although he is linked under a lower one.
        parent.AddChild(child);
        parent.AddChild(godfather);
        // Adding the same child again must not list him twice; the expected list below still has
        // two entries.
        parent.AddChild(child);

        Assert.Equal(Degree.Soldier, child.Degree);
        Assert.Equal(Degree.Godfather, godfather.Degree);
        Assert.Same(parent, child.Parent);
        Assert.Equal(new[] { child, godfather }, parent.Children);
    }

    [Fact]
    public void AnyoneCanDieOnlyWithMoreThanThreeLivingMembersAndLookupsSkipTheDead()
    {
        var tree = new Kelmon.Host.Core.SceneObject("Tree").AddComponent<TreeManager>();
        var people = Enumerable.Range(0, 4).Select(i => Member("P" + i)).ToList();
        tree.persons.AddRange(people);
        // The outsider is fake and must not count as a member. After the death below, three
        // members and he remain; counting him would make four and leave anyoneCanDie true.
        tree.persons.Add(new Person("Outsider", Degree.None, Gender.Male, 40, null, null, null, default, isFake: true));

        tree.UpdateTree(false);
        Assert.True(tree.anyoneCanDie);

        people[3].isDie = true;
        // The flag is worked out in UpdateTree, so it has to be called again after a death.
        tree.UpdateTree(false);
        Assert.False(tree.anyoneCanDie);
        Assert.Null(tree.GetPerson(people[3].Id));
        Assert.Same(people[2], tree.GetPerson(people[2].Id));

        // Two persons now hold the top rank. The dead one comes first in the list, so a lookup by
        // rank alone would return him.
        people[0].Degree = Degree.Godfather;
        people[0].isDie = true;
        people[1].Degree = Degree.Godfather;
        Assert.Same(people[1], tree.GetGodfather());
    }

    [Fact]
    public void ANewGameBuildsTheFamilyFromItsTemplates()
    {
        var parts = BootEconomy();
        var tree = parts.Tree!;
        var setup = Assets.Get<FamilySetupSO>("family-setup")!;

        Assert.Equal(setup.initialTemplates.Count, tree.persons.Count);
        var root = tree.persons[0];
        Assert.Same(root, tree.rootPerson);
        Assert.Equal(Degree.Godfather, root.Degree);
        Assert.Null(root.Parent);
        // The id of the first godfather is also stored in the preferences, apart from the persons
        // themselves.
        Assert.Equal(root.Id, Prefs.GetString(TreeManager.FirstGodfatherIdKey));
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", root.Id);
        Assert.Equal(tree.persons.Count, tree.persons.Select(p => p.Id).Distinct().Count());
        // every other member is linked under somebody, one rank below him
        Assert.All(tree.persons.Skip(1), p =>
        {
            Assert.NotNull(p.Parent);
            Assert.Contains(p, p.Parent!.Children);
            Assert.Equal(p.Parent.Degree.GetLowerDegree(), p.Degree);
        });
        // a template's sheet is the person's own copy, and portraits come from the gender's list
        for (var i = 0; i < tree.persons.Count; i++)
        {
            // A shared sheet would let the changes of one game write into the template asset, as
            // the raise of 100 further down would show.
            Assert.NotSame(setup.initialTemplates[i].StatSheet, tree.persons[i].StatSheet);
            Assert.Contains(tree.persons[i].portrait, setup.personReferences!.PortraitsOf(tree.persons[i].Gender));
        }
        tree.persons[1].StatSheet.IncomePerSecond += 100;
        Assert.NotEqual(tree.persons[1].StatSheet.IncomePerSecond, setup.initialTemplates[1].StatSheet!.IncomePerSecond);
    }

    [Fact]
    public void RandomPersonsNeverWearTheGodfathersLooksAndDrawingNeverLoops()
    {
        var parts = BootEconomy();
        var tree = parts.Tree!;
        // The draw is random, so it is repeated; one pass could miss a reserved portrait by luck.
        for (var i = 0; i < 200; i++)
        {
            // Gender.None and the age of -1 ask for a random choice, which has to give a real
            // gender and an age from 18 to 59.
            var person = tree.CreatePersonTemp(null, Degree.Soldier, Gender.None, -1, null, null, null, false, includeSpecialPortraits: true);
            Assert.DoesNotContain(person.portrait!.FirstSprite, tree.initialGodfatherSprites);
            Assert.InRange(person.Age, 18, 59);
            Assert.True(person.Gender is Gender.Male or Gender.Female);
            Assert.False(string.IsNullOrEmpty(person.Name));
        }

        var reserved = tree.personReferences!.malePortraits;
        // With every male portrait reserved there is no allowed one left. The draw then has to
        // return one of them anyway instead of searching on; an empty list gives null.
        tree.initialGodfatherSprites = reserved.Select(p => p.FirstSprite).ToList();
        Assert.Contains(tree.GetRandomPortrait(reserved), reserved);
        Assert.Null(tree.GetRandomPortrait(new List<Portrait>()));
    }

    [Fact]
    public void SpecialCharactersAreOfferedUntilEachIsInTheFamily()
    {
        var parts = BootEconomy();
        var tree = parts.Tree!;

        var first = tree.CreatePersonTempFromSpecialTemplate(false);
        Assert.True(first.isSpecial);
        // Being in the persons list is what marks a special character as taken. Without this line
        // the next draw could offer the same one again.
        tree.persons.Add(first);
        var second = tree.CreatePersonTempFromSpecialTemplate(false);
        Assert.True(second.isSpecial);
        Assert.NotEqual(first.Name, second.Name);
        tree.persons.Add(second);

        // Both special characters are in the family now, so the draw falls back to an ordinary
        // person with an ordinary portrait and logs that it did.
        var ordinary = tree.CreatePersonTempFromSpecialTemplate(true);

        Assert.False(ordinary.isSpecial);
        Assert.True(ordinary.IsFake);
        Assert.False(ordinary.portrait!.isSpecialPortrait);
        Assert.Contains(Logged.Entries, e => e.Message.Contains("are already in use. Creating a random person instead."));
    }
}
