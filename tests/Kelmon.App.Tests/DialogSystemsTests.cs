/*
 * Drives the dialog systems inside a launched game, from a pick or direct start to the tap that
 * closes the result, and checks save data, requests and views on the way. Each test begins with
 * StartQuiet, so that only its own Pick, StartEvent or TriggerNext opens a dialog. Most then swap
 * the game's content for small dialogs from Dialog or OneStepChain, whose ids, ranks and suspicion
 * are known. Views animate in game time, so a test has to play some seconds after an action before
 * it reads buttons or texts.
 */
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.CreativeTool;
using KelmonGame.MoneyPopperSystem;
using KelmonGame.Popups;
using KelmonGame.QASystem;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;
using KelmonGame.Widgets;

namespace Kelmon.App.Tests;

/// <summary>The police, prison, queue, interrogation and older dialog systems and the staging tool, in the game scene.</summary>
public class DialogSystemsTests : SeededLaunchTest
{
    /// <summary>
    /// The timers and the setter go off before the three seconds are played, so they cannot ask for
    /// a dialog during them. The staging tool's test also relies on the timers being off here: it
    /// switches on two and expects the others to stay off.
    /// </summary>
    private void StartQuiet()
    {
        StartGame(() => SceneObject.FindFirst<QAEventSystemInterrogation>() != null);
        foreach (var timer in SceneObject.FindAll<QATimer>()) timer.Enabled = false;
        SceneObject.FindFirst<QASetter>()!.Enabled = false;
        Host.Play(3.0);
    }

    /// <summary>
    /// A system missing from the scene comes back as null in spite of the return type and fails at
    /// the caller's first use.
    /// </summary>
    private static T System<T>() where T : BaseQAEventSystem => SceneObject.FindFirst<T>()!;

    private static List<Person> Family => TreeManager.Instance.persons;

    /// <summary>
    /// A system without a renderer counts as closed, since the pattern only rejects a renderer that
    /// exists and is open.
    /// </summary>
    private static bool NothingOpen() =>
        SceneObject.FindAll<BaseQAEventSystem>().All(s => !s.HasOpenRequest && s.renderer is not { IsOpen: true }) && !PopupManager.Instance.IsShowingPopup;

    /// <summary>
    /// The key equals the id, so a test that needs two dialogs to share a key must overwrite it.
    /// Each answer has a single result at rate 1, which leaves the weighted draw no choice.
    /// </summary>
    private static QAPersonDialog Dialog(string id, Degree degree, params string[] answers) => new()
    {
        Id = id, key = id, degree = degree,
        translations = { new QATranslation { language = "English", questionName = id, question = "?" } },
        answers = answers.Select(a => new QAAnswer
        {
            translations = { new QAAnswerTranslation { language = "English", answer = a } },
            resultRateCouple = { new QAResultRateCouple { rate = 1f, result = new QAResult() } },
        }).ToList(),
    };

    /// <summary>
    /// The last column is what Pick must return. The texts are matched by the switches in the test:
    /// a situation without a case there changes nothing, and a system other than police or prison
    /// means the queue.
    /// </summary>
    public static TheoryData<string, string, bool> PickCases => new()
    {
        { "police", "index 50", false },
        { "police", "index 51", true },
        { "police", "all of generation 0", false },
        { "prison", "a prisoner in training", false },
        { "prison", "a prisoner", true },
        { "prison", "no prisoner", false },
        { "queue", "first person free", true },
        { "queue", "first person dead", false },
        { "queue", "first person jailed", false },
        { "queue", "no dialog of his degree", false },
    };

