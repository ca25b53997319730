using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Time;
using Kelmon.Host.World;

namespace KelmonGame.City;

/// <summary>Scrolls the textures of its model (water, clouds) at <see cref="Speed"/> texture widths a second.</summary>
public sealed class MaterialOffsetScroller : Component
{
    public Vector2 Speed = new(0.5f, 0f);
    public MeshModel? model;
    private Vector2 _offset;

    public Vector2 Offset => _offset;

    protected override void Start() => model ??= GetComponent<MeshModel>();

    protected override void Update()
    {
        _offset += Speed * GameTime.DeltaTime;
        _offset = new Vector2(_offset.X - MathF.Floor(_offset.X), _offset.Y - MathF.Floor(_offset.Y));
        if (model != null) model.TextureOffset = _offset;
    }
}
