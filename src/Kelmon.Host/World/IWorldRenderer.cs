using System.Numerics;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.World;

/// <summary>
/// Draws the 3D world from primitives. Calls go between <see cref="Begin3D"/> and <see cref="End3D"/>.
/// A shape is centred on the origin of its local space and placed by <c>world</c>: a cube of
/// <c>size</c>, a cylinder or cone standing along +Y, a sphere, a plane lying in XZ and a quad
/// standing in XY facing +Z. A billboard always faces the camera. Without a texture a billboard or
/// quad is a flat coloured patch.
/// </summary>
public interface IWorldRenderer
{
    /// <summary>Size in pixels of what is drawn into.</summary>
    Vector2 TargetSize { get; }

    void Begin3D(in CameraView view);
    void End3D();

    void DrawCube(in Matrix4x4 world, Vector3 size, Color color);
    void DrawCubeWires(in Matrix4x4 world, Vector3 size, Color color);
    /// <summary>A cylinder of <paramref name="height"/>; with a top radius of 0 it is a cone.</summary>
    void DrawCylinder(in Matrix4x4 world, float bottomRadius, float topRadius, float height, int sides, Color color);
    void DrawSphere(in Matrix4x4 world, float radius, int rings, int slices, Color color);
    void DrawPlane(in Matrix4x4 world, Vector2 size, Color color);
    void DrawLine(Vector3 from, Vector3 to, Color color);
    void DrawBillboard(TextureHandle texture, Rect source, Vector3 position, Vector2 size, Color tint);
    void DrawQuad(in Matrix4x4 world, Vector2 size, TextureHandle texture, Rect source, Color tint);
}
