/*
 * Drives the dialog system of a booted game scene without taps: tests fill its pools or show a
 * dialog directly, choose answers and close the view. The constructor boots the scene and turns
 * off the setter and timer, so a dialog appears when a test asks for it. Most checks follow one
 * path: a dialog is picked or shown, an answer draws a result, its rewards and costs change
 * SaveData or the subject, and closing raises OnQAClosed. The subject, a person or a hood, travels
 * in a QAContext. Much of the state is static, so what is installed here is removed in Dispose.
 */
using Kelmon.App.Scenes;
using Kelmon.Host.Audio;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.TestKit;
using KelmonGame.Audio;
using KelmonGame.Calendar;
using KelmonGame.Content;
using KelmonGame.Economy;
using KelmonGame.EventSystem;
using KelmonGame.Hoods;
using KelmonGame.Popups;
using KelmonGame.QASystem;
using KelmonGame.RemoteConfig;
using KelmonGame.RewardSystem;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;
using Zep.VornikSDK.Runtime.Config;

namespace Kelmon.App.Tests;

/// <summary>The main dialog system of the game scene, driven through its own view and pool.</summary>
public class DialogSystemTests : HostTest
{
    private readonly QAEventSystemMain _main;
    private readonly QAEventRendererBase _view;
    /// <summary>
    /// Counts OnQAClosed events since the end of the constructor, so closes during boot are left
    /// out.
    /// </summary>
    private int _closes;

    public DialogSystemTests()
    {
        // Assets, audio output and preferences are put in place before Boot, because the scene is
        // built and started with them.
        GameContent.Assets = AssetDatabase.LoadFolder(Path.Combine(Launcher.ContentDir, "assets"),
            new[] { typeof(ConfigAsset).Assembly, typeof(Launcher).Assembly, typeof(VornikConfigObject).Assembly, typeof(GameContent).Assembly });
        AudioOutput.Install(Engine, new SilentAudioBackend());
        PreferenceSeed.Apply(Engine.Prefs, new Dictionary<string, string> { ["WelcomeCompleted"] = "1", ["Tutorial"] = "1" });
        Scene(StartupScenes.Game, GameScene.Build);
        Engine.Boot(StartupScenes.Game);
        // The scene gets one step and half a second of play before its components are looked up.
        Host.Step();
        Host.Play(0.5);
        _main = SceneObject.FindFirst<QAEventSystemMain>()!;
        _view = _main.renderer!;
        // The scene's own pacing stays out of the way: each test asks for what it shows.
        SceneObject.FindFirst<QASetter>()!.Enabled = false;
        SceneObject.FindFirst<QATimer>()!.Enabled = false;
        EventManager.StartListening(BaseQAEventSystem.OnQAClosed, OnClosed);
    }

    private void OnClosed() => _closes++;

