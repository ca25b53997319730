/*
 * Tests of the ad entry points on `KelmonMediation`, run in the family scene that `BootAds` starts
 * with the SDK behind it. A test boots first, then sets the remote values and save data its case
 * needs, then makes the request and steps the host until an answer comes. Callbacks, raised events
 * and design events go into lists, and whole lists are compared, so an extra, missing or misplaced
 * entry fails. Save counters, the time scale and the busy flag are checked as well, because a
 * request must leave them right however it ends.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Time;
using KelmonGame.Retention;
using KelmonGame.Saving;
using Zep.VornikSDK.Runtime.Adapters.Mediation;

namespace Kelmon.Game.Tests.Retention;

public class AdFacadeTests : AdTest
{
    private readonly List<string> _answers = new();
    private readonly List<string> _raised = new();

    /// <summary>
    /// Subscribes to the events in order to record them. It is called after a case's preparation,
    /// so events from preparatory requests stay out of `_raised`.
    /// </summary>
    private void Listen()
    {
        KelmonMediation.OnRewardedAdDisplayed += () => _raised.Add("displayed");
        KelmonMediation.OnRewardedAdRewardReceived += () => _raised.Add("received");
        KelmonMediation.OnInterstitialDisplayed += () => _raised.Add("interstitial");
    }

    /// <summary>
    /// Gives each callback its own text in `_answers`, so the list shows which ones ran, how often
    /// and in what order. A spent ticket is reported before the reward.
    /// </summary>
    private void Ask(string placement, string sub = "") =>
        KelmonMediation.ShowRewarded(_ => _answers.Add("rewarded"), e => _answers.Add("failed: " + e), placement, () => _answers.Add("ticket used"), sub);

    private static void UseTicketsToday(int count)
    {
        for (var i = 0; i < count; i++) SaveData.IncrementDailyTicketUsage();
    }

    /// <summary>
    /// A ticket or premium answers at once while today's count is under the limit, and both raise
    /// that count; only the ticket case lowers the tickets (3 to 2, 9 to 10). At the limit the
    /// alert opens, or the ad directly if the alert is off or was already shown this launch, and
    /// neither count changes. With the remote switch off the reward is given at once and nothing is
    /// counted. The claim event drops the "RV_" prefix and appends a question key when there is
    /// one: "QARVOption:q7".
    /// </summary>
    [Theory]
    [InlineData("remote switch off", false, 3, false, 0, 10, true, false, "RV_StoreGemAdButton", "", "at once", 3, 0, "received", "", "rewarded")]
    [InlineData("a ticket", true, 3, false, 9, 10, true, false, "RV_StoreGemAdButton", "", "at once", 2, 10, "received", "Monetization:SkipAdsUsed", "ticket used,rewarded")]
    [InlineData("premium", true, 0, true, 4, 10, true, false, "RV_StoreGemAdButton", "", "at once", 0, 5, "received", "", "rewarded")]
    [InlineData("limit used: the alert", true, 3, false, 10, 10, true, false, "RV_StoreGemAdButton", "", "alert", 3, 10, "displayed,received",
        "RewardedType:RV_StoreGemAdButton,Monetization:RewardedClaimed:StoreGemAdButton", "rewarded")]
    [InlineData("limit used, alert shown this launch", true, 3, false, 10, 10, true, true, "RV_StoreGemAdButton", "", "ad", 3, 10, "displayed,received",
        "RewardedType:RV_StoreGemAdButton,Monetization:RewardedClaimed:StoreGemAdButton", "rewarded")]
    [InlineData("limit used, alert off", true, 3, false, 10, 10, false, false, "RV_StoreGemAdButton", "", "ad", 3, 10, "displayed,received",
        "RewardedType:RV_StoreGemAdButton,Monetization:RewardedClaimed:StoreGemAdButton", "rewarded")]
    [InlineData("premium at the limit", true, 0, true, 10, 10, true, false, "RV_StoreGemAdButton", "", "alert", 0, 10, "displayed,received",
        "RewardedType:RV_StoreGemAdButton,Monetization:RewardedClaimed:StoreGemAdButton", "rewarded")]
    [InlineData("no ticket, with a question key", true, 0, false, 0, 10, true, false, "RV_QARVOption", "q7", "ad", 0, 0, "displayed,received",
        "RewardedType:RV_QARVOption,Monetization:RewardedClaimed:QARVOption:q7", "rewarded")]
    [InlineData("a remote limit of 12", true, 3, false, 10, 12, true, false, "RV_StoreGemAdButton", "", "at once", 2, 11, "received", "Monetization:SkipAdsUsed", "ticket used,rewarded")]
    public void ShowRewardedTakesThePathItsRulesGiveAndCountsAndReportsAccordingly(string name, bool hasRewarded, int tickets, bool premium, int usedToday,
        int limit, bool alertOn, bool alertShown, string placement, string sub, string path, int ticketsAfter, int usedAfter, string raised,
        string analytics, string answers)
    {
        BootAds();
        Remote["HasRewarded"] = hasRewarded ? "true" : "false";
        Remote["AlertDailyTicket"] = alertOn ? "true" : "false";
        Remote["DailyTicketLimit"] = limit.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SaveData.SkipAds = tickets;
        SaveData.NoAdsPremium = premium;
        UseTicketsToday(usedToday);
        // Uses up the launch's one alert: this request opens it, and the abort closes it without
        // an ad. It has to come after the limit is reached, or no alert would open, and before the
        // recording starts.
        if (alertShown)
        {
            KelmonMediation.ShowRewarded(null, null, "RV_Earlier");
            AdParts.TicketAlert.Abort();
        }
        Listen();
        DesignEvents.Clear();

        Ask(placement, sub);
        // The path is read straight after the request, before any step, so "at once" means that
        // neither an alert nor an ad is left pending.
        var taken = AdParts.TicketAlert.IsOpen ? "alert" : Ads.OpenAd != null || KelmonMediation.IsBusy ? "ad" : "at once";
        if (taken == "alert")
        {
            // While the alert is open no ad may be open behind it; only the watch button moves the
            // request on to the ad.
            Assert.Null(Ads.OpenAd);
            AdParts.TicketAlert.OnClickWatchRV();
        }
        PlayUntil(() => _answers.Contains("rewarded"));
        // The extra half second gives late events and repeated answers time to reach the lists
        // before they are compared.
        Host.Play(0.5);

        Assert.Equal(path, taken);
        Assert.Equal(answers, string.Join(",", _answers));
        Assert.Equal(ticketsAfter, SaveData.SkipAds);
        Assert.Equal(usedAfter, SaveData.TicketDailyUsed);
        Assert.Equal(raised, string.Join(",", _raised));
        Assert.Equal(analytics, string.Join(",", DesignEvents));
        // The case name serves only as the message when this check fails.
        Assert.False(KelmonMediation.IsBusy, name);
    }

    /// <summary>
    /// The ways a rewarded request can end. The test turns each into a fill setting, a boot option,
    /// an empty placement or a tap.
    /// </summary>
    public enum Ending
    {
        Reward,
        Skip,
        NoFill,
        DisplayFailure,
        EmptyPlacement,
        NoAdapter,
        AlertAborted,
    }

    [Theory]
    [InlineData(Ending.Reward, "rewarded")]
    [InlineData(Ending.Skip, "failed: " + VornikAdMediation.FailsafeText)]
    [InlineData(Ending.NoFill, "failed: NoFill : No house ad to fill the request")]
    [InlineData(Ending.DisplayFailure, "failed: AdDisplayFailed : The house ad could not be drawn")]
    [InlineData(Ending.EmptyPlacement, "failed: " + KelmonMediation.EmptyPlacementText)]
    [InlineData(Ending.NoAdapter, "failed: Vornik.MEDIATION_HasRewarded: no mediation adapter is registered")]
    [InlineData(Ending.AlertAborted, "failed: " + KelmonMediation.RefusedText)]
    public void EveryEndingAnswersOnceAndGivesTheTimeScaleBackAsItWas(Ending ending, string answer)
    {
        // Only the two ad failures need a special fill. The other endings keep `Watch` and differ
        // in how the scene is booted or the request is made.
        var settings = new DesktopAdSettings
        {
            fill = ending switch
            {
                Ending.NoFill => DesktopAdFill.NoFill,
                Ending.DisplayFailure => DesktopAdFill.DisplayFail,
                _ => DesktopAdFill.Watch,
            },
        };
        // A headless house ad closes itself, so the skip case needs a drawn one whose button can
        // be tapped. Without an adapter `Ads` stays null, hence the null check further down.
        BootAds(settings, headless: ending != Ending.Skip, withAdapter: ending != Ending.NoAdapter);
        // Tickets in hand and ten already used today lead to the alert. No remote limit is set
        // here, so this relies on the default limit being reached at ten.
        if (ending == Ending.AlertAborted)
        {
            SaveData.SkipAds = 2;
            UseTicketsToday(10);
        }
        // Half speed rather than 1, so that code which simply set the scale to 1 after an ad would
        // be caught.
        GameTime.TimeScale = 0.5f;

        Ask(ending == Ending.EmptyPlacement ? "" : "RV_Test");
        // Endings that open no ad skip this block. For the others the game must stand still while
        // the ad is open.
        if (Ads?.OpenAd is { } ad)
        {
            Assert.Equal(0f, GameTime.TimeScale);
            if (ending == Ending.Skip) Tap(ad.skipButton!);
        }
        // Closes the alert through its real button. `Single` throws unless exactly one button has
        // that name.
        if (ending == Ending.AlertAborted) Tap(AdParts.AlertCanvas.Owner.GetComponentsInChildren<Kelmon.Host.UI.Button>().Single(b => b.Owner.Name == "TicketAlertClose"));
        PlayUntil(() => _answers.Count > 0);
        // Six more seconds after the first answer, so that a second one would show up in the list.
        Host.Play(6.0);

        Assert.Equal(new[] { answer }, _answers);
        Assert.Equal(0.5f, GameTime.TimeScale);
        Assert.False(KelmonMediation.IsBusy);
        Assert.Null(SceneObject.FindFirst<HouseAd>());
    }

    [Fact]
    public void ASecondRequestWhileAnAdIsOpenFailsAtOnceAndTheFirstIsAnsweredOnce()
    {
        BootAds();
        var interstitial = new List<string>();
        Ask("RV_First");
        Assert.NotNull(Ads.OpenAd);

        KelmonMediation.ShowRewarded(_ => _answers.Add("second rewarded"), e => _answers.Add("second failed: " + e), "RV_Second");
        KelmonMediation.ShowInterstitial(() => interstitial.Add("shown"), e => interstitial.Add(e), SmartInterstitial.Placement);
        // Both refusals are checked before any step, so they must arrive inside the calls
        // themselves, and they must leave the first request waiting.
        Assert.Equal(new[] { "second failed: " + KelmonMediation.BusyText }, _answers);
        Assert.Equal(new[] { KelmonMediation.BusyText }, interstitial);

        PlayUntil(() => _answers.Count == 2);
        Host.Play(6.0);
        Assert.Equal(new[] { "second failed: " + KelmonMediation.BusyText, "rewarded" }, _answers);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void AShownInterstitialIsCountedAndReportedAndOneThatIsNotAllowedSucceedsAtOnceUncounted()
    {
        BootAds();
        Listen();
        SaveData.InterstitialCount = 2;
        var done = new List<string>();

        KelmonMediation.ShowInterstitial(() => done.Add("shown"), e => done.Add(e), SmartInterstitial.Placement);
        PlayUntil(() => done.Count > 0);
        Assert.Equal(new[] { "shown" }, done);
        Assert.Equal(3, SaveData.InterstitialCount);
        // The watched event carries the count after this ad: 2 becomes 3.
        Assert.Equal(new[] { "InterstitialType:SmartInterstitial", "Monetization:InterstitialWatched:3" }, DesignEvents);
        Assert.Equal(new[] { "interstitial" }, _raised);

        SaveData.NoForcedAds = true;
        // With forced ads off, the caller still gets its success callback so that it can go on,
        // but no ad opens and the count stays at 3.
        KelmonMediation.ShowInterstitial(() => done.Add("not allowed"), e => done.Add(e), SmartInterstitial.Placement);
        Assert.Equal(new[] { "shown", "not allowed" }, done);
        Assert.Null(Ads.OpenAd);
        Assert.Equal(3, SaveData.InterstitialCount);
    }

    [Fact]
    public void TheBannerShowsOnlyWithoutTheNoForcedAdsFlagLiftingTheHudAndHidingAlwaysReachesTheSdkAndLowersIt()
    {
        BootAds();
        var bus = new List<string>();
        KelmonGame.EventSystem.EventManager.StartListening(KelmonMediation.OnBannerShow, () => bus.Add("show"));
        KelmonGame.EventSystem.EventManager.StartListening(KelmonMediation.OnBannerHide, () => bus.Add("hide"));

        SaveData.NoForcedAds = true;
        KelmonMediation.ShowBanner("Banner");
        Host.StepFrames(2);
        Assert.False(Ads.BannerShown);

        // The resting position is taken after the refused banner and before the allowed one, so it
        // serves as the reference for both lifting and lowering. A smaller Y is higher on the
        // screen.
        var rest = AdParts.Drawer.Content.AnchoredPosition;
        SaveData.NoForcedAds = false;
        KelmonMediation.ShowBanner("Banner");
        Host.StepFrames(2);
        Assert.True(Ads.BannerShown);
        Assert.Equal(rest.Y - AdParts.Lift.liftOffset, AdParts.Drawer.Content.AnchoredPosition.Y);

        KelmonMediation.HideBanner();
        Assert.False(Ads.BannerShown);
        Assert.Equal(rest, AdParts.Drawer.Content.AnchoredPosition);
        // A single "show" also proves that the refused request sent nothing on the bus.
        Assert.Equal(new[] { "show", "hide" }, bus);
    }
}
