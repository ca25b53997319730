using Kelmon.Host.Core;

namespace Zep.VornikSDK.Runtime.Performance;

/// <summary>What the machine tells about itself: battery (from the Linux power supply class, when there is one) and scene sizes.</summary>
internal static class DeviceMeasures
{
    private const string PowerSupplies = "/sys/class/power_supply";

    /// <summary>0..1, or -1 when no battery is known.</summary>
    public static float BatteryLevel()
    {
        var text = ReadBattery("capacity");
        return int.TryParse(text, out var percent) && percent is >= 0 and <= 100 ? percent / 100f : -1f;
    }

    public static string BatteryStatus() => ReadBattery("status")?.Trim() switch
    {
        "Charging" => "Charging",
        "Discharging" => "Discharging",
        "Not charging" => "NotCharging",
        "Full" => "Full",
        _ => "Unknown",
    };

    public static int SceneObjectCount(bool activeOnly)
    {
        if (!Engine.HasCurrent) return 0;
        var count = 0;
        foreach (var scene in Engine.Current.Scenes.LoadedScenes)
        foreach (var root in scene.Roots)
        foreach (var o in root.SelfAndDescendants())
            if (!activeOnly || o.ActiveInHierarchy) count++;
        return count;
    }

    private static string? ReadBattery(string file)
    {
        try
        {
            if (!Directory.Exists(PowerSupplies)) return null;
            foreach (var dir in Directory.EnumerateDirectories(PowerSupplies, "BAT*"))
            {
                var path = Path.Combine(dir, file);
                if (File.Exists(path)) return File.ReadAllText(path).Trim();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No readable battery is an unknown battery.
        }
        return null;
    }
}
