/*
 * Fills assets that already exist from parsed JSON, driven by the declared type of the member
 * being set rather than by the shape of the JSON. PopulateAsset enters PopulateObject, which
 * matches JSON names to members through ContentMembers and hands each value to TryRead; TryRead
 * picks a reader by type, and the list, dictionary and object readers call back into TryRead or
 * PopulateObject for what they contain. A false result means the value must not be used, while
 * problems gather in the shared ContentErrors and reading goes on. The JSON path is extended at
 * each level, and File has to be set before PopulateAsset because each error carries it.
 */
using System.Collections;
using System.Text.Json;

namespace Kelmon.Host.Content;

/// <summary>
/// Turns the JSON of one content file into field values, reporting every mismatch with the file
/// and JSON path instead of stopping at the first one. References to other assets are looked up
/// by id through <c>findAsset</c>; all assets exist before any is populated, so file order and
/// forward references do not matter.
/// </summary>
internal sealed class ContentValueReader
{
    private const string TypeKey = "$type";

    private readonly ContentTypeIndex _types;
    private readonly ContentErrors _errors;
    private readonly Func<string, ConfigAsset?> _findAsset;
    /// <summary>
    /// Ids of assets that failed to load; TryReadReference consults it to stay silent about
    /// references to them.
    /// </summary>
    private readonly IReadOnlySet<string> _brokenIds;

    public ContentValueReader(ContentTypeIndex types, ContentErrors errors, Func<string, ConfigAsset?> findAsset, IReadOnlySet<string> brokenIds)
    {
        _types = types;
        _errors = errors;
        _findAsset = findAsset;
        _brokenIds = brokenIds;
    }

    /// <summary>The file being read, relative to the content folder.</summary>
    public string File { get; set; } = "";

    public void PopulateAsset(ConfigAsset asset, JsonElement json, string path) =>
        PopulateObject(asset, json, path, assetRoot: true);

