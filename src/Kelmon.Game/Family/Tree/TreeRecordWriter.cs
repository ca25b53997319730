using System.Buffers;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Kelmon.Host.Rendering;

namespace KelmonGame.TreeSystem;

/// <summary>
/// Writes the family record, <c>{"Items":[...]}</c> with one <see cref="PersonSaveData"/> entry per
/// person in list order, straight from the persons: no entry objects, no serializer.
/// <para>
/// Each person's entry is kept as the bytes it was last written in, together with every value
/// those bytes were made from. A later save writes the kept bytes again only when each of those
/// values is still the same, and encodes the entry afresh when any one differs. Nothing has to
/// mark a person changed, so a change made anywhere reaches the next save.
/// </para>
/// </summary>
internal sealed class TreeRecordWriter
{
    private readonly Dictionary<Person, Kept> _kept = new(ReferenceEqualityComparer.Instance);
    private readonly ArrayBufferWriter<byte> _scratch = new(1024);
    private Utf8JsonWriter? _scratchWriter;
    private readonly PlainEntryBytes _plain = new();
    private int _stamp;
    private readonly Dictionary<Person, int> _generations = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<Person> _queue = new();

    /// <summary>
    /// Writes the record of every person in <see cref="TreeManager.persons"/> into
    /// <paramref name="writer"/>, taking the kept bytes of each person who has not changed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Write(TreeManager tree, Utf8JsonWriter writer)
    {
        var scratch = ScratchFor(writer);
        var stamp = ++_stamp;
        // Generations come from the links, so a tree that was never laid out (before the welcome
        // panel's choice) is saved as right as one that was.
        var generations = FillGenerations(tree);
        writer.WriteStartObject();
        writer.WriteStartArray(Names.Items);
        foreach (var person in tree.persons)
        {
            var values = new EntryValues(tree, person, generations);
            if (!_kept.TryGetValue(person, out var kept)) _kept[person] = kept = new Kept();
            if (!kept.Matches(in values, person.Children))
            {
                if (TryPlain(_plain, in values, person.Children))
                {
                    kept.Set(in values, person.Children, _plain.Span);
                }
                else
                {
                    _scratch.ResetWrittenCount();
                    scratch.Reset(_scratch);
                    WriteEntry(scratch, in values, person.Children);
                    scratch.Flush();
                    kept.Set(in values, person.Children, _scratch.WrittenSpan);
                }
            }
            kept.Stamp = stamp;
            writer.WriteRawValue(kept.Bytes, skipInputValidation: true);
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
        if (_kept.Count > tree.persons.Count) ForgetAllBut(stamp);
    }

    private Dictionary<Person, int> FillGenerations(TreeManager tree)
    {
        FamilyTreeLayout.FillGenerations(tree.persons.Count > 0 ? tree.persons[0] : null, _generations, _queue);
        return _generations;
    }

    /// <summary>Writes the record of every person with nothing kept: the bytes <see cref="Write"/> writes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void WriteFresh(TreeManager tree, Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteStartArray(Names.Items);
        var plain = new PlainEntryBytes();
        var generations = TreeRecord.GenerationsOf(tree);
        foreach (var person in tree.persons)
        {
            var values = new EntryValues(tree, person, generations);
            if (TryPlain(plain, in values, person.Children)) writer.WriteRawValue(plain.Span, skipInputValidation: true);
            else WriteEntry(writer, in values, person.Children);
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    /// <summary>
    /// The writer of kept entries, with the escaping of <paramref name="target"/>; the bytes kept
    /// with another escaping are dropped.
    /// </summary>
    private Utf8JsonWriter ScratchFor(Utf8JsonWriter target)
    {
        if (_scratchWriter != null && ReferenceEquals(_scratchWriter.Options.Encoder, target.Options.Encoder)) return _scratchWriter;
        _kept.Clear();
        _scratchWriter?.Dispose();
        _scratchWriter = new Utf8JsonWriter(_scratch, new JsonWriterOptions { Encoder = target.Options.Encoder, SkipValidation = true });
        return _scratchWriter;
    }

    private void ForgetAllBut(int stamp)
    {
        List<Person>? gone = null;
        foreach (var (person, kept) in _kept)
            if (kept.Stamp != stamp) (gone ??= new List<Person>()).Add(person);
        if (gone == null) return;
        foreach (var person in gone) _kept.Remove(person);
    }

    /// <summary>One entry, its fields in the order and form the family record has always had.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void WriteEntry(Utf8JsonWriter w, in EntryValues v, List<Person> children)
    {
        w.WriteStartObject();
        w.WriteString(Names.Id, v.Id);
        w.WriteString(Names.Name, v.Name);
        w.WriteNumber(Names.Age, v.Age);
        w.WriteNumber(Names.Gender, (int)v.Gender);
        w.WriteNumber(Names.Degree, (int)v.Degree);
        w.WriteBoolean(Names.IsDie, v.IsDie);
        // Training is kept by the training slots, not here.
        w.WriteBoolean(Names.IsInTraining, false);
        w.WriteNumber(Names.TrainingEndDate, 0L);
        w.WriteBoolean(Names.IsPrisoner, v.IsPrisoner);
        WriteFloat(w, Names.PrisonRemainDays, v.PrisonRemainDays);
        w.WriteNumber(Names.Generation, v.Generation);
        w.WriteString(Names.PartnerId, v.PartnerId);
        w.WriteString(Names.ParentId, v.ParentId);
        w.WriteStartArray(Names.ChildrenIds);
        foreach (var child in children)
            if (child != null) w.WriteStringValue(child.Id);
        w.WriteEndArray();
        w.WriteBoolean(Names.IsFake, v.IsFake);
        w.WriteStartObject(Names.StatSheet);
        // Records have always carried the sheet's "all maxed" mark; reading ignores it.
        w.WriteBoolean(Names.IsAllMaxed, v.Iq >= 100f && v.Influence >= 100f && v.Muscle >= 100f);
        WriteFloat(w, Names.IQPower, v.Iq);
        WriteFloat(w, Names.InfluencePower, v.Influence);
        WriteFloat(w, Names.MusclePower, v.Muscle);
        WriteFloat(w, Names.IncomePerSecond, v.Income);
        WriteFloat(w, Names.CrewPerSecond, v.Crew);
        w.WriteEndObject();
        // The job goes by its key; the older job field is always written empty.
        w.WriteString(Names.Job, "");
        w.WriteString(Names.JobKey, v.JobKey);
        WriteFloat(w, Names.PositionX, v.X);
        WriteFloat(w, Names.PositionY, v.Y);
        w.WriteStartObject(Names.BgColor);
        WriteChannel(w, Names.R, v.Colour.R);
        WriteChannel(w, Names.G, v.Colour.G);
        WriteChannel(w, Names.B, v.Colour.B);
        WriteChannel(w, Names.A, v.Colour.A);
        w.WriteEndObject();
        w.WriteNumber(Names.PortraitIndex, v.PortraitIndex);
        w.WriteBoolean(Names.IsSpecial, v.IsSpecial);
        w.WriteEndObject();
    }

    /// <summary>
    /// The entry of <see cref="WriteEntry"/> built by hand into <paramref name="b"/>, when none of
    /// its texts needs escaping; false (and nothing built) otherwise.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool TryPlain(PlainEntryBytes b, in EntryValues v, List<Person> children)
    {
        if (!PlainEntryBytes.Fits(v.Id, v.Name, v.PartnerId, v.ParentId, v.JobKey, children)) return false;
        b.Clear();
        b.Raw("{\"Id\":"u8);
        b.Text(v.Id);
        b.Raw(",\"Name\":"u8);
        b.Text(v.Name);
        b.Raw(",\"Age\":"u8);
        b.Number(v.Age);
        b.Raw(",\"Gender\":"u8);
        b.Number((int)v.Gender);
        b.Raw(",\"Degree\":"u8);
        b.Number((int)v.Degree);
        b.Raw(",\"IsDie\":"u8);
        b.Boolean(v.IsDie);
        b.Raw(",\"IsInTraining\":false,\"trainingEndDate\":0,\"IsPrisoner\":"u8);
        b.Boolean(v.IsPrisoner);
        b.Raw(",\"PrisonRemainDays\":"u8);
        b.Number(v.PrisonRemainDays);
        b.Raw(",\"Generation\":"u8);
        b.Number(v.Generation);
        b.Raw(",\"PartnerId\":"u8);
        b.Text(v.PartnerId);
        b.Raw(",\"ParentId\":"u8);
        b.Text(v.ParentId);
        b.Raw(",\"ChildrenIds\":["u8);
        var first = true;
        foreach (var child in children)
        {
            if (child == null) continue;
            if (!first) b.Raw(","u8);
            first = false;
            b.Text(child.Id);
        }
        b.Raw("],\"isFake\":"u8);
        b.Boolean(v.IsFake);
        b.Raw(",\"StatSheet\":{\"IsAllMaxed\":"u8);
        b.Boolean(v.Iq >= 100f && v.Influence >= 100f && v.Muscle >= 100f);
        b.Raw(",\"IQPower\":"u8);
        b.Number(v.Iq);
        b.Raw(",\"InfluencePower\":"u8);
        b.Number(v.Influence);
        b.Raw(",\"MusclePower\":"u8);
        b.Number(v.Muscle);
        b.Raw(",\"IncomePerSecond\":"u8);
        b.Number(v.Income);
        b.Raw(",\"CrewPerSecond\":"u8);
        b.Number(v.Crew);
        b.Raw("},\"Job\":\"\",\"JobKey\":"u8);
        b.Text(v.JobKey);
        b.Raw(",\"PositionX\":"u8);
        b.Number(v.X);
        b.Raw(",\"PositionY\":"u8);
        b.Number(v.Y);
        b.Raw(",\"bgColor\":{\"r\":"u8);
        b.Raw(Channels.Value[v.Colour.R]);
        b.Raw(",\"g\":"u8);
        b.Raw(Channels.Value[v.Colour.G]);
        b.Raw(",\"b\":"u8);
        b.Raw(Channels.Value[v.Colour.B]);
        b.Raw(",\"a\":"u8);
        b.Raw(Channels.Value[v.Colour.A]);
        b.Raw("},\"PortraitIndex\":"u8);
        b.Number(v.PortraitIndex);
        b.Raw(",\"isSpecial\":"u8);
        b.Boolean(v.IsSpecial);
        b.Raw("}"u8);
        return true;
    }

    /// <summary>
    /// A number in the digits the writer gives a float. A whole number below ten million has the
    /// same digits as the integer, which is written several times faster; the float formatter is
    /// the save's largest cost.
    /// </summary>
    internal static void WriteFloat(Utf8JsonWriter w, JsonEncodedText name, float value)
    {
        if (IsWholeForIntegerDigits(value)) w.WriteNumber(name, (int)value);
        else w.WriteNumber(name, value);
    }

    /// <summary>A whole number below ten million, whose float digits are the integer's; minus zero keeps its sign only as a float.</summary>
    internal static bool IsWholeForIntegerDigits(float value) =>
        value == MathF.Floor(value) && MathF.Abs(value) < 1e7f && !(value == 0f && float.IsNegative(value));

    /// <summary>A colour channel as its share of 255, in the digits the writer gives that float, from a table.</summary>
    internal static void WriteChannel(Utf8JsonWriter w, JsonEncodedText name, byte channel)
    {
        w.WritePropertyName(name);
        w.WriteRawValue(Channels.Value[channel], skipInputValidation: true);
    }

    private static readonly Lazy<byte[][]> Channels = new(() =>
    {
        var table = new byte[256][];
        var buffer = new ArrayBufferWriter<byte>(16);
        using var writer = new Utf8JsonWriter(buffer);
        for (var i = 0; i < table.Length; i++)
        {
            buffer.ResetWrittenCount();
            writer.Reset(buffer);
            writer.WriteNumberValue(i / 255f);
            writer.Flush();
            table[i] = buffer.WrittenSpan.ToArray();
        }
        return table;
    });

    /// <summary>
    /// Every value of one person that his entry is made of, except his children (compared with
    /// the live list). The record holds finite numbers only: anything else is written as 0.
    /// </summary>
    private readonly struct EntryValues
    {
        public readonly string? Id;
        public readonly string? Name;
        public readonly string PartnerId;
        public readonly string ParentId;
        public readonly string JobKey;
        public readonly int Age;
        public readonly Gender Gender;
        public readonly Degree Degree;
        public readonly int Generation;
        public readonly int PortraitIndex;
        public readonly float PrisonRemainDays;
        public readonly float Iq;
        public readonly float Influence;
        public readonly float Muscle;
        public readonly float Income;
        public readonly float Crew;
        public readonly float X;
        public readonly float Y;
        public readonly Color Colour;
        public readonly bool IsDie;
        public readonly bool IsPrisoner;
        public readonly bool IsFake;
        public readonly bool IsSpecial;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public EntryValues(TreeManager tree, Person person, Dictionary<Person, int> generations)
        {
            Id = person.Id;
            Name = person.Name;
            PartnerId = person.Partner?.Id ?? "";
            ParentId = person.Parent?.Id ?? "";
            JobKey = person.Job?.id ?? "";
            Age = person.Age;
            Gender = person.Gender;
            Degree = person.Degree;
            Generation = generations.TryGetValue(person, out var generation) ? generation : person.Generation;
            PortraitIndex = PortraitIndexOf(tree, person);
            PrisonRemainDays = Finite(person.prisonRemainDays);
            var sheet = person.StatSheet;
            Iq = sheet == null ? 0f : Finite(sheet.IQPower);
            Influence = sheet == null ? 0f : Finite(sheet.InfluencePower);
            Muscle = sheet == null ? 0f : Finite(sheet.MusclePower);
            Income = sheet == null ? 0f : Finite(sheet.IncomePerSecond);
            Crew = sheet == null ? 0f : Finite(sheet.CrewPerSecond);
            X = Finite(person.Position.X);
            Y = Finite(person.Position.Y);
            Colour = person.bgColor;
            IsDie = person.isDie;
            IsPrisoner = person.isPrisoner;
            IsFake = person.IsFake;
            IsSpecial = person.isSpecial;
        }

        /// <summary>The same values, numbers compared bit for bit (0 and -0 are written apart).</summary>
        public bool SameAs(in EntryValues o) =>
            string.Equals(Id, o.Id, StringComparison.Ordinal) && string.Equals(Name, o.Name, StringComparison.Ordinal)
            && string.Equals(PartnerId, o.PartnerId, StringComparison.Ordinal) && string.Equals(ParentId, o.ParentId, StringComparison.Ordinal)
            && string.Equals(JobKey, o.JobKey, StringComparison.Ordinal)
            && Age == o.Age && Gender == o.Gender && Degree == o.Degree && Generation == o.Generation && PortraitIndex == o.PortraitIndex
            && Same(PrisonRemainDays, o.PrisonRemainDays) && Same(Iq, o.Iq) && Same(Influence, o.Influence) && Same(Muscle, o.Muscle)
            && Same(Income, o.Income) && Same(Crew, o.Crew) && Same(X, o.X) && Same(Y, o.Y)
            && Colour == o.Colour && IsDie == o.IsDie && IsPrisoner == o.IsPrisoner && IsFake == o.IsFake && IsSpecial == o.IsSpecial;

        private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

        private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

        /// <summary>The portrait's place in the portraits of his gender, found by its first sprite; -1 when none.</summary>
        private static int PortraitIndexOf(TreeManager tree, Person person)
        {
            if (person.portrait == null || tree.personReferences == null) return -1;
            var first = person.portrait.FirstSprite;
            var list = tree.personReferences.PortraitsOf(person.Gender);
            for (var i = 0; i < list.Count; i++)
                if (list[i] != null && list[i].FirstSprite == first) return i;
            return -1;
        }
    }

    /// <summary>The bytes of one person's entry and the values they were written from.</summary>
    private sealed class Kept
    {
        private EntryValues _values;
        private string?[] _childIds = Array.Empty<string?>();
        private int _childCount = -1;
        private byte[] _bytes = Array.Empty<byte>();
        private int _length;

        public int Stamp;

        public ReadOnlySpan<byte> Bytes => _bytes.AsSpan(0, _length);

        public bool Matches(in EntryValues values, List<Person> children)
        {
            if (_childCount < 0 || !_values.SameAs(in values)) return false;
            var n = 0;
            foreach (var child in children)
            {
                if (child == null) continue;
                if (n == _childCount || !string.Equals(_childIds[n], child.Id, StringComparison.Ordinal)) return false;
                n++;
            }
            return n == _childCount;
        }

        public void Set(in EntryValues values, List<Person> children, ReadOnlySpan<byte> bytes)
        {
            _values = values;
            if (_childIds.Length < children.Count) _childIds = new string?[children.Count];
            _childCount = 0;
            foreach (var child in children)
                if (child != null) _childIds[_childCount++] = child.Id;
            if (_bytes.Length < bytes.Length) _bytes = new byte[Math.Max(bytes.Length, _bytes.Length * 2)];
            bytes.CopyTo(_bytes);
            _length = bytes.Length;
        }
    }

    private static class Names
    {
        public static readonly JsonEncodedText Items = JsonEncodedText.Encode("Items");
        public static readonly JsonEncodedText Id = JsonEncodedText.Encode("Id");
        public static readonly JsonEncodedText Name = JsonEncodedText.Encode("Name");
        public static readonly JsonEncodedText Age = JsonEncodedText.Encode("Age");
        public static readonly JsonEncodedText Gender = JsonEncodedText.Encode("Gender");
        public static readonly JsonEncodedText Degree = JsonEncodedText.Encode("Degree");
        public static readonly JsonEncodedText IsDie = JsonEncodedText.Encode("IsDie");
        public static readonly JsonEncodedText IsInTraining = JsonEncodedText.Encode("IsInTraining");
        public static readonly JsonEncodedText TrainingEndDate = JsonEncodedText.Encode("trainingEndDate");
        public static readonly JsonEncodedText IsPrisoner = JsonEncodedText.Encode("IsPrisoner");
        public static readonly JsonEncodedText PrisonRemainDays = JsonEncodedText.Encode("PrisonRemainDays");
        public static readonly JsonEncodedText Generation = JsonEncodedText.Encode("Generation");
        public static readonly JsonEncodedText PartnerId = JsonEncodedText.Encode("PartnerId");
        public static readonly JsonEncodedText ParentId = JsonEncodedText.Encode("ParentId");
        public static readonly JsonEncodedText ChildrenIds = JsonEncodedText.Encode("ChildrenIds");
        public static readonly JsonEncodedText IsFake = JsonEncodedText.Encode("isFake");
        public static readonly JsonEncodedText StatSheet = JsonEncodedText.Encode("StatSheet");
        public static readonly JsonEncodedText IsAllMaxed = JsonEncodedText.Encode("IsAllMaxed");
        public static readonly JsonEncodedText IQPower = JsonEncodedText.Encode("IQPower");
        public static readonly JsonEncodedText InfluencePower = JsonEncodedText.Encode("InfluencePower");
        public static readonly JsonEncodedText MusclePower = JsonEncodedText.Encode("MusclePower");
        public static readonly JsonEncodedText IncomePerSecond = JsonEncodedText.Encode("IncomePerSecond");
        public static readonly JsonEncodedText CrewPerSecond = JsonEncodedText.Encode("CrewPerSecond");
        public static readonly JsonEncodedText Job = JsonEncodedText.Encode("Job");
        public static readonly JsonEncodedText JobKey = JsonEncodedText.Encode("JobKey");
        public static readonly JsonEncodedText PositionX = JsonEncodedText.Encode("PositionX");
        public static readonly JsonEncodedText PositionY = JsonEncodedText.Encode("PositionY");
        public static readonly JsonEncodedText BgColor = JsonEncodedText.Encode("bgColor");
        public static readonly JsonEncodedText R = JsonEncodedText.Encode("r");
        public static readonly JsonEncodedText G = JsonEncodedText.Encode("g");
        public static readonly JsonEncodedText B = JsonEncodedText.Encode("b");
        public static readonly JsonEncodedText A = JsonEncodedText.Encode("a");
        public static readonly JsonEncodedText PortraitIndex = JsonEncodedText.Encode("PortraitIndex");
        public static readonly JsonEncodedText IsSpecial = JsonEncodedText.Encode("isSpecial");
    }
}
