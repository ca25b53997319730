/*
 * Checks dragging and zooming a world camera with scripted input, judging the result by where view
 * rays meet the ground at height 0. The constructor puts the camera, drag and zoom components on
 * one scene object and gives both gestures the same input source. Frame then runs a script, polls
 * the source and steps the host, in that order, so the components see the new input in that same
 * step.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Input;
using Kelmon.Host.World;
using Kelmon.TestKit;

namespace Kelmon.Host.Tests.World;

public class CameraGestureTests : HostTest
{
    private readonly ScriptedInput _input = new();
    private readonly WorldCamera _camera;
    private readonly WorldCameraDrag _drag;
    private readonly WorldCameraZoom _zoom;

    public CameraGestureTests()
    {
        var o = new SceneObject("camera");
        _camera = o.AddComponent<WorldCamera>();
        // The camera looks at the origin from 20 up and 20 back, about 28.3 away, which lies
        // between the zoom limits below.
        _camera.SetView(new Vector3(0, 20, 20), Vector3.Zero);
        _drag = o.AddComponent<WorldCameraDrag>();
        _drag.Input = _input;
        // The focus limits are ground coordinates: their Y bounds the world's Z.
        _drag.MinFocus = new Vector2(-10, -10);
        _drag.MaxFocus = new Vector2(10, 10);
        _zoom = o.AddComponent<WorldCameraZoom>();
        _zoom.Input = _input;
        _zoom.MinDistance = 10f;
        _zoom.MaxDistance = 40f;
    }

    /// <summary>One frame of input: the source is polled as the host's input system would.</summary>
    private void Frame(Action<ScriptedInput> script)
    {
        script(_input);
        _input.Poll();
        Host.Step();
    }

    private Vector3 GroundUnder(Vector2 px)
    {
        // A ray that misses the ground fails the test here, so callers always get a real point.
        Assert.True(_camera.ScreenPointToRay(px, _input.WindowSize).HitsGround(0f, out var p, out _));
        return p;
    }

    [Fact]
    public void DraggingKeepsTheGroundUnderThePointer()
    {
        var from = new Vector2(270, 700);
        var to = new Vector2(200, 800);
        // Read before the camera moves, as the same screen point shows other ground afterwards.
        var grabbed = GroundUnder(from);
        Frame(i => i.PressAt(from));
        Frame(i => i.MoveTo(new Vector2(250, 740)));
        Frame(i => i.MoveTo(to));
        Assert.True(_drag.IsDragging);
        Frame(i => i.Release());

        Assert.False(_drag.IsDragging);
        Assert.True(Vector3.Distance(grabbed, GroundUnder(to)) < 1e-3f);
        Assert.Equal(20f, _camera.Position.Y, 4); // panning slides, it does not climb
    }

    [Fact]
    public void DraggingStopsAtTheLimits()
    {
        Frame(i => i.PressAt(new Vector2(270, 100)));
        for (var y = 150; y <= 1150; y += 50) Frame(i => i.MoveTo(new Vector2(270, y)));
        Frame(i => i.Release());

        var look = new Ray(_camera.Position, _camera.Forward);
        Assert.True(look.HitsGround(0f, out var focus, out _));
        // Pulling the ground down the screen moves the focus toward negative Z until MinFocus
        // stops it at -10. The pointer's X never changes, so the focus keeps X at 0.
        Assert.Equal(-10f, focus.Z, 3);
        Assert.Equal(0f, focus.X, 3);
    }

    [Fact]
    public void APressOverTheUiIsLeftToTheUi()
    {
        // Only the press at 100 is over this area; the move to 600 leaves it. The camera must
        // still stay put, so the place of the press decides for the whole gesture.
        _drag.IsPointerOverUi = p => p.Y < 200;
        var start = _camera.Position;
        Frame(i => i.PressAt(new Vector2(270, 100)));
        Frame(i => i.MoveTo(new Vector2(270, 600)));
        Frame(i => i.Release());

        Assert.Equal(start, _camera.Position);
    }

    [Fact]
    public void TheWheelZoomsTowardTheFocusWithinLimits()
    {
        var startDistance = _zoom.Distance!.Value;
        Frame(i => i.Wheel(1f));
        Assert.Equal(startDistance / 1.1f, _zoom.Distance!.Value, 3);

        // Thirty notches at a factor of 1.1 would go far below 10, so the minimum distance takes
        // hold.
        for (var k = 0; k < 30; k++) Frame(i => i.Wheel(1f));
        Assert.Equal(10f, _zoom.Distance!.Value, 3);
        for (var k = 0; k < 30; k++) Frame(i => i.Wheel(-2f));
        Assert.Equal(40f, _zoom.Distance!.Value, 3);

        // the point looked at stays put
        Assert.True(new Ray(_camera.Position, _camera.Forward).HitsGround(0f, out var focus, out _));
        Assert.True(focus.Length() < 1e-3f);
    }
}
