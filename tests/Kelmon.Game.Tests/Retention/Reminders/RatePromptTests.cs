/*
 * Checks when closed dialogs lead to the rating pre-prompt and what happens once the player
 * agrees. Saved flags, settings and remote values are put in place first, then the game is booted
 * and dialog closings are raised as events, which the trigger counts. From the ninth one the path
 * leads to the pre-prompt, or straight to the review flow if the pre-prompt is switched off. On
 * the desktop that review fails and falls back to the store page, whose address is caught in a
 * list.
 */
using Kelmon.Game.Tests.Retention.Daily;
using Kelmon.Host.Config;
using KelmonGame.EventSystem;
using KelmonGame.QASystem;
using KelmonGame.RateUs;
using SaveData = KelmonGame.Saving.SaveData;

namespace Kelmon.Game.Tests.Retention.Reminders;

/// <summary>The store-rating prompt: which closed dialog of a launch asks, and what the review flow falls back to on the desktop.</summary>
public class RatePromptTests : DailyTest
{
    private readonly List<string> _opened = new();

    /// <summary>
    /// Replaces the static opener, so no browser starts. xUnit creates a new instance for each test
    /// case, so each one begins with an empty list.
    /// </summary>
    public RatePromptTests() => StorePage.OpenAddress = _opened.Add;

    /// <summary>
    /// Raises only the closing event, with no dialog behind it, so the game must be booted first
    /// for the trigger to hear it.
    /// </summary>
    private static void CloseDialogs(int count)
    {
        for (var i = 0; i < count; i++) EventManager.TriggerEvent(BaseQAEventSystem.OnQAClosed);
    }

    /// <summary>
    /// Eight closings are one short; at ten the prompt opened by the ninth is still showing. An
    /// unfinished tutorial or an earlier yes keeps it shut.
    /// </summary>
    [Theory]
    [InlineData(false, false, 9, false)]
    [InlineData(true, false, 8, false)]
    [InlineData(true, false, 9, true)]
    [InlineData(true, false, 10, true)]
    [InlineData(true, true, 9, false)]
    public void OnlyTheNinthDialogClosedAfterTheCityTutorialAsksAndOnlyUntilThePlayerSaidYes(bool cityDone, bool saidYes, int dialogs, bool asked)
    {
        SaveData.SetTutorialFinish(RateUsTrigger.CityTutorialKey, cityDone);
        SaveData.SetBool(RateUs.PlayerSaidYesKey, saidYes);
        var parts = BootDaily();

        CloseDialogs(dialogs);

        Assert.Equal(asked, parts.Rate.prePopup!.ActiveSelf);
        // Closings before the city tutorial is finished are not counted at all, while after a yes
        // the counter still runs to 9 without asking.
        Assert.Equal(cityDone ? dialogs : 0, parts.RateTrigger.internalCounter);
    }

    [Fact]
    public void TheNinthDialogQueuesThePrePromptAtPriorityOneAndANewLaunchCountsFromZero()
    {
        SaveData.SetTutorialFinish(RateUsTrigger.CityTutorialKey, true);
        var parts = BootDaily();

        CloseDialogs(9);
        Assert.Contains(Logged.Entries, e => e.Message.StartsWith("[PopupManager] Queued: ", StringComparison.Ordinal) && e.Message.EndsWith(" with 1 priority", StringComparison.Ordinal));
        Assert.True(parts.Rate.prePopup!.ActiveSelf);

        Host.Step();
        Relaunch();
        KelmonGame.Singleton.SingletonResets.ResetAll();
        parts = BootDaily();
        CloseDialogs(1);
        // The count is 1 and not 10, so it is not saved, whereas the finished tutorial is, or this
        // closing would not have counted.
        Assert.Equal(1, parts.RateTrigger.internalCounter);
    }

    [Fact]
    public void YesRemembersTheAnswerAndTheFailedDesktopReviewOpensTheStorePageWhenOneIsSet()
    {
        Settings.Current = Settings.FromTexts("{\"storeAddress\": \"https://store.example/kelmon\"}");
        SaveData.SetTutorialFinish(RateUsTrigger.CityTutorialKey, true);
        var parts = BootDaily();
        CloseDialogs(9);
        Assert.True(RateUs.IsPrePopupActive);

        // Stands for the player's yes: it hides the pre-prompt, saves the answer and starts the
        // review, which has no desktop version and so ends in the store page.
        parts.Rate.ActivateFlow();

        Assert.False(parts.Rate.prePopup!.ActiveSelf);
        Assert.True(SaveData.GetBool(RateUs.PlayerSaidYesKey));
        Assert.Contains(Logged.Entries, e => e.Message == "Error occured during flow request: " + DesktopReviewClient.NoStore);
        Assert.Equal(new[] { "https://store.example/kelmon" }, _opened);
    }

    /// <summary>
    /// An empty address and other schemes open nothing; plain http is accepted here and https in
    /// the test above.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("market://details?id=kelmon", 0)]
    [InlineData("javascript:alert(1)", 0)]
    [InlineData("http://store.example/kelmon", 1)]
    public void OnlyAnHttpStoreAddressIsEverOpened(string address, int opened)
    {
        Settings.Current = Settings.FromTexts("{\"storeAddress\": \"" + address + "\"}");

        StorePage.Open();

        Assert.Equal(opened, _opened.Count);
    }

    [Fact]
    public void WithThePrePromptSwitchedOffRemotelyTheNinthDialogGoesStraightToTheReview()
    {
        // Installed before the boot, so the value is in place by the time the ninth dialog closes.
        new Kelmon.Game.Tests.Core.InMemoryRemoteConfig { ["ShowReviewPopup"] = "false" }.Install();
        SaveData.SetTutorialFinish(RateUsTrigger.CityTutorialKey, true);
        var parts = BootDaily();

        CloseDialogs(9);

        Assert.False(parts.Rate.prePopup!.ActiveSelf);
        // The yes is saved by the review flow itself, even though no pre-prompt was shown.
        Assert.True(SaveData.GetBool(RateUs.PlayerSaidYesKey));
    }
}
