/*
 * Checks three HUD pieces by building their objects in code: the ticket badge with its counter,
 * the daily ticket alert, and the button cooldown. The ticket widgets read the saved ticket count,
 * the premium flag, today's usage and the remote daily limit, so the test sets those up before it
 * looks at them. The alert answers through a callback and remembers within a launch that it was
 * shown, while the cooldown runs on time played by the host.
 */
using Kelmon.Game.Tests.Core;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.HudButtons;
using KelmonGame.MoneyPopperSystem;
using KelmonGame.Retention;
using KelmonGame.Saving;

namespace Kelmon.Game.Tests.Navigation.HudButtons;

public class HudWidgetTests : CoreTest
{
    /// <summary>
    /// The badge needs a ticket or premium, and usage below the limit: 9 of 10 shows it, 10 of 10
    /// does not. Ten used shows it again under a limit of 12, which proves that the configured
    /// limit is the one compared. Premium counts as having a ticket even with 0 saved, and shows
    /// "∞" as the value.
    /// </summary>
    [Theory]
    [InlineData(2, false, 9, 10, true, "2", "<color=yellow>9</color>/10")]
    [InlineData(2, false, 10, 10, false, "2", "<color=yellow>10</color>/10")]
    [InlineData(0, false, 0, 10, false, "0", "<color=yellow>0</color>/10")]
    [InlineData(0, true, 3, 10, true, "∞", "<color=yellow>3</color>/10")]
    [InlineData(1, false, 10, 12, true, "1", "<color=yellow>10</color>/12")]
    public void TheBadgeShowsATicketAndTheCounterItsLinesWhileATicketWouldSettleTheAdToday(int tickets, bool premium, int used, int limit,
        bool showsTicket, string value, string daily)
    {
        new InMemoryRemoteConfig(("DailyTicketLimit", limit.ToString(System.Globalization.CultureInfo.InvariantCulture))).Install();
        // Four bytes make one pixel. The content is irrelevant, since the check compares sprite
        // references.
        var ticket = Sprite.FromPixels("ticket", 1, 1, new byte[4]);
        var ad = Sprite.FromPixels("ad", 1, 1, new byte[4]);
        var image = UiFactory.Image("Badge", new SceneObject("Button"), Kelmon.Host.Rendering.Color.White);
        image.Sprite = ad;
        var badge = new TicketButton { ticketImage = image, ticketSprite = ticket };
        image.Owner.AddComponent(badge);
        var counter = new SceneObject("Counter");
        var display = new TicketDisplay
        {
            valueField = UiFactory.Label("Value", counter, ""),
            dailyLimitField = UiFactory.Label("Daily", counter, ""),
        };
        counter.AddComponent(display);

        SaveData.SkipAds = tickets;
        SaveData.NoAdsPremium = premium;
        for (var i = 0; i < used; i++) SaveData.IncrementDailyTicketUsage();
        // Only the counter is redrawn by hand; the badge gets no refresh call from the test.
        display.Render();

        Assert.Equal(showsTicket, badge.ShowsTicket);
        Assert.Same(showsTicket ? ticket : ad, image.Sprite);
        Assert.Equal(value, display.valueField!.Text);
        Assert.Equal(daily, display.dailyLimitField!.Text);
    }

    [Fact]
    public void TheTicketAlertOpensOncePerLaunchAndItsCloseRefusesTheHeldRequest()
    {
        // The panel starts inactive, so finding it active later proves that TryShow opened it.
        DailyTicketAlertUI Alert()
        {
            var panel = new SceneObject("Panel");
            panel.SetActive(false);
            var alert = new DailyTicketAlertUI { panel = panel };
            new SceneObject("Alert").AddComponent(alert);
            return alert;
        }
        var answers = new List<bool>();
        var first = Alert();

        // The first request opens the panel and is held without an answer until Abort delivers
        // false. The second, in the same launch, opens nothing and is answered true at once.
        DailyTicketAlertUI.TryShow(answers.Add);
        Assert.True(first.panel!.ActiveSelf);
        first.Abort();
        DailyTicketAlertUI.TryShow(answers.Add);
        Assert.False(first.panel.ActiveSelf);
        Assert.Equal(new[] { false, true }, answers);

        // After a relaunch the alert may open again. This time the held request is answered true,
        // by the watch button.
        Relaunch();
        var later = Alert();
        DailyTicketAlertUI.TryShow(answers.Add);
        Assert.True(later.panel!.ActiveSelf);
        later.OnClickWatchRV();
        Assert.Equal(new[] { false, true, true }, answers);
    }

    [Fact]
    public void TheCooldownNeverShowsANegativeTimeAndGivesTheButtonBackWhenItEnds()
    {
        var o = new SceneObject("Cooldown");
        var button = UiFactory.Button("Button", o, "Go");
        var panel = new SceneObject("Panel", o);
        panel.SetActive(false);
        var text = UiFactory.Label("Remaining", o, "");
        var cooldown = new ButtonCooldown { seconds = 90f, button = button, cooldownPanel = panel, remainingTimeText = text };
        o.AddComponent(cooldown);
        var completed = 0;
        cooldown.OnCooldownCompleted += () => completed++;

        cooldown.OnClicked();
        Assert.False(button.Interactable);
        Assert.True(panel.ActiveSelf);
        // 90 - 29 leaves 61 seconds, written as "1m 1s".
        Host.Play(29.0);
        Assert.Equal("1m 1s", text.Text);
        // 89.99 s have now passed. The remaining 0.01 s must read "0s", neither rounded up nor
        // negative.
        Host.Play(60.99);
        var last = text.Text;
        Assert.Equal("0s", last);
        // This passes the 90 s mark. Completion is reported once, the button and panel return to
        // their first state, the text keeps its last value and the timer is released.
        Host.Play(0.5);

        Assert.Equal(1, completed);
        Assert.True(button.Interactable);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(last, text.Text);
        Assert.Null(cooldown.timer);
    }
}
