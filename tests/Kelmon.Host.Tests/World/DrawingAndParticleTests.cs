/*
 * Checks what world drawables send to the renderer: model parts, sprites, a drawable that throws,
 * and particles. The constructor sets up a camera and installs the drawing with a headless
 * renderer; each test then adds its objects, steps the host and reads the recorded calls. The
 * records pile up over frames until Reset, so a test that steps more than once must clear them or
 * pick out the last frame's.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Tweens;
using Kelmon.Host.World;
using Kelmon.TestKit;

namespace Kelmon.Host.Tests.World;

public class DrawingAndParticleTests : HostTest
{
    /// <summary>
    /// Draws is read for positions and colours, which needs RecordDraws; the counts alone would not
    /// show them.
    /// </summary>
    private readonly HeadlessWorldRenderer _renderer = new() { RecordDraws = true };

    public DrawingAndParticleTests()
    {
        new SceneObject("camera").AddComponent<WorldCamera>().SetView(new Vector3(0, 10, 10), Vector3.Zero);
        WorldDrawing.Install(Engine, _renderer);
    }

    [Fact]
    public void ModelPartsAreDrawnWhereTheModelStandsTintedByIt()
    {
        var house = new SceneObject("house");
        var t = house.AddComponent<WorldTransform>();
        t.LocalPosition = new Vector3(5, 0, 0);
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); // turned round: local +z is world -z
        var model = house.AddComponent<MeshModel>()
            .AddCube(new Vector3(0, 1, 0), new Vector3(2), new Color(200, 100, 50))
            .AddCone(new Vector3(0, 2.5f, 1), 2f, 1f, Color.Red)
            .AddSphere(Vector3.Zero, 1f, Color.White);
        // The tint multiplies each channel as a share of 255: white leaves the colour as it is and
        // 128 brings the alpha from 255 to 128.
        model.Tint = new Color(255, 255, 255, 128);

        Host.Step();

        Assert.Equal(new[] { WorldDrawCall.Cube, WorldDrawCall.Cylinder, WorldDrawCall.Sphere }, _renderer.Draws.Select(d => d.Call));
        Assert.True(Vector3.Distance(new Vector3(5, 2.5f, -1), _renderer.Draws[1].Position) < 1e-4f);
        Assert.Equal(new Color(200, 100, 50, 128), _renderer.Draws[0].Color);

        _renderer.Reset();
        model.FadeTo(0f, 0.1f);
        Host.StepFrames(10);
        // Ten frames at 60 a second outlast the 0.1 second fade, but the frames during it still
        // drew; they are cleared so that the next step shows the faded state alone.
        _renderer.Reset();
        Host.Step();
        Assert.Equal(0, _renderer.TotalCalls); // faded out: nothing drawn
    }

    [Fact]
    public void SpritesFaceTheCameraAtTheirObjectsScale()
    {
        var marker = new SceneObject("marker");
        var t = marker.AddComponent<WorldTransform>();
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalScale = new Vector3(2);
        var sprite = marker.AddComponent<WorldSprite>();
        sprite.Offset = new Vector3(0, 1, 0);

        Host.Step();

        var draw = Assert.Single(_renderer.Draws);
        Assert.Equal(WorldDrawCall.Billboard, draw.Call);
        // The offset is scaled with the object: 2 + 1 * 2 = 4 high.
        Assert.Equal(new Vector3(1, 4, 3), draw.Position);
    }

    [Fact]
    public void ADrawableThatThrowsIsLoggedAndSwitchedOff()
    {
        ExpectError("failed to draw");
        var bad = new SceneObject("bad").AddComponent<Broken>();
        new SceneObject("good").AddComponent<MeshModel>().AddCube(Vector3.Zero, Vector3.One, Color.White);

        // The first step logs the failure and switches the component off. The second shows that it
        // is not called again, while the good cube is drawn in both frames.
        Host.Step();
        Host.Step();

        Assert.False(bad.Enabled);
        Assert.Equal(2, _renderer.Count(WorldDrawCall.Cube));
        Assert.Single(Errors);
    }

    [Fact]
    public void ABurstFliesFallsFadesAndEnds()
    {
        var o = new SceneObject("coins");
        o.AddComponent<WorldTransform>().LocalPosition = new Vector3(0, 1, 0);
        var burst = o.AddComponent<ParticleBurst>();
        burst.Count = 12;
        // Equal minimum and maximum take the chance out of lifetime and speed, so the height and
        // alpha below can be foretold.
        burst.MinLifetime = burst.MaxLifetime = 1f;
        burst.Spread = 0f; // straight up
        burst.MinSpeed = burst.MaxSpeed = 5f;
        burst.DestroyWhenDone = true;
        var finished = 0;
        burst.Finished += _ => finished++;
        burst.Emit();

        Host.StepFrames(30); // half a second: 1 + 5 * 0.5 - 9.81 * 0.5^2 / 2 = 2.27 high
        // Draws holds the billboards of all 30 frames; the last 12 are one for each particle in
        // the latest frame. Halfway through its life a particle has about half its alpha, near
        // 127.
        var half = _renderer.Draws.Where(d => d.Call == WorldDrawCall.Billboard).TakeLast(12).ToArray();
        Assert.Equal(12, burst.AliveCount);
        Assert.All(half, d => Assert.InRange(d.Position.Y, 2.15f, 2.35f));
        Assert.All(half, d => Assert.InRange(d.Color.A, (byte)100, (byte)160));

        // 62 frames in all are about 1.03 seconds, just past the lifetime of 1.
        Host.StepFrames(32);
        Assert.Equal(0, burst.AliveCount);
        Assert.Equal(1, finished);
        Assert.False(o.IsAlive);
    }

    /// <summary>
    /// Registers itself while enabled, so switching it off also takes it out of the drawing.
    /// </summary>
    private sealed class Broken : Component, IWorldDrawable
    {
        protected override void OnEnable() => WorldDrawing.Add(this);
        protected override void OnDisable() => WorldDrawing.Remove(this);
        public void Draw(IWorldRenderer renderer, in CameraView view) => throw new InvalidOperationException("no paint");
    }
}