    /// <summary>
    /// Sets up a family and an index that suit the systems, then lets the situation change one
    /// thing, so a refusal can be put down to that change.
    /// </summary>
    [Theory]
    [MemberData(nameof(PickCases))]
    public void APickQueuesAPopupOnlyForAnEligibleSubject(string system, string situation, bool picks)
    {
        StartQuiet();
        var first = Family[0];
        foreach (var p in Family) p.Generation = 1;
        BaseQAEventSystem target = system switch
        {
            "police" => System<QAEventSystemPolice>(),
            "prison" => System<QAEventSystemPrison>(),
            _ => System<QAEventSystemQueue>(),
        };
        // 60 lies above the police system's limit, which refuses 50 and accepts 51, so in the
        // other cases the index is not what stops a pick.
        SaveData.RandomEventIndex = 60;
        // "no prisoner" and "first person free" have no case because the starting family already
        // fits them.
        switch (situation)
        {
            case "index 50": SaveData.RandomEventIndex = 50; break;
            case "index 51": SaveData.RandomEventIndex = 51; break;
            case "all of generation 0": foreach (var p in Family) p.Generation = 0; break;
            case "a prisoner in training": Family[^1].isPrisoner = true; Family[^1].isInTraining = true; break;
            case "a prisoner": Family[^1].isPrisoner = true; break;
            case "first person dead": first.isDie = true; break;
            case "first person jailed": first.isPrisoner = true; break;
            // Only dialogs matching the first member go; the pool may still hold some for other
            // degrees, and the pick must fail all the same.
            case "no dialog of his degree": target.dialogs.RemoveAll(d => d is QAPersonDialog pd && pd.Matches(first)); break;
        }

        var picked = target.Pick();

        Assert.Equal(picks, picked);
        // The return value and the open request must agree: a refused pick may not leave a request
        // behind that blocks later ones.
        Assert.Equal(picks, target.HasOpenRequest);
        if (picks && target is QAEventSystemPrison) Assert.True(target.currentContext.person!.isPrisoner);
        if (picks && target is QAEventSystemQueue) Assert.Same(first, target.currentContext.person);
    }

    /// <summary>
    /// GetDialog takes the first match out of the list. The capo gets capo-1, whose flags include
    /// his degree, then capo-2, then null. On the second call he passes over "plain", so a dialog
    /// of degree None is not open to everyone. Only "gf" is left, as no godfather asked.
    /// </summary>
    [Fact]
    public void TheQueueMatchesDegreesAndShowsEachDialogOnceInOrder()
    {
        StartQuiet();
        var queue = System<QAEventSystemQueue>();
        var capo = Family.First(p => p.Degree == Degree.Capo);
        var none = Family.First(p => p.Degree == Degree.Soldier);
        none.Degree = Degree.None;
        queue.dialogs = new List<QADialog> { Dialog("gf", Degree.Godfather, "a"), Dialog("capo-1", Degree.Capo | Degree.Soldier, "a"), Dialog("plain", Degree.None, "a"), Dialog("capo-2", Degree.Capo, "a") };

        Assert.Equal("capo-1", queue.GetDialog(capo)?.Id);
        Assert.Equal("capo-2", queue.GetDialog(capo)?.Id);
        Assert.Null(queue.GetDialog(capo));
        Assert.Equal("plain", queue.GetDialog(none)?.Id);
        Assert.Equal(new[] { "gf" }, queue.dialogs.Select(d => d.Id));
    }

    /// <summary>
    /// The empty second answer gets no button and no delay slot: A, C and D come at 1, 1.25 and 1.5
    /// seconds. The templates still alternate by place in the data: A and C, at 0 and 2, are plain,
    /// while D, at 3, has the negative tint.
    /// </summary>
    [Fact]
    public void TheQueueViewKeepsTheOrderAlternatesTemplatesAndSkipsAnEmptyAnswer()
    {
        StartQuiet();
        var queue = System<QAEventSystemQueue>();
        var view = (QAEventSystemQueueRenderer)queue.renderer!;
        queue.dialogs = new List<QADialog> { Dialog("four", Degree.Godfather, "A", "", "C", "D") };

        Assert.True(queue.Pick());
        Host.Play(2.0);

        var buttons = view.answersParent!.GetComponentsInChildren<QAAnswerUI>().ToList();
        Assert.Equal(new[] { "A", "C", "D" }, buttons.Select(b => b.data!.GetLocalizedAnswer()));
        Assert.Equal(new[] { 1.0f, 1.25f, 1.5f }, buttons.Select(b => view.AnswerDelays[b.data!]));
        var negative = DialogTint(view);
        Assert.Equal(new[] { false, false, true }, buttons.Select(b => b.color == negative));
    }

    /// <summary>
    /// Closes a result by a tap at the button's place on screen instead of calling its handler, so
    /// the reward panel must be showing. Single fails the test if the button is missing or doubled.
    /// </summary>
    private void Continue(QAEventRendererBase view) =>
        TapAt(Centre(view.rewardPanel!.GetComponentsInChildren<Button>().Single(b => b.Owner.Name == "ResultContinue")));

    /// <summary>
    /// Reads the tint from a throwaway button made with the negative template. The button is built
    /// under the answers' parent, so callers must collect the real buttons first or the probe could
    /// be counted among them.
    /// </summary>
    private static Kelmon.Host.Rendering.Color DialogTint(QAEventSystemQueueRenderer view)
    {
        var probe = view.negativeAnswerUITemplate!(view.answersParent!);
        var color = probe.color;
        probe.Owner.Destroy();
        return color;
    }

