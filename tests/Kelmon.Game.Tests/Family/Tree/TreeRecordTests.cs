using System.Numerics;
using System.Text.Json;
using Kelmon.Host.Rendering;
using KelmonGame.TreeSystem;
using Gender = KelmonGame.TreeSystem.Gender;

namespace Kelmon.Game.Tests.Family.Tree;

public class TreeRecordTests : FamilyTest
{
    private Job JobOf(string id) => Assets.Get<Job>(id)!;

    private Portrait PortraitOf(TreeManager tree, Gender gender, int index) => tree.personReferences!.PortraitsOf(gender)[index];

    /// <summary>A godfather, two children (one a prisoner with a partner), a grandchild and an outsider.</summary>
    private (TreeManager Tree, Dictionary<string, Person> P) Saved()
    {
        var tree = BareTree();
        var p = new Dictionary<string, Person>();
        Person Add(string name, Degree degree, Gender gender, int portrait, string? job, int age)
        {
            var person = new Person(name, degree, gender, age, PortraitOf(tree, gender, portrait), new StatSheet(50, 40, 30, 3, 2),
                job == null ? null : JobOf(job), new Color(10, 20, 30, 255), false);
            p[name] = person;
            return person;
        }
        var don = Add("Don", Degree.Godfather, Gender.Male, 0, "job-godfather", 61);
        var sal = Add("Sal", Degree.Underboss, Gender.Male, 1, "job-bookkeeper", 44);
        var rosa = Add("Rosa", Degree.Underboss, Gender.Female, 2, null, 37);
        var kid = Add("Kid", Degree.Capo, Gender.Male, 3, "job-enforcer", 19);
        var wife = Add("Wife", Degree.Underboss, Gender.Female, 1, null, 40);
        Link(tree, don, (don, sal), (don, rosa), (sal, kid));
        tree.persons.Add(wife);
        sal.Partner = wife;
        rosa.SetPrisoner(7);
        rosa.isSpecial = true;
        var outsider = new Person("Out", Degree.None, Gender.Female, 50, PortraitOf(tree, Gender.Female, 3), new StatSheet(1, 2, 3, 4, 5),
            JobOf("job-fixer"), Color.White, isFake: true) { Generation = 0 };
        p["Out"] = outsider;
        tree.persons.Add(outsider);
        tree.layout.Layout(don, 140, 150, 0);
        return (tree, p);
    }

    [Fact]
    public void TheRecordRoundTripsIdsLinksOrderPositionsColoursPortraitsAndJobs()
    {
        var (tree, p) = Saved();
        var text = tree.OnSave();
        var before = tree.persons.ToList();
        tree.Owner.DestroyImmediate();

        var restored = BareTree();
        var list = restored.persons;
        restored.OnLoad(text);

        Assert.True(restored.isLoaded);
        Assert.Same(list, restored.persons);
        Assert.Equal(before.Select(x => x.Id), restored.persons.Select(x => x.Id));
        Assert.Same(restored.persons[0], restored.rootPerson);
        foreach (var (was, after) in before.Zip(restored.persons))
        {
            Assert.Equal(was.Name, after.Name);
            Assert.Equal(was.Age, after.Age);
            Assert.Equal(was.Gender, after.Gender);
            Assert.Equal(was.Degree, after.Degree);
            Assert.Equal(was.Position, after.Position);
            Assert.Equal(was.bgColor, after.bgColor);
            Assert.Equal(was.portrait!.FirstSprite, after.portrait!.FirstSprite);
            Assert.Equal(was.Children.Select(c => c.Id), after.Children.Select(c => c.Id));
            Assert.Equal(was.Parent?.Id, after.Parent?.Id);
            Assert.Equal(was.Partner?.Id, after.Partner?.Id);
            Assert.Equal(was.Job?.id, after.Job?.id);
            Assert.Equal(was.isPrisoner, after.isPrisoner);
            Assert.Equal(was.prisonRemainDays, after.prisonRemainDays);
            Assert.Equal(was.IsFake, after.IsFake);
            Assert.Equal(was.isSpecial, after.isSpecial);
            Assert.Equal(was.StatSheet.IncomePerSecond, after.StatSheet.IncomePerSecond);
        }
        Assert.DoesNotContain(Warnings, w => w.Contains("TreeRecord"));
    }

