using Kelmon.Host.Content;
using KelmonGame.QASystem;
using KelmonGame.Saving;

namespace KelmonGame.NotificationSystem;

/// <summary>One notification's texts in one language.</summary>
public sealed class NotificationTranslation
{
    public string language = "";
    public string title = "";
    public string text = "";
}

/// <summary>A notification to schedule, as delivered to the platform service.</summary>
public sealed record ScheduledNotification(string Title, string Text, string SmallIcon, string LargeIcon, DateTime FireTimeLocal, string? IntentData);

/// <summary>
/// A local notification: its texts (the default ones and per language), its icons and its delay
/// after the moment it is scheduled. A dialog named here travels as the notification's data.
/// </summary>
public sealed class NotificationSO : ConfigAsset
{
    public int Identifier;
    public string Title = "";
    public string Text = "";
    public List<NotificationTranslation> translations = new();
    public string SmallIcon = "";
    public string LargeIcon = "";
    public int days;
    public int hours;
    public int minutes;
    public int seconds;
    public string soundName = "";
    public QADialog? qaDialog;

    public TimeSpan Delay => new TimeSpan(days, hours, minutes, seconds);

    /// <summary>The notification in <paramref name="language"/>, firing its delay after now.</summary>
    public ScheduledNotification GetAndroidNotification(string? language)
    {
        var translated = translations.FirstOrDefault(t => t != null && string.Equals(t.language, language, StringComparison.Ordinal));
        var useTranslation = translated != null && !string.IsNullOrEmpty(translated.title) && !string.IsNullOrEmpty(translated.text);
        return new ScheduledNotification(
            useTranslation ? translated!.title : Title,
            useTranslation ? translated!.text : Text,
            SmallIcon, LargeIcon,
            SaveData.LocalNow + Delay,
            qaDialog?.key);
    }

    /// <summary>The notification with its default texts only.</summary>
    public (string Title, string Text) GetNotification() => (Title, Text);

    public override void Validate(ContentErrors errors)
    {
        if (string.IsNullOrWhiteSpace(Title) || string.IsNullOrWhiteSpace(Text)) errors.Add("Title", "a notification needs a default title and text");
        if (days < 0 || hours < 0 || minutes < 0 || seconds < 0) errors.Add("days", "a delay is never negative");
        if (Delay <= TimeSpan.Zero) errors.Add("days", "a notification needs a delay");
    }
}

/// <summary>The notifications the game schedules, in order.</summary>
public sealed class NotificationSettingsSO : ConfigAsset
{
    public const string DefaultId = "notification-settings";

    public List<NotificationSO> notifications = new();
}
