using System.Globalization;
using System.Text.Json;
using Zep.VornikSDK.Runtime.Logging;

namespace Zep.VornikSDK.Runtime.Adapters.Mediation;

/// <summary>What the desktop mediation SDK's ads do when asked: play, have none to give, or fail to show.</summary>
public enum DesktopAdFill
{
    Watch,
    NoFill,
    DisplayFail,
}

/// <summary>
/// The desktop mediation SDK's own settings, from <c>desktop-ads.json</c> in the data folder (for
/// example <c>{"fill": "NoFill", "countdownSeconds": 5, "loadSeconds": 0.5}</c>). A missing file
/// keeps the defaults; a bad file or entry is reported and keeps them too.
/// </summary>
public sealed class DesktopAdSettings
{
    public const string FileName = "desktop-ads.json";
    private const string Tag = "DesktopAds";

    public DesktopAdFill fill = DesktopAdFill.Watch;

    /// <summary>Real seconds a house ad runs before it may be closed with its reward.</summary>
    public float countdownSeconds = 5f;

    /// <summary>Real seconds an ad takes to load.</summary>
    public float loadSeconds = 0.5f;

    public static DesktopAdSettings Load(string? dataDir)
    {
        var settings = new DesktopAdSettings();
        if (dataDir == null) return settings;
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return settings;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                VornikLogger.Warning($"{FileName} must hold one JSON object; the desktop ads keep their defaults", Tag);
                return settings;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "fill" when p.Value.ValueKind == JsonValueKind.String && Enum.TryParse<DesktopAdFill>(p.Value.GetString(), true, out var f):
                        settings.fill = f;
                        break;
                    case "countdownSeconds" when Seconds(p.Value) is { } c:
                        settings.countdownSeconds = c;
                        break;
                    case "loadSeconds" when Seconds(p.Value) is { } l:
                        settings.loadSeconds = l;
                        break;
                    default:
                        VornikLogger.Warning($"{FileName}: '{p.Name}' is not a desktop ad setting or has a wrong value; ignored", Tag);
                        break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            VornikLogger.Warning($"{FileName} cannot be read ({e.GetType().Name}); the desktop ads keep their defaults", Tag);
        }
        return settings;
    }

    private static float? Seconds(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var s) && float.IsFinite(s) && s >= 0 && s <= 600 ? s : null;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"fill {fill}, countdown {countdownSeconds} s, load {loadSeconds} s");
}
