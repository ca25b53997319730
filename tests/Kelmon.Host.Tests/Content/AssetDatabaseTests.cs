/*
 * Checks how AssetDatabase turns JSON into ConfigAsset objects, picking the class from "$type" and
 * linking assets by id. Most tests hand LoadTexts a map from file name to JSON and need no disk;
 * LoadFolder and Load get a folder path. The asset classes are the fixtures of this test assembly.
 * Load errors are gathered, each with its file and JSON path, and thrown together in one
 * ContentException, so failing cases inspect its Errors list while successful ones look objects up
 * with Get, Find and All.
 */
using Kelmon.Host.Content;
using Kelmon.Host.Tests.Storage;

namespace Kelmon.Host.Tests.Content;

public sealed class AssetDatabaseTests : IDisposable
{
    /// <summary>
    /// Loaded beside each row of BrokenContent, where "don" serves as the target of a valid
    /// reference and as the first owner of a duplicated id.
    /// </summary>
    private const string People = "[{\"$type\":\"TestPerson\",\"id\":\"don\",\"name\":\"Don\"}]";

    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Names the assembly to search for "$type" classes, so these tests do not lean on the default
    /// lookup, which has its own test at the end.
    /// </summary>
    private static AssetDatabase NewDatabase() => new(new[] { typeof(TestQuest).Assembly });

    private static Dictionary<string, string> Files(params (string File, string Json)[] files) =>
        files.ToDictionary(f => f.File, f => f.Json);

