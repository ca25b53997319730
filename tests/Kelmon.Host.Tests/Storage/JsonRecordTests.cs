/*
 * Checks the JSON format used for plain records: which fields are written and in what order, and
 * how forgiving reading is. The nested types are sample records, each shaped to bring out certain
 * rules, and the tests pass them through ToJson, FromJson, FromJsonOverwrite and the list
 * variants. Bad input does not throw; it gives null, an empty list or an untouched target, and
 * _log holds the warnings that the tests count.
 */
using Kelmon.Host.Storage;

namespace Kelmon.Host.Tests.Storage;

public sealed class JsonRecordTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The gaps between the values show that the number is written and not the position: Capo comes
    /// out as 5.
    /// </summary>
    public enum Rank { Soldier = 1, Capo = 5, Boss = 9 }

    public class PersonBase
    {
        public string Name = "";
    }

    public class Address
    {
        /// <summary>
        /// The defaults differ from empty and zero, so a test can tell a field left at its initial
        /// value from one that was cleared.
        /// </summary>
        public string Street = "Main";
        public int Number = 1;
    }

    public struct Span
    {
        public int From;
        public int To;
    }

    public class Person : PersonBase
    {
        public long Money;
        public Rank Rank;
        public Address? Home;
        public List<int>? Scores;
        public string? Nickname;
        /// <summary>
        /// A private field takes part through the attribute and is stored under its own name,
        /// _loyalty, so renaming it changes the saved text.
        /// </summary>
        [Serialized] private int _loyalty;
        [NonSerialized] public int Cached;
        /// <summary>
        /// This is a property, not a field, so it stays out of the text even though the test sets
        /// it to 5.
        /// </summary>
        public int Ignored { get; set; }
        public float Honour;
        public double Heat;
        public bool Jailed;
        public Span Term;
        public int[]? Days;
        public List<Address> Hideouts = new();

        public int Loyalty
        {
            get => _loyalty;
            set => _loyalty = value;
        }
    }

    [Fact]
    public void FieldsAreWrittenInDeclarationOrderBaseClassFirst()
    {
        // The Money value is 2^53 + 1, which a double cannot hold; a detour through double would
        // end in 992 instead of 993.
        var person = new Person { Name = "Vito", Money = 9_007_199_254_740_993, Rank = Rank.Capo, Loyalty = 7, Cached = 99, Ignored = 5 };

        string json = JsonRecord.ToJson(person);

        // Nulls are not written as null here: Home becomes a default Address, the list and array
        // become [], and the string becomes "". Name comes first because it belongs to the base
        // class.
        Assert.Equal(
            "{\"Name\":\"Vito\",\"Money\":9007199254740993,\"Rank\":5,\"Home\":{\"Street\":\"Main\",\"Number\":1}," +
            "\"Scores\":[],\"Nickname\":\"\",\"_loyalty\":7,\"Honour\":0,\"Heat\":0,\"Jailed\":false," +
            "\"Term\":{\"From\":0,\"To\":0},\"Days\":[],\"Hideouts\":[]}",
            json);
    }

    [Fact]
    public void RecordRoundTripsEveryKindOfField()
    {
        var person = new Person
        {
            Name = "Vito",
            Money = long.MinValue + 3,
            Rank = Rank.Boss,
            Home = new Address { Street = "Mulberry", Number = 12 },
            Scores = new List<int> { 3, -1, int.MaxValue },
            Nickname = "The \"Don\" ✓",
            Loyalty = -4,
            Honour = 0.1f,
            Heat = 1.0 / 3.0,
            Jailed = true,
            Term = new Span { From = 3, To = 9 },
            Days = new[] { 1, 2 },
            Hideouts = { new Address { Street = "Docks", Number = 4 } },
        };

        var read = JsonRecord.FromJson<Person>(JsonRecord.ToJson(person, pretty: true))!;

        // Comparing the two texts covers the written fields in one go, but a field missing from
        // both would go unnoticed, so single values are checked below.
        Assert.Equal(JsonRecord.ToJson(person), JsonRecord.ToJson(read));
        Assert.Equal(long.MinValue + 3, read.Money);
        Assert.Equal(Rank.Boss, read.Rank);
        Assert.Equal(12, read.Home!.Number);
        Assert.Equal(-4, read.Loyalty);
        Assert.Equal(0.1f, read.Honour);
        Assert.Equal(1.0 / 3.0, read.Heat);
        Assert.Equal(9, read.Term.To);
        Assert.Equal("Docks", Assert.Single(read.Hideouts).Street);
        Assert.Empty(_log.Problems);
    }

    /// <summary>
    /// "[1,2]" and "42" are valid JSON but not objects, and they count as malformed for a record
    /// too.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("not json at all")]
    [InlineData("[1,2]")]
    [InlineData("42")]
    [InlineData("{\"Name\":\"x\",}}")]
    public void MalformedTextReadsAsNoRecordWithAWarning(string text)
    {
        Assert.Null(JsonRecord.FromJson<Person>(text));
        // The count is taken before the overwrite below, which reads the same bad text again.
        Assert.Single(_log.Warnings);

        var target = new Address { Street = "Kept" };
        JsonRecord.FromJsonOverwrite(text, target);
        Assert.Equal("Kept", target.Street);
    }

    [Fact]
    public void EmptyTextIsNoRecordWithoutComplaint()
    {
        // Empty text means there is no record yet, so unlike malformed text it brings no warning.
        Assert.Null(JsonRecord.FromJson<Person>(""));
        Assert.Empty(_log.Problems);
    }

    [Fact]
    public void ReadingToleratesMissingUnknownAndLooselyTypedFields()
    {
        // 3.0 fits an int because it has no fraction, the unknown Extra is passed over, and the
        // absent Street keeps its initial value.
        var read = JsonRecord.FromJson<Address>("{\"Number\":3.0,\"Extra\":{\"deep\":[1]}}")!;
        Assert.Equal(3, read.Number);
        Assert.Equal("Main", read.Street);

        // An enum may be given by name. Values of the wrong type are dropped one at a time: Money
        // stays 0, "x" leaves the list as 1, 2, and the number 1 is not taken as true.
        var person = JsonRecord.FromJson<Person>("{\"Honour\":2,\"Rank\":\"Capo\",\"Money\":\"lots\",\"Scores\":[1,\"x\",2],\"Jailed\":1}")!;
        Assert.Equal(2f, person.Honour);
        Assert.Equal(Rank.Capo, person.Rank);
        Assert.Equal(0, person.Money);
        Assert.Equal(new[] { 1, 2 }, person.Scores);
        Assert.False(person.Jailed);
        // The three warnings are for Money, Scores[1] and Jailed. The Address read above shares
        // this log and must have added none.
        Assert.Equal(3, _log.Warnings.Count);
        Assert.Contains(_log.Warnings, w => w.Contains("Person.Money"));
        Assert.Contains(_log.Warnings, w => w.Contains("Person.Scores[1]"));
    }

    [Fact]
    public void OverwriteKeepsFieldsTheTextLeavesOut()
    {
        var person = new Person { Name = "Vito", Money = 5, Home = new Address { Street = "Mulberry", Number = 12 } };
        var home = person.Home;

        JsonRecord.FromJsonOverwrite("{\"Money\":6,\"Home\":{\"Number\":13}}", person);

        Assert.Equal("Vito", person.Name);
        Assert.Equal(6, person.Money);
        // The nested object is filled in place and not replaced, so other holders of the reference
        // see the new number and Street keeps its value.
        Assert.Same(home, person.Home);
        Assert.Equal("Mulberry", person.Home!.Street);
        Assert.Equal(13, person.Home.Number);
    }

    [Fact]
    public void NonFiniteNumbersSurviveAsNamedStrings()
    {
        var person = new Person { Honour = float.NegativeInfinity, Heat = double.NaN };

        var json = JsonRecord.ToJson(person);
        var read = JsonRecord.FromJson<Person>(json)!;

        // JSON has no literal for infinity, so the value is written as a quoted name that the
        // reader turns back into a float.
        Assert.Contains("\"Honour\":\"-Infinity\"", json);
        Assert.Equal(float.NegativeInfinity, read.Honour);
        Assert.True(double.IsNaN(read.Heat));
    }

    public class Node
    {
        public int Value;
        public Node? Next;
    }

    [Fact]
    public void SelfReferencingRecordsStopAtTheDepthLimit()
    {
        var loop = new Node { Value = 1 };
        // The node points to itself, so writing it without a depth limit would never end. The text
        // stops at some depth, with a warning that names the type.
        loop.Next = loop;

        var json = JsonRecord.ToJson(loop);
        var read = JsonRecord.FromJson<Node>(json)!;

        Assert.Equal(1, read.Next!.Next!.Value);
        Assert.Contains(_log.Warnings, w => w.Contains("Node"));
    }

    [Fact]
    public void TopLevelListsUseTheItemsWrapper()
    {
        var homes = new List<Address> { new() { Street = "A", Number = 1 }, new() { Street = "B", Number = 2 } };

        string json = JsonRecord.ListToJson(homes);
        var read = JsonRecord.ListFromJson<Address>(json);

        Assert.Equal("{\"Items\":[{\"Street\":\"A\",\"Number\":1},{\"Street\":\"B\",\"Number\":2}]}", json);
        Assert.Equal(new[] { "A", "B" }, read.Select(a => a.Street));
        // A null list is written like an empty one.
        Assert.Equal("{\"Items\":[]}", JsonRecord.ListToJson<int>(null));
        Assert.Equal(new long[] { 1, long.MaxValue }, JsonRecord.ListFromJson<long>("{\"Items\":[1,9223372036854775807]}"));
        // A missing Items field gives an empty list without a warning, whereas the cut-off text
        // below gives an empty list with one.
        Assert.Empty(JsonRecord.ListFromJson<int>("{\"Other\":[1]}"));
        Assert.Empty(_log.Problems);

        Assert.Empty(JsonRecord.ListFromJson<int>("{\"Items\":[1,"));
        Assert.Single(_log.Warnings);
    }

    [Fact]
    public void StructRecordsRoundTrip()
    {
        // For a struct the result is a plain value and not a nullable one, so its fields are read
        // directly.
        var span = JsonRecord.FromJson<Span>(JsonRecord.ToJson(new Span { From = -2, To = 8 }));

        Assert.Equal(-2, span.From);
        Assert.Equal(8, span.To);
    }

    public class WithUnsupported
    {
        public int Kept = 1;
        public Dictionary<string, int> Table = new();
        public DateTime When;
    }

    [Fact]
    public void UnsupportedFieldsAreSkippedWithAWarning()
    {
        // Table and When are left out of the text, and each adds one warning, which makes the two
        // counted below.
        Assert.Equal("{\"Kept\":1}", JsonRecord.ToJson(new WithUnsupported()));
        Assert.Equal(2, _log.Warnings.Count(w => w.Contains("WithUnsupported")));
    }
}
