/*
 * Renders a fixed scene through RaylibWorldRenderer and exports the screen as an image. Run owns
 * the window and the one texture, and draws the same scene for three frames before the capture.
 * DrawScene and House know only IWorldRenderer, and must run between Begin3D and End3D because
 * billboards take their facing from the view given there.
 */
using System.Numerics;
using Kelmon.Host.World;
using Raylib_cs;
using HostColor = Kelmon.Host.Rendering.Color;
using Rect = Kelmon.Host.Rendering.Rect;
using TextureHandle = Kelmon.Host.Rendering.TextureHandle;

namespace Kelmon.Host.Raylib.World;

/// <summary>
/// Opens a small window, draws a corner of a city with every world primitive and saves a PNG of
/// it: a quick look at the 3D backend by eye. Needs a display (Xvfb will do).
/// </summary>
public static class WorldSmoke
{
    public static void Run(string pngPath, int width = 640, int height = 480)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The multisampling hint is read when the window is created, so it has to come before
        // InitWindow.
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib_cs.Raylib.InitWindow(width, height, "Kelmon world");
        // Uploading a texture needs the graphics context that InitWindow creates.
        var checker = Raylib_cs.Raylib.LoadTextureFromImage(Raylib_cs.Raylib.GenImageChecked(64, 64, 16, 16, new Color(230, 190, 60, 255), new Color(40, 30, 20, 255)));
        var handle = new TextureHandle(1, checker.Width, checker.Height);
        // Id 1 is this method's own choice, matched by the lookup; other ids find no texture and
        // are drawn as flat tint.
        var renderer = new RaylibWorldRenderer(h => h.Id == 1 ? checker : null);
        var view = new CameraView(new Vector3(9, 9, 14), new Vector3(0, 1, 0), Vector3.UnitY, 45f, 0.1f, 200f, new Vector2(width, height));
        try
        {
            for (var frame = 0; frame < 3; frame++)
            {
                Raylib_cs.Raylib.BeginDrawing();
                Raylib_cs.Raylib.ClearBackground(new Color(18, 16, 24, 255));
                renderer.Begin3D(view);
                DrawScene(renderer, handle);
                renderer.End3D();
                Raylib_cs.Raylib.EndDrawing();
            }
            // The pixels are read while the window is still open. The image lives in ordinary
            // memory and is freed by hand.
            var image = Raylib_cs.Raylib.LoadImageFromScreen();
            Raylib_cs.Raylib.ExportImage(image, pngPath);
            Raylib_cs.Raylib.UnloadImage(image);
        }
        finally
        {
            // The texture goes first, since closing the window destroys the context it belongs to.
            Raylib_cs.Raylib.UnloadTexture(checker);
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    private static void DrawScene(IWorldRenderer r, TextureHandle checker)
    {
        var asphalt = new HostColor(52, 56, 66);
        var gold = new HostColor(212, 175, 55);
        var outline = new HostColor(20, 18, 24);
        r.DrawPlane(Matrix4x4.Identity, new Vector2(24, 24), asphalt);
        // Five lines each way, at -10, -5, 0, 5 and 10, raised by 0.01 so they do not flicker
        // against the plane at height 0.
        for (var i = -10; i <= 10; i += 5)
        {
            r.DrawLine(new Vector3(i, 0.01f, -12), new Vector3(i, 0.01f, 12), new HostColor(80, 86, 100));
            r.DrawLine(new Vector3(-12, 0.01f, i), new Vector3(12, 0.01f, i), new HostColor(80, 86, 100));
        }

        // a block of houses: plain, tall, and one turned 30 degrees with a cone roof
        House(r, new Vector3(-6, 0, -4), new Vector3(3, 4, 3), 0f, new HostColor(120, 60, 70), outline);
        House(r, new Vector3(-1, 0, -5), new Vector3(3, 8, 3), 0f, new HostColor(70, 80, 120), outline);
        House(r, new Vector3(4, 0, -3), new Vector3(3, 3, 4), 30f, new HostColor(90, 110, 80), outline);
        // Matrices apply from left to right: lift, turn, then move to the house. The cone is 2
        // high and centred at 4, so its base sits at 3, on top of the walls.
        var roof = Matrix4x4.CreateTranslation(0, 4f, 0) * Matrix4x4.CreateRotationY(30f * MathF.PI / 180f) * Matrix4x4.CreateTranslation(4, 0, -3);
        r.DrawCylinder(roof, 2.4f, 0f, 2f, 6, new HostColor(150, 70, 50));

        // a street lamp, a tree and a coin
        r.DrawCylinder(Matrix4x4.CreateTranslation(2, 1.5f, 3), 0.1f, 0.1f, 3f, 8, new HostColor(60, 60, 60));
        // The post spans 0 to 3 and the ball starts at 2.8, so they overlap without a gap.
        r.DrawSphere(Matrix4x4.CreateTranslation(2, 3.1f, 3), 0.3f, 6, 8, gold);
        r.DrawCylinder(Matrix4x4.CreateTranslation(-5, 0.5f, 4), 0.2f, 0.2f, 1f, 6, new HostColor(100, 70, 40));
        r.DrawCylinder(Matrix4x4.CreateTranslation(-5, 2f, 4), 1.2f, 0f, 2.5f, 7, new HostColor(40, 110, 60));
        // The quarter turn lays the cylinder's axis along Z, so the coin stands on edge. Turning
        // after the move would swing it around the world origin.
        var coin = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 1.2f, 4);
        r.DrawCylinder(coin, 0.6f, 0.6f, 0.12f, 16, gold);

        // a textured sign standing in the street and a marker floating above the tall house
        r.DrawQuad(Matrix4x4.CreateTranslation(5, 1.5f, 3), new Vector2(2.5f, 2.5f), checker, Rect.Empty, HostColor.White);
        r.DrawBillboard(TextureHandle.None, Rect.Empty, new Vector3(-1, 9.5f, -5), new Vector2(1.2f, 1.2f), gold);
        // Ten small patches ring the coin at 36 degree steps, with heights cycling through 2, 2.4
        // and 2.8.
        for (var k = 0; k < 10; k++)
        {
            var a = k * MathF.PI / 5f;
            r.DrawBillboard(TextureHandle.None, Rect.Empty, new Vector3(MathF.Cos(a) * 1.5f, 2f + (k % 3) * 0.4f, 4 + MathF.Sin(a) * 1.5f), new Vector2(0.2f, 0.2f), gold.Fade(0.4f + k * 0.06f));
        }
    }

    private static void House(IWorldRenderer r, Vector3 foot, Vector3 size, float yawDegrees, HostColor color, HostColor outline)
    {
        // Cubes are centred on their origin, so half the height is added to stand the house on
        // foot: a height of 4 is lifted by 2 and spans 0 to 4. Turning before the last move keeps
        // foot in place.
        var m = Matrix4x4.CreateTranslation(0, size.Y / 2f, 0) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(foot);
        r.DrawCube(m, size, color);
        r.DrawCubeWires(m, size, outline);
    }
}
