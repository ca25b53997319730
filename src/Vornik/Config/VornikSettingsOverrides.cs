using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Config;

/// <summary>
/// Fills in the SDK settings that the shipped asset leaves empty: first from
/// <c>vornik-settings.json</c> in the data folder (a flat JSON object of setting names), then from
/// <c>KELMON_VORNIK_&lt;setting&gt;</c> environment variables. Values are never logged and never
/// written back; a bad entry is reported by its setting name only and skipped.
/// </summary>
public static class VornikSettingsOverrides
{
    public const string FileName = "vornik-settings.json";
    public const string EnvironmentPrefix = "KELMON_VORNIK_";
    private const string Tag = "Config";

    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    // Every setting is a private field named after it with a leading underscore.
    private static readonly Dictionary<string, FieldInfo> Settings = typeof(VornikConfigObject)
        .GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        .Where(f => f.Name.StartsWith('_'))
        .ToDictionary(f => f.Name[1..], StringComparer.OrdinalIgnoreCase);

    /// <summary>The setting names, as the asset and the override file spell them.</summary>
    public static IEnumerable<string> SettingNames => Settings.Keys;

    /// <summary>
    /// A copy of <paramref name="asset"/> with the overrides of <paramref name="dataDir"/> and of the
    /// process environment applied; the asset itself is left as loaded.
    /// </summary>
    public static VornikConfigObject Load(VornikConfigObject asset, string? dataDir) =>
        Load(asset, dataDir, Environment.GetEnvironmentVariables());

    public static VornikConfigObject Load(VornikConfigObject asset, string? dataDir, IDictionary environment)
    {
        var copy = asset.Copy();
        if (dataDir != null) ApplyFile(copy, Path.Combine(dataDir, FileName));
        ApplyEnvironment(copy, environment);
        return copy;
    }

    /// <summary>Applies the settings file at <paramref name="path"/>, when there is one; returns how many were set.</summary>
    public static int ApplyFile(VornikConfigObject target, string path)
    {
        if (!File.Exists(path)) return 0;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            VornikLogger.Warning($"cannot read {FileName} ({e.GetType().Name}); the shipped SDK settings stay", Tag);
            return 0;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, ParseOptions);
        }
        catch (JsonException)
        {
            // The parser's message can quote the text, and the text holds secrets.
            VornikLogger.Warning($"{FileName} is not valid JSON; the shipped SDK settings stay", Tag);
            return 0;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                VornikLogger.Warning($"{FileName} must hold one JSON object of setting names; the shipped SDK settings stay", Tag);
                return 0;
            }
            var applied = 0;
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!Settings.TryGetValue(property.Name, out var field))
                {
                    VornikLogger.Warning($"{FileName}: '{Printable(property.Name)}' is not an SDK setting; ignored", Tag);
                    continue;
                }
                if (TryRead(property.Value, field.FieldType, out var value))
                {
                    field.SetValue(target, value);
                    applied++;
                }
                else VornikLogger.Warning($"{FileName}: '{field.Name[1..]}' needs {Expected(field.FieldType)}; ignored", Tag);
            }
            if (applied > 0) VornikLogger.Info($"{applied} SDK setting(s) taken from {FileName}", Tag);
            return applied;
        }
    }

    /// <summary>Applies every <c>KELMON_VORNIK_&lt;setting&gt;</c> variable; returns how many were set.</summary>
    public static int ApplyEnvironment(VornikConfigObject target, IDictionary environment)
    {
        var applied = 0;
        foreach (DictionaryEntry entry in environment)
        {
            if (entry.Key is not string key || !key.StartsWith(EnvironmentPrefix, StringComparison.Ordinal)) continue;
            var name = key[EnvironmentPrefix.Length..];
            if (!Settings.TryGetValue(name, out var field))
            {
                VornikLogger.Warning($"environment: {Printable(key)} names no SDK setting; ignored", Tag);
                continue;
            }
            if (TryParse(entry.Value as string ?? "", field.FieldType, out var value))
            {
                field.SetValue(target, value);
                applied++;
            }
            else VornikLogger.Warning($"environment: {key} needs {Expected(field.FieldType)}; ignored", Tag);
        }
        if (applied > 0) VornikLogger.Info($"{applied} SDK setting(s) taken from the environment", Tag);
        return applied;
    }

    private static bool TryRead(JsonElement e, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string[]))
        {
            if (e.ValueKind == JsonValueKind.String) return TryParse(e.GetString() ?? "", type, out value);
            if (e.ValueKind != JsonValueKind.Array || e.EnumerateArray().Any(item => item.ValueKind != JsonValueKind.String)) return false;
            value = e.EnumerateArray().Select(item => item.GetString() ?? "").ToArray();
            return true;
        }
        if (type == typeof(string))
        {
            if (e.ValueKind != JsonValueKind.String) return false;
            value = e.GetString() ?? "";
            return true;
        }
        if (type == typeof(bool))
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                value = e.GetBoolean();
                return true;
            }
            return e.ValueKind == JsonValueKind.String && TryParse(e.GetString() ?? "", type, out value);
        }
        if (type == typeof(float))
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f)) return Positive(f, out value);
            return e.ValueKind == JsonValueKind.String && TryParse(e.GetString() ?? "", type, out value);
        }
        return e.ValueKind == JsonValueKind.String && TryParse(e.GetString() ?? "", type, out value);
    }

    private static bool TryParse(string text, Type type, out object? value)
    {
        value = null;
        text = type == typeof(string) || type == typeof(string[]) ? text : text.Trim();
        if (type == typeof(string))
        {
            value = text;
            return true;
        }
        if (type == typeof(string[]))
        {
            // A list in one text (an environment variable): entries apart by commas.
            value = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return true;
        }
        if (type == typeof(bool))
        {
            switch (text.ToLowerInvariant())
            {
                case "true" or "1":
                    value = true;
                    return true;
                case "false" or "0":
                    value = false;
                    return true;
                default:
                    return false;
            }
        }
        if (type == typeof(float))
            return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && Positive(f, out value);
        if (type.IsEnum)
        {
            if (text.Length == 0 || text.Any(char.IsAsciiDigit) || !Enum.TryParse(type, text, ignoreCase: true, out var parsed)) return false;
            value = parsed;
            return true;
        }
        return false;
    }

    private static bool Positive(float f, out object? value)
    {
        value = f;
        return float.IsFinite(f) && f > 0;
    }

    private static string Expected(Type type) =>
        type == typeof(string) ? "a text" :
        type == typeof(string[]) ? "a list of texts" :
        type == typeof(bool) ? "true or false" :
        type == typeof(float) ? "a positive number" :
        type.IsEnum ? "one of " + string.Join(", ", Enum.GetNames(type)) : type.Name;

    // A key is shown only as far as it looks like a name, never as a pasted value.
    private static string Printable(string name) =>
        name.Length <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_') ? name : "(an unreadable name)";
}
