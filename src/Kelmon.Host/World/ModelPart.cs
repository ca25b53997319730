using System.Numerics;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.World;

public enum PrimitiveShape
{
    /// <summary>A box of Size (x, y, z).</summary>
    Cube,
    /// <summary>An upright cylinder: Size.X across, Size.Y high.</summary>
    Cylinder,
    /// <summary>An upright cone: Size.X across at the base, Size.Y high.</summary>
    Cone,
    /// <summary>A ball Size.X across.</summary>
    Sphere,
    /// <summary>A flat patch lying in XZ: Size.X by Size.Z.</summary>
    Plane,
    /// <summary>A flat patch standing in XY, facing +Z: Size.X by Size.Y.</summary>
    Quad,
}

/// <summary>
/// One primitive of a <see cref="MeshModel"/>, centred at <see cref="Offset"/> in the model's space,
/// turned by <see cref="Rotation"/>, with an optional dark outline for the low-poly look and, on
/// flat parts, an optional texture.
/// </summary>
public record struct ModelPart(PrimitiveShape Shape, Vector3 Offset, Vector3 Size, Color Color)
{
    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    public bool Outline { get; init; }

    /// <summary>A picture on a plane or quad part (other shapes ignore it); it repeats <see cref="Tiling"/> times across and moves with the model's <see cref="MeshModel.TextureOffset"/>.</summary>
    public TextureHandle Texture { get; init; }

    public Vector2 Tiling { get; init; } = Vector2.One;

    /// <summary>The model's blend weight that reshapes this part, or -1 for none.</summary>
    public int BlendShape { get; init; } = -1;

    /// <summary>The part's size at a blend weight of 100.</summary>
    public Vector3 BlendSize { get; init; }

    /// <summary>The part's placement in the model's space.</summary>
    public readonly Matrix4x4 LocalMatrix
    {
        get
        {
            var r = Rotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(Rotation) : Quaternion.Identity;
            return Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(Offset);
        }
    }
}
