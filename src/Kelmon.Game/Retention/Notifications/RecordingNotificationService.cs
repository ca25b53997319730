/*
 * Stands in for a platform service by storing what it is told, so a caller can read the schedule,
 * channel and cancellations back.
 */
namespace KelmonGame.NotificationSystem;

/// <summary>The schedule kept in memory and nothing shown: headless runs and checks use it.</summary>
public sealed class RecordingNotificationService : INotificationService
{
    public List<ScheduledNotification> Scheduled { get; } = new();

    public int Cancellations { get; private set; }

    public string Channel { get; private set; } = "";

    public NotificationPermission PermissionStatus { get; private set; } = NotificationPermission.Pending;

    public void Initialize(string channelId, string channelName, string description) => Channel = channelId;

    public void CancelAll()
    {
        Scheduled.Clear();
        // Counts calls, even when nothing was scheduled.
        Cancellations++;
    }

    /// <summary>
    /// Grants at once, so NotificationSystem's wait for permission ends without a frame passing.
    /// </summary>
    public NotificationPermission RequestPermission() => PermissionStatus = NotificationPermission.Granted;

    public void Schedule(string channelId, ScheduledNotification notification) => Scheduled.Add(notification);
}
