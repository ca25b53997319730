using Kelmon.Host.Core;

namespace Kelmon.Host.World;

public enum SplineEndMode
{
    /// <summary>Stops at the end and raises the end event once.</summary>
    Stop,
    /// <summary>Carries on from the start (round a closed path, or jumping back on an open one), raising the end event each lap.</summary>
    Loop,
    /// <summary>Turns round at each end, raising the end event at each.</summary>
    PingPong,
}

/// <summary>
/// Moves its object along a <see cref="Spline"/> at <see cref="Speed"/> world units a second,
/// optionally turning it to face the way it goes. A negative speed drives backward.
/// </summary>
public sealed class SplineFollower : Component
{
    private float _distance;
    private int _direction = 1;
    private bool _stopped;
    private WorldTransform? _transform;

    public Spline? Path;
    public float Speed = 3f;
    public SplineEndMode EndMode = SplineEndMode.Stop;
    public bool FaceAlong = true;
    public bool Unscaled;
    public bool Playing = true;

    /// <summary>Raised when the follower reaches an end (see <see cref="SplineEndMode"/>).</summary>
    public event Action<SplineFollower>? ReachedEnd;

    /// <summary>Distance travelled along the path from its start.</summary>
    public float Distance
    {
        get => _distance;
        set
        {
            _distance = Path?.Normalize(value) ?? 0f;
            _stopped = false;
            Place();
        }
    }

    public bool IsAtEnd => _stopped;

    /// <summary>Back to the start (or the end when driving backward), playing.</summary>
    public void Restart()
    {
        _direction = 1;
        _stopped = false;
        Playing = true;
        _distance = Speed < 0f && Path != null ? Path.Length : 0f;
        Place();
    }

    protected override void Start() => Place();

    protected override void Update()
    {
        var path = Path;
        if (!Playing || _stopped || path == null || path.Length <= 0f) return;
        var time = Engine.Current.Time;
        var dt = Unscaled ? time.UnscaledDeltaTime : time.DeltaTime;
        if (dt <= 0f || !float.IsFinite(Speed) || Speed == 0f) return;

        var length = path.Length;
        var next = _distance + Speed * _direction * dt;
        var reached = false;
        if (next >= length || next <= 0f)
        {
            reached = true;
            var overshoot = next >= length ? next - length : -next;
            var atEnd = next >= length;
            switch (EndMode)
            {
                case SplineEndMode.Stop:
                    next = atEnd ? length : 0f;
                    _stopped = true;
                    break;
                case SplineEndMode.Loop:
                    next = atEnd ? overshoot % length : length - overshoot % length;
                    break;
                case SplineEndMode.PingPong:
                    _direction = -_direction;
                    next = atEnd ? length - overshoot % length : overshoot % length;
                    break;
            }
        }
        _distance = next;
        Place();
        if (reached) ReachedEnd?.Invoke(this);
    }

    private void Place()
    {
        var path = Path;
        if (path == null || !IsAlive) return;
        var transform = _transform is { IsAlive: true } t ? t : _transform = WorldTransform.Of(Owner);
        transform.Position = path.PointAt(_distance);
        if (!FaceAlong) return;
        var tangent = path.TangentAt(_distance);
        var heading = Speed * _direction < 0f ? -tangent : tangent;
        transform.LookAlong(heading);
    }
}
