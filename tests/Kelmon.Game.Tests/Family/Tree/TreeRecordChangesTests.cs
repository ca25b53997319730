/*
 * Checks that a second save of the family holds whatever changed since the first one. One theory
 * runs over the keys of a table of changes: it boots the family, applies the setup a change may
 * need, saves, makes the change and saves again. The second save must differ from the first and
 * must equal what the tree writes when asked directly. A last test saves twice with no change and
 * expects equal families. Both tests read the family back from the save file on disk.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Kelmon.Host.Rendering;
using Kelmon.Host.Saving;
using Kelmon.Host.Storage;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;
using Gender = KelmonGame.TreeSystem.Gender;

namespace Kelmon.Game.Tests.Family.Tree;

/// <summary>
/// The save keeps each person's entry between saves: whatever changes in between, in a person
/// or in those his entry names, is in the next save.
/// </summary>
public class TreeRecordChangesTests : FamilyTest
{
    /// <summary>A change made between two saves of the game's family (Vito, Sal, Rosa, Tommy, Nicky, Gina).</summary>
    public static TheoryData<string> Changes => new(ChangeBy.Keys);

    /// <summary>
    /// The key is both the theory's case and the wording of its failure message. An action gets the
    /// test instance, for its tree and assets, and a lookup by name that runs only when called, so
    /// the name must still be current at that moment. An entry that left the saved family as it was
    /// would fail the first comparison. The crew case stores NaN, and the saved text must still
    /// parse as JSON with it.
    /// </summary>
    private static readonly Dictionary<string, Action<TreeRecordChangesTests, Func<string, Person>>> ChangeBy = new()
    {
        ["name"] = (_, p) => p("Rosa").Name = "Rosetta",
        ["id"] = (_, p) => p("Rosa").Id = "rosa-again",
        ["a child's id"] = (_, p) => p("Nicky").Id = "nicky-again",
        ["a partner's id"] = (_, p) => p("Gina").Id = "gina-again",
        ["age"] = (_, p) => p("Sal").Age++,
        ["gender"] = (_, p) => p("Tommy").Gender = Gender.Female,
        ["rank"] = (_, p) => p("Nicky").Degree = Degree.Capo,
        ["death"] = (_, p) => p("Tommy").isDie = true,
        ["prison"] = (_, p) => p("Tommy").SetPrisoner(3.5f),
        ["days left in prison"] = (_, p) => p("Tommy").prisonRemainDays = 0.25f,
        ["release"] = (_, p) => p("Tommy").SetPrisoner(-1f),
        // Generations are saved from the links, so a member moved up a level is saved a level up.
        ["generation"] = (_, p) =>
        {
            // Taken out of the old parent's list before AddChild, so that the move does not count
            // on AddChild to do it.
            var nicky = p("Nicky");
            nicky.Parent!.Children.Remove(nicky);
            p("Vito").AddChild(nicky);
        },
        ["partner"] = (_, p) => p("Tommy").Partner = p("Rosa"),
        ["no partner"] = (_, p) => p("Tommy").Partner = null,
        ["parent"] = (_, p) =>
        {
            // The same two steps as in the generation case; here it is the new parent, Gina, that
            // matters.
            var nicky = p("Nicky");
            nicky.Parent!.Children.Remove(nicky);
            p("Gina").AddChild(nicky);
        },
        ["a new child"] = (t, p) => p("Gina").AddChild(t.Tree.CreatePerson("Baby", Degree.Soldier, Gender.Male, 0, null, new StatSheet(), null, false)),
        ["children in another order"] = (_, p) => p("Sal").Children.Reverse(),
        ["a child gone"] = (_, p) => p("Sal").Children.RemoveAt(0),
        ["outsider"] = (_, p) => p("Gina").IsFake = true,
        ["IQ"] = (_, p) => p("Sal").StatSheet.IQPower += 0.5f,
        ["influence"] = (_, p) => p("Sal").StatSheet.InfluencePower = 99f,
        ["muscle"] = (_, p) => p("Sal").StatSheet.MusclePower -= 1f,
        ["income"] = (_, p) => p("Sal").StatSheet.IncomePerSecond = 12.75f,
        ["crew"] = (_, p) => p("Sal").StatSheet.CrewPerSecond = float.NaN,
        ["training gains"] = (_, p) => p("Rosa").StatSheet.Add(new StatSheet(1, 2, 3, 0.5f, 0.25f)),
        ["a new stat sheet"] = (_, p) => p("Rosa").StatSheet = new StatSheet(100, 100, 100, 0, 0),
        ["job"] = (t, p) => p("Nicky").Job = t.Assets.Get<Job>("job-fixer"),
        ["no job"] = (_, p) => p("Sal").Job = null,
        ["position"] = (_, p) => p("Gina").Position += new Vector2(0f, 0.5f),
        ["colour"] = (_, p) => p("Gina").bgColor = new Color(1, 2, 3, 4),
        ["portrait"] = (t, p) => p("Rosa").portrait = t.Tree.personReferences!.femalePortraits[^1],
        ["special"] = (_, p) => p("Gina").isSpecial = true,
        ["a new person"] = (t, p) => t.Tree.persons.Add(t.Tree.CreatePerson("Stranger", Degree.None, Gender.Female, 30, null, null, null, true)),
        ["a person gone"] = (t, p) => t.Tree.persons.Remove(p("Gina")),
        ["persons in another order"] = (t, p) => t.Tree.persons.Reverse(1, t.Tree.persons.Count - 1),
    };

    /// <summary>What a change needs in place before the first save.</summary>
    private static readonly Dictionary<string, Action<Func<string, Person>>> Before = new()
    {
        ["a partner's id"] = p => p("Sal").Partner = p("Gina"),
        ["no partner"] = p => p("Tommy").Partner = p("Gina"),
        ["release"] = p => p("Tommy").SetPrisoner(2f),
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeBetweenTwoSavesIsInTheSecondSave(string change)
    {
        // Both flags go in before the boot, so that the family starts as in a game whose welcome
        // is already over.
        SaveData.IsTutorialFinished = true;
        Prefs.SetInt("WelcomeCompleted", 1);
        BootFamily();
        Person ByName(string name) => Tree.persons.First(p => p.Name == name);
        // A release needs a sentence to end, "no partner" needs a partner to take away, and "a
        // partner's id" needs Sal's entry to name Gina. The other changes have no setup and are
        // skipped here.
        if (Before.TryGetValue(change, out var before)) before(ByName);
        Assert.True(Engine.Persist("first"));
        // Parsed into memory before the second save, because both reads go to the same path.
        var first = SavedFamily();

        ChangeBy[change](this, ByName);
        Assert.True(Engine.Persist("second"));
        var second = SavedFamily();

        // DeepEquals ignores the order of an object's keys but not the order of an array, so
        // reversed children or persons count as a change. Without this check, a change that
        // reached neither the save nor the fresh text would pass the next one.
        Assert.False(JsonNode.DeepEquals(first, second), $"the save did not change with the {change}");
        // The same as the family written afresh, with nothing kept.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(Tree.OnSave()), second), $"the save after the {change} differs from the family written afresh");
    }

    /// <summary>
    /// The counterpart of the theory: saving alone must not alter the family, so a difference found
    /// there comes from the change.
    /// </summary>
    [Fact]
    public void ASaveWithNothingChangedWritesTheSameFamily()
    {
        SaveData.IsTutorialFinished = true;
        Prefs.SetInt("WelcomeCompleted", 1);
        BootFamily();
        Assert.True(Engine.Persist("first"));
        var first = SavedFamily();
        Assert.True(Engine.Persist("second"));
        Assert.True(JsonNode.DeepEquals(first, SavedFamily()));
    }

    /// <summary>
    /// Picks the family out of the whole save: the world object first, then the tree's record key
    /// in it. A save must have been written before, or the read throws.
    /// </summary>
    private JsonNode SavedFamily() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(DataDir, SaveFile.FileName)))!["world"]![TreeManager.RecordKey]!;
}
