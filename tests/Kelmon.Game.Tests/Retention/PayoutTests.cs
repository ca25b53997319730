/*
 * Follows rewarded offers from the tap to what they pay: drawer lumps, the money doubling, the
 * strong member, the release from jail and the loyalty warning. Tests boot the ad scene, tap real
 * buttons and play time until the ad or its effect is over. Where the ad itself does not matter,
 * HasRewarded is set to false and the reward arrives within the tap. Payments are read from the
 * economy, the saved counters and the logged analytics lines.
 */
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Calendar;
using KelmonGame.EventSystem;
using KelmonGame.HudButtons;
using KelmonGame.Retention;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;
using Zep.VornikSDK.Runtime.Adapters.Mediation;

namespace Kelmon.Game.Tests.Retention;

public class PayoutTests : AdTest
{
    private HudDrawerParts Drawer => AdParts.Drawer;

    private Button WatchOf(string key) => Drawer.Buttons[key].GetComponent<Button>()!;

    /// <summary>
    /// The handle toggles the drawer, so this expects a closed one.
    /// </summary>
    private void OpenDrawer()
    {
        Tap(Drawer.Handle);
        Assert.True(Drawer.Panel.ActiveInHierarchy);
    }

    /// <summary>
    /// The query runs afresh on each enumeration, so a variable or wait built on it sees lines
    /// logged later.
    /// </summary>
    private IEnumerable<string> Credits(string source) =>
        Logged.Entries.Select(e => e.Message).Where(m => m.StartsWith("Analytics Source: ", StringComparison.Ordinal) && m.EndsWith("source: " + source));

    [Fact]
    public void ATapOpensTheDrawerAndAWatchedLumpFliesInAsTenIconsOfATenthOfTheOffer()
    {
        BootAds();
        Assert.False(Drawer.Panel.ActiveSelf);
        // Noted before opening, because the handle must stay in the same place on screen when the
        // drawer appears.
        var handleAt = RectTransform.Of(Drawer.Handle.Owner).ScreenRect.Center;
        OpenDrawer();
        Assert.Equal(handleAt, RectTransform.Of(Drawer.Handle.Owner).ScreenRect.Center);
        var amount = Drawer.MoneyLump.amount;
        Assert.True(amount >= 1000f);

        Tap(WatchOf(HudDrawerBuilder.MoneyLumpKey));
        Assert.NotNull(Ads.OpenAd);
        PlayUntil(() => Credits("RV_Money").Count() == 10);
        // One more second after the tenth credit would reveal an eleventh.
        Host.Play(1.0);

        var share = (amount / 10f).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The comma closes the number, so a share of 500 does not match a line with 5000.
        Assert.All(Credits("RV_Money"), c => Assert.Contains($"with amount: {share},", c));
        Assert.Equal(10, Credits("RV_Money").Count());
    }

    [Fact]
    public void ARewardedButtonRaisesItsWatchedEventBeforeTheWatchIsCountedAndReportedAndAFailureCountsNothing()
    {
        BootAds();
        OpenDrawer();
        Remote["HasRewarded"] = "false";
        var seen = new List<string>();
        var button = Drawer.Buttons[HudDrawerBuilder.MoneyLumpKey];
        // The handler notes the counters as they stand when it runs. Zeros here and ones after the
        // tap prove that the event comes before the counting and the report.
        button.OnRewardedWatched += () => seen.Add($"watched at count {SaveData.RewardedCount}, events {DesignEvents.Count}");
        button.OnRewardedFailed += () => seen.Add("failed");

        Tap(WatchOf(HudDrawerBuilder.MoneyLumpKey));
        Assert.Equal(new[] { "watched at count 0, events 0" }, seen);
        Assert.Equal(1, SaveData.RewardedCount);
        Assert.Equal(new[] { "Monetization:Rewarded:1:RV_MoneyLump" }, DesignEvents);

        // A failure raises its own event and leaves the count of watched ads alone.
        button.OnFail("NoFill : none");
        Assert.Equal(new[] { "watched at count 0, events 0", "failed" }, seen);
        Assert.Equal(1, SaveData.RewardedCount);
    }

