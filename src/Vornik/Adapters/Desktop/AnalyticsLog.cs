/*
 * Appends analytics events to a file, one JSON object per line. The Append overloads differ just
 * in how they write the value, and all go through Write, which builds the whole line in memory and
 * then opens, writes and closes the file for that one event. A failed write is logged and
 * swallowed, so analytics trouble on disk does not reach the caller. ReadLines needs no instance,
 * just the same data folder.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Adapters.Desktop;

/// <summary>
/// The desktop's analytics record: one JSON line per event appended to <c>analytics.jsonl</c> in
/// the data folder, <c>{"time", "kind", "key", "value", "skervaneOnly", "sdk"}</c>, each written
/// through as it happens; "sdk" names the desktop platform SDK that received the event. Without a
/// data folder nothing is written.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";
    public const string Custom = "custom";
    public const string Progression = "progression";
    public const string Resource = "resource";
    public const string Event = "event";
    public const string AdRevenue = "ad_revenue";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private bool _warned;

    public AnalyticsLog(string? dataDir, string sdk)
    {
        FilePath = dataDir == null ? null : Path.Combine(dataDir, FileName);
        Sdk = sdk;
    }

    public string? FilePath { get; }

    /// <summary>The platform SDK whose lines this log writes.</summary>
    public string Sdk { get; }

    public void Append(string kind, string key, float? value, bool skervaneOnly = false) =>
        Write(kind, key, skervaneOnly, w =>
        {
            // JSON has no NaN or infinity and the writer throws on them, so they are recorded as
            // null, like a missing value. Keeping a float overload writes 0.1f as 0.1, not as its
            // longer double expansion.
            if (value is { } v && float.IsFinite(v)) w.WriteNumberValue(v);
            else w.WriteNullValue();
        });

    public void Append(string kind, string key, int? value, bool skervaneOnly = false) =>
        Write(kind, key, skervaneOnly, w =>
        {
            if (value is { } v) w.WriteNumberValue(v);
            else w.WriteNullValue();
        });

    public void Append(string kind, string key, double? value, bool skervaneOnly = false) =>
        Write(kind, key, skervaneOnly, w =>
        {
            if (value is { } v && double.IsFinite(v)) w.WriteNumberValue(v);
            else w.WriteNullValue();
        });

    /// <summary>
    /// The callback must write exactly one JSON value, since the property name is already out when
    /// it runs.
    /// </summary>
    private void Write(string kind, string key, bool skervaneOnly, Action<Utf8JsonWriter> value)
    {
        if (FilePath == null) return;
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it into the buffer; the newline added
        // afterwards would otherwise come before the JSON.
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", VornikEnvironment.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("kind", kind);
            w.WriteString("key", key);
            w.WritePropertyName("value");
            value(w);
            w.WriteBoolean("skervaneOnly", skervaneOnly);
            w.WriteString("sdk", Sdk);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            // Append mode creates a missing file but not a missing folder, which lands in the
            // catch below. The sharing mode lets other readers and writers have the file open
            // meanwhile.
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            // GetBuffer returns the whole backing array, which can be longer than the content, so
            // the length limits the write.
            file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One warning per instance. The failed event is lost, but later ones still try the
            // file, so recording resumes if the trouble passes.
            if (_warned) return;
            _warned = true;
            VornikLogger.Warning($"analytics: cannot write {FileName} ({e.GetType().Name}: {e.Message}); events are not recorded", DesktopTag.Value);
        }
    }

    /// <summary>The lines written so far, for reading back.</summary>
    public static IReadOnlyList<string> ReadLines(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        // No file yet means no events, given as an empty list.
        return File.Exists(path) ? File.ReadAllLines(path, Encoding.UTF8) : Array.Empty<string>();
    }
}
