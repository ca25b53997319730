/*
 * Tests when ads are forced on the player: interstitials paced by action points, the crew gate
 * that permits them, and the banner. Conditions are saved before BootAds where the launch reads
 * them. Outcomes are read from the log, the mediation events and the pacer's own points.
 */
using Kelmon.Host.Core;
using KelmonGame.EventSystem;
using KelmonGame.Retention;
using KelmonGame.Saving;

namespace Kelmon.Game.Tests.Retention;

public class PacingTests : AdTest
{
    private int InterstitialsAsked => Logged.Entries.Count(e => e.Message == "Interstitial shown");

    /// <summary>
    /// Fifteen points ask for one interstitial and clear the count. 14 + 3 = 17 also ends at 0, so
    /// the surplus is not carried over. A reward watched at 14 clears the count too, leaving 1
    /// after the next step.
    /// </summary>
    [Theory]
    [InlineData("15 closes", "1x15", -1, true, false, true, 1, 0)]
    [InlineData("14 closes and one of 3", "1x14,3", -1, true, false, true, 1, 0)]
    [InlineData("a reward at 14", "1x14,1", 14, true, false, true, 0, 1)]
    [InlineData("the crew gate closed", "1x15", -1, false, false, true, 0, 0)]
    [InlineData("no forced ads", "1x15", -1, true, true, true, 0, 0)]
    [InlineData("interstitials off remotely", "1x15", -1, true, false, false, 0, 0)]
    public void ActionPointsForceOneInterstitialAtTheMaximumAndStartAgain(string name, string adds, int rewardAfter, bool gateOpen,
        bool noForcedAds, bool hasInterstitial, int asked, int pointsAfter)
    {
        if (gateOpen) SaveData.SetBool(SmartInterstitial.GateKey, true);
        BootAds();
        SaveData.NoForcedAds = noForcedAds;
        Remote["HasInterstitial"] = hasInterstitial ? "true" : "false";
        var shown = 0;
        KelmonMediation.OnInterstitialDisplayed += () => shown++;
        var pacer = SmartInterstitial.Instance;
        // "1x14,3" becomes fourteen steps of 1 followed by one of 3.
        var steps = adds.Split(',').SelectMany(a => a.Contains('x')
            ? Enumerable.Repeat(int.Parse(a.Split('x')[0]), int.Parse(a.Split('x')[1]))
            : new[] { int.Parse(a) }).ToList();

        for (var i = 0; i < steps.Count; i++)
        {
            if (i == rewardAfter)
            {
                // With rewarded ads switched off remotely, the reward is granted at once, so no ad
                // has to be played between two steps.
                Remote["HasRewarded"] = "false";
                KelmonMediation.ShowRewarded(null, null, "RV_Test");
            }
            pacer.IncreaseAction(steps[i]);
        }
        // Gives an interstitial time to play out, after which game time must be running again.
        Host.Play(7.0);

        Assert.True(asked == InterstitialsAsked, name);
        Assert.Equal(pointsAfter, pacer.currentActionPoint);
        Assert.Equal(hasInterstitial && !noForcedAds ? asked : 0, shown);
        Assert.Equal(1f, Kelmon.Host.Time.GameTime.TimeScale);
    }

    /// <summary>
    /// The threshold is exclusive: exactly 10000 keeps the gate closed. Once it is open, a newly
    /// added activator removes itself within a frame.
    /// </summary>
    [Theory]
    [InlineData(10000f, false)]
    [InlineData(10000.5f, true)]
    public void TheCrewGateOpensOnlyAboveTheThresholdAndALaterLaunchDropsTheActivator(float crew, bool opens)
    {
        BootAds();
        EventManager.TriggerEvent(SaveData.OnCrewChanged, crew);
        Assert.Equal(opens, SmartInterstitial.ActivationCondition());

        var later = new SceneObject("Later").AddComponent<InterstitialActivator>();
        Host.Step();
        Assert.Equal(opens, !later.IsAlive);
    }

    [Theory]
    [InlineData(true, 11, false, true)]
    [InlineData(true, 10, false, false)]
    [InlineData(false, 11, false, false)]
    [InlineData(true, 11, true, false)]
    public void TheBannerIsAskedForOncePerLaunchWhenTheTutorialIsDoneAndMoreThanTenDialogsAreAnswered(bool tutorialDone, int dialogs,
        bool noForcedAds, bool shows)
    {
        SaveData.IsTutorialFinished = tutorialDone;
        SaveData.RandomEventIndex = dialogs;
        SaveData.NoForcedAds = noForcedAds;
        BootAds();
        Assert.Equal(shows, Ads.BannerShown);

        // Hiding the banner and playing on shows that it is not asked for again in the same
        // launch.
        KelmonMediation.HideBanner();
        Host.Play(20.0);
        Assert.False(Ads.BannerShown);
        // The trigger depends on the tutorial and the dialogs alone, so it is also set in the row
        // where no forced ads keeps the banner away.
        Assert.Equal(tutorialDone && dialogs > 10, AdParts.Banner.IsTriggered);
        Assert.Equal(shows ? 1 : 0, Logged.Entries.Count(e => e.Message == "Banner shown"));
    }
}
