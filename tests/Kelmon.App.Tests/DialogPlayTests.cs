/*
 * Plays dialogs in a fully launched game, by taps on screen positions. The long test lets a
 * scripted player run for an hour of game clock time and compares its tally with the closed events
 * and the saved counter. The two ad tests share ShowAdDialog, which starts the game, silences the
 * scene's own pacing and opens a dialog with one ad answer and one plain answer.
 */
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Calendar;
using KelmonGame.EventSystem;
using KelmonGame.Pause;
using KelmonGame.QASystem;
using KelmonGame.Saving;
using KelmonGame.Succession;
using KelmonGame.TreeSystem;

namespace Kelmon.App.Tests;

/// <summary>
/// The game launched without a window on a seeded folder and played by a scripted player who
/// taps the first affordable answer of every dialog, closes each result and each new member's
/// profile and any other popup a second later, and names a godfather when asked.
/// </summary>
public class DialogPlayTests : SeededLaunchTest
{
    /// <summary>
    /// The game counts as started once the dialog system exists in the scene.
    /// </summary>
    private void StartGame() => StartGame(() => SceneObject.FindFirst<QAEventSystemMain>() != null);

    [Fact]
    public void AnHourOfPlayClosesAtLeast200DialogsCountsEachShownResultOnceLogsNoErrorAndNeverPausesWithoutAHolder()
    {
        StartGame();
        var main = SceneObject.FindFirst<QAEventSystemMain>()!;
        var view = (QAEventRendererBase)main.renderer!;
        var clock = TimeController.Instance;
        var godfather = SceneObject.FindAll<SelectGodFatherUI>(includeInactive: true).Single();
        var closes = 0;
        void OnClosed() => closes++;
        EventManager.StartListening(BaseQAEventSystem.OnQAClosed, OnClosed);
        // The saved counter may start above zero, so the test compares its growth with the
        // player's tally.
        var startIndex = SaveData.RandomEventIndex;
        var player = new ScriptedDialogPlayer(TapAt, Host.Play, () => Clock.RealSeconds);
        // The loop is bounded by the engine clock and advances it in frames of a thirtieth of a
        // second. At least 200 closes in 3600 seconds means one dialog every 18 seconds on
        // average.
        var end = Clock.RealSeconds + 3600.0;
        while (Clock.RealSeconds < end) player.Step(() => Host.Step(1.0 / 30.0));
        EventManager.StopListening(BaseQAEventSystem.OnQAClosed, OnClosed);

        var setter = SceneObject.FindFirst<QASetter>()!;
        var queue = KelmonGame.Popups.PopupManager.Instance;
        // The message is built before the assertion runs, even when it passes, so everything it
        // dereferences must exist at this point.
        Assert.True(closes >= 200, $"only {closes} dialogs closed in an hour (view open {view.IsOpen}, main can {main.canGetDialog}, setter can {setter.canGetDialog}, popup {queue.CurrentPopupKey}/{queue.IsShowingPopup} queued {queue.QueuedCount}, paused {clock.IsPaused()} focusing {clock.isFocusing}, mode {main.statsManager?.gameMode}, dialog {view.dialogPanel!.ActiveSelf} result {view.rewardPanel!.ActiveSelf} current {main.currentDialog?.Id} accepting {view.Accepting}, godfather {godfather.panel?.ActiveInHierarchy}) " + string.Join(" | ", Logged.Entries.Where(e => e.Message.Contains("Has Dialog") || e.Message.Contains("Popup") || e.Level >= Kelmon.Host.Logging.LogLevel.Warning).Select(e => e.Message).TakeLast(12)));
        Assert.Equal(startIndex + player.Counted, SaveData.RandomEventIndex);
        // The extra one allows for a last result that was counted but is still open when the hour
        // ends.
        Assert.True(player.Counted <= closes + 1);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Both answers have a single result, so the draw has one possible outcome. The braces without
    /// "new" add to lists the objects already hold.
    /// </summary>
    private static QAPersonDialog AdDialog()
    {
        QAAnswer Answer(string text, bool ad) => new()
        {
            isAd = ad,
            translations = { new QAAnswerTranslation { language = "English", answer = text } },
            resultRateCouple = { new QAResultRateCouple { rate = 1f, result = new QAResult { translations = { new QAResultTranslation { language = "English", description = "Done" } } } } },
        };
        return new QAPersonDialog
        {
            Id = "ad-dialog", key = "ad-dialog", degree = Degree.Capo,
            translations = { new QATranslation { language = "English", questionName = "Ad", question = "?" } },
            answers = { Answer("Watch", true), Answer("Skip", false) },
        };
    }

    /// <summary>
    /// The setter and timer are turned off so that no other dialog comes up. A Capo is put in the
    /// context to suit the dialog's degree, and StartEventInternal shows it without a pick from the
    /// pool. The dialog then gets 2.5 seconds to come up before the caller taps.
    /// </summary>
    private (QAEventSystemMain Main, QAEventRendererBase View) ShowAdDialog()
    {
        StartGame();
        var main = SceneObject.FindFirst<QAEventSystemMain>()!;
        SceneObject.FindFirst<QASetter>()!.Enabled = false;
        SceneObject.FindFirst<QATimer>()!.Enabled = false;
        main.currentContext.person = TreeManager.Instance.persons.First(p => p.Degree == Degree.Capo);
        main.StartEventInternal(AdDialog(), main.currentContext);
        Host.Play(2.5);
        return (main, main.renderer!);
    }

    [Fact]
    public void TwoTapsOnAnAdAnswerPlayOneAdAndChooseTheAnswerOnce()
    {
        var (main, view) = ShowAdDialog();
        var answered = 0;
        main.AnswerSelected += () => answered++;
        var ad = view.answersParent!.GetComponentsInChildren<QAAdAnswerUI>().Single();
        // The ad button is itself a QAAnswerUI, so the plain search returns both and the ad one
        // has to be filtered out.
        var skip = view.answersParent.GetComponentsInChildren<QAAnswerUI>().Single(b => b is not QAAdAnswerUI);
        var sdk = SceneObject.FindFirst<Zep.VornikSDK.Runtime.Adapters.Mediation.DesktopMediationSdk>()!;

        TapAt(Centre(ad));
        Assert.NotNull(sdk.OpenAd);
        TapAt(Centre(ad));
        // Calling OnClick directly bypasses hit testing, so the refusal must come from the
        // dialog's own state and not from the ad covering the button.
        skip.OnClick();
        // The wait ends after 60 seconds at the latest, so an ad that never closes leads to a
        // failed assertion and not to an endless loop.
        var end = Clock.RealSeconds + 60;
        while (sdk.OpenAd != null && Clock.RealSeconds < end) Host.Step();
        Host.Play(1.0);

        Assert.Equal(1, answered);
        Assert.True(view.rewardPanel!.ActiveSelf);
    }

    [Fact]
    public void AFailedAdLeavesTheDialogOpenAndAnotherAnswerCanBeChosen()
    {
        // The settings must be in place before ShowAdDialog starts the game.
        File.WriteAllText(Path.Combine(DataDir, Zep.VornikSDK.Runtime.Adapters.Mediation.DesktopAdSettings.FileName), """{ "fill": "NoFill" }""");
        var (main, view) = ShowAdDialog();
        var answered = 0;
        main.AnswerSelected += () => answered++;
        TapAt(Centre(view.answersParent!.GetComponentsInChildren<QAAdAnswerUI>().Single()));
        Host.Play(5.0);
        Assert.Equal(0, answered);
        Assert.True(view.dialogPanel!.ActiveSelf);

        // The plain answer must still be accepted, which shows that the failed ad left no lock on
        // the dialog.
        TapAt(Centre(view.answersParent.GetComponentsInChildren<QAAnswerUI>().Single(b => b is not QAAdAnswerUI)));
        Assert.Equal(1, answered);
    }
}
