/*
 * Tests the milestone ladder together with its neighbours in the booted daily scene: daily claims
 * feed its progress, and the window's bar draws it. Store writes a record to Prefs before the boot
 * that loads it. Claims and progress are then checked through the manager, the saved text and the
 * bar's markers.
 */
using System.Numerics;
using Kelmon.Host.Storage;
using KelmonGame.DailyRewards;

namespace Kelmon.Game.Tests.Retention.Daily;

/// <summary>The milestone ladder (7, 14 and 28 claims) over the game's content: states, the cap, claims and the restart after the top rung.</summary>
public class MilestoneTrackTests : DailyTest
{
    /// <summary>
    /// Replaces the whole stored record, with no rungs claimed unless named. It counts from the
    /// next boot, not for a manager already running.
    /// </summary>
    private void Store(int progress, params int[] claimed) =>
        Prefs.SetString(MilestoneRewardManager.SaveKey, JsonRecord.ToJson(new MilestoneRewardSaveData { progress = progress, claimedMilestoneIndices = claimed.ToList() }));

    private static string States(MilestoneRewardManager m) =>
        string.Join(",", Enumerable.Range(0, m.Count).Select(i => m.GetMilestoneState(i)));

    /// <summary>
    /// The rows sit on either side of a threshold: 6 and 7, 13 and 14. Reached rungs stay Available
    /// until claimed, so 28 shows three at once.
    /// </summary>
    [Theory]
    [InlineData(6, "Locked,Locked,Locked")]
    [InlineData(7, "Available,Locked,Locked")]
    [InlineData(13, "Available,Locked,Locked")]
    [InlineData(14, "Available,Available,Locked")]
    [InlineData(28, "Available,Available,Available")]
    public void ARungOpensAtItsThreshold(int progress, string states)
    {
        Store(progress);
        var parts = BootDaily();

        Assert.Equal(states, States(parts.Milestones));
        // Index 3 lies past the three rungs and is answered with Locked instead of an exception.
        Assert.Equal(MilestoneState.Locked, parts.Milestones.GetMilestoneState(3));
    }

    [Fact]
    public void ADailyClaimAddsAPointUpToTheTopRungOnly()
    {
        // One daily claim takes 13 to 14, which opens the second rung.
        Store(13);
        var parts = BootDaily();
        parts.Daily.ClaimReward(Vector3.Zero, true);
        Assert.Equal(14, parts.Milestones.Progress);
        Assert.Equal("Available,Available,Locked", States(parts.Milestones));

        Store(28);
        Host.Step();
        Relaunch();
        KelmonGame.Singleton.SingletonResets.ResetAll();
        // A new day is needed before the daily reward can be claimed again. That claim would make
        // 29, but progress stays at the top threshold of 28.
        Now = Now.AddDays(1);
        parts = BootDaily();
        parts.Daily.ClaimReward(Vector3.Zero, true);
        Assert.Equal(28, parts.Milestones.Progress);
    }

    [Fact]
    public void ARungIsClaimedOnceAndTheTopRungStartsTheLadderOverWithTheBarRedrawn()
    {
        Store(28);
        var parts = BootDaily();
        // The window is opened so that the bar has markers whose check marks can be read.
        parts.Window.Controller.Open();
        Host.Step();
        var milestones = parts.Milestones;
        var resets = 0;
        milestones.OnCycleReset += () => resets++;

        // Rungs can be claimed out of order, and the repeated call changes nothing.
        milestones.ClaimMilestone(1, Vector3.Zero, true);
        milestones.ClaimMilestone(1, Vector3.Zero, true);
        Assert.Equal("Available,Claimed,Available", States(milestones));
        Assert.Equal(new[] { false, true, false }, parts.Window.Bar.Pips.Select(p => p!.checkParent!.ActiveSelf));

        // Claiming the top rung clears progress and claims together, even though the first rung
        // was still open. The bar follows without the window being reopened.
        milestones.ClaimMilestone(2, Vector3.Zero, true);

        Assert.Equal(1, resets);
        Assert.Equal(0, milestones.Progress);
        Assert.Equal("Locked,Locked,Locked", States(milestones));
        Assert.Equal("{\"progress\":0,\"claimedMilestoneIndices\":[]}", Prefs.GetString(MilestoneRewardManager.SaveKey));
        Assert.Equal(0f, parts.Window.Bar.progressSlider!.Value);
        Assert.All(parts.Window.Bar.Pips, p => Assert.False(p!.checkParent!.ActiveSelf));
    }

    [Fact]
    public void AMarkerSitsAlongTheBarAtItsThresholdAndAtTheLeftOfABarWithoutARange()
    {
        var parts = BootDaily();
        parts.Window.Controller.Open();
        Host.Step();
        var bar = parts.Window.Bar;
        var width = Kelmon.Host.UI.RectTransform.Of(bar.progressSlider!.Owner).Size.X;

        // Positions are measured from the bar's centre as -width/2 + width x threshold/28: 7 gives
        // a quarter of the way, 14 the middle and 28 the right end.
        Assert.Equal(new[] { -width / 2f + width * 0.25f, 0f, width / 2f },
            bar.Pips.Select(p => Kelmon.Host.UI.RectTransform.Of(p!.Owner).AnchoredPosition.X));

        // With a maximum of 0 the fraction 14/0 has no usable value, so the marker must fall back
        // to the left end.
        bar.progressSlider.Max = 0f;
        bar.Pips[1]!.SetTargetValue(14f);
        Assert.Equal(-width / 2f, Kelmon.Host.UI.RectTransform.Of(bar.Pips[1]!.Owner).AnchoredPosition.X);
    }

    [Fact]
    public void ALanguageChangeRewritesTheMarkersDayLabels()
    {
        var languages = new Kelmon.Host.Localisation.Localization();
        languages.AddTable(new Kelmon.Host.Localisation.TermTable("English", new Dictionary<string, string> { ["DAY"] = "DAY" }));
        languages.AddTable(new Kelmon.Host.Localisation.TermTable("Turkish", new Dictionary<string, string> { ["DAY"] = "GÜN" }));
        KelmonGame.Localisation.GameLanguage.Use(languages);
        var parts = BootDaily();
        parts.Window.Controller.Open();
        Host.Step();
        Assert.Equal("DAY 14", parts.Window.Bar.Pips[1]!.dayLabelText!.Text);

        // The labels are rewritten by the language change itself, while the window stays open.
        languages.SetLanguage("Turkish");

        Assert.Equal(new[] { "GÜN 7", "GÜN 14", "GÜN 28" }, parts.Window.Bar.Pips.Select(p => p!.dayLabelText!.Text));
    }
}