    [Fact]
    public void TheDoublingRestartsItsNinetySecondsOnASecondWatchStandsStillInAPauseAndEndsAtOneWithItsBadgeHidden()
    {
        BootAds();
        OpenDrawer();
        Remote["HasRewarded"] = "false";
        var stats = Economy.Stats!;
        var boost = Drawer.MoneyX2;

        Tap(WatchOf(HudDrawerBuilder.MoneyX2Key));
        Assert.Equal(2f, stats.moneyMultiplier);
        Assert.True(boost.Owner.ActiveSelf);
        // After 60 of the 90 seconds, a second watch sets the time back to 90 instead of adding to
        // the 30 left, and the multiplier stays at 2 instead of doubling to 4.
        Host.Play(60.0);
        Tap(WatchOf(HudDrawerBuilder.MoneyX2Key));
        Assert.Equal(2f, stats.moneyMultiplier);
        Assert.InRange(boost.Remaining, 89.9f, 90f);

        TimeController.Instance.TogglePause();
        // Thirty seconds played in the pause must take nothing off the remaining time.
        Host.Play(30.0);
        Assert.InRange(boost.Remaining, 89.9f, 90f);
        TimeController.Instance.TogglePause();
        // The drawer is closed before the rest runs down, so the countdown must not depend on its
        // being open.
        Tap(Drawer.Handle);
        Assert.False(Drawer.Panel.ActiveSelf);

        // 89 s leaves the boost on, and another 1.2 s makes 90.2, just past its end.
        Host.Play(89.0);
        Assert.Equal(2f, stats.moneyMultiplier);
        Host.Play(1.2);
        Assert.Equal(1f, stats.moneyMultiplier);
        Assert.Equal(1f, stats.crewMultiplier);
        Assert.False(boost.Owner.ActiveSelf);
    }

    [Fact]
    public void TheStrongMemberJoinsTheTreeOnceThroughItsButtonWhileTheHouseAdTakesEveryTapUnderIt()
    {
        BootAds();
        OpenDrawer();
        var member = Family.StrongMemberOffer.strongMember!;
        var before = Tree.persons.Count;
        var button = WatchOf(HudDrawerBuilder.StrongMemberKey);

        Tap(button);
        Assert.NotNull(Ads.OpenAd);
        Assert.Equal(0f, Kelmon.Host.Time.GameTime.TimeScale);
        // The open ad covers the screen and swallows both taps. Had the second reached the handle,
        // the drawer would have closed.
        Tap(button);
        Tap(Drawer.Handle);
        Assert.True(Drawer.Panel.ActiveSelf);
        PlayUntil(() => Ads.OpenAd == null);
        Host.Play(3.0);

        Assert.Equal(before + 1, Tree.persons.Count);
        // Matched by reference, so it is the offered person who joined, and only once.
        Assert.Single(Tree.persons, p => ReferenceEquals(p, member));
        Assert.Equal(1, SaveData.RewardedCount);
        Assert.Equal(1f, Kelmon.Host.Time.GameTime.TimeScale);
    }

    [Fact]
    public void TheJailButtonOfAPrisonersProfileFreesHimOnceTheAdIsWatched()
    {
        SaveData.IsTutorialFinished = true;
        Kelmon.Host.Storage.Prefs.SetInt("WelcomeCompleted", 1);
        BootAds();
        var prisoner = Tree.persons.First(p => p.Degree == Degree.Soldier);
        PersonNodes.Of(prisoner)!.SetPrisoner(30f);
        EventManager.TriggerEvent(FamilyEvents.OnPersonProfile, prisoner);
        var jail = Family.Profile.jailRV_Button!;
        // The profile needs some frames after the event before its jail button can be tapped.
        PlayUntil(() => jail.ActiveInHierarchy);

        Tap(jail.GetComponent<Button>()!);
        // This tap comes while the ad is open: the prisoner is not freed early, and the final
        // count of 1 shows that no second watch was started.
        Tap(jail.GetComponent<Button>()!);
        Assert.True(prisoner.isPrisoner);
        PlayUntil(() => !prisoner.isPrisoner);
        Host.Play(6.0);

        Assert.Equal(1, SaveData.RewardedCount);
        Assert.False(jail.ActiveSelf);
    }

