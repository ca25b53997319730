using System.Globalization;
using System.Numerics;
using Kelmon.Host.Logging;

namespace Kelmon.Host.UI;

/// <summary>Checks for values handed to UI properties: a value that is not a finite number is logged and the old one kept.</summary>
internal static class UiGuard
{
    public static bool Finite(float value, string what, object owner)
    {
        if (float.IsFinite(value)) return true;
        Log.Error(string.Create(CultureInfo.InvariantCulture, $"UI: {owner}: {what} {value} is not a finite number; kept the old value"));
        return false;
    }

    public static bool Finite(Vector2 value, string what, object owner)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y)) return true;
        Log.Error(string.Create(CultureInfo.InvariantCulture, $"UI: {owner}: {what} ({value.X}, {value.Y}) is not finite; kept the old value"));
        return false;
    }

    public static float Clamp01(float value, string what, object owner)
    {
        if (!Finite(value, what, owner)) return 0f;
        return Math.Clamp(value, 0f, 1f);
    }
}
