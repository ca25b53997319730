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
    private void StartGame() => StartGame(() => SceneObject.FindFirst<QAEventSystemMain>() != null);

    /// <summary>The answer a cautious player takes: the first button, top down, that is grown in and affordable and asks no ad.</summary>
    private static QAAnswerUI? FirstAffordable(QAEventRendererBase view) =>
        view.answersParent!.GetComponentsInChildren<QAAnswerUI>()
            .Where(b => b is not QAAdAnswerUI && b.data != null && RectTransform.Of(b.Owner).Scale.X > 0.99f)
            .FirstOrDefault(b => b.data!.costSO == null || b.data.costSO.CanAfford(false));

    [Fact]
    public void AnHourOfPlayClosesAtLeast200DialogsCountsEachShownResultOnceLogsNoErrorAndNeverPausesWithoutAHolder()
    {
        StartGame();
        var main = SceneObject.FindFirst<QAEventSystemMain>()!;
        var view = (QAEventRendererBase)main.renderer!;
        var clock = TimeController.Instance;
        var godfather = SceneObject.FindAll<SelectGodFatherUI>(includeInactive: true).Single();
        var profile = SceneObject.FindAll<KelmonGame.PersonCards.PersonProfileUI>(includeInactive: true).Single();
        var profileClose = SceneObject.FindAll<Button>(includeInactive: true).Single(b => b.Owner.Name == "ProfileClose");
        var closes = 0;
        void OnClosed() => closes++;
        EventManager.StartListening(BaseQAEventSystem.OnQAClosed, OnClosed);
        var startIndex = SaveData.RandomEventIndex;
        var counted = 0;
        var resultSince = -1.0;
        var indexBefore = SaveData.RandomEventIndex;
        var end = Clock.RealSeconds + 3600.0;
        while (Clock.RealSeconds < end)
        {
            Host.Step(1.0 / 30.0);
            if (clock.IsPaused()) Assert.True(PauseManager.Instance!.RequestCount > 0, $"the clock is paused with no holder at {Clock.RealSeconds:F1} s");
            if (SaveData.RandomEventIndex != indexBefore)
            {
                Assert.Equal(indexBefore + 1, SaveData.RandomEventIndex);
                Assert.True(view.rewardPanel!.ActiveSelf, "the dialog counter rose without a result on screen");
                indexBefore = SaveData.RandomEventIndex;
                counted++;
            }
            if (godfather.panel is { ActiveInHierarchy: true } && !godfather.IsBusy)
            {
                var heir = TreeManager.Instance.persons.FirstOrDefault(p => !p.isDie && !p.IsFake);
                if (heir != null) godfather.SetGodfather(heir);
                continue;
            }
            var popups = KelmonGame.Popups.PopupManager.Instance;
            if (popups.CurrentPopupObject is { ActiveInHierarchy: true } other && !ReferenceEquals(other, view.dialogCanvas)
                && other.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Owner.Name.EndsWith("Close", StringComparison.Ordinal)) is { } otherClose)
            {
                // Another popup of the game (the low-loyalty warning): the player reads it and closes it.
                Host.Play(1.0);
                TapAt(Centre(otherClose));
                continue;
            }
            if (profile.panel is { ActiveInHierarchy: true })
            {
                // A new member's profile opens after his dialog; the player looks and closes it.
                Host.Play(1.0);
                TapAt(Centre(profileClose));
                continue;
            }
            if (!view.IsOpen) { resultSince = -1.0; continue; }
            if (view.rewardPanel!.ActiveSelf)
            {
                if (resultSince < 0) resultSince = Clock.RealSeconds;
                else if (Clock.RealSeconds - resultSince >= 1.0)
                {
                    resultSince = -1.0;
                    var close = view.rewardPanel.GetComponentsInChildren<Button>().Single(b => b.Owner.Name == "ResultContinue");
                    TapAt(Centre(close));
                }
                continue;
            }
            if (view.dialogPanel!.ActiveSelf && FirstAffordable(view) is { } answer) TapAt(Centre(answer));
        }
        EventManager.StopListening(BaseQAEventSystem.OnQAClosed, OnClosed);

        var setter = SceneObject.FindFirst<QASetter>()!;
        var queue = KelmonGame.Popups.PopupManager.Instance;
        Assert.True(closes >= 200, $"only {closes} dialogs closed in an hour (view open {view.IsOpen}, main can {main.canGetDialog}, setter can {setter.canGetDialog}, popup {queue.CurrentPopupKey}/{queue.IsShowingPopup} queued {queue.QueuedCount}, paused {clock.IsPaused()} focusing {clock.isFocusing}, mode {main.statsManager?.gameMode}, dialog {view.dialogPanel!.ActiveSelf} result {view.rewardPanel!.ActiveSelf} current {main.currentDialog?.Id} accepting {view.Accepting}, godfather {godfather.panel?.ActiveInHierarchy}) " + string.Join(" | ", Logged.Entries.Where(e => e.Message.Contains("Has Dialog") || e.Message.Contains("Popup") || e.Level >= Kelmon.Host.Logging.LogLevel.Warning).Select(e => e.Message).TakeLast(12)));
        Assert.Equal(startIndex + counted, SaveData.RandomEventIndex);
        Assert.True(counted <= closes + 1);
        Assert.Empty(Errors);
    }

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
        var skip = view.answersParent.GetComponentsInChildren<QAAnswerUI>().Single(b => b is not QAAdAnswerUI);
        var sdk = SceneObject.FindFirst<Zep.VornikSDK.Runtime.Adapters.Mediation.DesktopMediationSdk>()!;

        TapAt(Centre(ad));
        Assert.NotNull(sdk.OpenAd);
        TapAt(Centre(ad));
        skip.OnClick();
        var end = Clock.RealSeconds + 60;
        while (sdk.OpenAd != null && Clock.RealSeconds < end) Host.Step();
        Host.Play(1.0);

        Assert.Equal(1, answered);
        Assert.True(view.rewardPanel!.ActiveSelf);
    }

    [Fact]
    public void AFailedAdLeavesTheDialogOpenAndAnotherAnswerCanBeChosen()
    {
        File.WriteAllText(Path.Combine(DataDir, Zep.VornikSDK.Runtime.Adapters.Mediation.DesktopAdSettings.FileName), """{ "fill": "NoFill" }""");
        var (main, view) = ShowAdDialog();
        var answered = 0;
        main.AnswerSelected += () => answered++;
        TapAt(Centre(view.answersParent!.GetComponentsInChildren<QAAdAnswerUI>().Single()));
        Host.Play(5.0);
        Assert.Equal(0, answered);
        Assert.True(view.dialogPanel!.ActiveSelf);

        TapAt(Centre(view.answersParent.GetComponentsInChildren<QAAnswerUI>().Single(b => b is not QAAdAnswerUI)));
        Assert.Equal(1, answered);
    }
}
