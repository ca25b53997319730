using System.Numerics;
using KelmonGame.Hoods;
using KelmonGame.RewardSystem;
using KelmonGame.Saving;

namespace Kelmon.Game.Tests.Family.Hoods;

public class HoodRecordTests : EconomyTest
{
    private sealed class CountingReward : RewardSO
    {
        public int Granted;

        public override void RewardPlayer(Vector3 screenPosition, bool uiSpace, float adjustedValue, QAContext? context) => Granted++;
    }

    private void QuitAndRelaunch()
    {
        Engine.App.Quit();
        Host.Step();
        Assert.True(Engine.HasExited);
        Relaunch();
    }

    [Fact]
    public void HoodsAndRivalFamiliesComeBackAsTheyWereLeft()
    {
        var parts = BootEconomy();
        var hood = parts.Hoods["hood-greenpoint"];
        var group = parts.Groups["family-kowalski"];
        group.IncreaseRelation(-20f);
        hood.totalMoney = 1234.5;
        hood.totalCrew = 77.25;
        hood.totalLoyality = 12.5f;
        hood.isLocked = true;
        hood.incomePerSecond = 9f;
        var home = parts.Hoods["hood-mulberry"];
        home.totalMoney = 16_777_217.0 + 0.5;
        Host.Play(0.3);

        QuitAndRelaunch();
        parts = BootEconomy(_ => Parts.Hoods["hood-williamsburg"].Owner.SetActive(false));

        hood = parts.Hoods["hood-greenpoint"];
        group = parts.Groups["family-kowalski"];
        Assert.Equal(30f, group.relation);
        Assert.Equal(30f, hood.relation);
        Assert.Equal(1234.5, hood.totalMoney);
        Assert.Equal(77.25, hood.totalCrew);
        Assert.Equal(12.5f, hood.totalLoyality);
        Assert.True(hood.isLocked);
        Assert.Equal(9f, hood.incomePerSecond);
        Assert.True(hood.isLoaded);
        Assert.Same(group.headOfHood, hood.headOfHood);
        Assert.Equal(16_777_217.5, parts.Hoods["hood-mulberry"].totalMoney);
        // the member whose map area is not revealed yet stays in its family
        Assert.Equal(new[] { "hood-greenpoint", "hood-williamsburg", "hood-bushwick" }, group.hoods.Select(h => h.Id));
    }

    [Fact]
    public void AConquestIsKeptWhenTheGameQuitsDuringItsAnimation()
    {
        var parts = BootEconomy();
        var target = parts.Hoods["hood-hells-kitchen"];
        var group = parts.Groups["family-moretti"];
        var reward = new CountingReward { Id = "reward" };
        target.conquerRewardSO = reward;
        var conquered = 0;
        target.OnConquered += () => conquered++;

        target.Attack(10f);
        Host.Play(0.2);

        Assert.True(target.isMine);
        Assert.Equal(1, reward.Granted);
        Assert.Equal(0, conquered);
        Assert.DoesNotContain(target, group.hoods);
        Assert.True(target.jumpSeq is { IsDone: false });
        Assert.Equal((float)parts.Stats!.hoods.Where(h => h.isMine).Sum(h => h.totalMoney), SaveData.Money);

        QuitAndRelaunch();
        var again = new CountingReward { Id = "reward" };
        var conqueredAfter = 0;
        parts = BootEconomy(_ =>
        {
            Parts.Hoods["hood-hells-kitchen"].conquerRewardSO = again;
            Parts.Hoods["hood-hells-kitchen"].OnConquered += () => conqueredAfter++;
        });

        target = parts.Hoods["hood-hells-kitchen"];
        Assert.True(target.isMine);
        Assert.True(target.hasBeenConqueredBefore);
        Assert.False(target.mainEnemy);
        Assert.Null(target.headOfHood);
        Assert.Equal(new[] { "hood-garment-district", "hood-chelsea-piers" }, parts.Groups["family-moretti"].hoods.Select(h => h.Id));
        Assert.Equal(0, again.Granted);
        Host.Play(0.6);
        Assert.Equal(1, conqueredAfter);
    }

    [Fact]
    public void AConqueredHoodKeepsNoRivalFamilyAcrossARelaunch()
    {
        var parts = BootEconomy();
        var target = parts.Hoods["hood-hells-kitchen"];
        target.Attack(10f);
        Host.Play(1.0);
        Assert.True(target.isMine);
        Assert.Null(target.mergedHood);

        QuitAndRelaunch();
        parts = BootEconomy();

        target = parts.Hoods["hood-hells-kitchen"];
        var rivals = parts.Groups["family-moretti"];
        var before = rivals.relation;
        Assert.True(target.isMine);
        Assert.Null(target.mergedHood);
        Assert.DoesNotContain(target, rivals.hoods);

        target.IncreaseRelation(-30f);
        Assert.Equal(before, rivals.relation);
        Assert.All(rivals.hoods, h => Assert.Equal(before, h.relation));
    }

    [Fact]
    public void ConqueringAnOwnedHoodDoesNothing()
    {
        var parts = BootEconomy();
        var home = parts.Stats!.mainHood!;
        var name = home.Name;
        var head = home.headOfHood;

        home.Conquer();

        Assert.Equal(name, home.Name);
        Assert.Same(head, home.headOfHood);
        Assert.Null(home.jumpSeq);
    }
}
