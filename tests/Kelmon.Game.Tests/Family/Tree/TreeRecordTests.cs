/*
 * Tests how the tree writes the family as JSON with OnSave and rebuilds it with OnLoad. Some tests
 * save a family and compare it after a load, or look at the written keys; one goes through a quit
 * and a relaunch. Others feed handwritten records to a bare tree and check what loading mends:
 * jobs, generations, links, ranks, repeated ids, portraits and ages. Much of the mending is
 * checked through the text in Warnings, so rewording a message can break a test. Empty and
 * unreadable records must leave the tree unloaded.
 */
using System.Numerics;
using System.Text.Json;
using Kelmon.Host.Rendering;
using KelmonGame.TreeSystem;
using Gender = KelmonGame.TreeSystem.Gender;

namespace Kelmon.Game.Tests.Family.Tree;

public class TreeRecordTests : FamilyTest
{
    /// <summary>
    /// The id must exist in the loaded assets: the null-forgiving mark only quiets the compiler and
    /// checks nothing.
    /// </summary>
    private Job JobOf(string id) => Assets.Get<Job>(id)!;

    /// <summary>
    /// The index counts within the list of that gender, so Sal's 1 and the wife's 1 come from
    /// different lists.
    /// </summary>
    private Portrait PortraitOf(TreeManager tree, Gender gender, int index) => tree.personReferences!.PortraitsOf(gender)[index];

    /// <summary>A godfather, two children (one a prisoner with a partner), a grandchild and an outsider.</summary>
    private (TreeManager Tree, Dictionary<string, Person> P) Saved()
    {
        var tree = BareTree();
        var p = new Dictionary<string, Person>();
        // Builds the person and files him by name for the tests, but neither links him nor puts
        // him in the tree's persons; the steps below see to that.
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
        // The wife is nobody's child, so no link names her and she is put in the list by hand,
        // like the outsider below.
        tree.persons.Add(wife);
        // The partner is Sal's and the sentence is Rosa's, so the partner's id and the prison days
        // are tested on different persons.
        sal.Partner = wife;
        rosa.SetPrisoner(7);
        rosa.isSpecial = true;
        // She has a job but no link to the family, so her generation is set by hand: there is no
        // parent to take it from.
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
        // A list of its own, so that destroying the old tree cannot empty what the restored
        // persons are compared with.
        var before = tree.persons.ToList();
        tree.Owner.DestroyImmediate();

        var restored = BareTree();
        // Taken before the load to show that OnLoad fills the list already there: code holding a
        // reference to it goes on seeing the family.
        var list = restored.persons;
        restored.OnLoad(text);

        Assert.True(restored.isLoaded);
        Assert.Same(list, restored.persons);
        // Must come before the loop: Zip pairs by position and stops at the shorter list, so a
        // lost person could go unnoticed and a moved one would be compared with somebody else.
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
            // Links are compared by id, because the restored persons are new objects. The order of
            // the children counts too.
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
        // A sound record must load without any mending being reported.
        Assert.DoesNotContain(Warnings, w => w.Contains("TreeRecord"));
    }

    [Fact]
    public void TheRecordHasTheKeysOfEveryPersonInOrder()
    {
        var (tree, _) = Saved();
        using var doc = JsonDocument.Parse(tree.OnSave());
        var first = doc.RootElement.GetProperty("Items")[0];
        // Pins the names, with their mixed casing, and their order: EnumerateObject goes through
        // the keys as they stand in the text, so a renamed, added or moved key fails here.
        Assert.Equal(new[]
        {
            "Id", "Name", "Age", "Gender", "Degree", "IsDie", "IsInTraining", "trainingEndDate", "IsPrisoner", "PrisonRemainDays",
            "Generation", "PartnerId", "ParentId", "ChildrenIds", "isFake", "StatSheet", "Job", "JobKey", "PositionX", "PositionY",
            "bgColor", "PortraitIndex", "isSpecial",
        }, first.EnumerateObject().Select(x => x.Name));
        // The rank is stored as a number, 1 for the godfather, so renumbering the enum would
        // change what existing saves mean.
        Assert.Equal(1, first.GetProperty("Degree").GetInt32());
        // JobKey carries the job's id; Job is written as well, but empty.
        Assert.Equal("", first.GetProperty("Job").GetString());
        Assert.Equal("job-godfather", first.GetProperty("JobKey").GetString());
    }

