/*
 * Holds the family record to exact bytes, so that saves keep their format. EveryField builds a
 * family covering the special cases, Streamed writes it through TreeManager.WriteRecord, and the
 * result is compared with the stored entries, including property order and digits. The number
 * tests take their expected text from Utf8JsonWriter itself and compare it with TreeRecordWriter
 * and PlainEntryBytes, two ways of writing the same float.
 */
using System.Buffers;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Kelmon.Host.Rendering;
using KelmonGame.TreeSystem;
using Gender = KelmonGame.TreeSystem.Gender;

namespace Kelmon.Game.Tests.Family.Tree;

public class TreeRecordBytesTests : FamilyTest
{
    /// <summary>
    /// A family with something in every field: a partner, a prisoner with part of a day left, stats
    /// past 100 and one that is not a number, an outsider with a job, a name to escape, a missing
    /// child, a position of minus zero.
    /// </summary>
    private TreeManager EveryField()
    {
        var tree = BareTree();
        var refs = tree.personReferences!;
        // Makes the person without putting him into the tree; Link and persons.Add below do that.
        // The portrait argument is an index into the portraits of his gender and comes back as
        // PortraitIndex in the record.
        Person Add(string id, string name, Degree degree, Gender gender, int portrait, string? job, int age, StatSheet stats, Color colour, bool fake = false)
        {
            var person = new Person(name, degree, gender, age, refs.PortraitsOf(gender)[portrait], stats,
                job == null ? null : Assets.Get<Job>(job), colour, fake) { Id = id };
            return person;
        }
        // All three powers reach 100, so IsAllMaxed is written as true, and 120.5 is kept rather
        // than cut to 100.
        var don = Add("id-don", "Don", Degree.Godfather, Gender.Male, 0, "job-godfather", 61, new StatSheet(100, 120.5f, 100, 3.25f, 2), new Color(107, 30, 30));
        // The quotes and the ë make the name need escaping. NaN has no form in JSON, and the
        // record holds 0 for it.
        var sal = Add("id-sal", "Sal \"the Nose\" Zoë", Degree.Underboss, Gender.Male, 1, "job-bookkeeper", 44, new StatSheet(55, 45, 40, float.NaN, 1), new Color(46, 58, 79));
        // An alpha of 128 is written as 128 / 255 = 0.5019608.
        var rosa = Add("id-rosa", "Rosa", Degree.Underboss, Gender.Female, 2, null, 37, new StatSheet(1, 2, 3, 4, 5), new Color(10, 20, 30, 128));
        var kid = Add("id-kid", "Kid", Degree.Capo, Gender.Male, 3, "job-enforcer", 19, new StatSheet(0.1f, 0.2f, 0.3f, 0.4f, 0.5f), Color.White);
        var wife = Add("id-wife", "Wife", Degree.Underboss, Gender.Female, 1, null, 40, new StatSheet(), Color.Black);
        var outsider = Add("id-out", "Out", Degree.None, Gender.Female, 3, "job-fixer", 50, new StatSheet(1, 2, 3, 4, 5), Color.White, fake: true);
        // Link adds don, sal, rosa and kid in this order; wife and outsider follow by hand. The
        // entries must be listed in the same order.
        Link(tree, don, (don, sal), (don, rosa), (sal, kid));
        // A null child is left out of ChildrenIds, and the layout below has to get past it as
        // well.
        don.Children.Add(null!);
        tree.persons.Add(wife);
        tree.persons.Add(outsider);
        // Set on one side only, so Sal's entry names his wife while hers has an empty PartnerId.
        sal.Partner = wife;
        rosa.SetPrisoner(7.25f);
        rosa.isSpecial = true;
        kid.isDie = true;
        // Needs the partner link in place: the couple is centred on -70, which puts Sal at -120
        // and the kid below the middle at -70.
        tree.layout.Layout(don, 140, 150, 0);
        // Comes after the layout, which would otherwise overwrite it. Minus zero must keep its
        // sign in the record.
        wife.Position = new Vector2(-0f, 12.5f);
        return tree;
    }