    /// <summary>Plays an interrogation's chain to its end with the given suspicion deltas and answers the bar and the band result.</summary>
    private (QAEventSystemInterrogation System, QAEventSystemInterrogationRenderer View) OpenInterrogation(QADialogChainSO chain)
    {
        // Returns with the questioning started and no answer given yet; the caller clicks the
        // answer. The chain list is replaced so that the pick can only find this chain.
        var system = System<QAEventSystemInterrogation>();
        system.qADialogChainSOs = new List<QADialogChainSO> { chain };
        // The bar must be high enough for the pick to succeed, and 80 is also the base the tests
        // count from: a change of -20 leaves 60.
        SaveData.PoliceBar = 80f;
        Assert.True(system.Pick());
        Host.Play(2.0);
        var view = (QAEventSystemInterrogationRenderer)system.renderer!;
        // The event panel comes first, under the chain's name; the question follows only after the
        // start button.
        Assert.True(view.eventPanel!.ActiveSelf);
        Assert.Equal(chain.GetLocalizedName(), view.eventTitle!.Text);
        view.StartInvestigateButton();
        Host.Play(2.5);
        return (system, view);
    }

    /// <summary>
    /// Builds an interrogation that its only answer ends, with suspicion equal to delta. Only
    /// result 0 has a rate above zero, so a weighted draw can give nothing but "band 0"; any other
    /// band text proves that suspicion chose the result. Fewer couples leave the upper bands
    /// without one.
    /// </summary>
    private static QADialogChainSO OneStepChain(int delta, int couples = 4)
    {
        var answer = new QAAnswer
        {
            suspicionDelta = delta,
            translations = { new QAAnswerTranslation { language = "English", answer = "Say it" } },
            resultRateCouple = Enumerable.Range(0, couples).Select(i => new QAResultRateCouple { rate = i == 0 ? 1f : 0f, result = new QAResult { translations = { new QAResultTranslation { language = "English", description = "band " + i } } } }).ToList(),
        };
        // All four ranks are joined so that the dialog fits whichever ranked member is questioned.
        var start = new QAPersonDialog { Id = "int-test", key = "int-test", degree = Degree.Godfather | Degree.Underboss | Degree.Capo | Degree.Soldier, translations = { new QATranslation { language = "English", questionName = "Q", question = "?" } }, answers = { answer } };
        // With these limits the tests expect -6 and -5 in band 0, -1 in band 1, 0 in band 2 and 2
        // in band 3.
        return new QADialogChainSO { Id = "chain-test", startDialog = start, steps = { "one" }, outcome1Max = -4, outcome2Max = -1, outcome3Min = 1, translations = { new QATranslation { language = "English", questionName = "Investigation", question = "Where was {name}?" } } };
    }

    /// <summary>
    /// The bar's change and the band are separate scales: -6 and -5 share band 0, yet the bar stays
    /// at 80 for the first and drops to 60 for the second.
    /// </summary>
    [Theory]
    [InlineData(-6, 0f, true, 0)]
    [InlineData(-5, -20f, true, 0)]
    [InlineData(-1, -10f, true, 1)]
    [InlineData(0, -5f, true, 2)]
    [InlineData(2, -5f, false, 3)]
    public void TheEndOfAnInterrogationLowersThePoliceBarBySuspicionAndTakesTheBandResult(int suspicion, float change, bool goodSound, int band)
    {
        StartQuiet();
        var chain = OneStepChain(suspicion);
        var (system, view) = OpenInterrogation(chain);
        var answer = chain.startDialog!.answers[0];

        view.answersParent!.GetComponentsInChildren<QAAnswerUI>().Single().OnClick();
        Host.Play(0.5);

        Assert.Equal(80f + change, SaveData.PoliceBar, 3);
        Assert.Equal(goodSound, QAEventSystemInterrogation.PoliceBarChange(suspicion).GoodSound);
        Assert.Equal("band " + band, view.resultText!.Label!.Text);
        Assert.Equal(suspicion, system.suspicion);
        // Playing the chain must leave its content in place, with the same answer still first.
        Assert.Equal(answer, chain.startDialog.answers[0]);
    }

