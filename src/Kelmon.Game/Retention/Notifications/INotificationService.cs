namespace KelmonGame.NotificationSystem;

public enum NotificationPermission
{
    Pending,
    Granted,
    Denied,
}

/// <summary>The platform's local notifications: a channel, a schedule that can be cleared, and the permission to show them.</summary>
public interface INotificationService
{
    void Initialize(string channelId, string channelName, string description);

    void CancelAll();

    NotificationPermission RequestPermission();

    NotificationPermission PermissionStatus { get; }

    void Schedule(string channelId, ScheduledNotification notification);
}
