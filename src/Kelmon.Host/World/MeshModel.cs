using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Tweens;

namespace Kelmon.Host.World;

/// <summary>
/// A low-poly model built from primitives, drawn where its object's transform puts it. The
/// <see cref="Tint"/> multiplies every part's colour, so a whole building can be faded or coloured
/// by one tween.
/// </summary>
public sealed class MeshModel : Component, IWorldDrawable, ITweenColor, ITweenAlpha
{
    public static readonly Color OutlineColor = new(20, 18, 24);

    public List<ModelPart> Parts = new();

    public Color Tint { get; set; } = Color.White;

    /// <summary>
    /// Where the textures of its flat parts start, in fractions of the texture (the material's main
    /// texture offset): moving it scrolls a road's markings or a cloud layer across the part.
    /// Textures repeat, so only the fractional part matters.
    /// </summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>
    /// Blend weights from 0 to 100: a part that names a blend shape grows from its size toward its
    /// blend size as that weight rises (a door swinging open, a sign puffing up).
    /// </summary>
    public List<float> BlendWeights = new();

    /// <summary>Sets the blend weight at <paramref name="index"/>, growing the list as needed; not a number is ignored.</summary>
    public void SetBlendWeight(int index, float weight)
    {
        if (index < 0 || !float.IsFinite(weight)) return;
        while (BlendWeights.Count <= index) BlendWeights.Add(0f);
        BlendWeights[index] = weight;
    }

    /// <summary>The weight at <paramref name="index"/>, 0 for one not set.</summary>
    public float GetBlendWeight(int index) => index >= 0 && index < BlendWeights.Count ? BlendWeights[index] : 0f;

    /// <summary>A part's size with its blend shape's weight applied.</summary>
    public Vector3 SizeOf(in ModelPart part) =>
        part.BlendShape < 0 ? part.Size : Vector3.Lerp(part.Size, part.BlendSize, Math.Clamp(GetBlendWeight(part.BlendShape) / 100f, 0f, 1f));

    /// <summary>Sides of round parts: few for the faceted look.</summary>
    public int Sides { get; set; } = 10;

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

    public MeshModel Add(ModelPart part)
    {
        Parts.Add(part);
        return this;
    }

    public MeshModel AddCube(Vector3 offset, Vector3 size, Color color, bool outline = false) =>
        Add(new ModelPart(PrimitiveShape.Cube, offset, size, color) { Outline = outline });

    public MeshModel AddCylinder(Vector3 offset, float diameter, float height, Color color) =>
        Add(new ModelPart(PrimitiveShape.Cylinder, offset, new Vector3(diameter, height, diameter), color));

    public MeshModel AddCone(Vector3 offset, float diameter, float height, Color color) =>
        Add(new ModelPart(PrimitiveShape.Cone, offset, new Vector3(diameter, height, diameter), color));

    public MeshModel AddSphere(Vector3 offset, float diameter, Color color) =>
        Add(new ModelPart(PrimitiveShape.Sphere, offset, new Vector3(diameter), color));

    public MeshModel AddPlane(Vector3 offset, Vector2 size, Color color) =>
        Add(new ModelPart(PrimitiveShape.Plane, offset, new Vector3(size.X, 0f, size.Y), color));

    protected override void OnEnable() => WorldDrawing.Add(this);

    protected override void OnDisable() => WorldDrawing.Remove(this);

    /// <summary>The axis-aligned box in world space around every part, or false for a model without parts.</summary>
    public bool TryGetWorldBounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        if (Parts.Count == 0) return false;
        var world = WorldTransform.MatrixOf(Owner);
        foreach (var part in Parts)
        {
            var half = part.Size / 2f;
            var m = part.LocalMatrix * world;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return true;
    }

    /// <summary>The part of a part's texture drawn: the whole texture times its tiling, moved by <see cref="TextureOffset"/>.</summary>
    public Rect TextureSource(in ModelPart part)
    {
        var w = part.Texture.Width;
        var h = part.Texture.Height;
        var tiling = part.Tiling;
        var offset = TextureOffset;
        float ox = float.IsFinite(offset.X) ? offset.X - MathF.Floor(offset.X) : 0f;
        float oy = float.IsFinite(offset.Y) ? offset.Y - MathF.Floor(offset.Y) : 0f;
        return new Rect(ox * w, oy * h, w * (float.IsFinite(tiling.X) ? tiling.X : 1f), h * (float.IsFinite(tiling.Y) ? tiling.Y : 1f));
    }

    public void Draw(IWorldRenderer renderer, in CameraView view)
    {
        if (Tint.A == 0) return;
        var world = WorldTransform.MatrixOf(Owner);
        var sides = Math.Clamp(Sides, 3, 64);
        foreach (var part in Parts)
        {
            var m = part.LocalMatrix * world;
            var color = part.Color * Tint;
            var s = SizeOf(part);
            switch (part.Shape)
            {
                case PrimitiveShape.Cube:
                    renderer.DrawCube(m, s, color);
                    if (part.Outline) renderer.DrawCubeWires(m, s, OutlineColor * Tint);
                    break;
                case PrimitiveShape.Cylinder:
                    renderer.DrawCylinder(m, s.X / 2f, s.X / 2f, s.Y, sides, color);
                    break;
                case PrimitiveShape.Cone:
                    renderer.DrawCylinder(m, s.X / 2f, 0f, s.Y, sides, color);
                    break;
                case PrimitiveShape.Sphere:
                    renderer.DrawSphere(m, s.X / 2f, Math.Max(3, sides / 2), sides, color);
                    break;
                case PrimitiveShape.Plane when part.Texture.IsValid:
                    // a quad faces +Z; turned a quarter about X it lies in XZ facing up
                    renderer.DrawQuad(Matrix4x4.CreateRotationX(-MathF.PI / 2f) * m, new Vector2(s.X, s.Z), part.Texture, TextureSource(part), color);
                    break;
                case PrimitiveShape.Plane:
                    renderer.DrawPlane(m, new Vector2(s.X, s.Z), color);
                    break;
                case PrimitiveShape.Quad:
                    renderer.DrawQuad(m, new Vector2(s.X, s.Y), part.Texture, part.Texture.IsValid ? TextureSource(part) : Rect.Empty, color);
                    break;
            }
        }
    }
}
