using System.Globalization;
using Kelmon.Host.Logging;

namespace KelmonGame.RemoteConfig;

/// <summary>
/// Tuning values by key, with the caller's default whenever no usable remote value exists: while
/// the remote configuration is not ready, when the key is not set, or when its text does not parse
/// as the default's type (string, int, float or bool; numbers in the invariant culture). Nothing is
/// cached here: every call asks the source again.
/// </summary>
public static class KelmonRemoteConfig
{
    private const string Tag = "[KelmonRemoteConfig]";
    private static IRemoteConfigSource? source;

    /// <summary>The remote values in use; by default <c>remote-config.json</c> in the data folder.</summary>
    public static IRemoteConfigSource Source
    {
        get => source ??= new DataFolderRemoteConfig();
        set => source = value;
    }

    public static T Get<T>(string key, T defaultValue)
    {
        if (key is null)
        {
            Log.Error($"{Tag} asked for a value without a key; using the default {Text(defaultValue)}");
            return defaultValue;
        }
        var from = Source;
        if (!from.IsReady)
        {
            Log.Debug($"{Tag} remote configuration is not ready. Returning default value '{Text(defaultValue)}' for {key}");
            return defaultValue;
        }
        if (!from.TryGetValue(key, out var text))
        {
            Log.Debug($"{Tag} '{key}' is not set. Returning default value '{Text(defaultValue)}'");
            return defaultValue;
        }
        if (!TryParse(text, out T value, out var expected))
        {
            Log.Warning($"{Tag} '{key}' holds '{text}', which is not {expected}; using the default {Text(defaultValue)}");
            return defaultValue;
        }
        Log.Debug($"{Tag} Value found '{Text(value)}' of type '{typeof(T).Name}' for '{key}'");
        return value;
    }

    private static bool TryParse<T>(string text, out T value, out string expected)
    {
        value = default!;
        object? parsed = null;
        if (typeof(T) == typeof(string))
        {
            expected = "a text";
            parsed = text;
        }
        else if (typeof(T) == typeof(int))
        {
            expected = "a whole number";
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) parsed = i;
        }
        else if (typeof(T) == typeof(float))
        {
            expected = "a finite number";
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) parsed = f;
        }
        else if (typeof(T) == typeof(bool))
        {
            expected = "true or false";
            if (bool.TryParse(text, out var b)) parsed = b;
        }
        else
        {
            expected = $"of a kind the remote configuration can hold (it holds texts, whole numbers, numbers and true/false, not {typeof(T).Name})";
        }
        if (parsed is not T t) return false;
        value = t;
        return true;
    }

    private static string Text<T>(T value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    /// <summary>Back to the data folder's file.</summary>
    internal static void ResetForTests() => source = null;
}
