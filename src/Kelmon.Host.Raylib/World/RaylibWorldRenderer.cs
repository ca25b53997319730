using System.Numerics;
using Kelmon.Host.World;
using Raylib_cs;
using HostColor = Kelmon.Host.Rendering.Color;
using Rect = Kelmon.Host.Rendering.Rect;
using TextureHandle = Kelmon.Host.Rendering.TextureHandle;

namespace Kelmon.Host.Raylib.World;

/// <summary>
/// Draws the world with Raylib's 3D mode: each primitive is drawn at the origin under its world
/// matrix pushed onto the matrix stack, solid shapes with a flat shade per face. Textures belong to the window's 2D renderer, so they are
/// looked up through the function given at construction; without one, billboards and quads are
/// flat patches of their tint.
/// </summary>
public sealed unsafe class RaylibWorldRenderer : IWorldRenderer
{
    private const int Quads = 0x0007;

    private readonly Func<TextureHandle, Texture2D?>? _textures;
    private readonly Func<Vector2>? _targetSize;
    private CameraView _view;

    /// <param name="textures">Finds the Raylib texture behind a handle, or null when there is none.</param>
    /// <param name="targetSize">Size of what is drawn into; the window's render size when not given.</param>
    public RaylibWorldRenderer(Func<TextureHandle, Texture2D?>? textures = null, Func<Vector2>? targetSize = null)
    {
        _textures = textures;
        _targetSize = targetSize;
    }

    public Vector2 TargetSize => _targetSize?.Invoke() ?? new Vector2(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());

    public void Begin3D(in CameraView view)
    {
        _view = view;
        Rlgl.SetClipPlanes(Math.Max(view.Near, 1e-4f), Math.Max(view.Far, view.Near + 1e-3f));
        var camera = new Camera3D
        {
            Position = view.Position,
            Target = view.Target,
            Up = view.Up,
            FovY = view.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Raylib_cs.Raylib.BeginMode3D(camera);
    }

    public void End3D() => Raylib_cs.Raylib.EndMode3D();

    public void DrawCube(in Matrix4x4 world, Vector3 size, HostColor color)
    {
        Push(world);
        ShadedShapes.Cube(world, size, ToRaylib(color));
        Rlgl.PopMatrix();
    }

    public void DrawCubeWires(in Matrix4x4 world, Vector3 size, HostColor color)
    {
        Push(world);
        Raylib_cs.Raylib.DrawCubeWires(Vector3.Zero, size.X * 1.002f, size.Y * 1.002f, size.Z * 1.002f, ToRaylib(color));
        Rlgl.PopMatrix();
    }

    public void DrawCylinder(in Matrix4x4 world, float bottomRadius, float topRadius, float height, int sides, HostColor color)
    {
        Push(world);
        ShadedShapes.Cylinder(world, bottomRadius, topRadius, height, Math.Clamp(sides, 3, 64), ToRaylib(color));
        Rlgl.PopMatrix();
    }

    public void DrawSphere(in Matrix4x4 world, float radius, int rings, int slices, HostColor color)
    {
        Push(world);
        ShadedShapes.Sphere(world, radius, Math.Clamp(rings, 2, 64), Math.Clamp(slices, 3, 64), ToRaylib(color));
        Rlgl.PopMatrix();
    }

    public void DrawPlane(in Matrix4x4 world, Vector2 size, HostColor color)
    {
        Push(world);
        Raylib_cs.Raylib.DrawPlane(Vector3.Zero, size, ToRaylib(color));
        Rlgl.PopMatrix();
    }

    public void DrawLine(Vector3 from, Vector3 to, HostColor color) =>
        Raylib_cs.Raylib.DrawLine3D(from, to, ToRaylib(color));

    public void DrawBillboard(TextureHandle texture, Rect source, Vector3 position, Vector2 size, HostColor tint)
    {
        var forward = _view.Forward;
        var right = Vector3.Cross(forward, _view.Up);
        right = right.LengthSquared() > 1e-12f ? Vector3.Normalize(right) : Vector3.UnitX;
        var up = Vector3.Cross(right, forward);
        var r = right * (size.X / 2f);
        var u = up * (size.Y / 2f);
        Quad(position - r - u, position + r - u, position + r + u, position - r + u, texture, source, tint);
    }

    public void DrawQuad(in Matrix4x4 world, Vector2 size, TextureHandle texture, Rect source, HostColor tint)
    {
        var w = size.X / 2f;
        var h = size.Y / 2f;
        Quad(Vector3.Transform(new Vector3(-w, -h, 0f), world), Vector3.Transform(new Vector3(w, -h, 0f), world),
            Vector3.Transform(new Vector3(w, h, 0f), world), Vector3.Transform(new Vector3(-w, h, 0f), world), texture, source, tint);
    }

    /// <summary>A four-cornered patch, corners counter-clockwise as seen from its front: bottom-left first.</summary>
    private void Quad(Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, TextureHandle handle, Rect source, HostColor tint)
    {
        var color = ToRaylib(tint);
        var texture = handle.IsValid ? _textures?.Invoke(handle) : null;
        if (texture is not { Id: > 0 } tex)
        {
            Raylib_cs.Raylib.DrawTriangle3D(bl, br, tr, color);
            Raylib_cs.Raylib.DrawTriangle3D(bl, tr, tl, color);
            return;
        }
        var src = source.IsEmpty ? new Rect(0, 0, tex.Width, tex.Height) : source;
        float u0 = src.X / tex.Width, u1 = src.Right / tex.Width;
        float v0 = src.Y / tex.Height, v1 = src.Bottom / tex.Height;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.End();
        // Raylib keeps the last texture for the quads that follow in the same batch, and plain shapes set no
        // texture coordinates of their own: without the white default they would be painted with this texture
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    /// <summary>Our matrices are laid out as OpenGL reads a column-major array, so they go over as they are.</summary>
    private static void Push(in Matrix4x4 world)
    {
        Rlgl.PushMatrix();
        var m = world;
        Rlgl.MultMatrixf(&m.M11);
    }

    private static Color ToRaylib(HostColor c) => new(c.R, c.G, c.B, c.A);
}