    [Theory]
    // stored generation, outsider, stored key: the job restored. Only the root holds the
    // godfather's job; a member whose entry names it gets a starter job (level below 2).
    [InlineData(0, false, "", null)]
    [InlineData(0, false, "job-fixer", "job-fixer")]
    [InlineData(2, false, "", null)]
    [InlineData(2, false, "job-gone", null)]
    [InlineData(2, false, "job-fixer", "job-fixer")]
    [InlineData(0, true, "job-fixer", "job-fixer")]
    [InlineData(0, true, "", null)]
    [InlineData(0, false, "job-godfather", "starter")]
    [InlineData(3, true, "job-godfather", "starter")]
    public void OnlyTheRootIsRestoredWithTheGodfathersJob(int generation, bool outsider, string key, string? job)
    {
        // With two dollar signs only doubled braces are placeholders, so the single braces of the
        // JSON stand as they are. The root lists "p" unless "p" is an outsider. In the case 2,
        // false, "job-fixer", Sal is stored at generation 2, is linked under the root, and must
        // come back at generation 1 with his job kept.
        var record = $$"""
            {"Items":[
              {"Id":"root","Name":"Don","Age":60,"Gender":1,"Degree":1,"Generation":4,"JobKey":"job-fixer","ChildrenIds":[{{(outsider ? "" : "\"p\"")}}],"PortraitIndex":0},
              {"Id":"p","Name":"Sal","Age":40,"Gender":1,"Degree":8,"Generation":{{generation}},"isFake":{{(outsider ? "true" : "false")}},"JobKey":"{{key}}","PortraitIndex":1}
            ]}
            """;
        var tree = BareTree();
        tree.OnLoad(record);
        // The root's entry names job-fixer, and he gets the godfather's job all the same.
        Assert.Same(tree.GodfatherJob, tree.persons[0].Job);
        var restored = tree.persons[1].Job;
        // The word "starter" is a marker of this test, not a job id: which job he gets is left
        // open, but there must be one and its level must be below 2. In the other cases the id
        // must match, and an empty or unknown key gives no job.
        if (job == "starter") Assert.True(restored is { level: < 2 }, $"{restored?.id} is no starter job");
        else Assert.Equal(job, restored?.id);
        // The root was stored at generation 4: his place in the tree decides, not the stored
        // number.
        Assert.Equal(0, tree.persons[0].Generation);
        // outsiders are never linked, so they keep what they had
        Assert.Equal(outsider ? generation : 1, tree.persons[1].Generation);
    }

    [Fact]
    public void AFamilySavedBeforeItsFirstLayoutComesBackWithOneGodfather()
    {
        // Closing the game at the welcome panel: the tree was never laid out.
        BootFamily();
        // Guards the setup: with the tutorial finished, this would not be the case the test is
        // about.
        Assert.False(KelmonGame.Saving.SaveData.IsTutorialFinished);
        var saved = Tree.OnSave();
        using (var doc = JsonDocument.Parse(saved))
        {
            var generations = doc.RootElement.GetProperty("Items").EnumerateArray().Select(e => e.GetProperty("Generation").GetInt32()).ToList();
            // Both sides are sorted, since the layout may visit persons in another order than the
            // record lists them. Equal sequences also mean equal counts, so a member missing from
            // the links would show.
            Assert.Equal(FamilyTreeLayout.Generations(Tree.persons[0]).Select(x => x.Generation).OrderBy(g => g), generations.OrderBy(g => g));
            // Only the root may be written at generation 0; a second zero would give the family
            // two persons at the godfather's level.
            Assert.Single(generations, 0);
        }
        // Noted before the quit, because after the relaunch Tree is expected to show the restored
        // family.
        var count = Tree.persons.Count;
        Engine.App.Quit();
        Host.Step();
        Relaunch();
        BootFamily();

        Assert.Equal(count, Tree.persons.Count);
        // Compared by reference, so just the godfather's own job object counts. One holder is
        // allowed, and the next check shows that he is the first person.
        Assert.Single(Tree.persons, p => ReferenceEquals(p.Job, Tree.GodfatherJob));
        Assert.Same(Tree.GodfatherJob, Tree.persons[0].Job);
    }

