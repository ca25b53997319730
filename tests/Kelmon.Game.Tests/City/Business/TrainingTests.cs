/*
 * Covers how the family grows stronger and larger: training slots, the choice of trainee, the
 * timed crew search and the selection of a new member. Small factories build a family tree, a
 * slot, a search or a set of candidate cards with fixed formulas, so the expected times, prices
 * and stats can be worked out by hand. Slots, the member list and the choice of a parent depend on
 * the TreeManager, so those tests call Family first. Save and restore are tested by handing one
 * component's OnSave record to a second component and stepping the host.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;
using Kelmon.Host.Storage;
using Kelmon.Host.UI;
using KelmonGame.Business;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;

namespace Kelmon.Game.Tests.City.Business;

public class TrainingTests : BusinessTest
{
    /// <summary>
    /// The first name becomes the Godfather and the others Soldiers, each with 10 in the three
    /// powers. Tests reach members by their index in this order.
    /// </summary>
    private TreeManager Family(params string[] names)
    {
        var tree = new SceneObject("Tree").AddComponent<TreeManager>();
        // Set by hand because the members are added here and not read from a save.
        tree.isLoaded = true;
        foreach (var name in names)
            tree.persons.Add(new Person(name, name == names[0] ? Degree.Godfather : Degree.Soldier, Gender.Male, 30, null, new StatSheet(10, 10, 10, 1, 1), null, Color.White, false));
        return tree;
    }

    /// <summary>
    /// Training adds 5, 3 and 2 to the three powers and takes 100 - x * 10 seconds, which is 90 s
    /// at level 1.
    /// </summary>
    private TrainingSlot Slot(string key = "Slot", bool open = true)
    {
        var upgradeable = new SceneObject("Shop").AddComponent(new Upgradeable { costFormula = Cost("1"), timeFormula = Time("1"), saveKey = key + "/Level" });
        var slot = new TrainingSlot
        {
            upgradeable = (Upgradeable)upgradeable, isLocked = !open, statSheet = new StatSheet(5, 3, 2, 0, 0),
            costFormula = Price(500), timeFormula = Time("100 - x * 10"), saveKey = key,
        };
        // Attached only after its fields are set, so that the component starts with its formulas
        // and key in place.
        new SceneObject(key).AddComponent(slot);
        return slot;
    }

    [Fact]
    public void ASlotTrainsAMemberOnceItIsDoneRefusesOthersUntilClaimedAndAddsTheGain()
    {
        var tree = Family("Vito", "Sal", "Nicky");
        var (sal, nicky) = (tree.persons[1], tree.persons[2]);
        var locked = Slot("Locked", open: false);
        var slot = Slot();
        // Each row acts on the state left by the row before, so their order matters. State and
        // trainee are those of the open slot, even in the first row, where the locked one is
        // asked.
        var steps = new (string step, Action act, TrainingState state, Person? trainee)[]
        {
            ("a locked slot refuses", () => locked.Train(sal), TrainingState.Idle, null),
            ("an open one takes him", () => slot.Train(sal), TrainingState.Training, sal),
            ("a second member while training: refused", () => slot.Train(nicky), TrainingState.Training, sal),
            ("a claim before it is done: refused", slot.Claim, TrainingState.Training, sal),
            ("the time at level 1 ends", () => Wait(91), TrainingState.Done, sal),
            ("done: a new member is refused until the claim", () => slot.Train(nicky), TrainingState.Done, sal),
            ("claimed", slot.Claim, TrainingState.Idle, null),
            ("free again", () => slot.Train(nicky), TrainingState.Training, nicky),
        };
        foreach (var (step, act, state, trainee) in steps)
        {
            act();
            Assert.True(state == slot.State, $"{step}: {slot.State}");
            Assert.True(ReferenceEquals(trainee, slot.Person), $"{step}: trainee {slot.Person}");
        }
        Assert.Equal(TrainingState.Idle, locked.State);
        // Sal's gain is added once: 10 + 5, 10 + 3 and 10 + 2. The refused claim during the
        // training added nothing.
        Assert.Equal(new[] { 15f, 13f, 12f }, new[] { sal.StatSheet.IQPower, sal.StatSheet.InfluencePower, sal.StatSheet.MusclePower });
        Assert.False(sal.isInTraining);
        Assert.True(nicky.isInTraining);
    }

    [Fact]
    public void ARestoredSlotKeepsItsCutTimeAndFindsItsTraineeOrFreesItselfWhenHeIsGone()
    {
        var tree = Family("Vito", "Sal");
        var slot = Slot();
        slot.Train(tree.persons[1]);
        // The cut shortens the duration itself, 90 - 30 = 60 s, and this shortened value is what
        // gets saved.
        slot.ReduceTimer(30f);
        var record = slot.OnSave();
        Assert.Equal(60f, JsonRecord.FromJson<TrainingSlotSaveData>(record)!.trainingDuration);

        var again = Slot("Again");
        again.OnLoad(record);
        // The trainee is looked up after loading, so a step has to pass before Person can be
        // checked.
        Host.Step();
        Assert.Same(tree.persons[1], again.Person);
        Assert.Equal(TimeSpan.FromSeconds(60), again.Timer!.Duration);

        // The same record now names a dead member, so the slot must free itself and save an empty
        // personID rather than wait for him.
        tree.persons[1].isDie = true;
        var lost = Slot("Lost");
        lost.OnLoad(record);
        Host.Step();
        Assert.Equal(TrainingState.Idle, lost.State);
        Assert.Null(lost.Timer);
        Assert.Equal("", JsonRecord.FromJson<TrainingSlotSaveData>(lost.OnSave())!.personID);
        // Single also proves that the earlier restore, whose trainee was alive, logged no such
        // warning.
        Assert.Single(Logged.At(LogLevel.Warning), w => w.Contains("is not among the living", StringComparison.Ordinal));
    }

    [Fact]
    public void TheTrainingChoiceLeavesOutTheGodfatherTheDeadPrisonersTraineesOutsidersAndTheMaxed()
    {
        // Each name but Sal and Nicky stands for one reason to be left out. Maxed has 100 in the
        // three powers, which is enough although his other two values are 0.
        var tree = Family("Vito", "Sal", "Dead", "Jailed", "Busy", "Fake", "Maxed", "Nicky");
        tree.persons[2].isDie = true;
        tree.persons[3].isPrisoner = true;
        tree.persons[4].isInTraining = true;
        tree.persons[5].IsFake = true;
        tree.persons[6].StatSheet = new StatSheet(100, 100, 100, 0, 0);
        Assert.Equal(new[] { "Sal", "Nicky" }, SelectPersonPanel.Eligible(tree.persons).Select(p => p.Name));
    }

    private SearchFamilyCrew Search(string key = "Search")
    {
        var search = new SearchFamilyCrew { priceFormula = Price(1000), timeFormula = Time("120"), saveKey = key };
        new SceneObject(key).AddComponent(search);
        return search;
    }

    [Fact]
    public void TheSearchRefusesWhenTooDearOrAlreadyHeldAndAFinishedOneComesBackFinishedAfterARestart()
    {
        GiveMoney(500);
        var search = Search();
        var completed = 0;
        search.OnSearchCompleted.Add(() => completed++);
        search.StartSearch();
        // 500 does not cover the price of 1000, so no timer may exist and nothing is taken.
        Assert.Null(search.currentTimer);
        Economy.AddMoney(2500, "test");
        search.StartSearch();
        search.StartSearch();
        // 500 + 2500 - 1000 = 2000: the second start found a timer running and was not charged.
        Assert.Equal(2000f, SaveData.Money);
        Assert.Single(Logged.At(LogLevel.Info), m => m == "[Search] current timer is already exists.");
        Wait(121);
        Assert.Equal(1, completed);
        Assert.True(search.IsComplete);
        // A finished search whose crew has not been chosen still blocks a new one, so the money
        // stays at 2000.
        search.StartSearch();
        Assert.Equal(2000f, SaveData.Money);

        // not chosen before the game closed: finished again after the restart, never charged twice
        var again = Search("Again");
        var completedAgain = 0;
        again.OnSearchCompleted.Add(() => completedAgain++);
        again.OnLoad(search.OnSave());
        Host.Step();
        Assert.Equal(1, completedAgain);
        Assert.True(again.IsComplete);
        again.OnCrewSelected();
        // Choosing the crew clears the record to zeros, so a later load has no search to bring
        // back.
        Assert.Equal("""{"searchDuration":0,"searchStartTime":0}""", again.OnSave());
        Assert.Equal(2000f, SaveData.Money);
    }

    /// <summary>
    /// Builds a selection list with one plain and one premium card, the latter priced at 15 gems.
    /// </summary>
    private (MemberSelectionList List, MemberSelectionUI Vip, MemberSelectionUI Plain) Candidates()
    {
        var root = new SceneObject("Candidates");
        var list = new MemberSelectionList { gemMemberPrice = 15 };
        MemberSelectionUI Card(bool vip)
        {
            var card = new MemberSelectionUI { isVIP = vip };
            new SceneObject(vip ? "Vip" : "Plain", root).AddComponent(card);
            list.memberSelectionUIs.Add(card);
            return card;
        }
        var plain = Card(false);
        var vip = Card(true);
        var gem = UiFactory.Image("Gem", root, Color.White);
        list.gemBuyButton = gem.Owner.AddComponent<Button>();
        list.gemBuyButton.TargetGraphic = gem;
        // The list is attached last, when its cards and its gem button are already in place.
        root.AddComponent(list);
        return (list, vip, plain);
    }

    [Fact]
    public void ACandidateJoinsOnceAsAChildOfALivingMemberAndThePremiumOneCostsItsGems()
    {
        var tree = Family("Vito", "Sal");
        var (list, vip, plain) = Candidates();
        var joined = 0;
        list.OnMemberSelected.Add(() => joined++);
        list.Select(plain);
        list.GetMember();
        // The second call must do nothing: one choice gives one member, so the family goes from 2
        // to 3.
        list.GetMember();
        Assert.Equal(1, joined);
        Assert.Equal(3, tree.persons.Count);
        var recruit = tree.persons[2];
        Assert.True(recruit.isNew);
        // Take(2) limits the parents to the members who were there before, so the recruit can't
        // count as his own parent.
        Assert.Contains(recruit.Parent, tree.persons.Take(2));

        // shown again: 14 gems flash the button, 15 buy the premium candidate
        list.Enabled = false;
        list.Enabled = true;
        list.Select(vip);
        SaveData.Gem = 14;
        list.BuyMemberWithGem();
        Assert.Equal(14, SaveData.Gem);
        Assert.Equal(RefusalFlash.Red, list.gemBuyButton!.TargetGraphic!.Color);
        SaveData.Gem = 15;
        list.BuyMemberWithGem();
        // A repeated purchase adds nobody: the family ends at 3 + 1 = 4 and the gems at 15 - 15 =
        // 0.
        list.BuyMemberWithGem();
        Assert.Equal(0, SaveData.Gem);
        Assert.Equal(4, tree.persons.Count);
    }

    [Fact]
    public void NobodyJoinsAFamilyWithNoLivingMember()
    {
        var tree = Family("Vito");
        tree.persons[0].isDie = true;
        var (list, _, plain) = Candidates();
        list.Select(plain);
        list.GetMember();
        // 20 gems are more than the price of 15, so the refusal comes from the lack of a living
        // parent, and it must come before any gems are taken.
        SaveData.Gem = 20;
        list.BuyMemberWithGem();
        Assert.Single(tree.persons);
        Assert.Equal(20, SaveData.Gem);
    }

    [Fact]
    public void PremiumCandidatesNeverDrawPowersOfNinetyNorRatesOfThirty()
    {
        // The range checks alone would pass if the top values were never drawn, so 89 and 29 must
        // also turn up. With 20 equally likely whole values, missing one in 3000 draws is
        // practically impossible.
        var sheets = Enumerable.Range(0, 3000).Select(_ => MemberSelectionUI.VipStats()).ToList();
        Assert.All(sheets, s => Assert.True(
            s.IQPower is >= 70 and < 90 && s.InfluencePower is >= 70 and < 90 && s.MusclePower is >= 70 and < 90 &&
            s.IncomePerSecond is >= 20 and < 30 && s.CrewPerSecond is >= 20 and < 30));
        Assert.Contains(sheets, s => s.IQPower == 89f);
        Assert.Contains(sheets, s => s.CrewPerSecond == 29f);
    }
}
