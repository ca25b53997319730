/*
 * Tests the rare events rule by rule: timers and gates, the reward list, war results, death, the
 * police and gang raids, job offers and new members. Tests that play the scene begin with
 * StartQuiet, which silences the timers so that a panel opens because the test asked for it. They
 * then trigger an event by its bus name or call an action directly, wait until the panel is the
 * current popup, and read its texts, the save values or the logged analytics. The rules for who
 * dies and for a raid's loss are tested as plain functions without booting.
 */
using System.Globalization;
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Calendar;
using KelmonGame.Content;
using KelmonGame.Economy;
using KelmonGame.EventSystem;
using KelmonGame.Extensions;
using KelmonGame.Hoods;
using KelmonGame.Pause;
using KelmonGame.Popups;
using KelmonGame.QASystem;
using KelmonGame.RareEvents;
using KelmonGame.RewardSystem;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;

namespace Kelmon.App.Tests;

/// <summary>The rare-event timers, their panels and the result panels, in the game scene on a seeded folder.</summary>
public class RareEventTests : SeededLaunchTest
{
    /// <summary>Boots into the game with the dialogs' timers off and every rare-event timer pushed far away.</summary>
    private Dictionary<RareEventUI, float> StartQuiet()
    {
        StartGame(() => SceneObject.FindFirst<PersonJobUI>() != null);
        foreach (var timer in SceneObject.FindAll<QATimer>()) timer.Enabled = false;
        SceneObject.FindFirst<QASetter>()!.Enabled = false;
        var first = new Dictionary<RareEventUI, float>();
        foreach (var panel in SceneObject.FindAll<RareEventUI>())
        {
            // The drawn interval is kept before it is overwritten, because the test of the first
            // intervals needs the real value.
            first[panel] = panel.rareEvent!.nextInterval;
            // The timer counts up towards this value, so the largest float puts it out of reach
            // for a test.
            panel.rareEvent.nextInterval = float.MaxValue;
        }
        Host.Play(1.0);
        return first;
    }

    /// <summary>
    /// Finds closed panels as well. A missing one comes back as null despite the return type and
    /// fails at its first use.
    /// </summary>
    private static T Panel<T>() where T : Component => SceneObject.FindFirst<T>(includeInactive: true)!;

    /// <summary>
    /// Reads the tree's list anew at each use, so a count taken before an action can be compared
    /// with one taken after it.
    /// </summary>
    private static List<Person> Family => TreeManager.Instance.persons;

