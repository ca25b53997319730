/*
 * Checks screen picking and ray casts against box colliders, and that the same scene reaches the
 * world renderer. xUnit builds the class anew for each test, so a test may disable or destroy
 * buildings freely. The picking tests on the city project a known point to a pixel with ScreenOf,
 * turn that pixel back into a ray and compare the hit with the box kept in _boxes. The ground has
 * a model but no collider, so rays pass through it.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.World;
using Kelmon.TestKit;

namespace Kelmon.Host.Tests.World;

/// <summary>A small city of boxes on a plane, looked at from above and in front, picked from the screen.</summary>
public class CityPickingTests : HostTest
{
    private static readonly Vector2 Screen = new(540, 1170);
    private readonly Dictionary<string, BoxCollider> _boxes = new();
    private readonly WorldCamera _camera;

    public CityPickingTests()
    {
        var ground = new SceneObject("ground");
        ground.AddComponent<WorldTransform>();
        ground.AddComponent<MeshModel>().AddPlane(Vector3.Zero, new Vector2(60, 60), new Color(40, 44, 52));

        // a 5 x 5 grid, 6 apart; the middle column gets a tall tower at the front and a low shed behind it
        for (var gx = -2; gx <= 2; gx++)
        for (var gz = -2; gz <= 2; gz++)
        {
            // Parity gives neighbours different heights: 3 where gx + gz is even, 5 where it is
            // odd. The & 1 holds for negative sums too: (-1) & 1 is 1, where % would give -1 and a
            // height of 1.
            var height = (gx, gz) switch { (0, 2) => 12f, (0, 1) => 2f, _ => 3f + ((gx + gz) & 1) * 2f };
            Building($"b{gx},{gz}", new Vector3(gx * 6, 0, gz * 6), height);
        }

        var eye = new SceneObject("camera");
        _camera = eye.AddComponent<WorldCamera>();
        _camera.FieldOfView = 50f;
        _camera.SetView(new Vector3(0, 30, 30), Vector3.Zero);
    }

    private void Building(string name, Vector3 foot, float height)
    {
        var o = new SceneObject(name);
        // Cube and collider are centred on the transform, so lifting it by half the height puts
        // the base at y = 0.
        o.AddComponent<WorldTransform>().LocalPosition = foot + new Vector3(0, height / 2f, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(3, height, 3);
        o.AddComponent<MeshModel>().AddCube(Vector3.Zero, box.Size, new Color(90, 80, 110), outline: true);
        _boxes[name] = box;
    }

    private Vector2 ScreenOf(Vector3 world)
    {
        Assert.True(_camera.WorldToScreen(world, Screen, out var px));
        return px;
    }

    /// <summary>
    /// The rays to these roofs must clear the buildings in front. To b0,-2 the ray passes about 5.9
    /// high over the back edge of b0,-1, which is 5 high.
    /// </summary>
    [Theory]
    [InlineData("b-2,2")]
    [InlineData("b2,-2")]
    [InlineData("b1,0")]
    [InlineData("b0,-2")]
    public void APointOnABuildingsRoofPicksThatBuilding(string name)
    {
        var box = _boxes[name];
        var roof = box.Owner.GetComponent<WorldTransform>()!.Position + new Vector3(0, box.Size.Y / 2f, 0);

        var hit = Picking.RaycastFromScreen(_camera, ScreenOf(roof), Screen);

        Assert.NotNull(hit);
        Assert.Same(box, hit.Value.Collider);
        Assert.Equal(Vector3.Distance(_camera.Position, roof), hit.Value.Distance, 2);
        Assert.Equal(Vector3.UnitY, hit.Value.Normal);
    }

    [Fact]
    public void ATallerBuildingInFrontIsHitBeforeTheOneBehindIt()
    {
        // From the eye at (0, 30, 30) the ray falls 28 over a run of 24, so at the tower's front
        // face, z = 13.5, it is 10.75 high and meets the 12 high tower first.
        var shedRoof = new Vector3(0, 2, 6);
        var ray = _camera.ScreenPointToRay(ScreenOf(shedRoof), Screen);

        var hit = Picking.Raycast(ray);
        var all = new List<RaycastHit>();
        Picking.RaycastAll(ray, all);

        Assert.Equal("b0,2", hit!.Value.Owner.Name);
        Assert.Equal(new[] { "b0,2", "b0,1" }, all.Select(h => h.Owner.Name));
        Assert.True(all[0].Distance < all[1].Distance);
        // the tower's front face faces the camera
        Assert.Equal(Vector3.UnitZ, all[0].Normal);
    }

    [Fact]
    public void LayersDistanceAndSwitchedOffBoxesLimitWhatIsHit()
    {
        var tower = _boxes["b0,2"];
        var ray = _camera.ScreenPointToRay(ScreenOf(new Vector3(0, 2, 6)), Screen);
        tower.Layer = 3;

        // Layer n is bit n of the mask: clearing bit 3 lets the ray through to the shed, and bit 3
        // alone leaves the tower.
        Assert.Equal("b0,1", Picking.Raycast(ray, layerMask: ~(1 << 3))!.Value.Owner.Name);
        Assert.Equal("b0,2", Picking.Raycast(ray, layerMask: 1 << 3)!.Value.Owner.Name);
        Assert.Null(Picking.Raycast(ray, maxDistance: 5f));

        // Each way of taking the tower out is undone before the next, so that each is tested
        // alone; destroying it cannot be undone and comes last.
        tower.Enabled = false;
        Assert.Equal("b0,1", Picking.Raycast(ray)!.Value.Owner.Name);
        tower.Enabled = true;
        tower.Owner.SetActive(false);
        Assert.Equal("b0,1", Picking.Raycast(ray)!.Value.Owner.Name);
        tower.Owner.SetActive(true);
        tower.Owner.DestroyImmediate();
        Assert.Equal("b0,1", Picking.Raycast(ray)!.Value.Owner.Name);
    }

    [Fact]
    public void TurnedAndScaledBoxesAreHitWhereTheyAre()
    {
        var o = new SceneObject("sign");
        var t = o.AddComponent<WorldTransform>();
        t.LocalPosition = new Vector3(100, 0, 0);
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        t.LocalScale = new Vector3(2, 1, 1);
        o.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);

        // scaled by 2 along its own x, which is turned 45 degrees: it reaches ~0.7 along world x and z
        var along = new Vector3(1, 0, -1) / MathF.Sqrt(2);
        // The half length along the box's own x is 0.5 * 2 = 1, so a ray from 10 away hits at 9.
        // Without the scale it would be 9.5, without the turn about 9.29.
        var ray = new Ray(new Vector3(100, 0, 0) + along * 10f, -along);
        Assert.Equal(9f, Picking.Raycast(ray)!.Value.Distance, 3);

        var past = new Ray(new Vector3(100, 0, 0) + along * 10f + new Vector3(0, 0.6f, 0), -along);
        Assert.Null(Picking.Raycast(past));
    }

    [Fact]
    public void TheWorldDrawingDrawsTheCityThroughTheMainCamera()
    {
        var renderer = new HeadlessWorldRenderer();
        var drawing = WorldDrawing.Install(Engine, renderer);
        _boxes["b1,1"].Owner.SetActive(false);

        Host.Step();

        Assert.Same(_camera, WorldCamera.Main);
        // Counts models, not calls: a building gives a cube and its wires, so these 25 models make
        // 24 + 24 + 1 = 49 calls.
        Assert.Equal(25, drawing.LastDrawn); // 24 buildings standing, and the ground
        Assert.Equal(24, renderer.Count(WorldDrawCall.Cube));
        Assert.Equal(24, renderer.Count(WorldDrawCall.CubeWires));
        Assert.Equal(1, renderer.Count(WorldDrawCall.Plane));
        Assert.Equal(_camera.Position, renderer.LastView!.Value.Position);
        Assert.Equal(Screen, renderer.LastView!.Value.ScreenSize);
    }
}
