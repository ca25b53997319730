/*
 * Runs the car manager on straight test roads and checks how many cars drive, on which roads, and
 * what replaces a car that leaves. Each test builds its own traffic, plays time forward and then
 * looks up the cars in the scene. The last two tests turn to a tile's tap area, whose size and
 * position follow the camera's zoom distance.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.World;
using Kelmon.Game.Tests.Core;
using KelmonGame.City;

namespace Kelmon.Game.Tests.City;

/// <summary>The city's traffic as the city builds it, on the game's roads.</summary>
public class TrafficTests : CoreTest
{
    /// <summary>
    /// The roads are parallel, three units apart and 40 units long, running from -20 to 20.
    /// </summary>
    private CarManager Build(int cars, int roads, bool police, float chance = 0.5f)
    {
        var map = new CityMapSO { maxCars = cars, spawnPoliceCar = police, policeCarChance = chance };
        for (var i = 0; i < roads; i++) map.roads.Add(new RoadData { points = new[] { i * 3f, -20f, i * 3f, 20f } });
        return CityTraffic.Build(map, new SceneObject("Map"));
    }

    /// <summary>
    /// As a set it counts a shared road once, so fewer roads than cars means that two cars use the
    /// same one.
    /// </summary>
    private static HashSet<Spline> RoadsInUse() =>
        SceneObject.FindAll<CarMETA>().Where(c => c.Road != null).Select(c => c.Road!).ToHashSet();

    /// <summary>
    /// Five cars on six roads leave one free. When a car goes there are two, and its replacement
    /// must take the one that was free before. Many rounds are played because a single choice could
    /// be right by luck.
    /// </summary>
    [Fact]
    public void CarsKeepToRoadsOfTheirOwnAndAReplacementNeverTakesTheRoadJustLeft()
    {
        var traffic = Build(cars: 5, roads: 6, police: true);
        Host.Play(2.5);
        Assert.Equal(5, traffic.currentCarsOnRoad);
        Assert.Equal(5, RoadsInUse().Count);

        for (var round = 0; round < 40; round++)
        {
            var leaving = SceneObject.FindAll<CarMETA>().First();
            var road = leaving.Road!;
            leaving.DeleteCar();
            // The deleted car may still be found in the scene until the next step, so it is left
            // out of the search.
            var cars = SceneObject.FindAll<CarMETA>().Where(c => c.IsAlive && !ReferenceEquals(c, leaving)).ToList();
            // Only a car within one unit of its start counts as having just set off on that road.
            Assert.DoesNotContain(cars, c => ReferenceEquals(c.Road, road) && c.splineFollower!.Distance < 1f);
            Assert.Equal(5, traffic.currentCarsOnRoad);
            // A road listed twice among the free ones could be given to two cars.
            Assert.Equal(traffic.tempRoadSplines.Count, traffic.tempRoadSplines.Distinct().Count());
            Host.Step();
        }
    }

    [Fact]
    public void WithNoFreeRoadNoCarComes()
    {
        var traffic = Build(cars: 5, roads: 3, police: false);
        Host.Play(2.1); // every car sent, none at its road's end yet
        Assert.Equal(3, traffic.currentCarsOnRoad);
        Assert.Equal(3, SceneObject.FindAll<CarMETA>().Count);
    }

    /// <summary>
    /// Each row closes one way in: the switch is off with a chance of 1, or on with a chance of 0.
    /// Cars are removed over and over to force new ones, and more than 20 are required so that
    /// having no police is not just a small sample.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void ThePoliceStayHomeWhenSwitchedOffOrNeverChosen(bool police, float chance)
    {
        var traffic = Build(cars: 5, roads: 6, police: police, chance: chance);
        for (var i = 0; i < 30; i++)
        {
            Host.Play(0.6);
            SceneObject.FindAll<CarMETA>().FirstOrDefault()?.DeleteCar();
        }
        Assert.True(traffic.Spawned > 20);
        Assert.Equal(0, traffic.PoliceSpawned);
    }

    /// <summary>
    /// A road of 40 units takes about 2.2 to 2.7 seconds at these speeds, so after four more
    /// seconds both first cars must be gone.
    /// </summary>
    [Fact]
    public void ACarAtTheEndOfItsRoadIsReplaced()
    {
        var traffic = Build(cars: 2, roads: 3, police: false);
        Host.Play(1);
        var first = SceneObject.FindAll<CarMETA>().ToList();
        Host.Play(4); // 40 units at 15-18 a second
        Assert.Equal(2, traffic.currentCarsOnRoad);
        Assert.DoesNotContain(SceneObject.FindAll<CarMETA>(), c => first.Contains(c));
    }

    /// <summary>
    /// The values run in a straight line between the limits. Distance 25 lies halfway from 10 to
    /// 40, so the size is 6.75 between 6 and 7.5, and the depth 0.75 between 1 and 0.5. The box
    /// keeps its height of 4 although the border sizes give 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 6f, 1f)]  // nearest: the zoom-in size and depth
    [InlineData(40f, 7.5f, 0.5f)] // farthest: the zoom-out ones
    [InlineData(25f, 6.75f, 0.75f)]
    public void TheTapAreaFollowsTheZoom(float distance, float size, float z)
    {
        var rig = new SceneObject("rig");
        rig.AddComponent<WorldCamera>().SetView(new Vector3(0, 30, 20), Vector3.Zero);
        var zoom = rig.AddComponent<WorldCameraZoom>();
        zoom.MinDistance = 10f;
        zoom.MaxDistance = 40f;
        zoom.SetDistance(distance);
        var box = new SceneObject("tile").AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 4, 1);
        box.Owner.AddComponent(new DynamicAreaBorder
        {
            areaCollider = box, pinchCamera = zoom,
            zoomInBorderSize = new Vector3(6, 0, 6), zoomOutBorderSize = new Vector3(7.5f, 0, 7.5f),
            zoomInBorderPosition = new Vector3(0, 0, 1), zoomOutBorderPosition = new Vector3(0, 0, 0.5f),
        });
        Host.StepFrames(2);

        Assert.Equal(new Vector3(size, 4, size), box.Size);
        Assert.Equal(z, box.Center.Z, 4);
    }

    /// <summary>
    /// With both limits at 20 the range is zero, and dividing by it would give a size that is not a
    /// number. The box has to stay as it was.
    /// </summary>
    [Fact]
    public void EqualZoomLimitsLeaveTheTapAreaAsItIs()
    {
        var box = new SceneObject("tile").AddComponent<BoxCollider>();
        box.Size = new Vector3(3, 4, 3);
        var border = new DynamicAreaBorder { areaCollider = box, zoomFOVMin = 20f, zoomFovMax = 20f };
        border.CalculateCameraBorder(20f);
        Assert.Equal(new Vector3(3, 4, 3), box.Size);
    }
}
