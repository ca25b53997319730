/*
 * Plays rewarded ads and the privacy link through screen taps on a launched game. Each test starts
 * the game, finds its objects in the scene, taps their centres and lets game time run before it
 * checks the outcome. The rewarded tests compare the tree's person count with the one taken before
 * the taps, and both expect the time scale back at 1 whether or not an ad was shown.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Input;
using Kelmon.Host.Time;
using Kelmon.Host.UI;
using Kelmon.TestKit;
using KelmonGame;
using KelmonGame.HudButtons;
using KelmonGame.Retention;
using KelmonGame.TreeSystem;
using Zep.VornikSDK.Runtime.Adapters.Mediation;
using Zep.VornikSDK.Runtime.Facade;

namespace Kelmon.App.Tests;

/// <summary>The ads of a seeded launch, played by taps.</summary>
public class AdsPlayTests : SeededLaunchTest
{
    public AdsPlayTests() : base(new Dictionary<string, string> { ["RandomEventIndexKey"] = "11" })
    {
    }

    private void StartGame() => StartGame(() => SceneObject.FindFirst<BannerActivator>() != null);

    [Fact]
    public void ATapOnTheStrongMemberOfferPlaysTheHouseAdWhichClosesItselfAndTheMemberJoinsOnceWithTheTimeScaleBack()
    {
        StartGame();
        var ads = SceneObject.FindFirst<DesktopMediationSdk>()!;
        Assert.True(ads.BannerShown);
        Assert.True(SceneObject.FindFirst<BannerLift>()!.IsLifted);
        var drawer = SceneObject.FindFirst<ButtonHide>()!;
        var tree = TreeManager.Instance;
        var before = tree.persons.Count;

        TapAt(Centre(drawer));
        Assert.False(drawer.IsHidden);
        var watch = SceneObject.FindAll<ButtonRW>(includeInactive: true).Single(b => b.key == HudDrawerBuilder.StrongMemberKey);
        TapAt(Centre(watch));
        Assert.NotNull(ads.OpenAd);
        Assert.Equal(0f, GameTime.TimeScale);
        // This second tap lands while the ad is open; the count of exactly one new member below
        // shows that it earns nothing more.
        TapAt(Centre(watch));

        PlayUntil(() => ads.OpenAd == null);
        // Three more seconds after the ad closes give the reward time to land, and a duplicate
        // time to show up.
        Host.Play(3.0);
        Assert.Equal(before + 1, tree.persons.Count);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(KelmonMediation.IsBusy);
    }

    [Fact]
    public void WithNoFillTheOfferFailsOnceAndTheTimeScaleIsBack()
    {
        // The settings go into the data folder before the launch, so the game starts with no ad to
        // fill the request.
        File.WriteAllText(Path.Combine(DataDir, DesktopAdSettings.FileName), """{ "fill": "NoFill" }""");
        StartGame();
        var drawer = SceneObject.FindFirst<ButtonHide>()!;
        var tree = TreeManager.Instance;
        var before = tree.persons.Count;
        // The search takes in inactive objects because the drawer has not been opened yet; Single
        // throws unless exactly one button has this key.
        var watch = SceneObject.FindAll<ButtonRW>(includeInactive: true).Single(b => b.key == HudDrawerBuilder.StrongMemberKey);
        var failures = 0;
        watch.OnRewardedFailed += () => failures++;

        TapAt(Centre(drawer));
        TapAt(Centre(watch));
        PlayUntil(() => failures > 0);
        // Playing on past the first failure lets a repeated failure or a late member spoil the
        // exact counts below.
        Host.Play(3.0);

        Assert.Equal(1, failures);
        Assert.Null(SceneObject.FindFirst<DesktopMediationSdk>()!.OpenAd);
        Assert.Equal(before, tree.persons.Count);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void ATapOnThePrivacyLinkOpensTheSdksPrivacyPage()
    {
        StartGame();
        var opened = 0;
        Vornik.OnOpenPrivacyPage = () => opened++;
        var link = SceneObject.FindAll<PrivacyPolicy>().Single();

        TapAt(Centre(link));

        Assert.Equal(1, opened);
    }
}
