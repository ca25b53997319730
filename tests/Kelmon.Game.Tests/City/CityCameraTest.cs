/*
 * Sets up the scene that camera tests derive from, and gives them helpers to place targets, let
 * time pass and tap the screen. The constructor wires the parts in order and ends with a host
 * step, so a test starts with components that have already run once.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Input;
using Kelmon.Host.Rendering;
using Kelmon.Host.World;
using Kelmon.Game.Tests.Core;
using KelmonGame.City;

namespace Kelmon.Game.Tests.City;

/// <summary>
/// A camera rig over the ground as the city has it: the camera with its drag and zoom, the touch
/// input object and the mover, on a 540 x 1170 screen with scripted input.
/// </summary>
public abstract class CityCameraTest : CoreTest
{
    protected static readonly Vector2 Screen = new(540, 1170);

    protected CityCameraTest()
    {
        Engine.Renderer = new HeadlessRenderer((int)Screen.X, (int)Screen.Y);
        // Input is already there, since property initializers run before the constructor body.
        Engine.Input = Input;
        Rig = new SceneObject("rig");
        Camera = Rig.AddComponent<WorldCamera>();
        // Looks down at 45 degrees; expected positions in the tests rest on this view.
        Camera.SetView(new Vector3(0, 20, 20), Vector3.Zero);
        Drag = Rig.AddComponent<WorldCameraDrag>();
        // With limits on, the rig could be held short of a computed destination.
        Drag.LimitsEnabled = false;
        var zoom = Rig.AddComponent<WorldCameraZoom>();
        // Touch input sits on its own object, so it can be deactivated without switching off the
        // camera rig.
        Touch = new SceneObject("touch input");
        var touch = Touch.AddComponent<TouchInput>();
        touch.drag = Drag;
        touch.zoom = zoom;
        Mover = (CameraMover)Rig.AddComponent(new CameraMover { touchInput = Touch, dragCamera = Drag });
        Host.Step();
    }

    protected ScriptedInput Input { get; } = new(Screen.X, Screen.Y);
    protected SceneObject Rig { get; }
    protected WorldCamera Camera { get; }
    protected WorldCameraDrag Drag { get; }
    protected SceneObject Touch { get; }
    protected CameraMover Mover { get; }

    /// <summary>
    /// Both switches have to be on, so a false result means that at least one is off.
    /// </summary>
    protected bool TouchIsOn => Touch.ActiveSelf && Drag.Enabled;

    protected static WorldTransform Thing(string name, Vector3 at)
    {
        var t = new SceneObject(name).AddComponent<WorldTransform>();
        t.LocalPosition = at;
        return t;
    }

    protected void Play(double seconds) => Host.Play(seconds);

    /// <summary>
    /// Press and release each get their own step, so that the input code sees the finger down in
    /// one frame and up in the next.
    /// </summary>
    protected void Tap(Vector2 at)
    {
        Input.PressAt(at);
        Host.Step();
        Input.Release();
        Host.Step();
    }
}
