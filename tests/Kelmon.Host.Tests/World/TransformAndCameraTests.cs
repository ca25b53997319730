/*
 * Checks the geometry that other world code rests on: transforms under parents, looking at a
 * target, Euler angles, refused values, and the camera's mapping between pixels and rays. Expected
 * values are worked out by hand or come from a round trip, and Near compares them within a
 * tolerance because rotations in floats are not exact. These tests need no host step, since the
 * values are read straight after they are set.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.World;
using Kelmon.TestKit;

namespace Kelmon.Host.Tests.World;

public class TransformAndCameraTests : HostTest
{
    private static readonly Vector2 Screen = new(540, 1170);

    /// <summary>
    /// Compares by distance, not by component. A NaN in either vector fails too, as NaN is not less
    /// than the tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildrenFollowTheNearestAncestorTransformThroughPlainObjects()
    {
        var parent = new SceneObject("parent");
        var pt = parent.AddComponent<WorldTransform>();
        pt.LocalPosition = new Vector3(10, 0, 0);
        pt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // local +x points to world -z
        pt.LocalScale = new Vector3(2);
        var folder = new SceneObject("folder", parent); // no transform: see-through
        var child = new SceneObject("child", folder).AddComponent<WorldTransform>();
        child.LocalPosition = new Vector3(1, 1, 0);

        Assert.Same(pt, child.ParentTransform);
        // Scale, then turn, then move: (1, 1, 0) becomes (2, 2, 0), then (0, 2, -2), then (10, 2,
        // -2).
        Near(new Vector3(10, 2, -2), child.Position);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        Near(pt.Forward, child.Forward);

        // Setting the world position goes the other way: (-10, 0, 0) from the parent, turned back
        // to (0, 0, -10), halved to (0, 0, -5).
        child.Position = new Vector3(0, 0, 0);
        Near(new Vector3(0, 0, -5), child.LocalPosition);
        Near(Vector3.Zero, child.Position);

        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        child.Rotation = turned;
        Assert.True(Quaternion.Dot(turned, child.Rotation) > 0.99999f);

        folder.SetParent(null); // moved out: the child is on its own now
        Assert.Null(child.ParentTransform);
        // Reparenting keeps the local values, so the old local position is now the world position
        // and the child moves.
        Near(new Vector3(0, 0, -5), child.Position);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        var t = new SceneObject("eye").AddComponent<WorldTransform>();
        t.LocalPosition = new Vector3(3, 4, 5);
        t.LookAt(new Vector3(3, 4, -5));
        Near(-Vector3.UnitZ, t.Forward);
        t.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(-t.Position), t.Forward);
        Assert.True(t.Up.Y > 0f);
        // Forward is now parallel to the usual up, whose cross product with it is zero, so the
        // rotation needs another axis.
        t.LookAt(new Vector3(3, 10, 5)); // straight up: still a usable rotation
        Near(Vector3.UnitY, t.Forward);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 120f, 0f)]
    [InlineData(0f, 0f, -45f)]
    [InlineData(-20f, 200f - 360f, 15f)]
    public void EulerAnglesRoundTrip(float pitch, float yaw, float roll)
    {
        var q = WorldTransform.FromEuler(new Vector3(pitch, yaw, roll));
        Near(new Vector3(pitch, yaw, roll), WorldTransform.ToEuler(q), 1e-2f);
    }

    [Fact]
    public void BadValuesAreLoggedAndTheOldOnesKept()
    {
        ExpectError("not a finite vector");
        ExpectError("not a usable rotation");
        ExpectError("field of view");
        ExpectError("clip distances");
        var t = new SceneObject("o").AddComponent<WorldTransform>();
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalPosition = new Vector3(float.NaN, 0, 0);
        // A default quaternion is all zeros and has no length, so it stands for no rotation;
        // identity is kept.
        t.LocalRotation = default;
        Assert.Equal(new Vector3(1, 2, 3), t.LocalPosition);
        Assert.Equal(Quaternion.Identity, t.LocalRotation);

        var camera = t.Owner.AddComponent<WorldCamera>();
        camera.FieldOfView = 0f;
        camera.Far = 0.01f;
        Assert.Equal(45f, camera.FieldOfView);
        Assert.Equal(1000f, camera.Far);
    }

    /// <summary>
    /// The centre, two opposite corners and two points off the middle, so that a swapped or flipped
    /// axis shows.
    /// </summary>
    public static TheoryData<float, float> Pixels => new()
    {
        { 270, 585 }, { 0, 0 }, { 540, 1170 }, { 100, 900 }, { 500, 40 },
    };

    [Theory]
    [MemberData(nameof(Pixels))]
    public void ScreenRaysAndProjectionAgree(float x, float y)
    {
        var camera = new SceneObject("camera").AddComponent<WorldCamera>();
        camera.FieldOfView = 60f;
        camera.SetView(new Vector3(4, 20, 25), new Vector3(0, 0, 2));

        var ray = camera.ScreenPointToRay(new Vector2(x, y), Screen);
        Near(camera.Position, ray.Origin);
        // Points along one ray share a pixel, so the distance of 37 does not matter to the result.
        var far = ray.GetPoint(37f);
        var back = camera.WorldToScreenPoint(far, Screen);

        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.True(back.Z > 0f);
    }

    [Fact]
    public void TheCentreRayLooksForwardAndTheEdgesSpanTheFieldOfView()
    {
        var camera = new SceneObject("camera").AddComponent<WorldCamera>();
        // The angle is vertical. On this narrow screen the side edges are only about 25 degrees
        // out, from 540 / 1170 = 0.46 as the tangent.
        camera.FieldOfView = 90f;
        camera.SetView(Vector3.Zero, new Vector3(0, 0, -1));

        Near(-Vector3.UnitZ, camera.ScreenPointToRay(Screen / 2f, Screen).Direction);
        // top edge of a 90 degree view is 45 degrees up
        Near(Vector3.Normalize(new Vector3(0, 1, -1)), camera.ScreenPointToRay(new Vector2(270, 0), Screen).Direction);
        Assert.False(camera.WorldToScreen(new Vector3(0, 0, 5), Screen, out _)); // behind
        Assert.True(camera.WorldToScreen(new Vector3(0, 0, -5), Screen, out var centre));
        Assert.Equal(Screen / 2f, centre);
    }

    [Fact]
    public void TheMainCameraIsTheEnabledOneWithTheHighestPriority()
    {
        Assert.Null(WorldCamera.Main);
        var a = new SceneObject("a").AddComponent<WorldCamera>();
        var b = new SceneObject("b").AddComponent<WorldCamera>();
        // Both have the same priority here, and the first one made wins the tie.
        Assert.Same(a, WorldCamera.Main);
        b.Priority = 1;
        Assert.Same(b, WorldCamera.Main);
        // An inactive owner takes its camera out of the choice, whatever its priority.
        b.Owner.SetActive(false);
        Assert.Same(a, WorldCamera.Main);
    }
}