    [Fact]
    public void TheRecordHasTheKeysOfEveryPersonInOrder()
    {
        var (tree, _) = Saved();
        using var doc = JsonDocument.Parse(tree.OnSave());
        var first = doc.RootElement.GetProperty("Items")[0];
        Assert.Equal(new[]
        {
            "Id", "Name", "Age", "Gender", "Degree", "IsDie", "IsInTraining", "trainingEndDate", "IsPrisoner", "PrisonRemainDays",
            "Generation", "PartnerId", "ParentId", "ChildrenIds", "isFake", "StatSheet", "Job", "JobKey", "PositionX", "PositionY",
            "bgColor", "PortraitIndex", "isSpecial",
        }, first.EnumerateObject().Select(x => x.Name));
        Assert.Equal(1, first.GetProperty("Degree").GetInt32());
        Assert.Equal("", first.GetProperty("Job").GetString());
        Assert.Equal("job-godfather", first.GetProperty("JobKey").GetString());
    }

    [Theory]
    // generation, outsider, stored key: the job restored
    [InlineData(0, false, "", "job-godfather")]
    [InlineData(0, false, "job-fixer", "job-godfather")]
    [InlineData(2, false, "", null)]
    [InlineData(2, false, "job-gone", null)]
    [InlineData(2, false, "job-fixer", "job-fixer")]
    [InlineData(0, true, "job-fixer", "job-fixer")]
    [InlineData(0, true, "", null)]
    public void RestoredJobsFollowTheGenerationAndTheKey(int generation, bool outsider, string key, string? job)
    {
        var record = $$"""
            {"Items":[
              {"Id":"root","Name":"Don","Age":60,"Gender":1,"Degree":1,"Generation":0,"JobKey":"job-godfather","PortraitIndex":0},
              {"Id":"p","Name":"Sal","Age":40,"Gender":1,"Degree":8,"Generation":{{generation}},"isFake":{{(outsider ? "true" : "false")}},"JobKey":"{{key}}","PortraitIndex":1}
            ]}
            """;
        var tree = BareTree();
        tree.OnLoad(record);
        Assert.Equal(job, tree.persons[1].Job?.id);
        Assert.Equal(generation, tree.persons[1].Generation);
    }

    [Fact]
    public void RanksFollowTheRecordsOrderWhenAChildComesBeforeHisParent()
    {
        // The capo's entry comes before the underboss's: his child is ranked by his stored rank,
        // and he keeps the rank the underboss gives him afterwards.
        const string record = """
            {"Items":[
              {"Id":"root","Name":"Don","Degree":1,"Gender":1,"Age":60,"ChildrenIds":["ub"],"PortraitIndex":0},
              {"Id":"capo","Name":"Capo","Degree":2,"Gender":1,"Age":30,"Generation":2,"ChildrenIds":["kid"],"PortraitIndex":1},
              {"Id":"ub","Name":"Ub","Degree":8,"Gender":1,"Age":40,"Generation":1,"ChildrenIds":["capo"],"PortraitIndex":1},
              {"Id":"kid","Name":"Kid","Degree":1,"Gender":1,"Age":20,"Generation":3,"PortraitIndex":1}
            ]}
            """;
        var tree = BareTree();
        tree.OnLoad(record);
        var byId = tree.persons.ToDictionary(x => x.Id);
        Assert.Equal(Degree.Underboss, byId["ub"].Degree);
        Assert.Equal(Degree.Capo, byId["capo"].Degree);
        // Kid was stored as a godfather, so AddChild keeps his rank.
        Assert.Equal(Degree.Godfather, byId["kid"].Degree);
    }

