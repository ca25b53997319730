using Kelmon.Host.Storage;

namespace KelmonGame.MoneyPopperSystem;

/// <summary>
/// What icons still in the air are worth, kept in the preferences under "MoneyPopper_InFlight"
/// per resource key and analytics source. A payment is added when it is spawned and each credit is
/// taken off as it lands, so whatever a scene change or an interrupted run left in the air is paid
/// out when the next game scene starts.
/// </summary>
internal static class InFlightCredits
{
    public const string PrefsKey = "MoneyPopper_InFlight";

    [Serializable]
    public sealed class Entry
    {
        public string key = "";
        public string source = "";
        public double amount;
    }

    public static void Add(string key, string source, double amount) => Change(key, source, amount);

    public static void Remove(string key, string source, double amount) => Change(key, source, -amount);

    /// <summary>Every entry left, emptying the record.</summary>
    public static List<Entry> TakeAll()
    {
        var entries = Read();
        if (entries.Count > 0) Prefs.DeleteKey(PrefsKey);
        return entries;
    }

    public static List<Entry> Read()
    {
        var text = Prefs.GetString(PrefsKey, "");
        return string.IsNullOrEmpty(text) ? new List<Entry>() : JsonRecord.ListFromJson<Entry>(text);
    }

    private static void Change(string key, string source, double amount)
    {
        if (amount == 0 || !double.IsFinite(amount)) return;
        var entries = Read();
        var entry = entries.Find(e => e.key == key && e.source == source);
        if (entry == null) entries.Add(entry = new Entry { key = key, source = source });
        entry.amount += amount;
        if (Math.Abs(entry.amount) < 1e-6) entries.Remove(entry);
        if (entries.Count == 0) Prefs.DeleteKey(PrefsKey);
        else Prefs.SetString(PrefsKey, JsonRecord.ListToJson(entries));
    }
}
