using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Calendar;
using KelmonGame.Pause;
using KelmonGame.QASystem;
using KelmonGame.Saving;
using KelmonGame.Succession;
using KelmonGame.TreeSystem;

namespace Kelmon.App.Tests;

/// <summary>
/// A cautious player of every dialog system: taps the first affordable answer of the dialog on
/// screen, starts an interrogation, closes each result, each new member's profile and any other
/// popup a second later (taking the plain answer of a rare event first), and names a godfather
/// when asked. Checks every frame that the counter
/// rises only with a result on screen and that the clock is never paused without a holder.
/// </summary>
public sealed class ScriptedDialogPlayer
{
    private readonly Action<Vector2> _tap;
    private readonly Action<double> _play;
    private readonly Func<double> _now;
    private readonly List<QAEventRendererBase> _views;
    private readonly SelectGodFatherUI _godfather;
    private readonly KelmonGame.PersonCards.PersonProfileUI _profile;
    private readonly Button _profileClose;
    private double _resultSince = -1.0;
    private int _indexBefore = SaveData.RandomEventIndex;

    public int Counted { get; private set; }

    /// <summary>The view whose result was on screen when the counter last rose.</summary>
    public QAEventRendererBase? LastCountedBy { get; private set; }

    public ScriptedDialogPlayer(Action<Vector2> tap, Action<double> play, Func<double> now)
    {
        _now = now;
        _tap = tap;
        _play = play;
        _views = SceneObject.FindAll<QAEventRendererBase>(includeInactive: true).ToList();
        _godfather = SceneObject.FindAll<SelectGodFatherUI>(includeInactive: true).Single();
        _profile = SceneObject.FindAll<KelmonGame.PersonCards.PersonProfileUI>(includeInactive: true).Single();
        _profileClose = SceneObject.FindAll<Button>(includeInactive: true).Single(b => b.Owner.Name == "ProfileClose");
    }

    public IReadOnlyList<QAEventRendererBase> Views => _views;

    private static Vector2 Centre(Component c) => RectTransform.Of(c.Owner).ScreenRect.Center;

    /// <summary>The answer a cautious player takes: the first button, top down, that is grown in and affordable and asks no ad.</summary>
    public static QAAnswerUI? FirstAffordable(QAEventRendererBase view) =>
        view.answersParent!.GetComponentsInChildren<QAAnswerUI>()
            .Where(b => b is not QAAdAnswerUI && b.data != null && RectTransform.Of(b.Owner).Scale.X > 0.99f)
            .FirstOrDefault(b => b.data!.costSO == null || b.data.costSO.CanAfford(false));

    /// <summary>The button a cautious player taps on a popup that is no dialog: its close button, else its plain answer (never an ad).</summary>
    public static Button? PlainChoice(SceneObject popup)
    {
        var buttons = popup.GetComponentsInChildren<Button>().Where(b => b.Enabled).ToList();
        return buttons.FirstOrDefault(b => b.Owner.Name.EndsWith("Close", StringComparison.Ordinal))
            ?? buttons.FirstOrDefault(b => b.Owner.Name.EndsWith("Answer", StringComparison.Ordinal));
    }

    /// <summary>Plays one frame and acts on what it shows.</summary>
    public void Step(Action step)
    {
        step();
        Look();
        Act();
        // An answer tapped in this step may have counted already: seen now, not a step later
        // (the last step of a run has no later one).
        Look();
    }

    private void Look()
    {
        if (TimeController.Instance.IsPaused()) Assert.True(PauseManager.Instance!.RequestCount > 0, $"the clock is paused with no holder at {_now():F1} s");
        if (SaveData.RandomEventIndex == _indexBefore) return;
        var open = _views.FirstOrDefault(v => v.IsOpen);
        Assert.Equal(_indexBefore + 1, SaveData.RandomEventIndex);
        Assert.True(open?.rewardPanel is { ActiveSelf: true }, "the dialog counter rose without a result on screen");
        _indexBefore = SaveData.RandomEventIndex;
        LastCountedBy = open;
        Counted++;
    }

    private void Act()
    {
        var open = _views.FirstOrDefault(v => v.IsOpen);
        if (_godfather.panel is { ActiveInHierarchy: true })
        {
            // The godfather choice: the player reads the candidates and taps the first card.
            var card = _godfather.content?.Owner.GetComponentsInChildren<Button>().FirstOrDefault();
            if (card != null)
            {
                _play(1.0);
                _tap(Centre(card));
            }
            return;
        }
        var popups = KelmonGame.Popups.PopupManager.Instance;
        if (popups.CurrentPopupObject is { ActiveInHierarchy: true } other && _views.All(v => !ReferenceEquals(other, v.dialogCanvas))
            && PlainChoice(other) is { } otherButton)
        {
            // Another popup of the game (a rare event, the low-loyalty warning): the player reads
            // it, takes its plain answer and closes it.
            _play(1.0);
            _tap(Centre(otherButton));
            return;
        }
        if (_profile.panel is { ActiveInHierarchy: true })
        {
            _play(1.0);
            _tap(Centre(_profileClose));
            return;
        }
        if (open == null) { _resultSince = -1.0; return; }
        if (open is QAEventSystemInterrogationRenderer { eventPanel.ActiveSelf: true } interrogation)
        {
            _play(1.0);
            var start = interrogation.eventPanel!.GetComponentsInChildren<Button>().Single(b => b.Owner.Name == "InvestigationStart");
            _tap(Centre(start));
            return;
        }
        if (open.rewardPanel!.ActiveSelf)
        {
            if (_resultSince < 0) _resultSince = _now();
            else if (_now() - _resultSince >= 1.0)
            {
                _resultSince = -1.0;
                var close = open.rewardPanel.GetComponentsInChildren<Button>().Single(b => b.Owner.Name == "ResultContinue");
                _tap(Centre(close));
            }
            return;
        }
        if (open.dialogPanel!.ActiveSelf && FirstAffordable(open) is { } answer) _tap(Centre(answer));
    }
}
