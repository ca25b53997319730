using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Kelmon.Host.Logging;
using KelmonGame.Saving;

namespace KelmonGame.NotificationSystem;

/// <summary>
/// Local notifications on the desktop: permission is granted at once, the schedule lives in
/// memory, and a notification that falls due while the game runs is shown through the desktop's
/// <c>notify-send</c> (its texts passed as separate arguments, never through a shell), or only
/// logged where that tool is missing. Nothing scheduled outlives the process: a desktop game that
/// is not running cannot remind anyone.
/// </summary>
public sealed class DesktopNotificationService : INotificationService
{
    public const string Tool = "notify-send";
    private const string Tag = "[DesktopNotifications]";

    private readonly List<ScheduledNotification> _pending = new();
    private bool _toolMissing;

    public NotificationPermission PermissionStatus { get; private set; } = NotificationPermission.Pending;

    public IReadOnlyList<ScheduledNotification> Pending => _pending;

    public void Initialize(string channelId, string channelName, string description) =>
        Log.Info($"{Tag} channel '{channelId}' ({channelName}: {description})");

    public void CancelAll() => _pending.Clear();

    public NotificationPermission RequestPermission() => PermissionStatus = NotificationPermission.Granted;

    public void Schedule(string channelId, ScheduledNotification notification)
    {
        _pending.Add(notification);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} scheduled on '{1}' for {2:yyyy-MM-dd HH:mm:ss}: {3}",
            Tag, channelId, notification.FireTimeLocal, notification.Title));
    }

    /// <summary>Shows every notification that is due; the notification system calls it as time passes.</summary>
    public void ShowDue()
    {
        var now = SaveData.LocalNow;
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].FireTimeLocal > now) continue;
            var due = _pending[i];
            _pending.RemoveAt(i);
            Show(due);
        }
    }

    private void Show(ScheduledNotification notification)
    {
        Log.Info($"{Tag} due: {notification.Title}: {notification.Text}");
        if (_toolMissing) return;
        try
        {
            var start = new ProcessStartInfo(Tool)
            {
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--app-name=Kelmon");
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(notification.Title);
            start.ArgumentList.Add(notification.Text);
            using var process = Process.Start(start);
        }
        catch (Win32Exception)
        {
            _toolMissing = true;
            Log.Info($"{Tag} {Tool} is not installed; notifications are only logged");
        }
        catch (Exception e)
        {
            Log.Warning($"{Tag} the notification could not be shown: {e.Message}");
        }
    }
}
