using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Time;
using Kelmon.Host.UI;
using Kelmon.Host.World;

namespace KelmonGame.Widgets;

/// <summary>
/// A card that sways: turned about X by <see cref="xOffset"/> x sin(t x speed) degrees and about Y
/// by <see cref="yOffset"/> x cos(t x speed). A screen element cannot turn out of the screen, so
/// there the turns show as the matching squash of its height and width.
/// </summary>
public sealed class CardEffect : Component
{
    public float xOffset;
    public float yOffset;
    public float speed = 1f;
    public Quaternion startRot = Quaternion.Identity;

    private RectTransform? _rect;
    private Vector2 _startScale = Vector2.One;
    private WorldTransform? _world;

    protected override void Start()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect != null) _startScale = _rect.Scale;
        else
        {
            _world = WorldTransform.Of(Owner);
            startRot = _world.LocalRotation;
        }
    }

    protected override void Update()
    {
        var t = (float)GameTime.Time * speed;
        var aboutX = xOffset * MathF.Sin(t) * MathF.PI / 180f;
        var aboutY = yOffset * MathF.Cos(t) * MathF.PI / 180f;
        if (_rect is { IsAlive: true }) _rect.Scale = new Vector2(_startScale.X * MathF.Cos(aboutY), _startScale.Y * MathF.Cos(aboutX));
        else if (_world is { IsAlive: true })
            _world.LocalRotation = startRot * Quaternion.CreateFromAxisAngle(Vector3.UnitX, aboutX) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, aboutY);
    }
}