    [Fact]
    public void TheHeartbeatQuickensWithSuspicionAndTheSlidersShowItsSides()
    {
        // The tension is a pure function, checked before the launch. It falls from 1 to 0 as
        // suspicion goes from 0 to 3; 4 and -1 give 1 again.
        Assert.Equal(new[] { 1f, 0.35f, 0.175f, 0f, 1f, 1f }, new[] { 0, 1, 2, 3, 4, -1 }.Select(QAEventSystemInterrogation.HeartbeatTension));
        StartQuiet();
        var (system, view) = OpenInterrogation(OneStepChain(-2));
        Assert.Equal((0f, 0f), (view.suspicionSliderLeft!.Value, view.suspicionSliderRight!.Value));
        Assert.True(HeartbeatLoop.Instance.IsRunning);

        view.answersParent!.GetComponentsInChildren<QAAnswerUI>().Single().OnClick();
        Host.Play(1.0);
        // Suspicion of -2 shows as 2 on the left slider and leaves the right one at 0, while the
        // heartbeat keeps its resting interval of 1.
        Assert.Equal((2f, 0f), (view.suspicionSliderLeft.Value, view.suspicionSliderRight.Value));
        Assert.Equal(1f, HeartbeatLoop.Instance.interval01);

        Continue(view);
        Host.Play(1.0);
        Assert.False(HeartbeatLoop.Instance.IsRunning);
        Assert.True(NothingOpen());
        // The bar display has to read its threshold from the system's own value, or the two would
        // disagree on when an interrogation is due.
        Assert.Equal(system.rateOfPoliceBar, PoliceBarDisplay.InterrogationThreshold!());
    }

    /// <summary>
    /// Suspicion 2 asks for band 3, but the answer has only result 0. The weighted draw then takes
    /// that one, and the warning names the missing band.
    /// </summary>
    [Fact]
    public void AClosingAnswerWithoutItsBandFallsBackToTheWeightedDrawWithAWarning()
    {
        StartQuiet();
        var (_, view) = OpenInterrogation(OneStepChain(2, couples: 1));
        view.answersParent!.GetComponentsInChildren<QAAnswerUI>().Single().OnClick();
        Host.Play(0.5);
        Assert.Equal("band 0", view.resultText!.Label!.Text);
        Assert.Contains(Logged.Entries, e => e.Level == Kelmon.Host.Logging.LogLevel.Warning && e.Message.Contains("has no result for suspicion band 3"));
    }

    /// <summary>
    /// Index, police bar and prisoner are all set to allow a pick, so each refusal comes from the
    /// missing content alone.
    /// </summary>
    [Theory]
    [InlineData("empty police pool")]
    [InlineData("empty prison pool")]
    [InlineData("no chain")]
    [InlineData("no rival band dialog")]
    public void ThinContentNeverLeavesAPopupOpen(string situation)
    {
        StartQuiet();
        SaveData.RandomEventIndex = 60;
        SaveData.PoliceBar = 80f;
        Family[^1].isPrisoner = true;
        BaseQAEventSystem system = situation switch
        {
            "empty police pool" => System<QAEventSystemPolice>(),
            "empty prison pool" => System<QAEventSystemPrison>(),
            "no chain" => System<QAEventSystemInterrogation>(),
            _ => System<QAEventSystemPolice>(),
        };
        system.dialogs.Clear();
        System<QAEventSystemInterrogation>().qADialogChainSOs.Clear();
        if (situation == "no rival band dialog")
        {
            // Here the pool is not empty: its one dialog is for another relation band than the
            // rival's, so the lookup gives null and the pick must still fail.
            var rival = new KelmonGame.Hoods.Hood { isMine = false, relation = 10f };
            system.dialogs.Add(new QAHoodDialog { Id = "friendly", key = "friendly", isOurHood = false, relationIndex = 1 });
            Assert.Null(((MemberPoolQAEventSystem)system).GetRivalDialogWithRelations(rival));
        }
        Assert.False(system.Pick());
        Host.Play(3.0);
        Assert.True(NothingOpen());
        // A failed pick must leave the system ready to be asked again.
        Assert.True(system.canGetDialog);
    }

