namespace Kelmon.Host.Storage;

/// <summary>
/// Static access to the player's preferences, so game code can write <c>Prefs.GetInt("SessionCount")</c>.
/// The host sets <see cref="Store"/> at start; until then an in-memory store answers.
/// </summary>
public static class Prefs
{
    private static PreferencesStore _store = PreferencesStore.CreateInMemory();

    public static PreferencesStore Store
    {
        get => _store;
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => _store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => _store.SetString(key, value);
    public static bool HasKey(string key) => _store.HasKey(key);
    public static void DeleteKey(string key) => _store.DeleteKey(key);
    public static void DeleteAll() => _store.DeleteAll();
    public static bool Flush() => _store.Flush();
    public static bool IsDirty => _store.IsDirty;
    public static IEnumerable<string> Keys => _store.Keys;
}