    /// <summary>
    /// Writes the record with the relaxed encoder, which leaves ë as it is and escapes a quote with
    /// a backslash. The using block ends before the buffer is read because disposing the writer
    /// flushes it.
    /// </summary>
    private static string Streamed(TreeManager tree)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            tree.WriteRecord(writer);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The entries the family record was written with before it was written straight from the persons.</summary>
    private static readonly string[] EarlierEntries =
    {
        "{\"Id\":\"id-don\",\"Name\":\"Don\",\"Age\":61,\"Gender\":1,\"Degree\":1,\"IsDie\":false,\"IsInTraining\":false,\"trainingEndDate\":0,\"IsPrisoner\":false,\"PrisonRemainDays\":0,\"Generation\":0,\"PartnerId\":\"\",\"ParentId\":\"\",\"ChildrenIds\":[\"id-sal\",\"id-rosa\"],\"isFake\":false,\"StatSheet\":{\"IsAllMaxed\":true,\"IQPower\":100,\"InfluencePower\":120.5,\"MusclePower\":100,\"IncomePerSecond\":3.25,\"CrewPerSecond\":2},\"Job\":\"\",\"JobKey\":\"job-godfather\",\"PositionX\":0,\"PositionY\":0,\"bgColor\":{\"r\":0.41960785,\"g\":0.11764706,\"b\":0.11764706,\"a\":1},\"PortraitIndex\":0,\"isSpecial\":false}",
        "{\"Id\":\"id-sal\",\"Name\":\"Sal \\\"the Nose\\\" Zoë\",\"Age\":44,\"Gender\":1,\"Degree\":2,\"IsDie\":false,\"IsInTraining\":false,\"trainingEndDate\":0,\"IsPrisoner\":false,\"PrisonRemainDays\":0,\"Generation\":1,\"PartnerId\":\"id-wife\",\"ParentId\":\"id-don\",\"ChildrenIds\":[\"id-kid\"],\"isFake\":false,\"StatSheet\":{\"IsAllMaxed\":false,\"IQPower\":55,\"InfluencePower\":45,\"MusclePower\":40,\"IncomePerSecond\":0,\"CrewPerSecond\":1},\"Job\":\"\",\"JobKey\":\"job-bookkeeper\",\"PositionX\":-120,\"PositionY\":-150,\"bgColor\":{\"r\":0.18039216,\"g\":0.22745098,\"b\":0.30980393,\"a\":1},\"PortraitIndex\":1,\"isSpecial\":false}",
        "{\"Id\":\"id-rosa\",\"Name\":\"Rosa\",\"Age\":37,\"Gender\":2,\"Degree\":2,\"IsDie\":false,\"IsInTraining\":false,\"trainingEndDate\":0,\"IsPrisoner\":true,\"PrisonRemainDays\":7.25,\"Generation\":1,\"PartnerId\":\"\",\"ParentId\":\"id-don\",\"ChildrenIds\":[],\"isFake\":false,\"StatSheet\":{\"IsAllMaxed\":false,\"IQPower\":1,\"InfluencePower\":2,\"MusclePower\":3,\"IncomePerSecond\":4,\"CrewPerSecond\":5},\"Job\":\"\",\"JobKey\":\"\",\"PositionX\":70,\"PositionY\":-150,\"bgColor\":{\"r\":0.039215688,\"g\":0.078431375,\"b\":0.11764706,\"a\":0.5019608},\"PortraitIndex\":2,\"isSpecial\":true}",
        "{\"Id\":\"id-kid\",\"Name\":\"Kid\",\"Age\":19,\"Gender\":1,\"Degree\":4,\"IsDie\":true,\"IsInTraining\":false,\"trainingEndDate\":0,\"IsPrisoner\":false,\"PrisonRemainDays\":0,\"Generation\":2,\"PartnerId\":\"\",\"ParentId\":\"id-sal\",\"ChildrenIds\":[],\"isFake\":false,\"StatSheet\":{\"IsAllMaxed\":false,\"IQPower\":0.1,\"InfluencePower\":0.2,\"MusclePower\":0.3,\"IncomePerSecond\":0.4,\"CrewPerSecond\":0.5},\"Job\":\"\",\"JobKey\":\"job-enforcer\",\"PositionX\":-70,\"PositionY\":-300,\"bgColor\":{\"r\":1,\"g\":1,\"b\":1,\"a\":1},\"PortraitIndex\":3,\"isSpecial\":false}",
        "{\"Id\":\"id-wife\",\"Name\":\"Wife\",\"Age\":40,\"Gender\":2,\"Degree\":2,\"IsDie\":false,\"IsInTraining\":false,\"trainingEndDate\":0,\"IsPrisoner\":false,\"PrisonRemainDays\":0,\"Generation\":1,\"PartnerId\":\"\",\"ParentId\":\"\",\"ChildrenIds\":[],\"isFake\":false,\"StatSheet\":{\"IsAllMaxed\":false,\"IQPower\":0,\"InfluencePower\":0,\"MusclePower\":0,\"IncomePerSecond\":0,\"CrewPerSecond\":0},\"Job\":\"\",\"JobKey\":\"\",\"PositionX\":-0,\"PositionY\":12.5,\"bgColor\":{\"r\":0,\"g\":0,\"b\":0,\"a\":1},\"PortraitIndex\":1,\"isSpecial\":false}",
        "{\"Id\":\"id-out\",\"Name\":\"Out\",\"Age\":50,\"Gender\":2,\"Degree\":0,\"IsDie\":false,\"IsInTraining\":false,\"trainingEndDate\":0,\"IsPrisoner\":false,\"PrisonRemainDays\":0,\"Generation\":0,\"PartnerId\":\"\",\"ParentId\":\"\",\"ChildrenIds\":[],\"isFake\":true,\"StatSheet\":{\"IsAllMaxed\":false,\"IQPower\":1,\"InfluencePower\":2,\"MusclePower\":3,\"IncomePerSecond\":4,\"CrewPerSecond\":5},\"Job\":\"\",\"JobKey\":\"job-fixer\",\"PositionX\":0,\"PositionY\":0,\"bgColor\":{\"r\":1,\"g\":1,\"b\":1,\"a\":1},\"PortraitIndex\":3,\"isSpecial\":false}",
    };

