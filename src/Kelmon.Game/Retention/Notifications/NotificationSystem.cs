using System.Collections;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.Localisation;
using KelmonGame.PlayerSettings;

namespace KelmonGame.NotificationSystem;

/// <summary>
/// Schedules the game's local notifications when the game scene starts: the whole schedule is
/// cancelled and every configured notification is scheduled again, its delay counted from now, in
/// the current language. A language change does the same from that moment. The player's
/// "notification" setting rules over it: switched off, the schedule is cancelled and nothing is
/// scheduled; switched on, the schedule is made again.
/// </summary>
public sealed class NotificationSystem : Component
{
    public const string ChannelId = "default";
    public const string ChannelName = "Notifications";
    public const string ChannelDescription = "Main notifications";
    private const string Tag = "[NotificationSystem]";

    public NotificationSettingsSO? notificationSettings;

    /// <summary>The platform service; the game scene picks the desktop one for a window and the recording one headless.</summary>
    public INotificationService service = new RecordingNotificationService();

    private bool _subscribed;

    /// <summary>Set by checks to see the schedule whatever the scene picks.</summary>
    internal static INotificationService? ServiceOverride { get; set; }

    protected override void Awake()
    {
        if (ServiceOverride != null) service = ServiceOverride;
    }

    protected override void Start()
    {
        StartRoutine(Begin());
        if (service is DesktopNotificationService desktop) InvokeRepeating(desktop.ShowDue, DueCheckSeconds, DueCheckSeconds, unscaled: true);
    }

    private IEnumerator Begin()
    {
        service.Initialize(ChannelId, ChannelName, ChannelDescription);
        service.CancelAll();
        var status = service.RequestPermission();
        while (status == NotificationPermission.Pending)
        {
            yield return null;
            status = service.PermissionStatus;
        }
        Log.Info($"{Tag} Permission result: {status}");
        if (notificationSettings == null)
        {
            Log.Error($"{Tag} NotificationSettings is not set in NotificationSystem");
            yield break;
        }
        InitNotifications();
        GameLanguage.LanguageChanged += OnLanguageChanged;
        SettingsManager.NotificationsToggled += OnSettingToggled;
        _subscribed = true;
    }

    /// <summary>How often the desktop service looks for notifications that fell due, in real seconds.</summary>
    public const float DueCheckSeconds = 1f;

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        GameLanguage.LanguageChanged -= OnLanguageChanged;
        SettingsManager.NotificationsToggled -= OnSettingToggled;
        _subscribed = false;
    }

    /// <summary>Schedules every configured notification, unless the player switched them off.</summary>
    public void InitNotifications()
    {
        if (notificationSettings == null) return;
        if (!IsEnabled)
        {
            Log.Info($"{Tag} notifications are switched off; nothing scheduled");
            return;
        }
        var language = GameLanguage.Current?.CurrentLanguage;
        foreach (var notification in notificationSettings.notifications)
        {
            if (notification == null) continue;
            service.Schedule(ChannelId, notification.GetAndroidNotification(language));
        }
        Log.Info($"{Tag} {notificationSettings.notifications.Count(n => n != null)} notifications scheduled in {language ?? "the default language"}");
    }

    public void OnLocalizationChanged()
    {
        service.CancelAll();
        InitNotifications();
    }

    private void OnLanguageChanged(string language)
    {
        if (IsAlive) OnLocalizationChanged();
    }

    private void OnSettingToggled(bool on)
    {
        if (!IsAlive) return;
        service.CancelAll();
        if (on) InitNotifications();
    }

    private static bool IsEnabled =>
        Kelmon.Host.Storage.Prefs.GetInt(SettingsManager.NotificationKey, 1) == 1;
}
