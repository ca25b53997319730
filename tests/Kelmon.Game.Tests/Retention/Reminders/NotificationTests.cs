/*
 * Checks the notification schedule that the game builds at start and rebuilds on a language change
 * or when the setting is switched on. The tests set the clock, the language tables or the stored
 * setting first, boot through the inherited BootDaily, and then read the scheduled entries and the
 * number of cancellations from Notifications. Fire times are counted from Now at the moment of
 * scheduling, so moving the clock between steps shows which step made the schedule. The last test
 * uses the desktop service on its own, without a boot.
 */
using Kelmon.Game.Tests.Retention.Daily;
using Kelmon.Host.Localisation;
using Kelmon.Host.Storage;
using KelmonGame.Localisation;
using KelmonGame.NotificationSystem;
using KelmonGame.PlayerSettings;

namespace Kelmon.Game.Tests.Retention.Reminders;

/// <summary>The game's three local notifications: their texts per language, their fire times, and what a language change and the setting do to the schedule.</summary>
public class NotificationTests : DailyTest
{
    /// <summary>
    /// Registers two languages with empty term tables, so translated titles can only come from the
    /// notifications' own translations. Called before the boot so that the game starts with this
    /// localisation in use.
    /// </summary>
    private Localization Languages()
    {
        var localization = new Localization();
        localization.AddTable(new TermTable("English", new Dictionary<string, string>()));
        localization.AddTable(new TermTable("Turkish", new Dictionary<string, string>()));
        GameLanguage.Use(localization);
        return localization;
    }

    private string Schedule() => string.Join(" | ", Notifications.Scheduled.Select(n => $"{n.FireTimeLocal:dd HH:mm} {n.Title}"));

    [Fact]
    public void AStartReplacesTheScheduleWithTheThreeNotificationsCountedFromNow()
    {
        Languages();
        Now = Local(3, 4, 20, 15);
        BootDaily();

        Assert.Equal("default", Notifications.Channel);
        // The start cancels once even on a first launch, so entries left from an earlier launch
        // would not be doubled.
        Assert.Equal(1, Notifications.Cancellations);
        // Counted from 20:15 on the 4th, the delays are 4, 24 and 72 hours.
        Assert.Equal("05 00:15 The family is waiting | 05 20:15 Your daily reward is ready | 07 20:15 The city does not wait", Schedule());
        Assert.Contains(Logged.Entries, e => e.Message == "[NotificationSystem] Permission result: Granted");
    }

    [Fact]
    public void ALanguageChangeSchedulesEverythingAgainFromThatMomentInTheNewLanguageWithTheDefaultsWhereNoTranslationIsWhole()
    {
        var languages = Languages();
        BootDaily();
        Now = Now.AddHours(2);

        languages.SetLanguage("Turkish");

        // One cancellation from the start and one from the language change.
        Assert.Equal(2, Notifications.Cancellations);
        var first = Notifications.Scheduled[0];
        // The boot is at 12:00 and the change at 14:00, so the first one fires at 18:00; taking
        // off 3 hours gives the 15:00 compared here.
        Assert.Equal(("Aile seni bekliyor", Local(3, 4, 15)), (first.Title, first.FireTimeLocal.AddHours(-3)));
        Assert.Equal("Your daily reward is ready", Notifications.Scheduled[1].Title);
    }

    [Fact]
    public void ATranslationWithAnEmptyTitleFallsBackToTheDefaultTexts()
    {
        var note = new NotificationSO { Title = "Title", Text = "Text", hours = 1 };
        // Only the title is empty, yet the default text is expected as well: a translation is used
        // whole or not at all, which avoids mixing two languages.
        note.translations.Add(new NotificationTranslation { language = "Turkish", title = "", text = "Metin" });

        var made = note.GetAndroidNotification("Turkish");

        Assert.Equal(("Title", "Text"), (made.Title, made.Text));
    }

    [Fact]
    public void SwitchingNotificationsOffCancelsTheScheduleAndOnSchedulesItAgain()
    {
        Languages();
        var parts = BootDaily();
        var settings = KelmonGame.PlayerSettings.SettingsManager.Instance;

        settings.SetState(SettingsManager.NotificationKey, 0);
        Assert.Empty(Notifications.Scheduled);

        Now = Now.AddHours(1);
        // A language change normally schedules again, so this makes sure it respects the setting
        // while notifications are off.
        GameLanguage.Current!.SetLanguage("Turkish");
        Assert.Empty(Notifications.Scheduled);

        settings.SetState(SettingsManager.NotificationKey, 1);
        Assert.Equal(3, Notifications.Scheduled.Count);
        // Switched on at 13:00, the first one fires at 17:00, counted from the switch and not from
        // the boot.
        Assert.Equal(Local(3, 4, 14), Notifications.Scheduled[0].FireTimeLocal.AddHours(-3));
        _ = parts;
    }

    [Fact]
    public void WithNotificationsOffAStartSchedulesNothing()
    {
        // Stored before the boot, since the start itself has to read it.
        Prefs.SetInt(SettingsManager.NotificationKey, 0);

        BootDaily();

        // Old entries are still cancelled with the setting off; only the scheduling is left out.
        Assert.Equal(1, Notifications.Cancellations);
        Assert.Empty(Notifications.Scheduled);
    }

    [Fact]
    public void ADesktopNotificationShowsOnlyOnceDueAndLeavesTheSchedule()
    {
        var desktop = new DesktopNotificationService();
        desktop.Schedule("default", new ScheduledNotification("T", "B", "", "", KelmonGame.Saving.SaveData.LocalNow.AddMinutes(5), null));

        desktop.ShowDue();
        Assert.Single(desktop.Pending);

        // Lands exactly on the fire time, which must already count as due.
        Now = Now.AddMinutes(5);
        desktop.ShowDue();
        Assert.Empty(desktop.Pending);
        Assert.Contains(Logged.Entries, e => e.Message == "[DesktopNotifications] due: T: B");
    }
}
