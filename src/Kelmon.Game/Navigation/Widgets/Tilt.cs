using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Time;
using Kelmon.Host.UI;
using Kelmon.Host.World;

namespace KelmonGame.Widgets;

/// <summary>Rocks the object about the axis out of the screen by up to <see cref="maxAngle"/> degrees, by the game clock.</summary>
public sealed class Tilt : Component
{
    public float maxAngle = 8f;
    public float speed = 2f;
    public Quaternion startRotation = Quaternion.Identity;

    private float _startDegrees;
    private RectTransform? _rect;
    private WorldTransform? _world;

    protected override void Start()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect != null) _startDegrees = _rect.Rotation;
        else
        {
            _world = WorldTransform.Of(Owner);
            startRotation = _world.LocalRotation;
        }
    }

    protected override void Update()
    {
        var angle = maxAngle * MathF.Sin((float)GameTime.Time * speed);
        // A screen element turns clockwise for positive degrees; a counter-clockwise tilt is negative there.
        if (_rect is { IsAlive: true }) _rect.Rotation = _startDegrees - angle;
        else if (_world is { IsAlive: true })
            _world.LocalRotation = startRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
    }
}
