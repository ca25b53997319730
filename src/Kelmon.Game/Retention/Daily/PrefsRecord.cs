using Kelmon.Host.Logging;
using Kelmon.Host.Storage;

namespace KelmonGame.DailyRewards;

/// <summary>
/// A record kept as JSON under one preferences key and flushed at every write, and the guarded
/// raising of the tracks' events (a listener that throws is logged; the others still hear it).
/// </summary>
internal static class PrefsRecord
{
    /// <summary>The stored record, or a fresh one when none is stored or the text is not a record (with the warning <paramref name="warning"/>).</summary>
    public static T Load<T>(string key, string warning) where T : class, new()
    {
        if (!Prefs.HasKey(key)) return new T();
        try
        {
            var text = Prefs.GetString(key);
            var record = KelmonGame.Saving.RecordText.IsJsonObject(text) ? JsonRecord.FromJson<T>(text) : null;
            if (record != null) return record;
            Log.Warning(warning + "the stored text is not a record");
        }
        catch (Exception e)
        {
            Log.Warning(warning + e.Message);
        }
        return new T();
    }

    public static void Save(string key, object record)
    {
        Prefs.SetString(key, JsonRecord.ToJson(record));
        Prefs.Flush();
    }

    public static void Safely(string tag, Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception e)
        {
            Log.Exception($"{tag} a listener failed", e);
        }
    }
}
