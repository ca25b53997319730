using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Tweens;

namespace Kelmon.Host.World;

/// <summary>
/// A picture in the world that always faces the camera (a marker over a building, a face above a
/// car), <see cref="Size"/> world units wide and high times the object's scale. Without a texture
/// it is a flat patch of <see cref="Tint"/>. An empty <see cref="Source"/> means the whole texture.
/// </summary>
public sealed class WorldSprite : Component, IWorldDrawable, ITweenColor, ITweenAlpha
{
    public TextureHandle Texture { get; set; }

    public Rect Source { get; set; }

    public Vector2 Size { get; set; } = Vector2.One;

    public Vector3 Offset { get; set; }

    public Color Tint { get; set; } = Color.White;

    Color ITweenColor.Color
    {
        get => Tint;
        set => Tint = value;
    }

    public float Alpha
    {
        get => Tint.A / 255f;
        set => Tint = Tint.WithAlpha((byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f));
    }

    protected override void OnEnable() => WorldDrawing.Add(this);

    protected override void OnDisable() => WorldDrawing.Remove(this);

    public bool SeeThrough => true;

    public void Draw(IWorldRenderer renderer, in CameraView view)
    {
        if (Tint.A == 0) return;
        var world = WorldTransform.MatrixOf(Owner);
        var position = Vector3.Transform(Offset, world);
        var scale = Owner.GetComponent<WorldTransform>()?.LossyScale ?? Vector3.One;
        var source = Source.IsEmpty && Texture.IsValid ? Texture.Bounds : Source;
        renderer.DrawBillboard(Texture, source, position, new Vector2(Size.X * scale.X, Size.Y * scale.Y), Tint);
    }
}