    [Fact]
    public void ADamagedRecordIsMendedWithWarningsAndNothingIsLost()
    {
        const string record = """
            {"Items":[
              {"Id":"root","Name":"Don","Degree":1,"Gender":1,"Age":60,"ParentId":"a","ChildrenIds":["a","b","nobody",""],"PortraitIndex":0},
              {"Id":"a","Name":"Al","Degree":2,"Gender":1,"Age":40,"Generation":1,"ParentId":"root","ChildrenIds":["root","a","c"],"PortraitIndex":99},
              {"Id":"b","Name":"Bea","Degree":2,"Gender":2,"Age":38,"Generation":1,"ParentId":"root","ChildrenIds":["c","a"],"PortraitIndex":-1},
              {"Id":"c","Name":"Cy","Degree":4,"Gender":7,"Age":20,"Generation":2,"ParentId":"a","ChildrenIds":["a"],"PortraitIndex":1},
              {"Id":"a","Name":"Again","Degree":8,"Gender":1,"Age":1,"ChildrenIds":[],"PortraitIndex":0}
            ]}
            """;
        var tree = BareTree();
        tree.OnLoad(record);

        Assert.Equal(new[] { "Don", "Al", "Bea", "Cy" }, tree.persons.Select(x => x.Name));
        var byId = tree.persons.ToDictionary(x => x.Id);
        Assert.Null(byId["root"].Parent);
        Assert.Equal(new[] { "a", "b" }, byId["root"].Children.Select(c => c.Id));
        Assert.Equal(new[] { "c" }, byId["a"].Children.Select(c => c.Id));
        Assert.Empty(byId["b"].Children);
        Assert.Empty(byId["c"].Children);
        Assert.Same(byId["a"], byId["c"].Parent);
        Assert.Equal(Gender.Male, byId["c"].Gender);
        var refs = tree.personReferences!;
        Assert.Contains(byId["a"].portrait, refs.malePortraits);
        Assert.Contains(byId["b"].portrait, refs.femalePortraits);
        Assert.Contains(Warnings, w => w.Contains("1 entry repeats an id"));
        // Dropped: the root's unknown and empty child ids (2) and his own parent (1); Al's children
        // "root" and himself (2); Bea's children already taken (2); Cy's child, his ancestor (1).
        Assert.Single(Warnings, w => w.Contains("links of the family record would have broken the tree"));
        Assert.Contains(Warnings, w => w.Contains("8 links"));
        Assert.Contains(Warnings, w => w.Contains("portrait 99"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("""{"Items":[]}""")]
    public void AnEmptyRecordLeavesTheFamilyAlone(string record)
    {
        var tree = BareTree();
        var someone = Member("Someone");
        tree.persons.Add(someone);
        tree.OnLoad(record);
        Assert.Equal(new[] { someone }, tree.persons);
        Assert.False(tree.isLoaded);
    }

    [Fact]
    public void AnAgeBelowZeroReadsZero()
    {
        var tree = BareTree();
        tree.OnLoad("""{"Items":[{"Id":"root","Name":"Don","Age":-5,"Gender":1,"Degree":1,"PortraitIndex":0}]}""");
        Assert.Equal(0, tree.persons[0].Age);
    }

    [Fact]
    public void AnUnreadableRecordIsKeptInTheDataFolder()
    {
        var tree = BareTree();
        tree.OnLoad("""{"Items":[{"Id":"x" """);

        Assert.False(tree.isLoaded);
        Assert.Empty(tree.persons);
        var kept = Path.Combine(DataDir, TreeRecord.UnreadableFileName);
        Assert.Equal("""{"Items":[{"Id":"x" """, File.ReadAllText(kept));
        Assert.Contains(Warnings, w => w.Contains(kept));
    }
}
