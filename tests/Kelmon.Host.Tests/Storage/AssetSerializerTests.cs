/*
 * Checks that objects which point at assets are saved with the asset's id in place of its content,
 * and that reading looks the id up again in the database. The constructor fills a database with
 * two quests and a person and builds the serializer over it, and the tests then pass slots and
 * boards through Serialize and Deserialize. Failures show up as nulls plus log entries, which _log
 * collects.
 */
using Kelmon.Host.Content;
using Kelmon.Host.Storage;
using Kelmon.Host.Tests.Content;

namespace Kelmon.Host.Tests.Storage;

public sealed class AssetSerializerTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly AssetDatabase _db = new(new[] { typeof(TestQuest).Assembly });
    private readonly AssetSerializer _serializer;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the database and the log
    /// start fresh each time.
    /// </summary>
    public AssetSerializerTests()
    {
        _db.Add(new TestQuest { Id = "q-heist", title = "Heist" });
        _db.Add(new TestQuest { Id = "q-debt", title = "Debt" });
        _db.Add(new TestPerson { Id = "don" });
        _serializer = new AssetSerializer(_db);
    }

    public void Dispose() => _log.Dispose();

    public sealed class QuestSlot
    {
        public TestQuest? Quest;
        public double Progress;
    }

    /// <summary>
    /// Holds references in a list, a nested object, a dictionary and a null field, beside plain
    /// values, so one round trip covers them together.
    /// </summary>
    public sealed class QuestBoard
    {
        public List<TestQuest?> Offered = new();
        public QuestSlot Active = new();
        public Dictionary<string, TestPerson?> Contacts = new();
        public TestQuest? Missing;
        public string Note { get; set; } = "";
        [Serialized] private int _rerolls;
        /// <summary>
        /// The test sets this to 9 and then checks that the name is absent from the text.
        /// </summary>
        [NonSerialized] public int Scratch;

        public int Rerolls
        {
            get => _rerolls;
            set => _rerolls = value;
        }
    }

    [Fact]
    public void AssetReferencesRoundTripAsIds()
    {
        var board = new QuestBoard
        {
            Offered = { _db.Get<TestQuest>("q-debt"), _db.Get<TestQuest>("q-heist") },
            Active = new QuestSlot { Quest = _db.Get<TestQuest>("q-heist"), Progress = 0.5 },
            Contacts = { ["boss"] = _db.Get<TestPerson>("don") },
            Note = "Thursday",
            Rerolls = 2,
            Scratch = 9,
        };

        string json = _serializer.Serialize(board);
        var read = _serializer.Deserialize<QuestBoard>(json)!;

        Assert.Contains("\"Offered\":[\"q-debt\",\"q-heist\"]", json);
        Assert.Contains("\"Quest\":\"q-heist\"", json);
        Assert.Contains("\"Missing\":null", json);
        // The ids are lower case, so a capital "Heist" could come only from a title that was
        // written out.
        Assert.DoesNotContain("Heist", json);
        Assert.DoesNotContain("Scratch", json);
        Assert.Equal(new[] { _db.Find("q-debt"), _db.Find("q-heist") }, read.Offered);
        // Same, not Equal: reading must hand back the database's own instance and not a copy.
        Assert.Same(_db.Find("q-heist"), read.Active.Quest);
        Assert.Equal(0.5, read.Active.Progress);
        Assert.Same(_db.Find("don"), read.Contacts["boss"]);
        Assert.Equal("Thursday", read.Note);
        Assert.Equal(2, read.Rerolls);
        Assert.Empty(_log.Problems);
    }

    /// <summary>
    /// The cases are an id the database lacks, the id of a person where a quest is wanted, and an
    /// inline object where an id is wanted.
    /// </summary>
    [Theory]
    [InlineData("{\"Offered\":[\"q-debt\",\"q-removed\"]}", "q-removed")]
    [InlineData("{\"Active\":{\"Quest\":\"don\"}}", "don")]
    [InlineData("{\"Active\":{\"Quest\":{\"title\":\"inline\"}}}", "TestQuest")]
    public void IdsThatDoNotResolveReadAsNullWithAWarning(string json, string named)
    {
        var read = _serializer.Deserialize<QuestBoard>(json)!;

        Assert.NotNull(read);
        Assert.Null(read.Active.Quest);
        // A null entry is accepted in place of the unknown id, but no quest other than q-debt may
        // appear.
        Assert.DoesNotContain(read.Offered, q => q is not null && q.Id != "q-debt");
        Assert.Contains(_log.Warnings, w => w.Contains(named));
    }

    /// <summary>
    /// One value of the wrong type, such as text for Progress, fails the whole read, whereas an
    /// unresolved id costs just that reference.
    /// </summary>
    [Theory]
    [InlineData("{\"Offered\":[")]
    [InlineData("nonsense")]
    [InlineData("{\"Active\":{\"Progress\":\"fast\"}}")]
    public void MalformedTextReadsAsDefaultWithAWarning(string json)
    {
        Assert.Null(_serializer.Deserialize<QuestBoard>(json));
        Assert.Single(_log.Warnings);
    }

    [Fact]
    public void AssetUnknownToTheResolverIsWrittenAsNullWithAnError()
    {
        // This quest shares its id with a database asset but is a different object. Writing the id
        // would make it read back as the other quest, so null is written and an error logged.
        var stray = new TestQuest { Id = "q-heist" };

        string json = _serializer.Serialize(new QuestSlot { Quest = stray });

        Assert.Equal("{\"Quest\":null,\"Progress\":0}", json);
        Assert.Contains(_log.Errors, e => e.Contains("q-heist"));
    }

    [Fact]
    public void NonFiniteNumbersAndTopLevelAssetsSurvive()
    {
        Assert.Equal("\"don\"", _serializer.Serialize(_db.Find("don")!));
        Assert.Same(_db.Find("don"), _serializer.Deserialize<TestPerson>("\"don\""));

        // JSON has no number for NaN, so the value has to travel in another form. NaN never equals
        // itself, hence the IsNaN check.
        var read = _serializer.Deserialize<QuestSlot>(_serializer.Serialize(new QuestSlot { Progress = double.NaN }))!;
        Assert.True(double.IsNaN(read.Progress));
    }
}
