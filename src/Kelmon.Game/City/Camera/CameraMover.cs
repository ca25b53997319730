using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using Kelmon.Host.World;
using KelmonGame.Singleton;

namespace KelmonGame.City;

/// <summary>
/// Flies the city camera to what a dialog, a raid or the tutorial talks about. Its object (the
/// camera rig) slides sideways, at its own height, until the point of the target's ground plane
/// under the centre of the view is the target. <see cref="FocusOn(WorldTransform)"/> then hops the
/// target and waits, <see cref="FocusOn(WorldTransform, float)"/> only moves; both keep touch input
/// off until they end. A focus whose centre ray misses the target's plane (parallel to it, or
/// meeting it behind the camera) moves nothing and leaves touch input as it was. A new focus
/// replaces a running one: the old one's hop is undone, and when it held touch input off, the new
/// one gives it back when it ends.
/// </summary>
public sealed class CameraMover : SingletonBehaviour<CameraMover>
{
    public const float MoveSeconds = 0.5f;
    public const float HopSeconds = 0.5f;
    public const float HopHeight = 1f;
    public const float HoldSeconds = 2f;

    /// <summary>The object of the touch gestures: inactive while a focus runs.</summary>
    public SceneObject? touchInput;

    /// <summary>The drag-to-pan control: disabled while a focus runs.</summary>
    public WorldCameraDrag? dragCamera;

    /// <summary>The camera the centre of the view is taken from; the main camera when started, if none is set.</summary>
    public WorldCamera? cam;

    private Sequence? _running;
    private bool _runningHoldsInput;
    private WorldTransform? _hopTarget;
    private Vector3 _hopHome;

    /// <summary>True while a focus that switched touch input off runs.</summary>
    public bool IsHoldingInput => _running is { IsDone: false } && _runningHoldsInput;

    protected override void Start() => cam ??= WorldCamera.Main;

    protected override void OnDestroy()
    {
        // a focus cut short by the scene going must not leave the city without touch
        if (IsHoldingInput) ToggleTouchInput(true);
        _running?.Kill();
    }

    /// <summary>Switches the touch gestures and the drag-to-pan on or off; a drag in progress is dropped either way.</summary>
    public void ToggleTouchInput(bool on)
    {
        if (touchInput is { IsAlive: true } touch) touch.SetActive(on);
        if (dragCamera is { IsAlive: true } drag)
        {
            drag.Enabled = on;
            drag.ResetDrag();
        }
    }

    /// <summary>Moves to the target, hops it and holds for a while: touch input is off for 3 s in all.</summary>
    public void FocusOn(WorldTransform? target) => Run(target, MoveSeconds, hop: true, holdsInput: true);

    /// <summary>Moves to the target over <paramref name="duration"/> seconds with touch input off meanwhile.</summary>
    public void FocusOn(WorldTransform? target, float duration) => Run(target, duration, hop: false, holdsInput: true);

    /// <summary>The move alone, in 0.5 s; touch input is left as it is.</summary>
    public void JustFocus(WorldTransform? target) => Run(target, MoveSeconds, hop: false, holdsInput: false);

    /// <summary>
    /// Where the rig must go to have <paramref name="target"/> under the centre of the view, or null
    /// when the centre ray never meets the target's ground plane in front of the camera.
    /// </summary>
    public Vector3? Destination(Vector3 target)
    {
        var camera = cam is { IsAlive: true } c ? c : WorldCamera.Main;
        if (camera == null) return null;
        var screen = UiSystem.Current.ScreenSize;
        var ray = camera.ScreenPointToRay(screen * 0.5f, screen);
        var along = Vector3.Dot(ray.Direction, Vector3.UnitY);
        if (MathF.Abs(along) < 1e-6f) return null;
        var distance = (target.Y - ray.Origin.Y) / along;
        if (!float.IsFinite(distance) || distance <= 0f) return null;
        var hit = ray.GetPoint(distance);
        var own = WorldTransform.Of(Owner).Position;
        return new Vector3(own.X + target.X - hit.X, own.Y, own.Z + target.Z - hit.Z);
    }

    private void Run(WorldTransform? target, float duration, bool hop, bool holdsInput)
    {
        if (target is not { IsAlive: true })
        {
            Log.Warning("[CameraMover] a focus without a target moves nothing");
            return;
        }
        if (Destination(target.Position) is not { } destination)
        {
            Log.Debug($"[CameraMover] the centre of the view never meets the ground of {target.Name}; the camera stays");
            return;
        }
        var seconds = float.IsFinite(duration) && duration >= 0f ? duration : MoveSeconds;
        var givesInputBack = holdsInput || IsHoldingInput;
        StopRunning();
        if (holdsInput) ToggleTouchInput(false);

        var rig = WorldTransform.Of(Owner);
        var sequence = Sequence.Create();
        sequence.Append(rig.MoveTo(destination, seconds).WithEase(Ease.InOutSine));
        if (hop)
        {
            _hopTarget = target;
            _hopHome = target.Position;
            sequence.Append(target.JumpTo(target.Position, HopHeight, 1, HopSeconds).WithEase(Ease.InOutCubic)
                .OnComplete(() => _hopTarget = null));
            sequence.AppendInterval(HoldSeconds);
        }
        if (givesInputBack) sequence.AppendCallback(() => ToggleTouchInput(true));
        sequence.OnComplete(() =>
        {
            if (ReferenceEquals(_running, sequence)) _running = null;
        });
        sequence.LinkTo(this);
        _running = sequence;
        _runningHoldsInput = givesInputBack;
    }

    /// <summary>Ends the running focus where it is, putting a hopping target back on its feet.</summary>
    private void StopRunning()
    {
        var running = _running;
        _running = null;
        running?.Kill();
        if (_hopTarget is { IsAlive: true } hopped) hopped.Position = _hopHome;
        _hopTarget = null;
    }
}
