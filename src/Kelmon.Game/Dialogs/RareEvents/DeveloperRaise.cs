using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Time;
using KelmonGame.EventSystem;

namespace KelmonGame.RareEvents;

/// <summary>A bus event (no payload) planned at a second of the run, for the developer's "--raise".</summary>
public readonly record struct PlannedRaise(string EventName, double Seconds)
{
    /// <summary>Reads "EVENT@SECONDS" (a second of the run, invariant, not negative).</summary>
    public static bool TryParse(string text, out PlannedRaise raise, out string error)
    {
        raise = default;
        error = $"--raise takes EVENT@SECONDS (a bus event and a second of the run, e.g. RareEvent.NewJob@8), not \"{text}\"";
        var at = text.LastIndexOf('@');
        if (at <= 0) return false;
        var name = text[..at].Trim();
        if (name.Length == 0 || !double.TryParse(text[(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            || !double.IsFinite(seconds) || seconds < 0 || seconds > 1e7) return false;
        raise = new PlannedRaise(name, seconds);
        error = "";
        return true;
    }
}

/// <summary>Raises each planned bus event once, at the first frame at or after its second of the run.</summary>
public sealed class DeveloperRaise : Component
{
    public readonly List<PlannedRaise> planned = new();

    protected override void Update()
    {
        if (planned.Count == 0) return;
        var now = GameTime.RealtimeSinceStartup;
        var due = planned.Where(p => p.Seconds <= now).ToList();
        foreach (var raise in due)
        {
            planned.Remove(raise);
            Log.Info($"[DeveloperRaise] raising {raise.EventName} at {now.ToString("0.0", CultureInfo.InvariantCulture)} s");
            EventManager.TriggerEvent(raise.EventName);
        }
    }
}