    [Fact]
    public void ARecordAlreadyWrittenWithSixGodfathersIsMended()
    {
        // What a restart at the welcome panel wrote: everybody at generation 0 with the godfather's job.
        var record = """
            {"Items":[
              {"Id":"don","Name":"Don","Age":58,"Gender":1,"Degree":1,"Generation":0,"ChildrenIds":["sal","rosa"],"JobKey":"job-godfather","PortraitIndex":0},
              {"Id":"sal","Name":"Sal","Age":40,"Gender":1,"Degree":8,"Generation":0,"ParentId":"don","ChildrenIds":["tommy","vito"],"JobKey":"job-godfather","PortraitIndex":1},
              {"Id":"rosa","Name":"Rosa","Age":38,"Gender":2,"Degree":8,"Generation":0,"ParentId":"don","ChildrenIds":["lia"],"JobKey":"job-godfather","PortraitIndex":1},
              {"Id":"tommy","Name":"Tommy","Age":20,"Gender":1,"Degree":2,"Generation":0,"ParentId":"sal","JobKey":"job-godfather","PortraitIndex":2},
              {"Id":"vito","Name":"Vito","Age":19,"Gender":1,"Degree":2,"Generation":0,"ParentId":"sal","JobKey":"job-godfather","PortraitIndex":3},
              {"Id":"lia","Name":"Lia","Age":18,"Gender":2,"Degree":2,"Generation":0,"ParentId":"rosa","JobKey":"job-godfather","PortraitIndex":2}
            ]}
            """;
        var tree = BareTree();
        tree.OnLoad(record);

        Assert.Same(tree.GodfatherJob, tree.persons[0].Job);
        Assert.All(tree.persons.Skip(1), p => Assert.True(p.Job is { level: < 2 }, $"{p.Name} holds {p.Job?.id}"));
        // These come from the links, although all the entries say 0: Don is 0, his children Sal
        // and Rosa are 1, and their three children are 2.
        Assert.Equal(new[] { 0, 1, 1, 2, 2, 2 }, tree.persons.Select(p => p.Generation));
        // One warning for each of the six holders except the root, who may keep the job.
        Assert.Equal(5, Warnings.Count(w => w.Contains("held the godfather's job")));
        // Saving again shows that the mended generations are written out, and not the zeros that
        // were read.
        using var doc = JsonDocument.Parse(tree.OnSave());
        Assert.Equal(new[] { 0, 1, 1, 2, 2, 2 }, doc.RootElement.GetProperty("Items").EnumerateArray().Select(e => e.GetProperty("Generation").GetInt32()));
    }