    [Fact]
    public void TheCrewMilestoneOpensTheDrawerOncePerGame()
    {
        BootAds();
        Host.Play(2.5);
        // 9999 leaves the drawer shut and 10000 opens it, so the threshold is inclusive.
        SaveData.Crew = 9999f;
        Assert.False(Drawer.Panel.ActiveSelf);
        SaveData.Crew = 10000f;
        Host.Step();
        Assert.True(Drawer.Panel.ActiveSelf);
        // The flag is saved and the listener is gone, so a further rise to 20000 cannot reopen the
        // drawer.
        Assert.True(SaveData.GetBool(CrewListener.FiredKey));
        Assert.False(AdParts.CrewListener.IsAlive);

        Tap(Drawer.Handle);
        SaveData.Crew = 20000f;
        Assert.False(Drawer.Panel.ActiveSelf);
    }

    [Fact]
    public void TheLoyaltyWarningComesByItselfTwicePerInstallationAndItsAdBuysTheRemoteReward()
    {
        // Set before the boot, so the warning's text and payment can use it.
        Remote["LoyaltyReward"] = "150";
        BootAds(new DesktopAdSettings { countdownSeconds = 1f });
        var stats = Economy.Stats!;
        var warning = AdParts.LoyaltyAlert!;
        for (var fall = 1; fall <= 3; fall++)
        {
            // AddLoyalty takes a change, not a level: 20 minus the current value lands on 20
            // whatever the last round left.
            stats.AddLoyalty(20f - SaveData.Loyality);
            Assert.Equal(20f, SaveData.Loyality);
            // The first two falls bring the warning by themselves. The third is given four seconds
            // and must not, while the counter stays at 2.
            if (fall <= 2) PlayUntil(() => warning.Owner.ActiveSelf, 5);
            else
            {
                Host.Play(4.0);
                Assert.False(warning.Owner.ActiveSelf);
            }
            Assert.Equal(Math.Min(fall, 2), SaveData.GetInt(LoyaltyDisplayButton.CounterKey));
            if (fall > 2) break;
            Host.Step();
            var shown = warning.rewardTexts[0].DisplayedText;
            Assert.Contains("+150", shown);
            Assert.Contains("fallen to 30", shown);

            Tap(warning.Owner.GetComponentsInChildren<Button>().Single(b => b.Owner.Name == "LoyaltyWatch"));
            // The remote reward of 150 on top of 20 has to lift loyalty to at least 100, far
            // enough for the next round to be a new fall.
            PlayUntil(() => SaveData.Loyality >= 100f);
            Tap(warning.Owner.GetComponentsInChildren<Button>().Single(b => b.Owner.Name == "LoyaltyClose"));
            Assert.False(warning.Owner.ActiveSelf);
        }
    }

    [Fact]
    public void ATapOnTheLoyaltyCounterShowsTheWarningEveryTimeWhileLoyaltyIsCriticalAndOtherwiseOpensItsDetail()
    {
        BootAds();
        var counter = Economy.Hud!.Loyality;
        var warning = AdParts.LoyaltyAlert!;
        // The first warning comes by itself and uses one of the two automatic showings, so it is
        // closed before the taps are tried.
        Economy.Stats!.AddLoyalty(25f - SaveData.Loyality);
        PlayUntil(() => warning.Owner.ActiveSelf, 5);
        Tap(warning.Owner.GetComponentsInChildren<Button>().Single(b => b.Owner.Name == "LoyaltyClose"));

        for (var tap = 1; tap <= 3; tap++)
        {
            Assert.False(warning.Owner.ActiveSelf);
            Tap(counter);
            PlayUntil(() => warning.Owner.ActiveSelf, 5);
            Tap(warning.Owner.GetComponentsInChildren<Button>().Single(b => b.Owner.Name == "LoyaltyClose"));
        }
        // Still 1 after three taps: a warning the player asks for does not use up an automatic
        // one.
        Assert.Equal(1, SaveData.GetInt(LoyaltyDisplayButton.CounterKey));

        // 25 + 50 = 75 is no longer critical, so the same tap now opens the detail popup instead.
        Economy.Stats.AddLoyalty(50f);
        Tap(counter);
        Host.Play(0.5);
        Assert.False(warning.Owner.ActiveSelf);
        Assert.Equal(System.Numerics.Vector2.One, counter.infoPopup!.Scale);
    }
}