    [Fact]
    public void TheRecordHasTheBytesOfEarlierSavesInTheSaveAndAsText()
    {
        var tree = EveryField();
        // Compared as one string, so a moved property or a changed digit fails even where the JSON
        // would mean the same.
        var expected = "{\"Items\":[" + string.Join(",", EarlierEntries) + "]}";
        Assert.Equal(expected, Streamed(tree));
        // Kept entries are written again as they were.
        Assert.Equal(expected, Streamed(tree));
        // The record as text (kept when the family leaves with its scene) escapes as the default writer does.
        Assert.Equal(expected.Replace("Sal \\\"the Nose\\\" Zoë", "Sal \\u0022the Nose\\u0022 Zo\\u00EB"), tree.OnSave());
    }

    /// <summary>
    /// Mixes whole numbers, fractions, minus zero and both ends of the float range, so the digits
    /// are checked in plain and in exponent form.
    /// </summary>
    public static TheoryData<float> Numbers => new()
    {
        0f, -0f, 1f, -150f, 120.5f, 0.1f, 7.25f, 1e-7f, 9999999f, -9999999f, 1e7f, 16777216f, 3e9f, float.MaxValue, float.Epsilon,
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void NumbersAreWrittenInTheFloatWritersDigits(float value)
    {
        // The platform's own writer supplies the expected text, so no digits are fixed here.
        var expected = WithWriter(w => w.WriteNumber("n", value));
        Assert.Equal(expected, WithWriter(w => TreeRecordWriter.WriteFloat(w, JsonEncodedText.Encode("n"), value)));
        // Entries without texts to escape are built by hand.
        var plain = new PlainEntryBytes();
        // The braces are added by hand to match the object that WithWriter puts around its
        // property.
        plain.Raw("{\"n\":"u8);
        plain.Number(value);
        plain.Raw("}"u8);
        Assert.Equal(expected, Encoding.UTF8.GetString(plain.Span));
    }

    [Fact]
    public void EveryColourChannelIsWrittenInTheFloatWritersDigits()
    {
        // An int counter, because a byte would wrap from 255 to 0 and the loop would not end.
        for (var c = 0; c < 256; c++)
        {
            var channel = (byte)c;
            // The expected value is the channel divided by 255 as a float: 107 gives 0.41960785,
            // as in the Don's entry above.
            Assert.Equal(WithWriter(w => w.WriteNumber("c", channel / 255f)), WithWriter(w => TreeRecordWriter.WriteChannel(w, JsonEncodedText.Encode("c"), channel)));
        }
    }

    /// <summary>
    /// Runs one write inside an object, since a named property is not valid at the top level of
    /// JSON, and returns the text once the writer has been disposed and flushed.
    /// </summary>
    private static string WithWriter(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            write(writer);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