    [Fact]
    public void AMemberNobodyListsIsLinkedBackUnderHisParentOrTheRoot()
    {
        // Sal's entry lost Tommy; Rosa's parent is gone, so she and her daughter go under the root;
        // Nico names an outsider as his parent, and Ugo names his own son.
        var record = """
            {"Items":[
              {"Id":"don","Name":"Don","Degree":1,"Gender":1,"Age":60,"ChildrenIds":["sal"],"PortraitIndex":0},
              {"Id":"sal","Name":"Sal","Degree":8,"Gender":1,"Age":40,"ParentId":"don","PortraitIndex":1},
              {"Id":"tommy","Name":"Tommy","Degree":2,"Gender":1,"Age":20,"ParentId":"sal","PortraitIndex":2},
              {"Id":"rosa","Name":"Rosa","Degree":2,"Gender":2,"Age":38,"ParentId":"gone","ChildrenIds":["lia"],"PortraitIndex":1},
              {"Id":"lia","Name":"Lia","Degree":4,"Gender":2,"Age":18,"ParentId":"rosa","PortraitIndex":2},
              {"Id":"out","Name":"Out","Degree":0,"Gender":1,"Age":50,"isFake":true,"PortraitIndex":3},
              {"Id":"nico","Name":"Nico","Degree":2,"Gender":1,"Age":30,"ParentId":"out","PortraitIndex":3},
              {"Id":"ugo","Name":"Ugo","Degree":2,"Gender":1,"Age":45,"ParentId":"kid","ChildrenIds":["kid"],"PortraitIndex":3},
              {"Id":"kid","Name":"Kid","Degree":4,"Gender":1,"Age":10,"ParentId":"ugo","PortraitIndex":3}
            ]}
            """;
        var tree = BareTree();
        tree.OnLoad(record);

        var byId = tree.persons.ToDictionary(p => p.Id);
        // Sal comes first because the root's own list names him. The three without a usable parent
        // follow in the order of their entries; Ugo is among them because a parent who is his own
        // son would close a loop.
        Assert.Equal(new[] { "sal", "rosa", "nico", "ugo" }, byId["don"].Children.Select(c => c.Id));
        // Sal's entry has no child list at all, so Tommy's ParentId alone brings him back.
        Assert.Equal(new[] { "tommy" }, byId["sal"].Children.Select(c => c.Id));
        // Only Rosa is moved: Lia stays her child and comes along under the root.
        Assert.Equal(new[] { "lia" }, byId["rosa"].Children.Select(c => c.Id));
        Assert.Equal(new[] { "kid" }, byId["ugo"].Children.Select(c => c.Id));
        // The outsider stays apart: he gets no parent, and Nico was not put under him.
        Assert.Null(byId["out"].Parent);
        var linked = FamilyTreeLayout.Linked(tree.persons[0]);
        // Everyone but the outsider must be reachable from the root, or he would be in the list
        // without a place in the tree.
        Assert.All(tree.persons.Where(p => !p.IsFake), p => Assert.Contains(p, linked));
        // Ranks follow the new places: Rosa, stored with 2, becomes an underboss under the don,
        // and Lia, stored with 4, becomes a capo under Rosa.
        Assert.Equal(Degree.Underboss, byId["rosa"].Degree);
        Assert.Equal(Degree.Capo, byId["lia"].Degree);
        // A single warning sums up the record, however many links were mended.
        Assert.Single(Warnings, w => w.Contains("links of the family record would have broken the tree"));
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
        // The root's entry comes first, so Ub already has his rank when his own entry is reached
        // and he ranks his child.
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

        // Two entries have the id "a": the first, Al, is kept and the later one, Again, is left
        // out. ToDictionary below would throw if both were there.
        Assert.Equal(new[] { "Don", "Al", "Bea", "Cy" }, tree.persons.Select(x => x.Name));
        var byId = tree.persons.ToDictionary(x => x.Id);
        // The first person is the root, so his ParentId is dropped although Al exists: it would
        // make Don the child of his own child.
        Assert.Null(byId["root"].Parent);
        Assert.Equal(new[] { "a", "b" }, byId["root"].Children.Select(c => c.Id));
        // Al and Bea both claim Cy. Al's entry comes first and gets him, and Cy's own ParentId
        // agrees.
        Assert.Equal(new[] { "c" }, byId["a"].Children.Select(c => c.Id));
        Assert.Empty(byId["b"].Children);
        Assert.Empty(byId["c"].Children);
        Assert.Same(byId["a"], byId["c"].Parent);
        // Cy's gender is stored as 7, which is read as male.
        Assert.Equal(Gender.Male, byId["c"].Gender);
        var refs = tree.personReferences!;
        // The indexes 99 and -1 lie outside the lists, and each of the two still gets a portrait
        // from the list of their own gender.
        Assert.Contains(byId["a"].portrait, refs.malePortraits);
        Assert.Contains(byId["b"].portrait, refs.femalePortraits);
        Assert.Contains(Warnings, w => w.Contains("1 entry repeats an id"));
        // Dropped: the root's unknown and empty child ids (2) and his own parent (1); Al's children
        // "root" and himself (2); Bea's children already taken (2); Cy's child, his ancestor (1).
        Assert.Single(Warnings, w => w.Contains("links of the family record would have broken the tree"));
        Assert.Contains(Warnings, w => w.Contains("8 links"));
        Assert.Contains(Warnings, w => w.Contains("portrait 99"));
    }

    /// <summary>
    /// Three ways to be empty: no text, no Items key, and Items with no entries.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("""{"Items":[]}""")]
    public void AnEmptyRecordLeavesTheFamilyAlone(string record)
    {
        var tree = BareTree();
        // Someone is there beforehand, so that a load which cleared the list would show.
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
        // The age is raised from -5 to 0 and the entry is still loaded.
        Assert.Equal(0, tree.persons[0].Age);
    }

    [Fact]
    public void AnUnreadableRecordIsKeptInTheDataFolderAndALaterOneNeverWritesOverIt()
    {
        var tree = BareTree();
        // The JSON breaks off inside the first entry. The blank after "x" belongs to the text and
        // keeps its quote apart from the closing ones, so the kept file must end with it too.
        tree.OnLoad("""{"Items":[{"Id":"x" """);

        Assert.False(tree.isLoaded);
        // Nothing half read may stay behind in the list.
        Assert.Empty(tree.persons);
        var kept = Path.Combine(DataDir, TreeRecord.UnreadableFileName);
        Assert.Equal("""{"Items":[{"Id":"x" """, File.ReadAllText(kept));
        Assert.Contains(Warnings, w => w.Contains(kept));

        // A second bad record goes to the same tree: the first file must stay as it is, and the
        // new text needs a file of its own.
        tree.OnLoad("not a record");
        Assert.Equal("""{"Items":[{"Id":"x" """, File.ReadAllText(kept));
        var later = Directory.GetFiles(DataDir, "family-tree.unreadable-*.json");
        // Single shows two things: the second record made just one file, and the first file does
        // not match the pattern, or it would be counted too.
        Assert.Equal("not a record", File.ReadAllText(Assert.Single(later)));
    }
}
