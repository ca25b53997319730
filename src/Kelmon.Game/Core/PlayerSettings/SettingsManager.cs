using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Storage;
using KelmonGame.Audio;
using KelmonGame.Haptics;
using KelmonGame.Singleton;

namespace KelmonGame.PlayerSettings;

/// <summary>
/// The player's on/off settings, stored as 1 (on, also when missing) or 0 (off) under each
/// toggle's key. A change is stored, flushed and applied at once; when the game scene starts
/// every toggle found in it is read and applied again.
/// </summary>
public sealed class SettingsManager : SingletonBehaviour<SettingsManager>
{
    public const string MusicKey = "music";
    public const string SoundKey = "sound";
    public const string NotificationKey = "notification";
    public const string HapticKey = "haptic";
    public const string BatterySaveKey = "batterysave";
    public const int BatterySaveFrameRate = 30;

    public List<SettingsToggle> settingsToggles = new();

    /// <summary>Raised with the new state when the player switches notifications on or off.</summary>
    public static event Action<bool>? NotificationsToggled;

    protected override void Start()
    {
        settingsToggles = SceneObject.FindAll<SettingsToggle>(includeInactive: true);
        foreach (var toggle in settingsToggles) toggle.Initialize(this);
    }

    /// <summary>The stored value of a setting: 1 on, 0 off; a missing one is on.</summary>
    public int GetState(string key) => string.IsNullOrEmpty(key) ? 1 : Prefs.GetInt(key, 1);

    public void SetState(string key, int state)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Error("[SettingsManager] a setting needs a key; nothing stored");
            return;
        }
        Prefs.SetInt(key, state);
        Prefs.Flush();

        var on = state == 1;
        switch (key.ToLowerInvariant())
        {
            case MusicKey:
                AudioManager.Instance.ToggleMusic(on);
                break;
            case SoundKey:
                AudioManager.Instance.ToggleSFX(on);
                break;
            case NotificationKey:
                Log.Info(on ? "Notifications turned ON" : "Notifications turned OFF");
                NotificationsToggled?.Invoke(on);
                break;
            case HapticKey:
                HapticManager.Instance.SetHaptic(on);
                break;
            case BatterySaveKey:
                var app = Engine.Current.App;
                app.TargetFrameRate = on ? BatterySaveFrameRate : (int)Math.Round((double)app.RefreshRate, MidpointRounding.ToEven);
                break;
            default:
                Log.Warning("Unhandled setting key: " + key.ToLowerInvariant());
                break;
        }
    }
}
