using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.World;

/// <summary>
/// A puff of small quads (coins, sparks, dust): <see cref="Emit(int)"/> throws particles out from
/// the object within a cone around <see cref="Direction"/>; each falls with <see cref="Gravity"/>,
/// shrinks and fades from the start to the end colour over its lifetime. Particles live in world
/// space, so moving the object does not drag them along. Storage is reused between bursts.
/// </summary>
public sealed class ParticleBurst : Component, IWorldDrawable
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _alive;
    private bool _emitted;

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
    }

    public int Count = 24;
    public float MinSpeed = 2f;
    public float MaxSpeed = 4f;
    public Vector3 Direction = Vector3.UnitY;
    /// <summary>Half-angle of the cone particles leave in, in degrees; 180 throws them every way.</summary>
    public float Spread = 35f;
    public Vector3 Gravity = new(0f, -9.81f, 0f);
    public float MinLifetime = 0.6f;
    public float MaxLifetime = 1.0f;
    public Color StartColor = new(255, 214, 90);
    public Color EndColor = new(255, 214, 90, 0);
    public float StartSize = 0.25f;
    public float EndSize = 0.08f;
    public bool PlayOnStart;
    public bool Unscaled;
    /// <summary>Destroys the object once the last particle of a burst has died.</summary>
    public bool DestroyWhenDone;

    /// <summary>Raised once every particle of the bursts so far has died.</summary>
    public event Action<ParticleBurst>? Finished;

    public int AliveCount => _alive;

    public bool IsPlaying => _alive > 0;

    protected override void Start()
    {
        if (PlayOnStart) Emit();
    }

    public void Emit() => Emit(Count);

    public void Emit(int count)
    {
        if (count <= 0)
        {
            if (count < 0) Log.Error($"[ParticleBurst] {Name}: cannot emit {count} particles");
            return;
        }
        if (_alive + count > _particles.Length) Array.Resize(ref _particles, Math.Max(_alive + count, _particles.Length * 2));
        var random = Engine.Current.Random;
        var origin = WorldTransform.MatrixOf(Owner).Translation;
        var axis = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        var cosSpread = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * MathF.PI / 180f);
        for (var i = 0; i < count; i++)
        {
            var dir = InCone(axis, cosSpread, random);
            _particles[_alive++] = new Particle
            {
                Position = origin,
                Velocity = dir * random.Range(MathF.Min(MinSpeed, MaxSpeed), MathF.Max(MinSpeed, MaxSpeed)),
                Age = 0f,
                Lifetime = MathF.Max(0.01f, random.Range(MathF.Min(MinLifetime, MaxLifetime), MathF.Max(MinLifetime, MaxLifetime))),
            };
        }
        _emitted = true;
    }

    /// <summary>Drops every particle at once, without the finished event.</summary>
    public void Clear()
    {
        _alive = 0;
        _emitted = false;
    }

    protected override void Update()
    {
        if (_alive == 0) return;
        var dt = Unscaled ? Engine.Current.Time.UnscaledDeltaTime : Engine.Current.Time.DeltaTime;
        if (dt <= 0f) return;
        for (var i = 0; i < _alive;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_alive];
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (_alive > 0 || !_emitted) return;
        _emitted = false;
        Finished?.Invoke(this);
        if (DestroyWhenDone) Owner.Destroy();
    }

    protected override void OnEnable() => WorldDrawing.Add(this);

    protected override void OnDisable() => WorldDrawing.Remove(this);

    public bool SeeThrough => true;

    public void Draw(IWorldRenderer renderer, in CameraView view)
    {
        for (var i = 0; i < _alive; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.Age / p.Lifetime;
            var size = StartSize + (EndSize - StartSize) * t;
            renderer.DrawBillboard(TextureHandle.None, Rect.Empty, p.Position, new Vector2(size, size), Color.Lerp(StartColor, EndColor, t));
        }
    }

    /// <summary>A random unit vector no more than acos(<paramref name="cosSpread"/>) away from <paramref name="axis"/>.</summary>
    private static Vector3 InCone(Vector3 axis, float cosSpread, RandomSource random)
    {
        var cos = random.Range(cosSpread, 1f);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var phi = random.Range(0f, MathF.PI * 2f);
        var other = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, other));
        var v = Vector3.Cross(axis, u);
        return axis * cos + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sin;
    }
}
