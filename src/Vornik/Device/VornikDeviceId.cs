using Kelmon.Host.Storage;

namespace Zep.VornikSDK.Runtime.Device;

/// <summary>
/// The device identifier the SDK reports: a random GUID made on first use and kept in the
/// preferences under "DeviceId". It identifies nothing about the machine and is never logged.
/// </summary>
public static class VornikDeviceId
{
    public const string PreferenceKey = "DeviceId";

    public static string DeviceUniqueIdentifier
    {
        get
        {
            var stored = Prefs.GetString(PreferenceKey);
            if (Guid.TryParseExact(stored, "D", out var id)) return id.ToString("D");
            var fresh = Guid.NewGuid().ToString("D");
            Prefs.SetString(PreferenceKey, fresh);
            Prefs.Flush();
            return fresh;
        }
    }
}