    public override void Dispose()
    {
        // The listener is registered through a static class, so it would outlive this instance if
        // it were not removed.
        EventManager.StopListening(BaseQAEventSystem.OnQAClosed, OnClosed);
        AudioOutput.Current?.Uninstall();
        GameContent.Assets = null;
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    private static TreeManager Tree => TreeManager.Instance;

    private static Person Member(string name) => Tree.persons.Single(p => p.Name == name);

    /// <summary>
    /// The {name} in the text is a placeholder that the view fills with the subject's name.
    /// </summary>
    private static QAResult Result(params RewardSO[] rewards) => new()
    {
        translations = { new QAResultTranslation { language = "English", description = "{name} did it." } },
        rewards = rewards.ToList(),
    };

    /// <summary>
    /// The single result makes the draw certain, so tests can foretell the outcome. Without a cost
    /// argument costSO stays null and the answer is free.
    /// </summary>
    private static QAAnswer Answer(QAResult result, QADialogCostSO? cost = null) => new()
    {
        translations = { new QAAnswerTranslation { language = "English", answer = "Yes" } },
        resultRateCouple = { new QAResultRateCouple { rate = 1f, result = result } },
        costSO = cost,
    };

    private static QAPersonDialog Dialog(string id, Degree degree, params QAAnswer[] answers) => new()
    {
        Id = id, key = id, degree = degree,
        translations = { new QATranslation { language = "English", questionName = id, question = "Well, {name}?" } },
        answers = answers.ToList(),
    };

    /// <summary>
    /// The band is the relation range the dialog belongs to: -1 low, 0 middle, 1 high.
    /// </summary>
    private static QAHoodDialog HoodDialog(string id, bool mine, int band) => new()
    {
        Id = id, key = id, isOurHood = mine, relationIndex = band,
        translations = { new QATranslation { language = "English", questionName = id, question = "?" } },
        answers = { Answer(Result()) },
    };

    /// <summary>
    /// The context and current dialog are set first, then the event starts directly. This avoids
    /// the pool and the popup queue, so a test knows exactly which dialog is up.
    /// </summary>
    private void Show(QADialog dialog, Person? person, Hood? hood = null)
    {
        _main.currentContext.person = person;
        _main.currentContext.hood = hood;
        _main.currentDialog = dialog;
        _main.StartEventInternal(dialog, _main.currentContext);
    }

    [Fact]
    public void TheSpecialPhaseRepeatsTheSpecialAtTheCounterThenThePoolGivesEachMatchOnceInOrderAndRefillsWithoutDuplicates()
    {
        var rosa = Member("Rosa");
        // Rosa is a Capo. "s1" does not match her, while "s2" does because its degree combines two
        // flags, one of them Capo.
        _main.specialDialogs = new List<QADialog> { Dialog("s0", Degree.Capo), Dialog("s1", Degree.Soldier), Dialog("s2", Degree.Capo | Degree.Godfather) };
        var pool = new List<QADialog> { Dialog("p0", Degree.Capo), Dialog("p1", Degree.Soldier), Dialog("p2", Degree.Capo), HoodDialog("h0", true, 0) };
        // The working pool and the list it is refilled from are separate copies, so taking from
        // one leaves the other whole.
        _main.dialogs = new List<QADialog>(pool);
        _main.savedDialogs = new List<QADialog>(pool);

        // S is the number of specials here (below the remote 25): counted events 0 to 3 are special.
        SaveData.RandomEventIndex = 3;
        Assert.True(_main.InSpecialPhase);
        Assert.Equal("s2", _main.GetDialog(rosa)!.Id); // the matches are s0 and s2; 3 mod 2 = 1
        // Asking again gives the same special, because the choice follows the saved counter and
        // GetDialog does not advance it.
        Assert.Equal("s2", _main.GetDialog(rosa)!.Id);
        Assert.Equal(3, _main.specialDialogs.Count);

        SaveData.RandomEventIndex = 4;
        // The first two picks use up "p0" and "p2". Only "p1" and "h0" are left, neither fits
        // Rosa, so the third pick refills the pool and starts again at "p0"; the fifth does the
        // same.
        var order = Enumerable.Range(0, 5).Select(_ => _main.GetDialog(rosa)!.Id).ToList();
        Assert.Equal(new[] { "p0", "p2", "p0", "p2", "p0" }, order);
        // "p1" and "h0" were still in the pool at each refill, so a refill that simply appended
        // the saved list would hold them twice.
        Assert.Equal(_main.dialogs.Count, _main.dialogs.Distinct().Count());
        Assert.Contains(_main.dialogs, d => d.Id == "p1");
    }

    [Fact]
    public void APoolWithNoMatchForTheDrawnMemberIsRefilledBeforeThePickAnswers()
    {
        // A counter of 100 is far beyond the special phase, so the ordinary pool answers.
        SaveData.RandomEventIndex = 100;
        var capo = Dialog("only-capo", Degree.Capo);
        _main.specialDialogs.Clear();
        _main.dialogs = new List<QADialog>();
        _main.savedDialogs = new List<QADialog> { capo };

        // HasDialog refills the empty pool itself but takes nothing from it: the dialog is still
        // there afterwards.
        Assert.True(_main.HasDialog(Member("Rosa")));
        Assert.Equal(new[] { "only-capo" }, _main.dialogs.Select(d => d.Id));
    }

    /// <summary>
    /// Both limits belong to the outer bands: 30 is low and 70 is high, while 31 and 69 are in the
    /// middle. In the last row the limits are crossed, and 45 is both below 50 and above 40; the
    /// high band wins.
    /// </summary>
    [Theory]
    [InlineData(30f, 30, 70, -1)]
    [InlineData(31f, 30, 70, 0)]
    [InlineData(69f, 30, 70, 0)]
    [InlineData(70f, 30, 70, 1)]
    [InlineData(45f, 50, 40, 1)]
    public void ARivalHoodGetsTheDialogsOfItsRelationBand(float relation, int low, int high, int band)
    {
        var rival = new SceneObject("Rival").AddComponent<Hood>();
        rival.relation = relation;
        _main.RivalDialogRelationsRestricts = new List<int> { low, high };
        // "own" has the expected band but belongs to the player's hood, so picking it would show
        // that ownership was ignored.
        _main.dialogs = new List<QADialog> { HoodDialog("b-1", false, -1), HoodDialog("b0", false, 0), HoodDialog("b1", false, 1), HoodDialog("own", true, band) };

        Assert.Equal(band, _main.RelationBand(rival));
        Assert.Equal("b" + band, _main.GetRivalDialogWithRelations(rival)!.Id);
    }

    [Fact]
    public void EachCostKindTestsAndTakesItsOwnResourceAndARelationCostUsesTheDialogsHood()
    {
        var stats = StatsManager.Instance;
        // Adding the difference brings the balance to exactly 1000, whatever the scene started
        // with.
        stats.AddMoney(1000f - SaveData.Money, "test");
        var money = new MoneyCostSO { cost = 10, costMinimumCap = 500 };
        // The money cost is a percentage with an optional floor. Ten percent of 1000 is 100; with
        // the flag set, the minimum of 500 applies instead. At a balance of 400 the plain cost is
        // 40 and affordable, but the floor of 500 is not.
        Assert.Equal(100f, money.GetCost(false));
        Assert.Equal(500f, money.GetCost(true));
        Assert.True(money.CanAfford(true));
        stats.AddMoney(-600f, "test");
        Assert.False(money.CanAfford(true));
        Assert.True(money.CanAfford(false));

        stats.AddCrew(80f - SaveData.Crew, "test");
        // Crew is charged as a percentage too: 25 percent of 80 is 20, which leaves 60.
        var crew = new CrewCostSO { cost = 25 };
        crew.ApplyCost(null, false);
        Assert.Equal(60f, SaveData.Crew, 0.01f);

        SaveData.Gem = 4;
        // Gems are a flat amount: 4 cannot pay 5, and 7 leaves 2.
        var gem = new GemCostSO { cost = 5 };
        Assert.False(gem.CanAfford(false));
        SaveData.Gem = 7;
        gem.ApplyCost(null, false);
        Assert.Equal(2, SaveData.Gem);

        var hood = new SceneObject("Rival").AddComponent<Hood>();
        hood.relation = 15f;
        var relation = new RelationCostSO { cost = 20 };
        // Without a context there is no hood to charge, so the cost counts as affordable and
        // applying it changes nothing. With the hood given, 15 is too little for 20, and 50 drops
        // to 30.
        Assert.True(relation.CanAfford(false));
        Assert.False(relation.CanAfford(new QAContext(null, hood)));
        relation.ApplyCost(null, false);
        Assert.Equal(15f, hood.relation);
        hood.relation = 50f;
        relation.ApplyCost(new QAContext(null, hood), false);
        Assert.Equal(30f, hood.relation);
    }

    [Fact]
    public void RewardsThatNeedASubjectActOnlyOnItAndPowerRewardsFallBackToTheGodfather()
    {
        var rosa = Member("Rosa");
        var godfather = Tree.GetGodfather()!;
        var hood = new SceneObject("Rival").AddComponent<Hood>();
        hood.relation = 50f;
        var income = rosa.StatSheet.IncomePerSecond;
        var ps = new MoneyPSRewardSO { Id = "ps", count = 100f };

        // Neither a missing context nor one with only a hood names a person, so Rosa's income must
        // not move.
        ps.RewardPlayer(default, true, -1f, null);
        ps.RewardPlayer(default, true, -1f, new QAContext(null, hood));
        Assert.Equal(income, rosa.StatSheet.IncomePerSecond);
        ps.RewardPlayer(default, true, -1f, new QAContext(rosa, null));
        Assert.True(rosa.StatSheet.IncomePerSecond > income);

        var relation = new RelationRewardSO { Id = "rel", count = 10f };
        relation.RewardPlayer(default, true, -1f, new QAContext(rosa, null));
        Assert.Equal(50f, hood.relation);
        // An amount of -1 leaves the reward's own count in force, so 50 becomes 60.
        relation.RewardPlayer(default, true, -1f, new QAContext(null, hood));
        Assert.Equal(60f, hood.relation);

        var prison = new QAPrisonSO { Id = "prison" };
        prison.RewardPlayer(default, true, -1f, new QAContext(null, hood));
        Assert.False(rosa.isPrisoner);
        prison.RewardPlayer(default, true, -1f, new QAContext(rosa, null));
        Assert.True(rosa.isPrisoner);

        var iq = godfather.StatSheet.IQPower;
        // Even with a count of 0 the power rises by 1, and with no context the godfather receives
        // it.
        var power = new IQRewardSO { Id = "iq", count = 0f };
        power.RewardPlayer(default, true, -1f, null);
        Assert.Equal(iq + 1f, godfather.StatSheet.IQPower);
        var hoodContext = new QAContext(null, hood);
        power.RewardPlayer(default, true, -1f, hoodContext);
        // The fallback writes the godfather into the context it was given, so the caller's object
        // changes as well.
        Assert.Same(godfather, hoodContext.person);

        // The four warnings are two from the income reward, one from the relation reward without a
        // hood and one from the prison reward without a person. The power reward falls back
        // without such a warning.
        Assert.Equal(4, Logged.At(Kelmon.Host.Logging.LogLevel.Warning).Count(w => w.Contains("needs a")));
    }

    [Fact]
    public void ANewChildIsMadeOnlyForAMemberWithANode()
    {
        var count = Tree.persons.Count;
        var reward = new AddPersonRewardSO { Id = "child", randomGenerate = true };
        // This person was never added to the tree and so has no node for a child to hang from.
        var outsider = new Person("Nobody", Degree.Soldier, Gender.Male, 30, null, null, null, default, false);
        reward.RewardPlayer(default, true, -1f, new QAContext(outsider, null));
        Assert.Equal(count, Tree.persons.Count);

        var rosa = Member("Rosa");
        Assert.NotNull(rosa.personNodeUI);
        reward.RewardPlayer(default, true, -1f, new QAContext(rosa, null));
        Assert.Equal(count + 1, Tree.persons.Count);
        // The new member is appended, so the last entry of the list is the child.
        Assert.Contains(Tree.persons[^1], rosa.Children);
    }

    [Fact]
    public void ADeathResultIsFollowedByTheDeathDialogAboutTheSamePersonAndTheDialogClosesOnce()
    {
        var rosa = Member("Rosa");
        var funeral = Dialog("funeral", Degree.None, Answer(Result(new MoneyRewardSO { Id = "m", count = 5 })));
        // The funeral has degree None and is reached through deathDialog, not through a pick from
        // the pool.
        _main.deathDialog = funeral;
        var before = SaveData.RandomEventIndex;
        Show(Dialog("ambush", Degree.Capo, Answer(Result(new QADeathSO { Id = "death" }))), rosa);

        _main.OnAnswerSelected(_main.currentDialog!.answers[0]);
        Assert.True(rosa.isDie);
        // The counter waits, because the death dialog still has to follow.
        Assert.Equal(before, SaveData.RandomEventIndex);
        // Closing the death result opens the funeral in the same view instead of ending the event,
        // so no close is reported yet and the context keeps Rosa as its subject.
        _view.Close();
        Assert.Same(funeral, _main.currentDialog);
        Assert.Same(rosa, _main.currentContext.person);
        Assert.True(_view.IsOpen);
        Assert.Equal(0, _closes);

        _main.OnAnswerSelected(funeral.answers[0]);
        _view.Close();
        Assert.Equal(1, _closes);
        // Ambush and funeral together count as one event.
        Assert.Equal(before + 1, SaveData.RandomEventIndex);
        Assert.False(_view.IsOpen);
    }

    [Fact]
    public void AChainIsCountedOnceAfterItsLastResult()
    {
        var last = Dialog("last", Degree.Capo, Answer(Result()));
        // The first result only points to the next dialog, so choosing the answer leads straight
        // to "last" without a Close in between.
        var first = Dialog("first", Degree.Capo, Answer(new QAResult { hasNextDialog = true, nextDialog = last }));
        var before = SaveData.RandomEventIndex;
        Show(first, Member("Rosa"));

        _main.OnAnswerSelected(first.answers[0]);
        Assert.Same(last, _main.currentDialog);
        Assert.Equal(before, SaveData.RandomEventIndex);
        _main.OnAnswerSelected(last.answers[0]);
        // The count moves when the last result is chosen, before the view closes; OnQAClosed
        // follows at the close.
        Assert.Equal(before + 1, SaveData.RandomEventIndex);
        _view.Close();
        Assert.Equal(1, _closes);
    }

    [Fact]
    public void APopupWhoseDialogCannotBeShownClosesItselfAndLetsThePauseGo()
    {
        SaveData.RandomEventIndex = 100;
        _main.specialDialogs.Clear();
        // The degrees are combined so that the dialog fits whichever member of those four ranks is
        // drawn.
        _main.dialogs = new List<QADialog> { Dialog("any", Degree.Godfather | Degree.Underboss | Degree.Capo | Degree.Soldier, Answer(Result())) };
        _main.savedDialogs = new List<QADialog>(_main.dialogs);
        Assert.True(_main.Pick());
        // At this point the popup already holds the pause, but the dialog has not started yet,
        // which leaves a moment to take the view away.
        Host.Play(0.2);
        Assert.True(TimeController.Instance.IsPaused());

        // The view goes before the dialog starts: there is nothing to show.
        var view = _main.renderer;
        _main.renderer = null;
        Host.Play(1.5);
        Assert.False(PopupManager.Instance.IsShowingPopup);
        Assert.False(TimeController.Instance.IsPaused());
        // A new dialog must be allowed again, or the failed popup would block every later pick.
        Assert.True(_main.canGetDialog);
        _main.renderer = view;
    }

    [Fact]
    public void ACityPickForARivalWithNoDialogOfItsBandQueuesNothing()
    {
        var stats = StatsManager.Instance;
        // In city mode a pick draws a hood instead of a family member.
        stats.SetCity();
        _main.dialogs = new List<QADialog> { HoodDialog("mid", false, 0) };
        _main.savedDialogs = new List<QADialog>(_main.dialogs);
        foreach (var hood in stats.hoods) hood.relation = 10f;
        var picked = 0;
        // Ten tries in a row, with the queue checked after each, show that a refused pick leaves
        // nothing behind that changes the next one.
        for (var i = 0; i < 10; i++)
        {
            if (_main.Pick()) picked++;
            Assert.Equal(0, PopupManager.Instance.QueuedCount);
        }
        Assert.True(_main.canGetDialog);
        Assert.Equal(0, picked);
    }

    private List<QAAnswerUI> Buttons() => _view.answersParent!.GetComponentsInChildren<QAAnswerUI>(includeInactive: true).ToList();

    [Fact]
    public void TheViewNamesItsSubjectSkipsAnswersWithoutTextAndShowsRatesAndCostTags()
    {
        var twoWays = Answer(Result());
        // With several results the button shows the rate of the first, here %30. The ad answer
        // below shares the same list but must show %100.
        twoWays.resultRateCouple = new List<QAResultRateCouple> { new() { rate = 30f, result = Result() }, new() { rate = 70f, result = Result() } };
        twoWays.translations[0].answer = "Ask {name}";
        var ad = Answer(Result());
        ad.isAd = true;
        ad.resultRateCouple = twoWays.resultRateCouple;
        var silent = Answer(Result());
        // An answer with no translation gets no button, so four answers give three buttons.
        silent.translations.Clear();
        var paid = Answer(Result(), new GemCostSO { cost = 5 });
        var dialog = Dialog("view", Degree.Capo, twoWays, ad, silent, paid);

        Show(dialog, Member("Rosa"));
        var buttons = Buttons();
        Assert.Equal(3, buttons.Count);
        Assert.Equal("Well, Rosa?", _view.questionText!.Label!.Text);
        var ask = buttons.Single(b => ReferenceEquals(b.data, twoWays));
        Assert.Equal("Ask Rosa ", ask.answerText!.Text);
        Assert.Equal("%30", ask.rateText!.Text);
        Assert.Equal("%100", buttons.OfType<QAAdAnswerUI>().Single().rateText!.Text);
        var gem = buttons.Single(b => ReferenceEquals(b.data, paid));
        Assert.Equal("Yes <nobr><color=#FF0000FF><size=30><sprite name=Gem>-5</size></nobr>", gem.answerText!.Text);
        // An answer with a single result has nothing uncertain to show, so its rate text is empty.
        Assert.Equal("", gem.rateText!.Text);

        // The same dialog is shown again for another person. The name must be filled into a copy
        // of the text; writing it into the translation would leave "Rosa" there for Tommy.
        Show(dialog, Member("Tommy"));
        Assert.Equal("Well, Tommy?", _view.questionText!.Label!.Text);
        Assert.Equal("Ask {name}", twoWays.translations[0].answer);
    }

    [Fact]
    public void AResultListsTheMoneyFirstAndGathersPowerRewardsIntoOneBundleAndSkipsADeath()
    {
        var powers = new RewardSO[]
        {
            new IQRewardSO { Id = "iq", rewardUITemplate = RewardViews.Powers },
            new InfluenceRewardSO { Id = "inf", rewardUITemplate = RewardViews.Powers },
            new MuscleRewardSO { Id = "mus", rewardUITemplate = RewardViews.Powers },
        };
        var money = new MoneyRewardSO { Id = "money", count = 50 };
        // Money is passed last and must still come first, and the three rewards that share the
        // Powers template merge into one view, so four rewards give two views.
        _view.ShowRewards(Result(powers.Append(money).ToArray()), new QAContext(Member("Rosa"), null));
        var views = _view.rewardsParent!.GetComponentsInChildren<RewardUI>(includeInactive: true).ToList();
        Assert.Equal(2, views.Count);
        Assert.IsType<QARewardUI>(views[0]);
        Assert.IsType<QAPowersRewardUI>(views[1]);

        _view.ShowRewards(Result(new QADeathSO { Id = "death" }, money), new QAContext(Member("Rosa"), null));
        // One view is left: the death adds none, and the two from the previous call are gone.
        Assert.Single(_view.rewardsParent!.GetComponentsInChildren<RewardUI>(includeInactive: true));
    }

    [Fact]
    public void AnUnaffordableAnswerIsRefusedAndTheCostIsPaidOnlyOnceAResultIsDrawn()
    {
        SaveData.Gem = 3;
        var paid = Answer(Result(), new GemCostSO { cost = 5 });
        Show(Dialog("gems", Degree.Capo, paid, Answer(Result())), Member("Rosa"));
        var answered = 0;
        _main.AnswerSelected += () => answered++;
        // Three gems cannot pay five, so the click neither raises AnswerSelected nor takes
        // anything.
        Buttons().Single(b => ReferenceEquals(b.data, paid)).OnClick();
        Assert.Equal(0, answered);
        Assert.Equal(3, SaveData.Gem);

        SaveData.Gem = 9;
        Buttons().Single(b => ReferenceEquals(b.data, paid)).OnClick();
        Assert.Equal(1, answered);
        // The cost is taken once: 9 - 5 = 4.
        Assert.Equal(4, SaveData.Gem);
        Assert.True(_view.rewardPanel!.ActiveSelf);
    }

    [Fact]
    public void GrantsPayTheirWholeAmountsAndViewsShowWhatLands()
    {
        var popper = KelmonGame.MoneyPopperSystem.MoneyPopper.Instance;
        var gems = SaveData.Gem;
        // The explicit amounts replace the count of 9, and together they must add 6 gems. Rounding
        // both halves up would give 3 + 4 = 7, and cutting them off 2 + 3 = 5.
        new GemRewardSO { Id = "gem", count = 9 }.RewardPlayer(default, true, 2.5f, null);
        new GemRewardSO { Id = "gem", count = 9 }.RewardPlayer(default, true, 3.5f, null);
        SaveData.PoliceBar = 90f;
        // 90 + 20 would be 110, but the bar stops at 100.
        new PoliceBarTotalRewardSO { Id = "police", count = 20 }.RewardPlayer(default, true, -1f, null);
        // Amounts still on their way are landed at once, so the checks do not depend on the length
        // of an animation.
        popper.LandAll();
        Host.Play(0.5);
        Assert.Equal(gems + 6, SaveData.Gem);
        Assert.Equal(100f, SaveData.PoliceBar, 0.01f);

        var crew = SaveData.Crew;
        // A negative count wins over the offered 500: 50 crew are lost, and the total stops at
        // zero.
        new CrewRewardSO { Id = "crew", count = -50 }.RewardPlayer(default, true, 500f, null);
        Assert.Equal(Math.Max(0f, crew - 50f), SaveData.Crew, 0.01f);

        // A loyalty share of 0 % still pays its minimum of 1, and the view shows that 1.
        var loyalty = new LoyalityTotalRewardSO { Id = "loyalty", count = 0, title = "Loyalty", rewardUITemplate = RewardViews.Total };
        var view = (QATotalResourceUI)RewardViews.Build(loyalty, _view.rewardsParent!)!;
        view.UpdateVisuals("", "", 0f, null, loyalty, null);
        Assert.StartsWith("+1", view.countText!.Text);

        var rosa = Member("Rosa");
        // The bracket is what Rosa earns beyond her own sheet value. Subtracting it from 5 brings
        // her total income to 5 per second.
        rosa.StatSheet.IncomePerSecond = 5f - (rosa.GetIncomePerSecond() - rosa.StatSheet.IncomePerSecond);
        var ps = new MoneyPSRewardSO { Id = "ps", rewardUITemplate = RewardViews.PerSecond };
        var rate = (QAPerSecondRewardUI)RewardViews.Build(ps, _view.rewardsParent!)!;
        // The 10 is a percentage of that total: 0.5 on top of 5 gives the new rate 5.5/s beside
        // the old 5/s.
        rate.UpdateVisuals("", "", 10f, new QAContext(rosa, null), ps, null);
        Assert.Equal("5.5/s", rate.countText!.Text);
        Assert.Equal("5/s", rate.oldCountText!.Text);
    }

    /// <summary>
    /// Answers for the story count key alone. The number is written in the invariant culture, so
    /// its text does not vary with the machine's settings.
    /// </summary>
    private sealed class StoryConfig(int count) : IRemoteConfigSource
    {
        public bool IsReady => true;

        public bool TryGetValue(string key, out string text)
        {
            text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return key == StorylineABTest.StoryQACountKey;
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(5, true)]
    public void TheStorylineVariantTellsItsStoryUntilTheAnswerToTheFifthDialogOrRemovesItselfWhenOff(int count, bool runs)
    {
        var before = KelmonRemoteConfig.Source;
        try
        {
            KelmonRemoteConfig.Source = new StoryConfig(count);
            // The original list is kept by reference, so Assert.Same can later show that this very
            // list came back.
            var specials = _main.specialDialogs;
            var story = new List<QADialog> { Dialog("story", Degree.Capo) };
            var variant = new StorylineABTest { mainSystem = _main, firstStoryDialogs = story };
            // The component is added as a ready instance, so its system and story are set before
            // its first step, when it reads the count and decides whether to stay.
            new SceneObject("Story").AddComponent(variant);
            Host.Step();
            Assert.Equal(runs, variant.IsAlive);
            if (!runs)
            {
                Assert.Same(specials, _main.specialDialogs);
                return;
            }
            Assert.Equal(story, _main.specialDialogs);
            // The counter starts at zero, so 3 means the fourth dialog is being answered and the
            // story goes on. At 4 the fifth is answered, the configured count is reached and the
            // original specials return.
            SaveData.RandomEventIndex = 3;
            _main.OnAnswerSelected(null);
            Assert.Equal(story, _main.specialDialogs);
            SaveData.RandomEventIndex = 4;
            _main.OnAnswerSelected(null);
            Assert.Same(specials, _main.specialDialogs);
        }
        finally
        {
            // The source is static, so it is restored even when an assertion fails or the method
            // returns early.
            KelmonRemoteConfig.Source = before;
        }
    }

    [Fact]
    public void ACityPickFocusesTheCameraOnTheHoodAndShowsItsDialogAfterTheFocus()
    {
        var stats = StatsManager.Instance;
        stats.SetCity();
        foreach (var hood in stats.hoods) hood.relation = 50f;
        // One dialog for an own hood and one for a rival, both in the middle band to suit a
        // relation of 50, so whichever hood is drawn has a dialog.
        _main.dialogs = new List<QADialog> { HoodDialog("own", true, 0), HoodDialog("rival", false, 0) };
        _main.savedDialogs = new List<QADialog>(_main.dialogs);
        Hood? focused = null;
        // The hook records the hood handed to the camera, which is later compared with the subject
        // of the dialog.
        _main.focusHood = h => focused = h;

        Assert.True(_main.Pick());
        Assert.NotNull(focused);
        // The focus begins within Pick itself, while the dialog opens after it has ended, so the
        // clock has to run in between.
        Assert.True(TimeController.Instance.isFocusing);
        Host.Play(1.5);
        Assert.False(TimeController.Instance.isFocusing);
        Assert.True(_view.IsOpen);
        Assert.Same(focused, _main.currentContext.hood);
        // The drawn hood is not fixed, so the expected dialog is worked out from its owner.
        Assert.Equal(focused!.isMine ? "own" : "rival", _main.currentDialog!.Id);
        Assert.Null(_main.currentContext.person);
    }
}