    private static Button ButtonIn(SceneObject root, string name) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Owner.Name == name);

    /// <summary>
    /// Taps the button's place on the screen, so the touch takes the route of a real one and a
    /// popup lying on top would catch it.
    /// </summary>
    private void Tap(SceneObject root, string name) => TapAt(Centre(ButtonIn(root, name)));

    /// <summary>
    /// Requires the panel to be the manager's current popup and active as well. The pattern also
    /// rejects null, which would otherwise equal a current popup of null.
    /// </summary>
    private bool Showing(SceneObject? panel) => ReferenceEquals(PopupManager.Instance.CurrentPopupObject, panel) && panel is { ActiveSelf: true };

    private void PlayUntilShowing(SceneObject? panel) => PlayUntil(() => Showing(panel), 10);

    /// <summary>
    /// Evaluated afresh on each enumeration, so a call made after an action includes the events
    /// that action logged.
    /// </summary>
    private IEnumerable<string> Events(string prefix) =>
        Logged.Entries.Select(e => e.Message).Where(m => m.StartsWith("Analytics Event: " + prefix, StringComparison.Ordinal));

    // ---- the timer ----

    /// <summary>The job offer's timer with its panel unhooked, and a count of its firings.</summary>
    private static (RareEvent Timer, Func<int> Fired) CountedJobTimer() => CountedTimer<PersonJobUI>();

    private static (RareEvent Timer, Func<int> Fired) CountedTimer<T>() where T : RareEventUI
    {
        var panel = Panel<T>();
        var timer = panel.rareEvent!;
        // Without this the firing would open the popup, whose pause would then hold the timer
        // under test.
        timer.OnActivated -= panel.InitializeRandom;
        var fired = 0;
        timer.OnActivated += () => fired++;
        // Returned as a function because a plain int would be a copy fixed at 0.
        return (timer, () => fired);
    }

    [Fact]
    public void EveryRareEventFirstTriesBetween100And500Seconds()
    {
        var first = StartQuiet();
        Assert.Equal(5, first.Count);
        Assert.All(first.Values, v => Assert.InRange(v, 100f, 500f));
    }

    public static TheoryData<string> Gates => new() { "paused", "focusing", "city view" };

    [Theory]
    [MemberData(nameof(Gates))]
    public void AHeldEventRetriesEvery5SecondsAndFiresOnceTheGateOpens(string gate)
    {
        StartQuiet();
        var (timer, fired) = CountedJobTimer();
        var holder = new object();
        // Each gate is paired with the action that undoes it, so the body below stays the same for
        // the three cases.
        Action open = gate switch
        {
            "paused" => () => PauseManager.Instance!.ReleasePause(holder),
            "focusing" => () => TimeController.Instance.isFocusing = false,
            _ => () => StatsManager.Instance.gameMode = GameMode.Family,
        };
        switch (gate)
        {
            case "paused": PauseManager.Instance!.RequestPause(holder); break;
            case "focusing": TimeController.Instance.isFocusing = true; break;
            default: StatsManager.Instance.gameMode = GameMode.City; break;
        }
        timer.timer = 0f;
        timer.nextInterval = 2f;

        // With the timer at 0 and an interval of 2, the first try falls within 2.1 seconds. It is
        // held, and the interval becomes the retry time.
        Host.Play(2.1);
        Assert.Equal((0, RareEvent.RetrySeconds), (fired(), timer.nextInterval));
        // Another 5 seconds contain a second try, which is held again.
        Host.Play(5.0);
        Assert.Equal((0, RareEvent.RetrySeconds), (fired(), timer.nextInterval));

        open();
        // The next retry comes within 5 seconds of the last, now with the gate open. It fires once
        // and draws a long interval again.
        Host.Play(5.0);
        Assert.Equal(1, fired());
        Assert.InRange(timer.nextInterval, 100f, 500f);
    }

    [Fact]
    public void AFamilyEventNeverFiresFromItsTimerInTheCityViewButFiresFromItsBusName()
    {
        StartQuiet();
        var (timer, fired) = CountedJobTimer();
        StatsManager.Instance.gameMode = GameMode.City;
        timer.timer = 0f;
        timer.nextInterval = 1f;
        // 600 seconds are longer than the longest interval of 500 and hold about 120 retries of 5
        // seconds.
        Host.Play(600.0);
        Assert.Equal(0, fired());

        // An event fired by name passes the view gate and must leave the timer's own count and
        // interval untouched.
        var before = (timer.timer, timer.nextInterval);
        EventManager.TriggerEvent("RareEvent.NewJob");
        Assert.Equal(1, fired());
        Assert.Equal(before, (timer.timer, timer.nextInterval));
    }

    [Fact]
    public void TheGangRaidFiresFromItsTimerOnlyInTheCityView()
    {
        StartQuiet();
        var (timer, fired) = CountedTimer<GangRaidUI>();
        timer.timer = 0f;
        timer.nextInterval = 1f;
        Host.Play(20.0);
        // The gate is the reverse of the family events' one: here the family view holds the raid
        // back.
        Assert.Equal((0, RareEvent.RetrySeconds), (fired(), timer.nextInterval));
        StatsManager.Instance.gameMode = GameMode.City;
        Host.Play(5.0);
        Assert.Equal(1, fired());
    }

    [Fact]
    public void APrimedEventTriesEverySecondAndUnprimingDrawsAFreshIntervalKeepingTheTimeCounted()
    {
        StartQuiet();
        var (timer, fired) = CountedJobTimer();
        timer.timer = 0f;
        timer.SetPrimer(true);
        // One try a second gives firings at 1, 2 and 3 seconds; the extra 0.05 absorbs frame
        // rounding.
        Host.Play(3.05);
        Assert.Equal(3, fired());

        // Half a second more leaves time on the timer, so that a reset to zero on unpriming would
        // be noticed.
        Host.Play(0.5);
        var counted = timer.timer;
        timer.SetPrimer(false);
        Assert.Equal(counted, timer.timer);
        Assert.InRange(timer.nextInterval, 100f, 500f);
    }

    // ---- the reward panel ----

    /// <summary>A reward that records when and where it was granted.</summary>
    private sealed class RecordingReward : RewardSO
    {
        public readonly List<(double At, Vector3 From)> Grants = new();

        /// <summary>
        /// Notes the unscaled time, which runs on while a popup pauses the game, and pays nothing
        /// out.
        /// </summary>
        public override void RewardPlayer(Vector3 screenPosition, bool uiSpace, float adjustedValue, QAContext? context) =>
            Grants.Add((Engine.Current.Time.UnscaledTime, screenPosition));
    }

    /// <summary>A range reward that records the roll each grant pays.</summary>
    private sealed class RecordingRange : RangeRewardSO
    {
        public readonly List<float> Rolls = new();

        /// <summary>
        /// Replaces the paying step alone, so the roll still comes from the range reward class
        /// itself.
        /// </summary>
        public override void GrantRoll(Vector3 screenPosition, bool uiSpace, float percent, QAContext? context) => Rolls.Add(percent);
    }

    [Fact]
    public void TwoListedRewardsAreGrantedTogetherHalfASecondLaterFromTheirIconsEvenAfterThePanelCloses()
    {
        StartQuiet();
        var panel = Panel<PoliceRaidUI>().rewardPanel!;
        var a = new RecordingReward { Id = "a", icon = "Money", count = 150 };
        var b = new RecordingReward { Id = "b", icon = "Crew", count = 7 };
        var listedAt = Engine.Time.UnscaledTime;
        panel.Initialize(new RewardSO[] { a, b }, TreeManager.Instance.GetGodfather());
        var views = panel.rewardsParent!.GetComponentsInChildren<RewardUI>(includeInactive: true);
        Assert.Equal(new[] { "150", "7" }, views.Select(v => v.countText!.Text));
        // Read while the panel is still open; the grants have to start from these places even
        // though it is hidden next.
        var icons = views.Select(v => new Vector3(v.icon!.RectTransform.ScreenRect.Center, 0f)).ToArray();
        // Hiding the panel during the delay shows that the pending grant does not depend on the
        // panel staying active.
        panel.Owner.SetActive(false);

        // At 0.45 seconds nothing may have been granted; 0.1 later, at 0.55, both grants must be
        // there.
        Host.Play(0.45);
        Assert.Empty(a.Grants.Concat(b.Grants));
        Host.Play(0.1);
        var grants = a.Grants.Concat(b.Grants).ToList();
        Assert.Equal(2, grants.Count);
        Assert.Equal(grants[0].At, grants[1].At);
        // The lower bound allows a tiny error from adding up frame times; the upper bound is the
        // time played.
        Assert.InRange(grants[0].At - listedAt, 0.5 - 1e-6, 0.55);
        Assert.Equal(icons, grants.Select(g => g.From));
    }

    [Fact]
    public void AListedRangeRewardShowsAndGrantsItsFreshRollAndListingItAgainRerollsIt()
    {
        StartQuiet();
        var panel = Panel<PoliceRaidUI>().rewardPanel!;
        // The range is so wide that two separate rolls are most unlikely to be equal, which the
        // last assertion relies on.
        var range = new RecordingRange { Id = "range", icon = "Money", randomRange = new[] { 0f, 100000f } };
        var shown = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            panel.Initialize(new RewardSO[] { range }, null);
            shown.Add(panel.rewardsParent!.GetComponentInChildren<RewardUI>(includeInactive: true)!.countText!.Text);
            // Longer than the half-second delay, so this roll is granted before the next listing
            // makes a new one.
            Host.Play(0.6);
        }
        // Compares the text shown with the roll paid, pair by pair, so showing one roll and paying
        // another would fail.
        Assert.Equal(shown, range.Rolls.Select(r => r.ToMoneyString()));
        Assert.NotEqual(range.Rolls[0], range.Rolls[1]);
    }

    // ---- the war panels ----

    private static Hood Rival(string id)
    {
        // Also confirms that the hood is not yet the family's, since a war needs a rival.
        var hood = StatsManager.Instance.hoods.Single(h => h.Id == id);
        Assert.False(hood.isMine);
        return hood;
    }

    [Fact]
    public void AWonWarShowsTheTruncatedTotalsAndTheFirstConquestReadBeforeTheConquestAndAX2ClaimDoublesOnce()
    {
        StartQuiet();
        var won = Panel<WarSucceedUI>();
        var hood = Rival("hood-greenpoint");
        hood.totalMoney = 61728.0; // the attack keeps 20 %: 12345.6
        hood.totalCrew = 1000.0;
        hood.conquerRewardSO = GameContent.Assets!.Get<RewardSO>("reward-gem-2");
        hood.hasBeenConqueredBefore = false;
        SaveData.Crew = 1e6f;

        // Wars to be won get 1 and a crew of a million, wars to be lost get -1 and no crew, so the
        // result does not hang on a close roll.
        hood.Attack(1f);
        // Nothing waits for the panel: the hood and its totals are the family's already.
        Assert.True(hood.isMine);
        Assert.True(hood.hasBeenConqueredBefore);
        Assert.True(SaveData.Money >= 12345f);
        // 61728 x 0.2 is 12345.6. The panel cuts the fraction off; rounding would show 12346.
        Assert.Equal(12345f, won.rewardSOs[0].count);
        Assert.Equal(12345f.ToMoneyString(), won.rewardUIs[0].countText!.Text);
        // The hood's flag is already true at this point, so the panel can show the conquest only
        // if the flag was read before the attack set it.
        Assert.True(won.ShowsConquest);
        Assert.Same(TreeManager.Instance.GetGodfather(), won.personalUI!.person);

        PlayUntilShowing(won.panel);
        Assert.True(won.conquerRewardUI!.Owner.ActiveSelf);
        var money = hood.totalMoney;
        // Three claims in a row stand for quick repeated taps. The total must end at twice its
        // value, so the later two may add nothing, and the log holds a single claim.
        won.ClaimXButton(2f);
        won.ClaimXButton(2f);
        won.ClaimButton();
        Assert.Equal(money * 2.0, hood.totalMoney, 3);
        Assert.False(won.panel!.ActiveSelf);
        Assert.Single(Logged.Entries, e => e.Message.StartsWith("Analytics Source: Money", StringComparison.Ordinal) && e.Message.EndsWith("source: War_Claim", StringComparison.Ordinal));
    }

    [Fact]
    public void WhileTheWonPanelShowsNothingAccruesAndTheX2ClaimDoublesTheSpoilsItShowedNotTheFirstConquestCoins()
    {
        StartQuiet();
        var won = Panel<WarSucceedUI>();
        var hood = Rival("hood-greenpoint");
        // Makes sure that the conquest pays money; the sums below count on its coins landing in
        // the hood.
        var conquest = Assert.IsType<MoneyRewardSO>(hood.conquerRewardSO);
        Assert.False(hood.hasBeenConqueredBefore);
        SaveData.Crew = 1e6f;

        hood.Attack(1f);
        // Read straight after the attack, before the panel opens and the conquest's coins arrive.
        var takenMoney = hood.totalMoney;
        var takenCrew = hood.totalCrew;
        var familyMoney = SaveData.Money;
        PlayUntilShowing(won.panel);
        Assert.Equal((float)Math.Truncate(takenMoney), won.rewardSOs[0].count);

        // The clock is held: no economy second passes, and the only money that comes in is the
        // first-conquest reward the panel shows, its coins landing in the owned hoods.
        var ticks = StatsManager.Instance.TickCount;
        var loyalty = hood.totalLoyality;
        Host.Play(4.0);
        Assert.True(Showing(won.panel));
        // No economy tick in four seconds shows that the popup holds the clock, so hood income
        // cannot blur the sums.
        Assert.Equal(ticks, StatsManager.Instance.TickCount);
        Assert.Equal((takenCrew, loyalty), (hood.totalCrew, hood.totalLoyality));
        Assert.Equal(familyMoney + conquest.count, SaveData.Money, 1);
        Assert.True(hood.totalMoney > takenMoney, "the conquest's coins land in the conquered hood too");

        var before = hood.totalMoney;
        won.ClaimXButton(2f);
        // Only the spoils are added again. With spoils of 1000 and 200 in coins, 1200 becomes 2200
        // and not 2400.
        Assert.Equal(before + takenMoney, hood.totalMoney, 3);
        Assert.Equal(takenCrew * 2.0, hood.totalCrew, 3);
        Assert.Equal((float)Math.Truncate(takenMoney * 2.0), won.rewardSOs[0].count);
        var claimed = Assert.Single(Logged.Entries, e => e.Message.StartsWith("Analytics Source: Money", StringComparison.Ordinal) && e.Message.EndsWith("source: War_Claim", StringComparison.Ordinal));
        // The logged amount keeps its fraction, while the panel's is cut. The comma in the
        // expected text ends the number, so a longer one cannot match.
        Assert.Contains($"amount: {((float)(takenMoney * 2.0)).ToString(CultureInfo.InvariantCulture)},", claimed.Message);
    }

    public static TheoryData<string, bool> ClaimAds => new() { { "Watch", true }, { "NoFill", false } };

    [Theory]
    [MemberData(nameof(ClaimAds))]
    public void TheX2ClaimDoublesTheSpoilsOnlyWhenItsAdPays(string fill, bool doubles)
    {
        // Written before the launch, so that the ad settings are in place when the engine starts.
        // With two dollar signs the doubled braces insert the value and the single ones stay JSON.
        File.WriteAllText(Path.Combine(DataDir, Zep.VornikSDK.Runtime.Adapters.Mediation.DesktopAdSettings.FileName), $$"""{ "fill": "{{fill}}" }""");
        StartQuiet();
        var won = Panel<WarSucceedUI>();
        var hood = Rival("hood-greenpoint");
        SaveData.Crew = 1e6f;
        hood.Attack(1f);
        PlayUntilShowing(won.panel);
        var money = hood.totalMoney;
        var sdk = SceneObject.FindFirst<Zep.VornikSDK.Runtime.Adapters.Mediation.DesktopMediationSdk>()!;

        Tap(won.panel!, "WarClaimRV");
        Assert.True(hood.totalMoney < money * 2.0, "the spoils double before the ad has paid");
        // Bounds the wait at 60 seconds, so an ad that never closes fails the assertions instead
        // of hanging the test.
        var end = Clock.RealSeconds + 60;
        while (sdk.OpenAd != null && Clock.RealSeconds < end) Host.Step();
        Host.Play(2.0);

        // The hood keeps earning meanwhile, so the claim is read from what it reported.
        var claims = Logged.Entries.Count(e => e.Message.StartsWith("Analytics Source: Money", StringComparison.Ordinal) && e.Message.EndsWith("source: War_Claim", StringComparison.Ordinal));
        Assert.Equal(doubles ? 1 : 0, claims);
        // Bounds are used instead of exact sums because the hood keeps earning: a doubled total
        // may be higher, an undoubled one must stay below twice.
        Assert.True(doubles ? hood.totalMoney >= money * 2.0 : hood.totalMoney < money * 2.0, $"{money} became {hood.totalMoney}");
        // Without a paid ad the panel stays open, so the spoils can still be claimed.
        Assert.Equal(!doubles, won.panel!.ActiveSelf);
    }

    [Fact]
    public void ALostWarShowsTheGodfatherAndTakesTheSmallLoyaltyLossWhileItShows()
    {
        StartQuiet();
        var lost = Panel<WarFailedUI>();
        var hood = Rival("hood-greenpoint");
        SaveData.Crew = 0f;
        // Noted before the attack, so the loss covers what the war and its panel take together.
        var loyalty = SaveData.Loyality;
        hood.Attack(-1f);
        PlayUntilShowing(lost.panel);
        Host.Play(0.6);
        Assert.Same(TreeManager.Instance.GetGodfather(), lost.personalUI!.person);
        Assert.True(PauseManager.Instance!.IsPaused);
        Assert.InRange(loyalty - SaveData.Loyality, 1f, 6f);

        Tap(lost.panel!, "WarLostClose");
        Assert.False(lost.panel!.ActiveSelf);
        Assert.False(TimeController.Instance.IsPaused());
    }

    // ---- the death panel ----

    private static Person Member(string name, int age, bool prisoner = false) =>
        new(name, Degree.Soldier, Gender.Male, age, null, null, null, Kelmon.Host.Rendering.Color.White, false) { isPrisoner = prisoner };

    /// <summary>
    /// At least four free members are needed before someone may die. A prisoner of 90 does not
    /// count as the fourth and is not chosen, and among equals the earlier one in the list dies.
    /// </summary>
    public static TheoryData<string, int[], bool[], int> DeathSubjects => new()
    {
        // ages, prisoners, index of who dies (-1: nobody)
        { "four free members of 40 to 65 lose the oldest", new[] { 40, 65, 50, 58 }, new[] { false, false, false, false }, 1 },
        { "three free members lose nobody", new[] { 40, 65, 50 }, new[] { false, false, false }, -1 },
        { "three free members and a prisoner lose nobody", new[] { 40, 65, 50, 90 }, new[] { false, false, false, true }, -1 },
        { "of 72 and 80 the 80-year-old dies", new[] { 72, 40, 80, 30, 50 }, new[] { false, false, false, false, false }, 2 },
        { "a prisoner of 90 is never chosen", new[] { 90, 72, 40, 30, 50 }, new[] { true, false, false, false, false }, 1 },
        { "the first of two oldest dies", new[] { 40, 66, 50, 66 }, new[] { false, false, false, false }, 1 },
    };

    [Theory]
    [MemberData(nameof(DeathSubjects))]
    public void TheDeathPanelTakesTheOldestFreeMemberOfSeventyOrMoreElseTheOldest(string situation, int[] ages, bool[] prisoners, int dies)
    {
        var persons = ages.Select((age, i) => Member("M" + i, age, prisoners[i])).ToList();
        var subject = PersonDeathUI.Subject(persons);
        // Compared by reference, which tells the two members of 66 apart: M1 is expected and not
        // M3.
        Assert.True(dies < 0 ? subject == null : ReferenceEquals(subject, persons[dies]), situation);
    }

    public static TheoryData<string> Dying => new() { "godfather", "member" };

    [Theory]
    [MemberData(nameof(Dying))]
    public void TwoDeathTriggersOnOneDayMakeOneDeathAndTheCloseBringsOneDeathDialogAboutHim(string who)
    {
        StartQuiet();
        var death = Panel<PersonDeathUI>();
        var main = SceneObject.FindFirst<QAEventSystemMain>()!;
        var living = Family.Where(p => !p.isDie && !p.IsFake).ToList();
        Assert.True(living.Count > 4);
        // Levelling the ages leaves the target, at 85, as the one possible choice.
        foreach (var p in living) p.Age = 40;
        var target = who == "godfather" ? TreeManager.Instance.GetGodfather()! : living.First(p => p.Degree != Degree.Godfather);
        target.Age = 85;
        // Primed so that the check further down can show that a death ends the priming.
        death.rareEvent!.SetPrimer(true);
        var dialogs = 0;

        // Two triggers with no frame between them: the second meets a death that is already under
        // way.
        EventManager.TriggerEvent(FamilyEvents.RarePersonDeath);
        EventManager.TriggerEvent(FamilyEvents.RarePersonDeath);
        PlayUntilShowing(death.panel);
        // A dead member has left the family list, so the target is added by hand; Distinct drops
        // him again when he is the godfather and still listed.
        Assert.Single(Family.Concat(new[] { target }).Distinct(), p => p.isDie);
        Assert.True(target.isDie);
        // A dead godfather keeps his place in the list, while an ordinary member is taken out.
        Assert.Equal(who == "godfather", Family.Contains(target));
        Assert.Contains(target.LocalizedName, death.deathNoteText!.Text);

        // A third trigger while the panel is open must not queue another death behind it.
        EventManager.TriggerEvent(FamilyEvents.RarePersonDeath);
        Tap(death.panel!, "DeathClose");
        for (var i = 0; i < 60; i++)
        {
            Host.Step();
            // Turns 1 at the first frame that shows the death dialog and stays there, so the
            // dialog is noticed even if it closes within the 60 steps.
            if (main.renderer!.IsOpen && ReferenceEquals(main.currentDialog, main.deathDialog)) dialogs = Math.Max(dialogs, 1);
        }
        Assert.Equal(1, dialogs);
        Assert.Same(target, main.currentContext.person);
        Assert.False(death.rareEvent.primer);
        Assert.Single(Family.Concat(new[] { target }).Distinct(), p => p.isDie);
        Assert.Single(Events("OtherQA:Death:Normal:"));
    }

    [Fact]
    public void WithThreeFreeMembersNobodyDiesNoDeathDialogComesAndThePrimerStays()
    {
        StartQuiet();
        var death = Panel<PersonDeathUI>();
        var free = Family.Where(p => !p.isDie && !p.IsFake).ToList();
        // Imprisoning the rest leaves three free members, one short of the number needed.
        foreach (var p in free.Skip(3)) p.isPrisoner = true;
        death.rareEvent!.primer = true;
        EventManager.TriggerEvent(FamilyEvents.RarePersonDeath);
        Host.Play(3.0);
        Assert.DoesNotContain(Family, p => p.isDie);
        Assert.False(PopupManager.Instance.IsShowingPopup);
        // An empty queue rules out a death panel that is merely waiting its turn.
        Assert.Equal(0, PopupManager.Instance.QueuedCount);
        // Nobody died, so the priming is not used up and the event can try again later.
        Assert.True(death.rareEvent.primer);
        Assert.False(death.IsBusy);
    }

    // ---- the police raid ----

    public static TheoryData<float, bool> RaidBars => new() { { 60f, true }, { 59.9f, false } };

    /// <summary>
    /// The threshold belongs to the raid: 60 opens it and 59.9 does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(RaidBars))]
    public void APoliceRaidOpensFromTheThresholdOn(float bar, bool opens)
    {
        StartQuiet();
        var raid = Panel<PoliceRaidUI>();
        SaveData.PoliceBar = bar;
        var money = SaveData.Money;
        EventManager.TriggerEvent("RareEvent.PoliceRaid");
        Host.Play(3.0);
        Assert.Equal(opens, Showing(raid.panel));
        // The texts are checked only when the panel opened, as the remaining assertions describe
        // an open raid.
        if (!opens) return;
        Assert.False(string.IsNullOrEmpty(raid.titleText!.Text));
        Assert.Contains(TreeManager.Instance.GetGodfather()!.LocalizedName, raid.reasonText!.Label!.Text);
        Assert.True(SaveData.Money <= money);
    }

    [Fact]
    public void ThePoliceRaidsRewardedAnswerAtBar10LeavesZeroAndClosesTheRaid()
    {
        StartQuiet();
        var raid = Panel<PoliceRaidUI>();
        SaveData.PoliceBar = 80f;
        EventManager.TriggerEvent("RareEvent.PoliceRaid");
        Host.Play(3.0);
        Assert.True(Showing(raid.panel));
        // Lowered by hand while the raid is open, so the answer's reduction meets a nearly empty
        // bar and has to stop at zero.
        SaveData.PoliceBar = 10f;
        raid.OnRVWatched();
        // A repeated call must change nothing and must not reopen or break the closed raid.
        raid.OnRVWatched();
        Assert.Equal(0f, SaveData.PoliceBar);
        Assert.False(raid.panel!.ActiveSelf);
        Assert.Equal("", raid.reasonText!.Label!.Text);
    }

    // ---- the gang raid ----

    /// <summary>Docks and Little Italy are the family's besides the home hood; Hell's Kitchen next to the docks is hostile.</summary>
    private (Hood Raided, Hood Raider) ThreeOwnedHoods()
    {
        var hoods = StatsManager.Instance.hoods;
        var docks = hoods.Single(h => h.Id == "hood-docks");
        var italy = hoods.Single(h => h.Id == "hood-little-italy");
        foreach (var h in new[] { docks, italy })
        {
            h.isFreeHood = false;
            h.isMine = true;
        }
        // With the other hoods at a relation of 90 and one at 10, the choice of raider is settled
        // in advance.
        foreach (var h in hoods.Where(h => !h.isMine)) h.relation = 90f;
        var raider = hoods.Single(h => h.Id == "hood-hells-kitchen");
        raider.relation = 10f;
        // Round totals make the later sums easy to follow: a gain of 5 % is 50 money and 5 crew.
        docks.totalMoney = 1000.0;
        docks.totalCrew = 100.0;
        return (docks, raider);
    }

    [Fact]
    public void AGangRaidNeedsMoreThanTwoOwnedHoods()
    {
        StartQuiet();
        // A fresh game stays at or below two owned hoods, so the trigger must open nothing.
        EventManager.TriggerEvent(RareEventsScene.GangRaidEvent);
        Host.Play(3.0);
        Assert.False(PopupManager.Instance.IsShowingPopup);
        Assert.False(Panel<GangRaidUI>().IsBusy);
    }

    [Fact]
    public void AnUnpaidRaidAnswerDoesNothingAndTheRewardedAnswerDefendsForCertainWithAGain()
    {
        StartQuiet();
        var (docks, raider) = ThreeOwnedHoods();
        var gang = Panel<GangRaidUI>();
        var result = Panel<GangResultUI>();
        EventManager.TriggerEvent(RareEventsScene.GangRaidEvent);
        Host.Step();
        Assert.True(KelmonGame.City.CameraMover.Instance.IsHoldingInput, "the city camera flies to the raided hood");
        PlayUntilShowing(gang.panel);
        Assert.Same(docks, gang.hood);
        Assert.Same(raider, gang.enemyHood);
        // The chance of 1 is what makes a defence certain and the later result independent of
        // luck.
        Assert.Equal(new[] { 0f, 0.25f, 1f }, gang.answers.Select(GangRaidUI.ExtraChance));
        Assert.Equal(GameTerms.Get(gang.answers[0].text, gang.answers[0].text) + " ", gang.answers[0].tmpText!.Text);
        Assert.EndsWith(" " + KelmonGame.City.PriceTag.Answer(gang.answers[1].costSO), gang.answers[1].tmpText!.Text);

        var costly = gang.answers.Single(a => a.costSO != null);
        costly.costSO = GameContent.Assets!.Get<QADialogCostSO>("cost-relation-10");
        // A relation of 5 cannot pay the cost put in above, so the click must leave the panel open
        // and take nothing, not even a part.
        docks.relation = 5f;
        costly.OnClick();
        Assert.True(Showing(gang.panel));
        Assert.Equal(5f, docks.relation);

        gang.answers.Single(a => a.isRV).OnClick();
        Assert.False(gang.panel!.ActiveSelf);
        Assert.True(docks.isMine);
        // The rate of 1.05 is applied to 1000 money and 100 crew, which gives 1050 and 105; the
        // result panel shows the differences, 50 and 5.
        Assert.Equal(1.05f, docks.currentAmountRate);
        PlayUntilShowing(result.panel);
        Assert.Equal(50f, result.rewardSOs[0].count);
        Assert.Equal(5f, result.rewardSOs[1].count);
        Assert.True(result.defendedObjects[0].ActiveSelf);
        Assert.False(result.defeatedObjects[0].ActiveSelf);
        Assert.Equal("Hood-Docks", result.hoodNameTexts[0].Text);
    }

    /// <summary>
    /// The total is the one after the raid, so the former one is found by division: 800 / 0.8 =
    /// 1000, a loss of 200, and 1050 / 1.05 = 1000, a gain of 50. For a lost hood the rate plays no
    /// part and 1234.5 is cut to 1234.
    /// </summary>
    public static TheoryData<string, float, bool, float, float> RaidLosses => new()
    {
        { "held at 0.8 loses a fifth of what it had", 800f, true, 0.8f, -200f },
        { "held for certain at 1.05 gains a twentieth", 1050f, true, 1.05f, 50f },
        { "lost, the whole total goes", 1234.5f, false, 0.8f, -1234f },
    };

    [Theory]
    [MemberData(nameof(RaidLosses))]
    public void TheRaidResultShowsWhatTheDefenceChanged(string situation, float total, bool defended, float rate, float shown)
    {
        // The tolerance absorbs the rounding of float rates such as 0.8 and 1.05.
        Assert.True(Math.Abs(shown - GangResultUI.Loss(total, defended, rate)) < 0.01f, situation);
    }

    // ---- the job panel ----

    [Fact]
    public void TheJobOfferNeverOffersTheGodfathersJobAndNamesBothJobsInItsEvent()
    {
        StartQuiet();
        var job = Panel<PersonJobUI>();
        var member = Family.First(p => p.Degree != Degree.Godfather && !p.isDie);
        // Giving the others a level 1 job and then clearing this member's makes him the one to
        // whom the offer must go.
        foreach (var p in Family.Where(p => p.Degree != Degree.Godfather)) p.Job = TreeManager.Instance.personReferences!.allJobs.First(j => j.level == 1);
        member.Job = null;

        EventManager.TriggerEvent("RareEvent.NewJob");
        PlayUntilShowing(job.panel);
        Assert.Same(member, job.person);
        Assert.True(job.lowJob!.level < 2);
        Assert.True(job.highJob!.level > 1);
        Assert.NotSame(TreeManager.Instance.GodfatherJob, job.highJob);
        Tap(job.panel!, "JobAnswer");
        Assert.Same(job.lowJob, member.Job);
        Assert.Equal(job.lowJob.JobName, job.personalUI!.jobText!.Text);
        // Takes off the log prefix and the part after " with ", which leaves the event name: low
        // job, better job, then how it was answered.
        Assert.Equal($"OtherQA:Job:{job.lowJob.JobName}:{job.highJob.JobName}:Normal", Events("OtherQA:Job:").Single().Split(" with ")[0]["Analytics Event: ".Length..]);
        Assert.Contains(job.lowJob.JobName, job.descriptionText!.Text);
        Tap(job.panel!, "JobClose");
        Assert.False(job.panel!.ActiveSelf);

        // Emptied again so that the second offer goes to the same member.
        member.Job = null;
        EventManager.TriggerEvent("RareEvent.NewJob");
        PlayUntilShowing(job.panel);
        // Calls the two steps of the better answer directly, without an ad. The order matters: the
        // first selects the better job and the second gives the selected one.
        job.SetBestJob();
        job.AssignJob();
        Assert.Same(job.highJob, member.Job);
        Assert.EndsWith(":RV", Events("OtherQA:Job:").Last().Split(" with ")[0]);
    }

    [Fact]
    public void TheContentIsRefusedWhenTheJobOfferHasNoLowOrNoBetterJobBesidesTheGodfathers()
    {
        var content = GameContent.Assets!.Get<RareEventsSO>(RareEventsSO.DefaultId)!;
        var clean = new Kelmon.Host.Content.ContentErrors();
        content.Validate(clean);
        // Shows that the content validates before the change, so the error found later comes from
        // the removed jobs.
        Assert.Empty(clean.All);

        // The godfather's job stays in the list although it is above level 1, which proves that it
        // does not count as a better job to offer.
        content.familySetup!.personReferences!.allJobs.RemoveAll(j => j.level > 1 && !ReferenceEquals(j, content.familySetup.godfatherJob));
        var errors = new Kelmon.Host.Content.ContentErrors();
        content.Validate(errors);
        Assert.Contains(errors.All, e => e.Path.Contains("familySetup", StringComparison.Ordinal));
    }

    [Fact]
    public void WithOnlyTheGodfathersJobAboveLevel1TheJobOfferDoesNotOpen()
    {
        StartQuiet();
        var jobs = TreeManager.Instance.personReferences!.allJobs;
        jobs.RemoveAll(j => j.level > 1 && !ReferenceEquals(j, TreeManager.Instance.GodfatherJob));
        // Leaves a member in need of a job, so that the missing better job is what keeps the panel
        // shut.
        Family.First(p => p.Degree != Degree.Godfather).Job = null;
        EventManager.TriggerEvent("RareEvent.NewJob");
        Host.Play(3.0);
        Assert.False(PopupManager.Instance.IsShowingPopup);
    }

    // ---- the member panel ----

    [Fact]
    public void TheMemberPanelTakesInOnlyTheChosenCandidateUnderTheSubjectAndOpensHisProfile()
    {
        StartQuiet();
        var panel = Panel<PersonMemberUI>();
        var count = Family.Count;
        Person? profiled = null;
        void OnProfile(Person p) => profiled = p;
        EventManager.StartListening<Person>(FamilyEvents.OnPersonProfile, OnProfile);
        EventManager.TriggerEvent("RareEvent.NewMember");
        PlayUntilShowing(panel.panel);
        var plain = panel.newMember!;
        var strong = panel.newMemberRv!;
        // The stronger candidate's IQ has to lie between 70 and 89, both included.
        Assert.InRange(strong.StatSheet.IQPower, 70f, 89f);
        Tap(panel.panel!, "MemberAnswer");
        // One person more, and of the two candidates just the plain one, so the stronger one is
        // not taken in alongside him.
        Assert.Equal(count + 1, Family.Count);
        Assert.Contains(plain, Family);
        Assert.DoesNotContain(strong, Family);
        Assert.Same(panel.person, plain.Parent);
        Assert.Single(Events("OtherQA:NewMember:Normal"));

        Tap(panel.panel!, "MemberClose");
        // Gives the profile time to open, as it follows the closing of the panel.
        Host.Play(1.5);
        // The event bus is static, so a listener left on it would outlive the test. The same
        // method must be passed to take it off.
        EventManager.StopListening<Person>(FamilyEvents.OnPersonProfile, OnProfile);
        Assert.Same(plain, profiled);
    }

    [Fact]
    public void ClosingTheMemberPanelIntoAQueuedPopupNeverLeavesTheClockPausedWithoutAHolder()
    {
        StartQuiet();
        var panel = Panel<PersonMemberUI>();
        var lost = Panel<WarFailedUI>();
        EventManager.TriggerEvent("RareEvent.NewMember");
        PlayUntilShowing(panel.panel);
        Tap(panel.panel!, "MemberAnswer");
        SaveData.Crew = 0f;
        // The war is lost while the member panel is still up, so its result waits in the queue and
        // takes over the moment that panel closes.
        Rival("hood-greenpoint").Attack(-1f);
        Tap(panel.panel!, "MemberClose");
        Assert.True(Showing(lost.panel));

        for (var frame = 0; frame < 120; frame++)
        {
            // Closing at frame 60 of 120 has the pause checked both while the second popup shows
            // and after it has gone.
            if (frame == 60) Tap(lost.panel!, "WarLostClose");
            Host.Step();
            // The clock's pause and the manager's requests are kept apart, so a handover between
            // popups could leave the first set with no request behind it.
            if (TimeController.Instance.IsPaused()) Assert.True(PauseManager.Instance!.RequestCount > 0, $"paused with no holder at frame {frame}");
        }
    }
}