    [Fact]
    public void LoadsEveryFileUnderTheFolderWithReferencesInAnyOrder()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "quests"));
        Directory.CreateDirectory(Path.Combine(folder.Path, "z"));
        // One mood is given by name and the other by number; 1 reads as Angry.
        File.WriteAllText(folder.File("people.json"), """
            [
              { "$type": "TestPerson", "id": "don", "name": "Don", "age": 70, "mood": "Sly" },
              { "$type": "TestPerson", "id": "ann", "mood": 1 }
            ]
            """);
        // The giver "zed" is defined in z/late.json, which sorts after this file, so references
        // must be linked only once the files have been read. The bounty is 2^53 + 1, which a
        // double cannot hold, so the later equality check fails if long fields are read through a
        // double. The lower-case "angry" shows that enum names ignore case.
        File.WriteAllText(folder.File("quests/main.json"), """
            {
              // Comments and trailing commas are fine in hand-written content.
              "$type": "TestQuest", "id": "q-main",
              "title": "The offer", "giver": "zed", "label": "main",
              "answers": [
                { "text": "Yes", "reward": { "$type": "CoinReward", "amount": 50 } },
                { "text": "No", "reward": { "$type": "FavourReward", "from": "ann", "notes": ["owed"] } },
                { "text": "Later" },
              ],
              "helpers": ["don", "ann"],
              "weights": { "yes": 0.25, "two words": 2 },
              "bonus": { "first": { "$type": "CoinReward", "amount": 5 } },
              "mood": "angry", "limit": 3, "bounty": 9007199254740993, "secretLevel": 4
            }
            """);
        File.WriteAllText(folder.File("z/late.json"), "{ \"$type\": \"TestPerson\", \"id\": \"zed\" }");
        // This text would fail as JSON, so a load without errors shows that the file was passed
        // over.
        File.WriteAllText(folder.File("notes.txt"), "not content");

        var db = AssetDatabase.LoadFolder(folder.Path, new[] { typeof(TestQuest).Assembly });

        // Assets come back by file path and then by position in the file: people.json gives don
        // and ann, z/late.json gives zed.
        Assert.Equal(new[] { "don", "ann", "zed" }, db.All<TestPerson>().Select(p => p.Id));
        var quest = db.Get<TestQuest>("q-main")!;
        // Same rather than Equal, because a reference must point at the one loaded object, not at
        // a copy of it.
        Assert.Same(db.Get<TestPerson>("zed"), quest.giver);
        Assert.Equal(50, Assert.IsType<CoinReward>(quest.answers[0].reward).amount);
        var favour = Assert.IsType<FavourReward>(quest.answers[1].reward);
        Assert.Same(db.Find("ann"), favour.from);
        Assert.Equal(new[] { "owed" }, favour.notes);
        // The third answer has no reward key, so the field keeps its initial null.
        Assert.Null(quest.answers[2].reward);
        Assert.Equal(new[] { "don", "ann" }, quest.helpers.Select(h => h.Id));
        Assert.Equal(2f, quest.weights["two words"]);
        Assert.Equal(5, Assert.IsType<CoinReward>(quest.bonus["first"]).amount);
        Assert.Equal(Mood.Angry, quest.mood);
        Assert.Equal(Mood.Sly, db.Get<TestPerson>("don")!.mood);
        Assert.Equal(Mood.Angry, db.Get<TestPerson>("ann")!.mood);
        Assert.Equal(3, quest.limit);
        Assert.Equal(9007199254740993, quest.bounty);
        // The private field is filled from JSON because it is marked Serialized; without a value
        // in the text it would stay 1.
        Assert.Equal(4, quest.SecretLevel);
        Assert.Equal("main", quest.Label);
        Assert.Equal(1, quest.LoadedCalls);
        // The file is named relative to the loaded folder, with forward slashes.
        Assert.Equal("quests/main.json", db.FileOf(quest));
        // The id exists but belongs to a TestPerson; asking for another type gives null instead of
        // throwing.
        Assert.Null(db.Get<TestQuest>("don"));
        Assert.False(db.TryGet<TestPerson>("q-main", out _));
    }

    /// <summary>
    /// Each row must cause exactly one error, because the test insists on a single one. That is why
    /// the TestQuest rows carry a title, except the last, which is there to fail Validate. Some
    /// values sit just outside a rule: 1e12 is whole but too large for Int32, and mood 3 falls in
    /// the gap between Angry (1) and Sly (7). In a path, a key with a space is written in brackets
    /// and quotes, a plain key after a dot.
    /// </summary>
    public static TheoryData<string, string, string> BrokenContent => new()
    {
        // json of quests/case.json, expected JSON path, expected part of the message
        { "{\"$type\":\"NoSuchAsset\",\"id\":\"x\"}", "$.$type", "unknown $type 'NoSuchAsset'" },
        { "{\"$type\":\"TwinAsset\",\"id\":\"x\"}", "$.$type", "ambiguous" },
        { "{\"id\":\"x\"}", "$", "no \"$type\"" },
        { "{\"$type\":\"TestPerson\"}", "$", "no \"id\"" },
        { "[{\"$type\":\"TestPerson\",\"id\":\"ok\"},{\"$type\":\"TestPerson\",\"id\":\"don\"}]", "$[1].id", "duplicate id 'don', already used by TestPerson 'don' in people.json at $[0]" },
        { "{\"$type\":\"TestQuest\",\"id\":\"q\",\"title\":\"T\",\"titel\":\"x\"}", "$.titel", "unknown field 'titel' on TestQuest" },
        { "{\"$type\":\"TestQuest\",\"id\":\"q\",\"title\":\"T\",\"answers\":[{\"text\":\"a\"},{\"txt\":\"b\"}]}", "$.answers[1].txt", "unknown field 'txt' on TestAnswer" },
        { "{\"$type\":\"TestQuest\",\"id\":\"q\",\"title\":\"T\",\"answers\":[{\"text\":\"a\"},{\"text\":5}]}", "$.answers[1].text", "expected a string, found the number 5" },
        { "{\"$type\":\"TestPerson\",\"id\":\"p\",\"age\":2.5}", "$.age", "expected a whole number" },
        { "{\"$type\":\"TestPerson\",\"id\":\"p\",\"age\":1e12}", "$.age", "out of range for Int32" },
        { "{\"$type\":\"TestPerson\",\"id\":\"p\",\"mood\":\"Sleepy\"}", "$.mood", "expected a Mood (one of Calm, Angry, Sly)" },
        { "{\"$type\":\"TestPerson\",\"id\":\"p\",\"mood\":3}", "$.mood", "expected a Mood" },
        { "{\"$type\":\"TestQuest\",\"id\":\"q\",\"title\":\"T\",\"weights\":{\"two words\":\"x\"}}", "$.weights['two words']", "expected a number" },
        { "{\"$type\":\"TestQuest\",\"id\":\"q\",\"title\":\"T\",\"giver\":\"nobody\"}", "$.giver", "reference to unknown asset 'nobody'" },
        { "{\"$type\":\"TestQuest\",\"id\":\"q\",\"title\":\"T\",\"helpers\":[\"don\",\"q\"]}", "$.helpers[1]", "'q' is a TestQuest, expected a TestPerson" },
        { "{\"$type\":\"TestQuest\",\"id\":\"q\",\"title\":\"T\",\"giver\":{\"name\":\"inline\"}}", "$.giver", "expected the id of a TestPerson asset, found an object" },
        { "{\"$type\":\"TestQuest\",\"id\":\"q\",\"title\":\"T\",\"answers\":[{\"reward\":{\"$type\":\"GoldReward\"}}]}", "$.answers[0].reward.$type", "unknown $type 'GoldReward'" },
        { "{\"$type\":\"TestQuest\",\"id\":\"q\",\"title\":\"T\",\"answers\":[{\"reward\":{\"$type\":\"TestAnswer\"}}]}", "$.answers[0].reward.$type", "'TestAnswer' is not a kind of TestReward" },
        { "{\"$type\":\"TestQuest\",\"id\":\"q\",\"title\":\"T\",\"answers\":[{\"reward\":{\"amount\":3}}]}", "$.answers[0].reward", "needs a \"$type\" naming a kind of TestReward" },
        { "{\"$type\":\"TestQuest\",\"id\":\"q\",\"title\":\"T\",\"bonus\":{\"a\":{\"$type\":\"CoinReward\",\"amount\":\"many\"}}}", "$.bonus.a.amount", "expected a whole number" },
        { "{\"$type\":\"TestPerson\",\"id\":\"p\",", "$", "not valid JSON" },
        { "\"just text\"", "$", "expected an asset object or an array of them" },
        { "[{\"$type\":\"TestPerson\",\"id\":\"p\"}, 7]", "$[1]", "expected an asset object, found the number 7" },
        { "[{\"$type\":\"TestPerson\",\"id\":\"p\"},{\"$type\":\"TestQuest\",\"id\":\"q\"}]", "$[1].title", "a quest needs a title" },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void EveryErrorNamesFileAndJsonPath(string json, string path, string message)
    {
        var db = NewDatabase();

        // people.json has to be in the map too: the duplicate-id row expects its error to point
        // back there, and the helpers row needs "don" to resolve so that only the second entry
        // fails.
        var failure = Assert.Throws<ContentException>(() => db.LoadTexts(Files(("people.json", People), ("quests/case.json", json))));

        // Single also proves that one mistake does not set off follow-up errors elsewhere.
        var error = Assert.Single(failure.Errors);
        Assert.Equal("quests/case.json", error.File);
        Assert.Equal(path, error.Path);
        Assert.Contains(message, error.Message);
        // The exception's own text repeats the place as "file: path: ", so it is useful without
        // walking the list.
        Assert.Contains($"quests/case.json: {path}: ", failure.Message);
    }

    [Fact]
    public void AllErrorsAreReportedAtOnceAndNothingIsKept()
    {
        var db = NewDatabase();
        // The files fail at different stages: a has an unknown reference and an unknown field, b
        // an unknown type and a wrong value, d two rules of Validate. c is sound apart from
        // pointing at the asset that failed in b.
        var files = Files(
            ("a.json", "{\"$type\":\"TestQuest\",\"id\":\"q1\",\"title\":\"T\",\"giver\":\"ghost\",\"extra\":1}"),
            ("b.json", "[{\"$type\":\"Nope\",\"id\":\"broken\"},{\"$type\":\"TestPerson\",\"id\":\"p\",\"age\":\"old\"}]"),
            ("c.json", "{\"$type\":\"TestQuest\",\"id\":\"q2\",\"title\":\"T\",\"giver\":\"broken\"}"),
            ("d.json", "{\"$type\":\"TestQuest\",\"id\":\"q3\",\"title\":\"\",\"answers\":[{},{},{},{}]}"));

        var failure = Assert.Throws<ContentException>(() => db.LoadTexts(files));

        // The order is by file and then by place in the text, not by the stage that found the
        // error: in a.json the reference error comes before the unknown field, as giver is written
        // before extra.
        var expected = new[]
        {
            "a.json: $.giver: reference to unknown asset 'ghost'",
            "a.json: $.extra: unknown field 'extra'",
            "b.json: $[0].$type: unknown $type 'Nope'",
            "b.json: $[1].age: expected a whole number",
            "d.json: $.title: a quest needs a title",
            "d.json: $.answers[3]: a quest has at most three answers",
        };
        // Checked before the loop because Zip stops at the shorter sequence and would hide missing
        // or surplus errors.
        Assert.Equal(expected.Length, failure.Errors.Count);
        foreach (var (prefix, error) in expected.Zip(failure.Errors)) Assert.StartsWith(prefix, error.ToString());
        Assert.StartsWith("Content has 6 errors:", failure.Message);
        // The reference to the asset whose $type failed is not reported again.
        Assert.DoesNotContain(failure.Errors, e => e.File == "c.json");
        // Loading is all or nothing: b.json and c.json contain assets with no reported fault or
        // only part of them faulty, yet the database stays empty.
        Assert.Equal(0, db.Count);
        Assert.Null(db.Find("q2"));
    }

    [Fact]
    public void AssetsAddedInCodeShareTheDatabase()
    {
        var db = NewDatabase();
        // The id is set before Add, which refuses an asset without one, as checked below.
        var boss = new TestPerson { Id = "boss", name = "Made in code" };
        db.Add(boss);

        db.LoadTexts(Files(("q.json", "{\"$type\":\"TestQuest\",\"id\":\"q\",\"title\":\"T\",\"giver\":\"boss\"}")));

        Assert.Same(boss, db.Get<TestQuest>("q")!.giver);
        // The loaded quest is listed ahead of boss although boss was added first, so the result is
        // not in order of addition.
        Assert.Equal(new ConfigAsset[] { db.Find("q")!, boss }, db.All<ConfigAsset>());
        // Ids are unique across types: "q" belongs to a quest, so a person cannot take it.
        Assert.Throws<ArgumentException>(() => db.Add(new TestPerson { Id = "q" }));
        Assert.Throws<ArgumentException>(() => db.Add(new TestPerson()));
        Assert.Equal("boss", db.IdOf(boss));
        // IdOf goes by the object itself, so another person carrying the same id is unknown to the
        // database.
        Assert.Null(db.IdOf(new TestPerson { Id = "boss" }));
    }

    [Fact]
    public void MissingFolderIsAContentError()
    {
        // Relies on no folder of this name existing in the temp directory. The failure comes as a
        // ContentException with one error, like bad content, not as an I/O exception.
        var failure = Assert.Throws<ContentException>(() => NewDatabase().Load(Path.Combine(Path.GetTempPath(), "kelmon-no-such-folder")));
        Assert.Contains("does not exist", Assert.Single(failure.Errors).Message);
    }

    [Fact]
    public void DefaultLookupFindsTypesOfAssembliesUsingTheHost()
    {
        // No assemblies are passed, so "$type" has to be found by the default search, although
        // TestPerson lives in the test assembly and not in the host's.
        var db = new AssetDatabase();

        db.LoadTexts(Files(("p.json", "{\"$type\":\"TestPerson\",\"id\":\"p\"}")));

        Assert.NotNull(db.Get<TestPerson>("p"));
    }
}
