using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Time;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.Singleton;

namespace KelmonGame.TreeView;

/// <summary>
/// The pannable family-tree view, moved by code: it centres a person's node with a pulse of the
/// node (<see cref="FocusOn"/>), centres it quietly (<see cref="JustFocus"/>), or keeps a node
/// centred every frame (<see cref="StartFollowing"/>). While code moves the view, the player's
/// drag and zoom and the pan limits are off. A node is centred when the view's position is minus
/// the node's place in the view times the zoom.
/// </summary>
public sealed class DraggableUI : SingletonBehaviour<DraggableUI>
{
    public const float FocusMoveSeconds = 0.5f;
    public const float PulseSeconds = 0.3f;
    public const float FocusHoldSeconds = 2f;

    public ZoomConstraint? scaleConstraint;
    public PositionConstraint? positionConstraint;
    public TreeTouchInput? touchInput;
    public RectTransform? rectTransform;
    public RectTransform? followTarget;
    public bool isFollowing;
    public float followSmooth = 5f;

    private int _focusesRunning;

    /// <summary>True while a focus sequence or following moves the view.</summary>
    public bool IsMovedByCode => isFollowing || _focusesRunning > 0;

    /// <summary>Raised when a focus sequence has given the player the view back.</summary>
    public event Action? FocusEnded;

    protected override void ChildAwake() => rectTransform ??= GetComponent<RectTransform>();

    protected override void Start() => rectTransform ??= GetComponent<RectTransform>();

    /// <summary>The view position that centres <paramref name="target"/> at the present zoom.</summary>
    public Vector2 CentringPosition(RectTransform target)
    {
        var view = View();
        if (view == null) return Vector2.Zero;
        return -PlaceInView(target, view) * view.Scale.X;
    }

    /// <summary>
    /// Centres the node in 0.5 s, pulses it (1.5 times and back, 0.6 s), then gives the player the
    /// drag back after 2 s more: 3.1 s in all. The pan limits stay off until they are next
    /// recomputed or following stops. A new focus does not cancel a running one.
    /// </summary>
    public void FocusOn(RectTransform? target) => Focus(target, FocusMoveSeconds, pulse: true, FocusHoldSeconds);

    /// <summary>Centres the node in <paramref name="duration"/> seconds without a pulse and gives the drag back a second later.</summary>
    public void JustFocus(RectTransform? target, float duration) => Focus(target, duration, pulse: false, 1f);

    public void StartFollowing(RectTransform? target)
    {
        followTarget = target;
        isFollowing = true;
        ToggleTouchInput(false);
        if (positionConstraint != null) positionConstraint.IsOn = false;
    }

    public void StopFollowing()
    {
        followTarget = null;
        isFollowing = false;
        ToggleTouchInput(true);
        if (positionConstraint != null) positionConstraint.IsOn = true;
    }

    public void ToggleTouchInput(bool on) => touchInput?.SetActive(on);

    protected override void Update()
    {
        if (!isFollowing || followTarget is not { IsAlive: true } target || View() is not { } view) return;
        var goal = CentringPosition(target);
        var k = Math.Clamp(GameTime.DeltaTime * followSmooth, 0f, 1f);
        view.AnchoredPosition += (goal - view.AnchoredPosition) * k;
    }

    private void Focus(RectTransform? target, float moveSeconds, bool pulse, float holdSeconds)
    {
        if (target is not { IsAlive: true } node || View() is not { } view) return;
        var goal = CentringPosition(node);
        ToggleTouchInput(false);
        if (positionConstraint != null) positionConstraint.IsOn = false;

        _focusesRunning++;
        var ended = false;
        void End()
        {
            if (ended) return;
            ended = true;
            _focusesRunning = Math.Max(0, _focusesRunning - 1);
            if (!IsAlive) return;
            ToggleTouchInput(true);
            FocusEnded?.Invoke();
        }

        var sequence = Sequence.Create()
            .Append(Tween.To(() => view.AnchoredPosition, p => view.AnchoredPosition = p, goal, moveSeconds));
        if (pulse)
        {
            sequence.Append(Tween.To(() => node.Scale, s => node.Scale = s, new Vector2(1.5f), PulseSeconds));
            sequence.Append(Tween.To(() => node.Scale, s => node.Scale = s, Vector2.One, PulseSeconds));
        }
        sequence.AppendInterval(holdSeconds);
        // A sequence cut short (the view or the node gone) still gives the drag back.
        sequence.OnComplete(End).OnKill(End).LinkTo(Owner);
    }

    private RectTransform? View() => rectTransform is { IsAlive: true } r ? r : (rectTransform = GetComponent<RectTransform>());

    /// <summary>Where a node's pivot sits in the view, relative to the view's pivot (the layers between are not scaled).</summary>
    private static Vector2 PlaceInView(RectTransform target, RectTransform view)
    {
        var place = Vector2.Zero;
        for (var r = target; r != null && !ReferenceEquals(r, view); r = r.Parent) place += r.LocalPosition;
        return place;
    }
}
