/*
 * Builds each solid from rlgl vertices and colours it on the CPU. A shape reserves room in the
 * render batch, opens a primitive block, sends its corners and closes the block. Quads pass
 * through Face, which sets the colour from Shade before the corners; cylinder caps set theirs
 * directly. The matrix passed in must equal the one pushed, or the light would not fit the drawn
 * pose.
 */
using System.Numerics;
using Raylib_cs;

namespace Kelmon.Host.Raylib.World;

/// <summary>
/// Cubes, cylinders, cones and balls with one flat shade per face from a fixed sun up and to the
/// front left: the faceted look of the city, with no lighting shader. Shapes are emitted in local
/// space; the caller has pushed the world matrix, which is passed in too to turn the normals.
/// </summary>
internal static class ShadedShapes
{
    private const int Triangles = 0x0004;
    private const int Quads = 0x0007;
    private const float Ambient = 0.5f;
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.35f, 1f, 0.55f));

    public static void Cube(in Matrix4x4 world, Vector3 size, Color color)
    {
        var h = size / 2f;
        // Six faces of four corners make 24 vertices. A batch without room for them is flushed
        // here, before the block opens.
        Rlgl.CheckRenderBatchLimit(24);
        Rlgl.Begin(Quads);
        Face(world, color, Vector3.UnitY, new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z));
        Face(world, color, -Vector3.UnitY, new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z));
        Face(world, color, Vector3.UnitZ, new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z));
        Face(world, color, -Vector3.UnitZ, new(h.X, -h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z));
        Face(world, color, Vector3.UnitX, new(h.X, -h.Y, h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z));
        Face(world, color, -Vector3.UnitX, new(-h.X, -h.Y, -h.Z), new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z));
        Rlgl.End();
    }

    /// <summary>Upright, centred on the origin; a top radius of 0 makes a cone.</summary>
    public static void Cylinder(in Matrix4x4 world, float bottom, float top, float height, int sides, Color color)
    {
        var y0 = -height / 2f;
        var y1 = height / 2f;
        Rlgl.CheckRenderBatchLimit(sides * 4);
        Rlgl.Begin(Quads);
        for (var i = 0; i < sides; i++)
        {
            var (c0, s0) = Angle(i, sides);
            var (c1, s1) = Angle(i + 1, sides);
            var (cm, sm) = Angle(i + 0.5f, sides);
            // Perpendicular to the slanted side: bottom 2.4, top 0 and height 2 give 2 outwards
            // and 2.4 up. Shade normalises it, so its length does not matter.
            var normal = new Vector3(cm * height, bottom - top, sm * height);
            // Angles grow from +X towards +Z, so step i + 1 lies on the left seen from outside and
            // comes first. With a top of 0 the upper corners meet and the quad becomes a triangle.
            Face(world, color, normal,
                new(bottom * c1, y0, bottom * s1), new(bottom * c0, y0, bottom * s0),
                new(top * c0, y1, top * s0), new(top * c1, y1, top * s1));
        }
        Rlgl.End();

        Rlgl.CheckRenderBatchLimit(sides * 6);
        Rlgl.Begin(Triangles);
        var topShade = Shade(world, color, Vector3.UnitY);
        var bottomShade = Shade(world, color, -Vector3.UnitY);
        for (var i = 0; i < sides; i++)
        {
            var (c0, s0) = Angle(i, sides);
            var (c1, s1) = Angle(i + 1, sides);
            // A cap of radius 0 has no area and is skipped. The caps list their rim points in
            // opposite orders so that both wind counter-clockwise from outside.
            if (top > 0f)
            {
                Tint(topShade);
                Rlgl.Vertex3f(0f, y1, 0f);
                Rlgl.Vertex3f(top * c1, y1, top * s1);
                Rlgl.Vertex3f(top * c0, y1, top * s0);
            }
            if (bottom > 0f)
            {
                Tint(bottomShade);
                Rlgl.Vertex3f(0f, y0, 0f);
                Rlgl.Vertex3f(bottom * c0, y0, bottom * s0);
                Rlgl.Vertex3f(bottom * c1, y0, bottom * s1);
            }
        }
        Rlgl.End();
    }

    public static void Sphere(in Matrix4x4 world, float radius, int rings, int slices, Color color)
    {
        Rlgl.CheckRenderBatchLimit(rings * slices * 4);
        Rlgl.Begin(Quads);
        for (var i = 0; i < rings; i++)
        {
            // Latitude climbs from pole to pole: 6 rings take 30 degrees each, the first from -90
            // to -60.
            var lat0 = -MathF.PI / 2f + MathF.PI * i / rings;
            var lat1 = -MathF.PI / 2f + MathF.PI * (i + 1) / rings;
            for (var j = 0; j < slices; j++)
            {
                var (c0, s0) = Angle(j, slices);
                var (c1, s1) = Angle(j + 1, slices);
                var a = Ball(lat0, c1, s1, radius);
                var b = Ball(lat0, c0, s0, radius);
                var c = Ball(lat1, c0, s0, radius);
                var d = Ball(lat1, c1, s1, radius);
                // The ball is centred on the origin, so the sum of the corners points outwards
                // through the face.
                Face(world, color, a + b + c + d, a, b, c, d);
            }
        }
        Rlgl.End();
    }

    private static Vector3 Ball(float lat, float cos, float sin, float r) =>
        new(MathF.Cos(lat) * cos * r, MathF.Sin(lat) * r, MathF.Cos(lat) * sin * r);

    private static (float Cos, float Sin) Angle(float step, int of)
    {
        // A fractional step falls between corners: with 8 sides, 0.5 gives 22.5 degrees, the
        // middle of the first side.
        var a = step * MathF.PI * 2f / of;
        return (MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>One quad, corners counter-clockwise seen from outside.</summary>
    private static void Face(in Matrix4x4 world, Color color, Vector3 normal, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Tint(Shade(world, color, normal));
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    private static Color Shade(in Matrix4x4 world, Color color, Vector3 localNormal)
    {
        var n = Vector3.TransformNormal(localNormal, world);
        // Faces turned away from the sun get 0; a normal too short to normalise counts as fully
        // lit instead of giving NaN.
        var light = n.LengthSquared() > 1e-12f ? MathF.Max(0f, Vector3.Dot(Vector3.Normalize(n), Sun)) : 1f;
        // k stays within 0.5 to 1, so the bytes cannot overflow. An unrotated top face has light
        // near 0.84 and k near 0.92, which turns 200 into 183.
        var k = Ambient + (1f - Ambient) * light;
        return new Color((byte)(color.R * k), (byte)(color.G * k), (byte)(color.B * k), color.A);
    }

    private static void Tint(Color c) => Rlgl.Color4ub(c.R, c.G, c.B, c.A);
}
