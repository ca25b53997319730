/*
 * Checks what survives a quit and relaunch: hood amounts, rival family membership, conquests, and
 * records damaged on disk. The usual path is to boot, change state, quit so that the save is
 * written, optionally edit the save file, relaunch, and boot again. Objects from before the
 * relaunch belong to the old engine, so each test fetches its hoods and groups again from the new
 * parts. State that must be in place before the saved game takes effect goes into the BootEconomy
 * hook.
 */
using System.Numerics;
using KelmonGame.Economy;
using KelmonGame.Hoods;
using KelmonGame.RewardSystem;
using KelmonGame.Saving;

namespace Kelmon.Game.Tests.Family.Hoods;

public class HoodRecordTests : EconomyTest
{
    /// <summary>
    /// Stands in for a real reward and counts the grants, so a test can tell one grant from none or
    /// two.
    /// </summary>
    private sealed class CountingReward : RewardSO
    {
        public int Granted;

        public override void RewardPlayer(Vector3 screenPosition, bool uiSpace, float adjustedValue, QAContext? context) => Granted++;
    }

    /// <summary>
    /// Quit needs a step before the engine has exited, and only then may the relaunch follow. The
    /// caller still has to boot the economy again.
    /// </summary>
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
        // The relation starts at 50, so this leaves 30, and the member hood has to follow its
        // group to the same value.
        group.IncreaseRelation(-20f);
        hood.totalMoney = 1234.5;
        hood.totalCrew = 77.25;
        hood.totalLoyality = 12.5f;
        hood.isLocked = true;
        hood.incomePerSecond = 9f;
        var home = parts.Hoods["hood-mulberry"];
        // A float cannot hold 16,777,217.5, being past 2^24, so this amount only comes back exact
        // if it is saved and read as a double.
        home.totalMoney = 16_777_217.0 + 0.5;
        // Stays short of a full second, so no tick adds income and the amounts can be compared
        // exactly.
        Host.Play(0.3);

        QuitAndRelaunch();
        // Parts inside the hook is already the new scene's, because BootEconomy assigns it before
        // calling the hook.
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

    /// <summary>
    /// Works on the file, so the game must have quit before the call and be relaunched after it.
    /// The key must exist under "world". The edited text is spliced in as a string and not as a
    /// JSON node, which is what lets invalid values such as NaN reach the file.
    /// </summary>
    private void EditSavedRecord(string key, Func<string, string> edit)
    {
        var path = Path.Combine(DataDir, Kelmon.Host.Saving.SaveFile.FileName);
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        var world = root["world"]!.AsObject();
        var text = edit(world[key]!.ToJsonString());
        // Bare NaN and Infinity are what other writers leave; .NET's own parser refuses them.
        File.WriteAllText(path, root.ToJsonString().Replace(world[key]!.ToJsonString(), text));
    }

    /// <summary>Stored amounts are read within 0..MoneyMax and finite; a stored rate that is not takes the content's.</summary>
    [Theory]
    [InlineData("TotalMoney", "-1000000", "money", 0.0)]
    [InlineData("TotalMoney", "1e300", "money", StatsManager.MoneyMax)]
    [InlineData("TotalMoney", "NaN", "money", 0.0)]
    [InlineData("TotalCrew", "-Infinity", "crew", 0.0)]
    [InlineData("TotalCrew", "1e300", "crew", StatsManager.MoneyMax)]
    [InlineData("IncomePerSecond", "1e30", "income", double.NaN)]
    [InlineData("IncomePerSecond", "Infinity", "income", double.NaN)]
    [InlineData("IncomePerSecond", "-3", "income", double.NaN)]
    [InlineData("CrewPerSecond", "NaN", "crew rate", double.NaN)]
    public void ADamagedHoodAmountOrRateIsReadWithinBounds(string field, string stored, string value, double expected)
    {
        var parts = BootEconomy();
        var hood = parts.Hoods["hood-greenpoint"];
        // The content's rates are noted before the damage, since a bad stored rate must fall back
        // to them. The other hood's money is the control: damage to one record must not touch its
        // neighbour.
        var content = (income: hood.incomePerSecond, crewRate: hood.crewPerSecond);
        var other = parts.Hoods["hood-mulberry"].totalMoney;
        Engine.App.Quit();
        Host.Step();
        // Replaces everything from the field's colon up to the next comma or closing brace, so it
        // suits plain numbers only.
        EditSavedRecord("Hood/hood-greenpoint", record =>
            System.Text.RegularExpressions.Regex.Replace(record, $"\"{field}\":[^,}}]+", $"\"{field}\":{stored}"));
        Relaunch();

        parts = BootEconomy();
        hood = parts.Hoods["hood-greenpoint"];
        var read = value switch
        {
            "money" => hood.totalMoney,
            "crew" => hood.totalCrew,
            "income" => hood.incomePerSecond,
            _ => hood.crewPerSecond,
        };
        // NaN as the expected value is a marker meaning "the rate from content"; it is never
        // compared itself.
        var want = !double.IsNaN(expected) ? expected : value == "income" ? content.income : content.crewRate;
        Assert.Equal(want, read, 3);
        Assert.Equal(other, parts.Hoods["hood-mulberry"].totalMoney, 3);
        // The total is a sum over hoods, so a single NaN or infinity let through would spoil it.
        Assert.True(double.IsFinite(SaveData.Money));
    }

    [Fact]
    public void AFamilyRecordThatIsNotAnObjectCostsTheFamilyAloneAndTheHoodsComeBack()
    {
        var parts = BootEconomy();
        parts.Hoods["hood-greenpoint"].totalMoney = 1234.5;
        Engine.App.Quit();
        Host.Step();
        // The number 5 is valid JSON but no object, so the file still parses and only this record
        // is unusable. The family then comes from content and isLoaded stays false.
        EditSavedRecord(KelmonGame.TreeSystem.TreeManager.RecordKey, _ => "5");
        Relaunch();

        parts = BootEconomy();
        Assert.Equal(1234.5, parts.Hoods["hood-greenpoint"].totalMoney);
        Assert.NotEmpty(parts.Tree!.persons);
        Assert.False(parts.Tree.isLoaded);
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

        // An extra chance of 10 makes the win certain whatever the crews are.
        target.Attack(10f);
        Host.Play(0.2);

        Assert.True(target.isMine);
        Assert.Equal(1, reward.Granted);
        // Ownership, reward and totals change at once, but OnConquered waits for the animation,
        // which is still running after 0.2 seconds. Quitting here therefore falls between the two.
        Assert.Equal(0, conquered);
        Assert.DoesNotContain(target, group.hoods);
        Assert.True(target.jumpSeq is { IsDone: false });
        Assert.Equal((float)parts.Stats!.hoods.Where(h => h.isMine).Sum(h => h.totalMoney), SaveData.Money);

        QuitAndRelaunch();
        var again = new CountingReward { Id = "reward" };
        var conqueredAfter = 0;
        // The counting reward and the listener are attached while the scene is built, so that
        // nothing done at start escapes them. The event missed before the quit is raised once
        // after the relaunch, while the reward has not been granted again.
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
        // Long enough for the conquest animation to end, unlike the test that quits in the middle
        // of it.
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

        // A hood in a family shares its relation with the group. This one has left, so the change
        // must stay with it and reach neither the group nor its remaining hoods.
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
        // No sequence means that the conquest animation was not even begun.
        Assert.Null(home.jumpSeq);
    }
}