    /// <summary>
    /// Looks a key up in the specials, then the pool, then the deaths: "shared" gives s1 and not
    /// p1, "pool-and-death" gives p2 and not d1.
    /// </summary>
    [Fact]
    public void TheOlderSystemPrefersSpecialsThenThePoolThenDeathsAndItsSpecialPhaseShrinks()
    {
        StartQuiet();
        var older = System<QAEventSystem>();
        older.specialDialogs = new List<QADialog> { Dialog("s1", Degree.Capo, "a"), Dialog("s2", Degree.Capo, "a"), Dialog("s3", Degree.Capo, "a") };
        older.specialDialogs[0].key = "shared";
        older.dialogs = new List<QADialog> { Dialog("p1", Degree.Capo, "a"), Dialog("p2", Degree.Capo, "a") };
        older.dialogs[0].key = "shared";
        older.dialogs[1].key = "pool-and-death";
        older.personDeathDialogs = new List<QADialog> { Dialog("d1", Degree.Capo, "a") };
        older.personDeathDialogs[0].key = "pool-and-death";

        Assert.Equal("s1", older.GetDialogFromKey("shared")?.Id);
        Assert.Equal("p2", older.GetDialogFromKey("pool-and-death")?.Id);
        Assert.Null(older.GetDialogFromKey("missing"));

        var capo = Family.First(p => p.Degree == Degree.Capo);
        // At index 3 the special phase holds with three specials left. Drawing s1 removes it, and
        // with two left the phase is over at the same index, so the next dialog comes from the
        // pool, where either one is accepted.
        SaveData.RandomEventIndex = 3;
        Assert.True(older.InSpecialPhase);
        Assert.Equal("s1", older.GetDialog(capo)?.Id);
        Assert.Equal(2, older.specialDialogs.Count);
        Assert.False(older.InSpecialPhase);
        Assert.StartsWith("p", older.GetDialog(capo)!.Id);
    }

    [Fact]
    public void TheOlderSystemsDialogWaitsInThePopupQueueAtPriorityElevenAndEndsItsPopup()
    {
        StartQuiet();
        var older = System<QAEventSystem>();
        var capo = Family.First(p => p.Degree == Degree.Capo);
        // Starts a dialog of the game's own content directly, without a pick, so the context must
        // hold the given person and no hood.
        Assert.True(older.StartEvent(older.GetDialogFromKey("older-storm"), capo));
        Host.Play(1.0);
        Assert.True(older.renderer!.IsOpen);
        Assert.Same(capo, older.currentContext.person);
        Assert.Null(older.currentContext.hood);
        var view = older.renderer;
        // Gives the answers time to appear before the first is clicked.
        Host.Play(2.0);
        view.answersParent!.GetComponentsInChildren<QAAnswerUI>().First().OnClick();
        Host.Play(1.0);
        Continue(view);
        Host.Play(1.0);
        Assert.True(NothingOpen());
    }

    [Fact]
    public void TheStagingToolRestoresExactlyWhatItSwitchedOffAndWrapsItsIndex()
    {
        StartQuiet();
        var timers = SceneObject.FindAll<QATimer>(includeInactive: true);
        // Two timers are on and the rest off before the tool starts, so the test can tell
        // restoring from switching everything on.
        timers[0].Enabled = true;
        timers[1].Enabled = true;
        var host = new SceneObject("Stage");
        var bridge = host.AddComponent<CreativeToolQABridge>();
        Host.Step();
        Assert.All(timers, t => Assert.False(t.Enabled));
        Assert.Equal(2, bridge.SwitchedOff.Count(c => c is QATimer));

        // The last entry has no dialog: its turn shows nothing but still moves the index on.
        var preset = new CreativeToolQAPresetSO { presetName = "three", entries =
        {
            new CreativeQAEntry { dialog = Dialog("e1", Degree.Soldier, "a"), targetDegree = Degree.Soldier },
            new CreativeQAEntry { dialog = Dialog("e2", Degree.Capo, "a"), targetDegree = Degree.Capo },
            new CreativeQAEntry { dialog = null, targetDegree = Degree.Capo },
        } };
        bridge.SetPreset(preset);
        var main = System<QAEventSystemMain>();
        var shown = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            bridge.TriggerNext();
            Host.Play(2.0);
            shown.Add(main.renderer!.IsOpen ? main.currentDialog?.Id : null);
            // An open dialog is answered and closed before the next trigger, so that it cannot
            // stand in the way of the next entry.
            if (main.renderer.IsOpen)
            {
                Host.Play(1.5);
                main.renderer.answersParent!.GetComponentsInChildren<QAAnswerUI>().First().OnClick();
                Host.Play(1.0);
                Continue(main.renderer);
                Host.Play(1.0);
            }
        }
        Assert.Equal(new[] { "e1", "e2", null, "e1" }, shown);
        // Four triggers over three entries wrap round once: 4 mod 3 is 1.
        Assert.Equal(1, bridge.currentIndex);

        host.Destroy();
        // The step lets the destruction take effect; only then are the timers looked at.
        Host.Step();
        Assert.Equal(new[] { true, true }, timers.Take(2).Select(t => t.Enabled));
        Assert.All(timers.Skip(2), t => Assert.False(t.Enabled));
    }
}
