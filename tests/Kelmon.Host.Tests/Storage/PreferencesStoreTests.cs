/*
 * Drives PreferencesStore against a file in a temp folder created for each test. Most tests set
 * values, flush, and then read through a second store opened on the same path, so the assertions
 * see what reached the disk and not what the first store holds in memory. Captured log output
 * shows which problems were reported. The fault injector of AtomicFile and the store behind Prefs
 * are static, so they are put back after use.
 */
using System.Text.Json;
using Kelmon.Host.Storage;

namespace Kelmon.Host.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly string _path;

    /// <summary>
    /// A field initialiser cannot read another instance field, so the path is set here. The file
    /// itself does not exist yet, which the missing-file test relies on.
    /// </summary>
    public PreferencesStoreTests() => _path = _folder.File("prefs.json");

    public void Dispose()
    {
        // The injector is static: left set by a test that failed midway, it would make flushes
        // fail in later tests.
        AtomicFile.FaultInjector = null;
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void ValuesSurviveAReopenAndKeepTheirKind()
    {
        var store = new PreferencesStore(_path);
        store.SetInt("SessionCount", 42);
        store.SetFloat("Volume", 0.35f);
        store.SetString("Language", "sr-Latn ćao \"quoted\"");
        store.SetInt("Retyped", 1);
        // Setting a key under another kind replaces the old entry. Retyped is therefore listed
        // once in Keys, and reading it as an int below gives the default 0.
        store.SetString("Retyped", "now a string");
        Assert.True(store.Flush());

        var reopened = new PreferencesStore(_path);

        Assert.Equal(42, reopened.GetInt("SessionCount"));
        Assert.Equal(0.35f, reopened.GetFloat("Volume"));
        Assert.Equal("sr-Latn ćao \"quoted\"", reopened.GetString("Language"));
        Assert.Equal("now a string", reopened.GetString("Retyped"));
        // Keys come back sorted by name, not in the order they were set.
        Assert.Equal(new[] { "Language", "Retyped", "SessionCount", "Volume" }, reopened.Keys);
        Assert.False(reopened.IsDirty);

        // Asking for another kind than the key holds gives the default.
        Assert.Equal(-1, reopened.GetInt("Volume", -1));
        Assert.Equal(-1f, reopened.GetFloat("SessionCount", -1f));
        Assert.Equal("none", reopened.GetString("SessionCount", "none"));
        Assert.Equal(0, reopened.GetInt("Retyped"));
        Assert.Equal(7, reopened.GetInt("Missing", 7));
    }

    [Fact]
    public void FileKeepsEachValueUnderItsKind()
    {
        var store = new PreferencesStore(_path);
        store.SetInt("a", 1);
        store.SetFloat("b", 2.5f);
        store.SetString("c", "x");
        store.Flush();

        // Reads the raw file, because a round trip through the store could not show the layout:
        // one object per kind, each mapping key to value.
        using var doc = JsonDocument.Parse(File.ReadAllText(_path));
        Assert.Equal(1, doc.RootElement.GetProperty("ints").GetProperty("a").GetInt32());
        Assert.Equal(2.5f, doc.RootElement.GetProperty("floats").GetProperty("b").GetSingle());
        Assert.Equal("x", doc.RootElement.GetProperty("strings").GetProperty("c").GetString());
    }

    /// <summary>
    /// Bit patterns are compared because -0f and 0f are equal as numbers, so a lost sign would go
    /// unnoticed. The literal 16777217f is rounded to 16777216 before its bits are taken, since a
    /// float has 24 bits of precision.
    /// </summary>
    public static TheoryData<uint> FloatBits => new()
    {
        BitConverter.SingleToUInt32Bits(0.1f),
        BitConverter.SingleToUInt32Bits(1f / 3f),
        BitConverter.SingleToUInt32Bits(float.Epsilon),
        BitConverter.SingleToUInt32Bits(float.MaxValue),
        BitConverter.SingleToUInt32Bits(float.MinValue),
        BitConverter.SingleToUInt32Bits(-0f),
        BitConverter.SingleToUInt32Bits(16777217f),
        BitConverter.SingleToUInt32Bits(1.17549435E-38f),
        0x3F8CCCCD,
        0x807FFFFF,
    };

    [Theory]
    [MemberData(nameof(FloatBits))]
    public void FloatsRoundTripBitForBit(uint bits)
    {
        float value = BitConverter.UInt32BitsToSingle(bits);
        var store = new PreferencesStore(_path);
        store.SetFloat("f", value);
        store.Flush();

        // The default 123f is none of the cases, so a key missing from the file cannot pass for a
        // correct read.
        float read = new PreferencesStore(_path).GetFloat("f", 123f);

        Assert.Equal(bits, BitConverter.SingleToUInt32Bits(read));
    }

    [Fact]
    public void RandomFloatsRoundTripBitForBit()
    {
        // The fixed seed gives the same values on each run, so a failure can be repeated.
        var random = new Random(1234);
        var store = new PreferencesStore(_path);
        var expected = new Dictionary<string, uint>();
        for (int i = 0; i < 2000; i++)
        {
            // The upper bound is exclusive, so the whole range 0 to 0xFFFFFFFF can come up and the
            // cast loses nothing.
            uint bits = (uint)random.NextInt64(0, 1L << 32);
            // About one pattern in 256 has all exponent bits set and is NaN or infinite. SetFloat
            // refuses those, so they must stay out of the expected values too.
            if (!float.IsFinite(BitConverter.UInt32BitsToSingle(bits))) continue;
            expected[$"k{i}"] = bits;
            store.SetFloat($"k{i}", BitConverter.UInt32BitsToSingle(bits));
        }
        store.Flush();

        var reopened = new PreferencesStore(_path);
        foreach (var (key, bits) in expected)
            Assert.Equal(bits, BitConverter.SingleToUInt32Bits(reopened.GetFloat(key)));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteFloatIsRefusedAndValueKept(float bad)
    {
        var store = new PreferencesStore(_path);
        store.SetFloat("Volume", 0.5f);
        // Clears the dirty flag, so that IsDirty below tells whether the refused calls set it
        // again.
        store.Flush();

        store.SetFloat("Volume", bad);
        store.SetFloat("Fresh", bad);

        Assert.Equal(0.5f, store.GetFloat("Volume"));
        Assert.False(store.HasKey("Fresh"));
        Assert.False(store.IsDirty);
        // One error for each refused call, whether or not the key already had a value.
        Assert.Equal(2, _log.Errors.Count(e => e.Contains("non-finite")));
    }

    /// <summary>
    /// Covers plain text, an object cut short, and valid JSON whose root is an array.
    /// </summary>
    [Theory]
    [InlineData("this is not json")]
    [InlineData("{\"ints\":{\"a\":1")]
    [InlineData("[1,2,3]")]
    public void FileThatIsNotAJsonObjectIsMovedAsideAndAFreshStoreStarts(string broken)
    {
        File.WriteAllText(_path, broken);

        var store = new PreferencesStore(_path);

        Assert.Empty(store.Keys);
        // Opening the store is enough to move the file; no flush has happened yet.
        Assert.False(File.Exists(_path));
        // The end of the name varies, hence the pattern. GetFiles returns names joined to the
        // folder path, so the warning has to give the whole path of the kept file.
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"));
        Assert.Equal(broken, File.ReadAllText(aside));
        var warning = Assert.Single(_log.Warnings);
        Assert.Contains(aside, warning);

        // The fresh store works and writes a new file next to the kept one.
        store.SetInt("SessionCount", 1);
        Assert.True(store.Flush());
        Assert.Equal(1, new PreferencesStore(_path).GetInt("SessionCount"));
    }

    /// <summary>A damaged entry costs that entry: one warning names it, and every other entry is kept.</summary>
    [Theory]
    [InlineData("""{"ints":{"Tutorial":1},"floats":{"Money":"lots","Gem":2.5},"strings":{"Label":"NaN or Infinity"}}""", "floats.Money")]
    [InlineData("""{"ints":{"Tutorial":1},"floats":{"Money":1e39,"Gem":2.5},"strings":{"Label":"NaN or Infinity"}}""", "floats.Money")]
    [InlineData("""{"ints":{"Tutorial":1},"floats":{"Money":NaN,"Gem":2.5},"strings":{"Label":"NaN or Infinity"}}""", "floats.Money")]
    [InlineData("""{"ints":{"Tutorial":1},"floats":{"Gem":2.5,"Money":-Infinity},"strings":{"Label":"NaN or Infinity"}}""", "floats.Money")]
    [InlineData("""{"ints":{"Tutorial":1,"SessionCount":"many"},"floats":{"Gem":2.5},"strings":{"Label":"NaN or Infinity"}}""", "ints.SessionCount")]
    [InlineData("""{"ints":{"SessionCount":2147483648,"Tutorial":1},"floats":{"Gem":2.5},"strings":{"Label":"NaN or Infinity"}}""", "ints.SessionCount")]
    [InlineData("""{"ints":{"Tutorial":1,"SessionCount":1.5},"floats":{"Gem":2.5},"strings":{"Label":"NaN or Infinity"}}""", "ints.SessionCount")]
    [InlineData("""{"ints":{"Tutorial":1},"floats":{"Gem":2.5},"strings":{"Label":"NaN or Infinity","CurrentDate":19400101}}""", "strings.CurrentDate")]
    [InlineData("""{"ints":{"Tutorial":1,"Label":3},"floats":{"Gem":2.5},"strings":{"Label":"NaN or Infinity"}}""", "strings.Label")]
    [InlineData("""{"ints":{"Tutorial":1},"floats":{"Gem":2.5},"strings":{"Label":"NaN or Infinity"},"extra":[]}""", "'extra'")]
    public void ADamagedEntryIsDroppedWithOneWarningNamingItAndTheRestIsKept(string file, string named)
    {
        // A bare NaN or -Infinity is not valid JSON, yet it may cost only its own entry. Label
        // holds the same words inside a string, where they must do no harm.
        File.WriteAllText(_path, file);

        // Well-formed numbers can be damage too: 1e39 is beyond float.MaxValue, 2147483648 is one
        // above int.MaxValue, and 1.5 is no int.
        var store = new PreferencesStore(_path);

        Assert.Contains(named, Assert.Single(_log.Warnings));
        Assert.Equal((1, 2.5f), (store.GetInt("Tutorial"), store.GetFloat("Gem")));
        // Only presence is checked, because one case has Label under both ints and strings; the
        // strings entry is the one reported there, and the key still exists.
        Assert.True(store.HasKey("Label"));
        Assert.False(store.HasKey("Money") || store.HasKey("SessionCount") || store.HasKey("CurrentDate"));
        // Unlike a file that is no JSON object, this one stays where it is.
        Assert.True(File.Exists(_path));
    }

    [Fact]
    public void MissingFileIsAFreshStoreWithoutComplaint()
    {
        var store = new PreferencesStore(_path);

        Assert.Empty(store.Keys);
        Assert.False(store.IsDirty);
        // With nothing to save, Flush reports success but creates no file.
        Assert.True(store.Flush());
        Assert.False(File.Exists(_path));
        Assert.Empty(_log.Problems);
    }

    [Fact]
    public void FlushWritesOnlyWhenSomethingChanged()
    {
        var store = new PreferencesStore(_path);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.Flush();
        // With the file gone, a later write shows itself by bringing it back.
        File.Delete(_path);

        // Setting a key to the value it already holds does not make the store dirty.
        store.SetInt("a", 1);
        store.SetString("b", "x");
        Assert.False(store.IsDirty);
        store.Flush();
        Assert.False(File.Exists(_path));

        store.DeleteKey("absent");
        Assert.False(store.IsDirty);
        store.DeleteKey("a");
        Assert.True(store.IsDirty);
        store.Flush();
        // The entry b was not changed since the file was deleted, yet it is there again: a flush
        // writes the whole content, not only the changes.
        Assert.Equal(new[] { "b" }, new PreferencesStore(_path).Keys);

        store.DeleteAll();
        store.Flush();
        Assert.Empty(new PreferencesStore(_path).Keys);
    }

    [Fact]
    public void FailedFlushKeepsTheStoreDirtyAndTheOldFile()
    {
        var store = new PreferencesStore(_path);
        store.SetInt("Coins", 10);
        store.Flush();
        store.SetInt("Coins", 20);

        // The exception must not reach the caller; Flush turns it into a false result.
        AtomicFile.FaultInjector = _ => throw new IOException("disk full");
        Assert.False(store.Flush());
        Assert.True(store.IsDirty);
        Assert.Equal(10, new PreferencesStore(_path).GetInt("Coins"));

        AtomicFile.FaultInjector = null;
        // Succeeds without another SetInt, because the failed flush left the store dirty with 20
        // still in memory.
        Assert.True(store.Flush());
        Assert.Equal(20, new PreferencesStore(_path).GetInt("Coins"));
    }

    [Fact]
    public void StaticFacadeWorksOnTheStoreItIsGiven()
    {
        // Prefs.Store is shared by the whole process, so the earlier store is put back in the
        // finally block even when an assertion fails.
        var previous = Prefs.Store;
        try
        {
            Prefs.Store = new PreferencesStore(_path);
            // The key is missing at first, so the read gives 0 and 1 is stored.
            Prefs.SetInt("SessionCount", Prefs.GetInt("SessionCount") + 1);
            Prefs.SetString("Name", "Don");
            Assert.True(Prefs.IsDirty);
            Prefs.Flush();

            Assert.Equal(1, new PreferencesStore(_path).GetInt("SessionCount"));
            Assert.True(Prefs.HasKey("Name"));
            Prefs.DeleteKey("Name");
            Assert.False(Prefs.HasKey("Name"));
        }
        finally
        {
            Prefs.Store = previous;
        }
    }
}
