using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Tweens;
using Kelmon.Host.World;
using KelmonGame.EventSystem;
using KelmonGame.Hoods;
using KelmonGame.Popups;
using KelmonGame.TutorialSystem;

namespace KelmonGame.City;

/// <summary>
/// The first meeting with a rival family: when one of its hoods first borders the family, a popup
/// (priority 17, after anything more urgent and before dialogs) flies the camera to the family,
/// makes its hoods jump and introduces its head with its crew and money. A meeting that finds the
/// family met already, a tutorial running or another meeting pending is dropped for good. Closing
/// the meeting panel ends it.
/// </summary>
public sealed class MeetSystem : Component
{
    public const int Priority = 17;
    public const float FocusSeconds = 0.5f;
    public const float LeadSeconds = 0.5f;
    public const float JumpSpread = 0.25f;
    public const float TailSeconds = 1.25f;

    public Popup? meetPanel;
    public NewEnemyUI? newEnemyUI;
    public CameraMover? cameraMover;
    public bool meetPanelActive;

    private bool _listening;

    /// <summary>Meetings played since the start.</summary>
    public int Played { get; private set; }

    protected override void Start()
    {
        EventManager.StartListening<MergedHood>(MergedHood.OnMetNewEnemy, OnMetNewEnemy);
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening) EventManager.StopListening<MergedHood>(MergedHood.OnMetNewEnemy, OnMetNewEnemy);
        _listening = false;
    }

    private void OnMetNewEnemy(MergedHood group)
    {
        if (group == null || group.HasMetBefore() || meetPanelActive) return;
        if (TutorialManager.TryGetInstance(out var tutorials) && tutorials.HasActiveTutorial) return;
        PlayMeetCutscene(group);
    }

    public void PlayMeetCutscene(MergedHood mergedHood)
    {
        meetPanelActive = true;
        Played++;
        var request = new PopupRequest(Priority, () => Show(mergedHood), onClosed: () => meetPanelActive = false);
        if (PopupManager.TryGetInstance(out var popups)) popups.EnqueuePopup(request);
        else
        {
            Log.Warning("[MeetSystem] no popup queue; the meeting is not shown");
            meetPanelActive = false;
        }
    }

    private WorldTransform? _focus;

    /// <summary>The middle of the family's hoods, where the camera goes.</summary>
    private WorldTransform? FocusPoint(MergedHood group)
    {
        var points = group.hoods.Where(h => h != null && h.IsAlive).Select(h => WorldTransform.Of(h.Owner).Position).ToList();
        if (points.Count == 0) return null;
        if (_focus is not { IsAlive: true })
        {
            _focus = new SceneObject("MeetFocus", Owner).AddComponent<WorldTransform>();
        }
        _focus.Position = points.Aggregate(System.Numerics.Vector3.Zero, (a, b) => a + b) / points.Count;
        return _focus;
    }

    private SceneObject? Show(MergedHood group)
    {
        if (meetPanel == null) return null;
        newEnemyUI?.HidePanel();
        meetPanel.Owner.SetActive(true);
        var mover = cameraMover is { IsAlive: true } m ? m : CameraMover.TryGetInstance(out var found) ? found : null;
        if (mover != null && FocusPoint(group) is { } target) mover.FocusOn(target, FocusSeconds);

        var sequence = Sequence.Create();
        sequence.AppendInterval(LeadSeconds);
        foreach (var hood in group.hoods.ToArray())
        {
            if (hood == null) continue;
            var h = hood;
            sequence.InsertCallback(LeadSeconds + GameRandom.Range(0f, JumpSpread * 0.999f), () =>
            {
                if (h.IsAlive) h.Animation(0f);
            });
        }
        sequence.AppendInterval(TailSeconds);
        sequence.AppendCallback(() => newEnemyUI?.Initialize(group));
        sequence.Unscaled().LinkTo(meetPanel.Owner);
        return meetPanel.Owner;
    }
}