    /// <summary>
    /// Works on the runtime type of the target, so members of a derived class can be named. A
    /// member the JSON omits, or whose value cannot be read, keeps what it held before the call.
    /// </summary>
    private void PopulateObject(object target, JsonElement json, string path, bool assetRoot)
    {
        var members = ContentMembers.Of(target.GetType());
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var property in json.EnumerateObject())
        {
            string childPath = MemberPath(path, property.Name);
            // Both names are matched with exact case. Only the asset's own object reserves "id"; a
            // nested object may have an ordinary member of that name.
            if (property.Name == TypeKey || (assetRoot && property.Name == "id")) continue;
            // Ignores case just as the member lookup does, so "hp" followed by "HP" counts as a
            // duplicate. The first one stays in effect.
            if (!seen.Add(property.Name))
            {
                Error(childPath, $"field '{property.Name}' is given more than once");
                continue;
            }
            if (!members.TryGetValue(property.Name, out var member))
            {
                var known = members.Keys.Order(StringComparer.Ordinal);
                Error(childPath, $"unknown field '{property.Name}' on {target.GetType().Name} (known fields: {string.Join(", ", known)})");
                continue;
            }
            if (TryRead(property.Value, member.Type, childPath, out var value)) member.Set(target, value);
        }
    }

    /// <summary>
    /// True with a null value means the JSON null was accepted; false means the caller must drop
    /// the value. The order of the tests matters: enums, assets and collections have to be caught
    /// before the final fallback, which treats the type as a plain nested object.
    /// </summary>
    private bool TryRead(JsonElement e, Type type, string path, out object? value)
    {
        value = null;
        // Null is accepted here for any nullable value type; anything else is read as the
        // underlying type, and reflection accepts the boxed result for the nullable member.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return e.ValueKind == JsonValueKind.Null || TryRead(e, underlying, path, out value);

        if (type == typeof(string))
        {
            if (e.ValueKind == JsonValueKind.String) { value = e.GetString(); return true; }
            if (e.ValueKind == JsonValueKind.Null) return true;
            return Mismatch(path, "a string", e);
        }
        if (type == typeof(bool))
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = e.GetBoolean(); return true; }
            return Mismatch(path, "true or false", e);
        }
        if (IntegerRange(type) is { } range) return TryReadInteger(e, type, range, path, out value);
        if (type == typeof(float))
        {
            // A number too large for a float, such as 1e60, can parse as infinity, so IsFinite
            // turns it into a reported mismatch.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f)) { value = f; return true; }
            return Mismatch(path, "a number", e);
        }
        if (type == typeof(double))
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && double.IsFinite(d)) { value = d; return true; }
            return Mismatch(path, "a number", e);
        }
        if (type == typeof(decimal))
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetDecimal(out var m)) { value = m; return true; }
            return Mismatch(path, "a number", e);
        }
        if (type.IsEnum) return TryReadEnum(e, type, path, out value);
        // Must come before the object case: an asset member holds the id of a shared asset, not an
        // inline definition.
        if (typeof(ConfigAsset).IsAssignableFrom(type)) return TryReadReference(e, type, path, out value);
        if (type.IsArray)
        {
            if (type.GetArrayRank() != 1) return Unsupported(path, type);
            // An array's length is fixed on creation, so the elements are gathered in a list first
            // and then copied. JSON null is refused for arrays and lists, unlike for strings and
            // objects.
            if (!TryReadList(e, type.GetElementType()!, path, out var list)) return false;
            var array = Array.CreateInstance(type.GetElementType()!, list.Count);
            list.CopyTo(array, 0);
            value = array;
            return true;
        }
        if (ListElementType(type) is { } element)
        {
            if (!TryReadList(e, element, path, out var list)) return false;
            value = list;
            return true;
        }
        if (DictionaryValueType(type) is { } entry) return TryReadDictionary(e, entry, path, out value);
        // Refuses what is left over and cannot be filled member by member, such as char, a set, or
        // a dictionary whose keys are not strings.
        if (type == typeof(object) || type.IsPrimitive || typeof(Delegate).IsAssignableFrom(type) || typeof(IEnumerable).IsAssignableFrom(type) || type.IsPointer)
            return Unsupported(path, type);
        return TryReadObject(e, type, path, out value);
    }

    private bool TryReadInteger(JsonElement e, Type type, (decimal Min, decimal Max) range, string path, out object? value)
    {
        value = null;
        // Decimal holds the full long and ulong ranges exactly. The test is on the value, not its
        // spelling: 3.0 and 1e2 pass as 3 and 100, while 2.5 is a mismatch.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDecimal(out var number) || decimal.Truncate(number) != number)
            return Mismatch(path, "a whole number", e);
        // Checked before converting, because Convert.ChangeType throws on overflow; 300 for a byte
        // is reported against 0 to 255 instead.
        if (number < range.Min || number > range.Max)
        {
            Error(path, $"{number} is out of range for {type.Name} ({range.Min} to {range.Max})");
            return false;
        }
        // Boxes the exact integer type, since setting an int member by reflection does not accept
        // a boxed decimal.
        value = Convert.ChangeType(number, type, System.Globalization.CultureInfo.InvariantCulture);
        return true;
    }

    private bool TryReadEnum(JsonElement e, Type type, string path, out object? value)
    {
        value = null;
        // IsDefined is false for an unnamed combination, such as 3 made from 1 and 2, so flags
        // enums skip that check for numbers. As text, a combination is written as names separated
        // by commas.
        bool flags = type.IsDefined(typeof(FlagsAttribute), inherit: false);
        if (e.ValueKind == JsonValueKind.String)
        {
            var text = e.GetString() ?? "";
            // Enum.TryParse also takes digits; content names values by name when it uses a string.
            if (!text.Any(char.IsAsciiDigit) && Enum.TryParse(type, text, ignoreCase: true, out value)) return true;
        }
        else if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long number))
        {
            value = Enum.ToObject(type, number);
            if (flags || Enum.IsDefined(type, value)) return true;
        }
        // Clears the number ToObject produced when it turned out not to be a defined value.
        value = null;
        Error(path, $"expected a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))}), found {Describe(e)}");
        return false;
    }

    private bool TryReadReference(JsonElement e, Type type, string path, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null) return true;
        if (e.ValueKind != JsonValueKind.String) return Mismatch(path, $"the id of a {type.Name} asset", e);
        var id = e.GetString()!;
        var asset = _findAsset(id);
        if (asset is null)
        {
            // An asset that failed to load has its own error already; do not report every reference to it.
            if (!_brokenIds.Contains(id)) Error(path, $"reference to unknown asset '{id}' (expected a {type.Name})");
            return false;
        }
        // A subclass of the declared asset type is accepted.
        if (!type.IsInstanceOfType(asset))
        {
            Error(path, $"'{id}' is a {asset.GetType().Name}, expected a {type.Name}");
            return false;
        }
        value = asset;
        return true;
    }

    /// <summary>
    /// Reading continues past a bad element so that later ones are checked too, but one failure
    /// makes the result false and the caller then discards the whole list.
    /// </summary>
    private bool TryReadList(JsonElement e, Type element, string path, out IList list)
    {
        list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        if (e.ValueKind != JsonValueKind.Array) return Mismatch(path, "an array", e);
        int index = 0;
        bool ok = true;
        foreach (var item in e.EnumerateArray())
        {
            if (TryRead(item, element, $"{path}[{index}]", out var v)) list.Add(v);
            else ok = false;
            // Advances for failed elements as well, so the path gives the position in the JSON;
            // list.Count would lag behind after a failure.
            index++;
        }
        return ok;
    }

    private bool TryReadDictionary(JsonElement e, Type valueType, string path, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Object) return Mismatch(path, "an object", e);
        // Uses the default comparer, so keys that differ only in case are separate entries, unlike
        // member names.
        var dictionary = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(typeof(string), valueType))!;
        bool ok = true;
        foreach (var property in e.EnumerateObject())
        {
            string childPath = MemberPath(path, property.Name);
            if (dictionary.Contains(property.Name))
            {
                Error(childPath, $"key '{property.Name}' is given more than once");
                ok = false;
            }
            else if (TryRead(property.Value, valueType, childPath, out var v)) dictionary[property.Name] = v;
            else ok = false;
        }
        // May be only partly filled when ok is false; callers look at it only after a true result.
        value = dictionary;
        return ok;
    }

    private bool TryReadObject(JsonElement e, Type declared, string path, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null && !declared.IsValueType) return true;
        if (e.ValueKind != JsonValueKind.Object) return Mismatch(path, $"an object ({declared.Name})", e);

        var type = declared;
        if (e.TryGetProperty(TypeKey, out var typeName))
        {
            if (typeName.ValueKind != JsonValueKind.String)
            {
                Error(MemberPath(path, TypeKey), $"$type must be a class name string, found {Describe(typeName)}");
                return false;
            }
            // On success, type becomes a concrete class assignable to the declared one, so the
            // instance fits the member.
            if (!_types.TryFind(typeName.GetString()!, declared, out type, out var problem))
            {
                Error(MemberPath(path, TypeKey), problem);
                return false;
            }
        }
        else if (declared.IsAbstract || declared.IsInterface)
        {
            Error(path, $"needs a \"$type\" naming a kind of {declared.Name}");
            return false;
        }

        // Structs can be created without a declared constructor. For classes a non-public one will
        // do, and testing first gives a content error where CreateInstance would throw.
        if (!type.IsValueType && type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            Error(path, $"{type.Name} cannot be created from content: it has no parameterless constructor");
            return false;
        }
        value = Activator.CreateInstance(type, nonPublic: true)!;
        // For a struct, value is a box, and the reflection setters change that box in place, so
        // the caller receives the filled copy. Bad members inside do not make this method return
        // false: the object is kept and their errors are already recorded.
        PopulateObject(value, e, path, assetRoot: false);
        return true;
    }

    /// <summary>
    /// Null means not an integer type. The enum arm comes first because GetTypeCode reports an enum
    /// as its underlying integer, which would bypass TryReadEnum.
    /// </summary>
    private static (decimal, decimal)? IntegerRange(Type type) => Type.GetTypeCode(type) switch
    {
        _ when type.IsEnum => null,
        TypeCode.Byte => (byte.MinValue, byte.MaxValue),
        TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
        TypeCode.Int16 => (short.MinValue, short.MaxValue),
        TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
        TypeCode.Int32 => (int.MinValue, int.MaxValue),
        TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
        TypeCode.Int64 => (long.MinValue, long.MaxValue),
        TypeCode.UInt64 => (ulong.MinValue, ulong.MaxValue),
        _ => null,
    };

    /// <summary>
    /// Accepts only the list type and interfaces that the List built by TryReadList can be assigned
    /// to.
    /// </summary>
    private static Type? ListElementType(Type type)
    {
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        bool listLike = definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>) ||
                        definition == typeof(ICollection<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IEnumerable<>);
        return listLike ? type.GetGenericArguments()[0] : null;
    }

    /// <summary>
    /// Returns the value type, or null unless the key is string, the only kind of key a JSON object
    /// has.
    /// </summary>
    private static Type? DictionaryValueType(Type type)
    {
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        bool dictionaryLike = definition == typeof(Dictionary<,>) || definition == typeof(IDictionary<,>) || definition == typeof(IReadOnlyDictionary<,>);
        var args = type.GetGenericArguments();
        return dictionaryLike && args[0] == typeof(string) ? args[1] : null;
    }

    /// <summary>
    /// Returns false so that a reader can report and fail in one return statement.
    /// </summary>
    private bool Mismatch(string path, string expected, JsonElement found)
    {
        Error(path, $"expected {expected}, found {Describe(found)}");
        return false;
    }

    private bool Unsupported(string path, Type type)
    {
        Error(path, $"fields of type {type.Name} cannot be read from content");
        return false;
    }

    private void Error(string path, string message) => _errors.AddAt(File, path, message);

    /// <summary>
    /// Names that are not plain go in quoted brackets: under $, answers gives $.answers, "my key"
    /// gives $['my key'], and an empty name or one starting with a digit is bracketed too.
    /// </summary>
    internal static string MemberPath(string path, string name) =>
        IsPlainName(name) ? $"{path}.{name}" : $"{path}['{name.Replace("'", "\\'")}']";

    private static bool IsPlainName(string name) =>
        name.Length > 0 && (char.IsLetter(name[0]) || name[0] is '_' or '$') && name.All(c => char.IsLetterOrDigit(c) || c is '_' or '$');

    internal static string Describe(JsonElement e)
    {
        string raw = e.GetRawText();
        // Keeps 37 characters plus the three dots, so the excerpt is at most 40 long.
        if (raw.Length > 40) raw = raw[..37] + "...";
        return e.ValueKind switch
        {
            JsonValueKind.String => $"the string {raw}",
            JsonValueKind.Number => $"the number {raw}",
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            JsonValueKind.Null => "null",
            _ => raw,
        };
    }
}
