/*
 * Checks canvases that stand at a point in the world yet are laid out, drawn and pressed in screen
 * pixels. The constructor gives the engine a headless renderer and a scripted input of the same
 * size as Screen, so that positions from Projected, canvas rectangles and taps share one pixel
 * space. A canvas is placed from the camera during a host step, so tests step before they read its
 * rectangle, and step again after the camera moves. The last test instead checks the texture
 * offset of a world model.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Input;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using Kelmon.Host.World;
using Kelmon.TestKit;

namespace Kelmon.Host.Tests.World;

/// <summary>UI canvases standing in the city: placed from the camera, drawn and pressed as any canvas.</summary>
public class WorldCanvasTests : HostTest
{
    private static readonly Vector2 Screen = new(540, 1170);
    private readonly ScriptedInput _input = new(Screen.X, Screen.Y);
    private readonly HeadlessRenderer _renderer = new((int)Screen.X, (int)Screen.Y);
    private readonly WorldCamera _camera;

    public WorldCanvasTests()
    {
        Engine.Renderer = _renderer;
        Engine.Input = _input;
        _camera = new SceneObject("camera").AddComponent<WorldCamera>();
        _camera.SetView(new Vector3(0, 20, 20), Vector3.Zero);
    }

    /// <summary>
    /// Makes a canvas of 200 x 100 units, 2 x 1 in the world. The stretched image covers it, so
    /// that there is something to draw and to hit over the whole canvas.
    /// </summary>
    private static WorldCanvas Label(string name, Vector3 at, WorldCanvasFacing facing = WorldCanvasFacing.Camera)
    {
        var placed = WorldCanvas.Create(name, null, new Vector2(200, 100), facing);
        placed.Owner.GetComponent<WorldTransform>()!.LocalPosition = at;
        var back = UiFactory.Image("back", placed.Owner, Color.White);
        back.RectTransform.Stretch();
        return placed;
    }

    private Vector2 Projected(Vector3 world)
    {
        Assert.True(_camera.WorldToScreen(world, Screen, out var px));
        return px;
    }

    [Fact]
    public void ACameraFacingCanvasIsCentredOnItsPointAndShrinksWithDistance()
    {
        var near = Label("near", new Vector3(0, 0, 8));
        var far = Label("far", new Vector3(0, 0, -20));

        Host.Step();

        foreach (var (placed, at) in new[] { (near, new Vector3(0, 0, 8)), (far, new Vector3(0, 0, -20)) })
        {
            var rect = placed.ScreenRect;
            var centre = Projected(at);
            Assert.Equal(centre.X, rect.Center.X, 1);
            Assert.Equal(centre.Y, rect.Center.Y, 1);
            // 200 units at 100 a world unit: its right edge is where the point one world unit to the camera's right shows
            var right = Projected(at + _camera.Transform.Right);
            Assert.Equal(right.X, rect.Right, 1);
        }
        // Size goes by depth along the view: about 22.6 for the near one and 42.4 for the far one,
        // a ratio of 1.875.
        Assert.True(near.ScreenRect.Width > 1.5f * far.ScreenRect.Width);
        Assert.True(near.Owner.GetComponent<Canvas>()!.ScaleFactor > far.Owner.GetComponent<Canvas>()!.ScaleFactor);

        // the camera moves: the canvas follows at the next frame
        var before = near.ScreenRect;
        _camera.Position += new Vector3(3, 0, 0);
        Host.Step();
        // The camera moves right, so the canvas moves left, by about 187 pixels at this depth.
        Assert.True(near.ScreenRect.Center.X < before.Center.X - 10f);
    }

    [Fact]
    public void AFixedCanvasTurnsWithTheViewWhileACameraFacingOneStaysUpright()
    {
        // looking straight down with the screen's up along world +x: a canvas lying on the ground shows turned a quarter
        _camera.Transform.Position = new Vector3(0, 30, 0);
        // The view runs straight down, parallel to world up, so another up direction has to be
        // given.
        _camera.Transform.LookAt(Vector3.Zero, Vector3.UnitX);
        var lying = Label("lying", Vector3.Zero, WorldCanvasFacing.Fixed);
        // Turned about x, the canvas faces up and its width still runs along world +x, which is up
        // on the screen.
        lying.Owner.GetComponent<WorldTransform>()!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var upright = Label("upright", new Vector3(0, 0, 5));

        Host.Step();

        var lyingRect = lying.Owner.GetComponent<RectTransform>()!;
        // The absolute value leaves open which way the quarter turn goes.
        Assert.Equal(90f, MathF.Abs(lyingRect.ScreenRotation), 1);
        Assert.True(lyingRect.ScreenRect.Height > lyingRect.ScreenRect.Width); // 200 x 100 turned on its side
        Assert.True(upright.Owner.GetComponent<RectTransform>()!.IsAxisAligned);
    }

    [Fact]
    public void AButtonOnAWorldCanvasTakesTheTapAndTheWorldDoesNot()
    {
        var placed = Label("tile", Vector3.Zero);
        var clicks = 0;
        var button = UiFactory.Button("buy", placed.Owner, "Buy", () => clicks++);
        button.RectTransform.Stretch();
        var worldClicks = new List<Vector2>();
        UiSystem.Of(Engine).Events.WorldPointer += e =>
        {
            // Other kinds of pointer event can arrive here as well, so clicks are picked out.
            if (e.Kind == PointerEventKind.Click) worldClicks.Add(e.Position);
        };
        Host.Step();

        // The button fills the canvas, so its centre must press it. The second tap, near the
        // screen's corner, is far outside and goes to the world.
        Tap(placed.ScreenRect.Center);
        Tap(new Vector2(20, 20));

        Assert.Equal(1, clicks);
        Assert.Equal(new[] { new Vector2(20, 20) }, worldClicks);
    }

    [Fact]
    public void ACanvasBehindTheCameraIsNeitherDrawnNorHit()
    {
        // Seen from (0, 20, 20) towards the origin, this point lies about 10.6 behind the camera.
        var behind = Label("behind", new Vector3(0, 25, 30));
        var ahead = Label("ahead", Vector3.Zero);
        Host.Step();

        var ui = UiSystem.Of(Engine);
        Assert.False(behind.Visible);
        Assert.True(ahead.Visible);
        // Layers leaves the hidden canvas out altogether, rather than keeping it at some mirrored
        // position.
        Assert.DoesNotContain(behind.Owner.GetComponent<Canvas>()!, ui.Layers);
        Assert.True(ui.Events.IsOverUi(ahead.ScreenRect.Center));

        // the camera turns round: now the other one shows
        _camera.SetView(new Vector3(0, 20, 20), new Vector3(0, 25, 40));
        Host.Step();
        Assert.True(behind.Visible);
        Assert.False(ahead.Visible);
        Assert.False(ui.Events.IsOverUi(ahead.ScreenRect.Center));
    }

    [Fact]
    public void AModelsTextureOffsetMovesTheTexturesOfItsFlatPartsOnly()
    {
        var world = new HeadlessWorldRenderer((int)Screen.X, (int)Screen.Y) { RecordDraws = true };
        WorldDrawing.Install(Engine, world);
        var road = new SceneObject("road");
        road.AddComponent<WorldTransform>();
        var texture = new TextureHandle(7, 64, 32);
        var model = road.AddComponent<MeshModel>()
            .Add(new ModelPart(PrimitiveShape.Plane, Vector3.Zero, new Vector3(10, 0, 2), Color.White) { Texture = texture, Tiling = new Vector2(5, 1) })
            .AddPlane(new Vector3(0, 0, 3), new Vector2(10, 2), new Color(90, 90, 90))
            .AddCube(new Vector3(0, 1, 0), Vector3.One, Color.Red);
        model.TextureOffset = new Vector2(1.25f, -0.5f);

        Host.Step();

        // The textured plane becomes a quad with a source rectangle; the plain plane and the cube
        // keep their own calls.
        Assert.Equal(new[] { WorldDrawCall.Quad, WorldDrawCall.Plane, WorldDrawCall.Cube }, world.Draws.Select(d => d.Call));
        // only the fractional part counts: 0.25 across, 0.5 down; five repeats across
        Assert.Equal(new Rect(16, 16, 320, 32), world.Draws[0].Source);
    }

    /// <summary>
    /// Press and release each get a step of their own, because the input is read once a frame and a
    /// press released before the step would not be seen.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _input.PressAt(at);
        Host.Step();
        _input.Release();
        Host.Step();
    }
}
