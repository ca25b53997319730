using System.Globalization;
using Kelmon.Host.Storage;

namespace Kelmon.App;

/// <summary>Applies --pref KEY=VALUE: an int for an integer, a float when it has a decimal point, else text.</summary>
public static class PreferenceSeed
{
    public static void Apply(PreferencesStore store, IEnumerable<KeyValuePair<string, string>> prefs)
    {
        foreach (var (key, value) in prefs)
        {
            if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)) store.SetInt(key, i);
            else if (value.Contains('.') && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f))
                store.SetFloat(key, f);
            else store.SetString(key, value);
        }
    }
}
