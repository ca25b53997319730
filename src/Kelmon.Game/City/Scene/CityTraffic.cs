/*
 * Turns the map's road data into driving splines, flat road meshes and a CarManager that holds the
 * splines and the car templates. Build walks the roads once and feeds the same points to spline
 * and mesh, so cars and tarmac stay aligned. It then makes the templates and only afterwards
 * attaches the filled manager to an object. Nothing here runs per frame; the moving cars are the
 * manager's business.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.World;

namespace KelmonGame.City;

/// <summary>The roads of the map (drawn, and the splines cars follow) and the traffic on them: plain cars and now and then the police.</summary>
public static class CityTraffic
{
    public const float RoadWidth = 2.4f;
    /// <summary>
    /// Height of the splines, above the tarmac at 0.08 and the dashes at 0.15 that DrawRoad lays
    /// down.
    /// </summary>
    public const float DriveHeight = 0.25f;

    public static readonly Color[] CarColors = { new(150, 40, 46), new(60, 90, 140), new(200, 190, 170), new(40, 40, 44) };

    /// <summary>Roads and cars under <paramref name="parent"/>; the manager under <paramref name="managerParent"/> (the parent when not given), so its timers run while the map is hidden.</summary>
    public static CarManager Build(CityMapSO map, SceneObject parent, SceneObject? managerParent = null)
    {
        var roads = new SceneObject("Roads", parent);
        roads.AddComponent<WorldTransform>();
        var splines = new List<Spline>();
        for (var i = 0; i < map.roads.Count; i++)
        {
            var points = Points(map.roads[i]);
            // Fewer than two points make no segment, so the road gets neither spline nor mesh; the
            // index still moves on, so the Road names can have gaps.
            if (points.Count < 2) continue;
            splines.Add(new Spline(points.Select(p => p with { Y = DriveHeight }).ToList()));
            DrawRoad(roads, i, points);
        }

        var cars = new SceneObject("Cars", parent);
        cars.AddComponent<WorldTransform>();
        var manager = new CarManager
        {
            MaxCarsOnRoad = map.maxCars,
            carParent = cars,
            spawnPoint = WorldTransform.Of(cars),
            spawnPoliceCar = map.spawnPoliceCar,
            policeCarChance = map.policeCarChance,
            policeCarTemplate = CarTemplate("PoliceCar", new Color(30, 30, 34), police: true).Owner,
        };
        manager.roadSplines.AddRange(splines);
        for (var i = 0; i < CarColors.Length; i++) manager.carTemplates.Add(CarTemplate("Car" + i, CarColors[i], police: false));
        // Attached last, with splines and templates already in place, so the manager does not join
        // the scene half filled.
        new SceneObject(nameof(CarManager), managerParent ?? parent).AddComponent(manager);
        return manager;
    }

    /// <summary>
    /// Reads the flat array as x, z pairs at ground level: 0, 0, 10, 0 gives (0, 0, 0) and (10, 0,
    /// 0). A leftover odd number is dropped.
    /// </summary>
    public static List<Vector3> Points(RoadData road)
    {
        var list = new List<Vector3>();
        for (var i = 0; i + 1 < road.points.Length; i += 2) list.Add(new Vector3(road.points[i], 0f, road.points[i + 1]));
        return list;
    }

    private static void DrawRoad(SceneObject parent, int index, List<Vector3> points)
    {
        var o = new SceneObject("Road" + index, parent);
        o.AddComponent<WorldTransform>();
        var model = o.AddComponent<MeshModel>();
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var along = b - a;
            var length = along.Length();
            if (length < 1e-3f) continue;
            // roads run along the grid: a long box for the tarmac, short ones for the dashes
            var alongX = MathF.Abs(along.X) >= MathF.Abs(along.Z);
            Vector2 Across(float width, float length) => alongX ? new Vector2(length, width) : new Vector2(width, length);
            var middle = (a + b) / 2f;
            // The extra RoadWidth carries the tarmac 1.2 past both ends, so segments meeting at a
            // right angle fill their corner: 10 units along X become 12.4 by 2.4.
            model.AddPlane(middle + new Vector3(0f, 0.08f, 0f), Across(RoadWidth, length + RoadWidth), CityPalette.Road);
            // One dash per 2 units, rounded down, each centred in an equal share: a length of 5
            // gives two, at 1.25 and 3.75, and a length under 2 gives none.
            var dashes = (int)(length / 2f);
            for (var d = 0; d < dashes; d++)
            {
                var at = a + along * ((d + 0.5f) / dashes);
                model.AddPlane(at + new Vector3(0f, 0.15f, 0f), Across(0.14f, 0.8f), CityPalette.RoadLine);
            }
        }
    }

    private static CarMETA CarTemplate(string name, Color color, bool police)
    {
        CarMETA? made = null;
        Templates.Create(name, root =>
        {
            root.AddComponent<WorldTransform>();
            var model = root.AddComponent<MeshModel>();
            model.AddCube(new Vector3(0f, 0.25f, 0f), new Vector3(0.8f, 0.35f, 1.7f), color, outline: true);
            model.AddCube(new Vector3(0f, 0.55f, 0.1f), new Vector3(0.7f, 0.3f, 0.9f), police ? Color.White : color * new Color(200, 200, 200), outline: true);
            if (police)
            {
                model.AddCube(new Vector3(-0.15f, 0.75f, 0.1f), new Vector3(0.25f, 0.12f, 0.2f), new Color(220, 40, 40));
                model.AddCube(new Vector3(0.15f, 0.75f, 0.1f), new Vector3(0.25f, 0.12f, 0.2f), new Color(40, 90, 230));
            }
            var follower = root.AddComponent<SplineFollower>();
            follower.EndMode = SplineEndMode.Stop;
            made = new CarMETA { splineFollower = follower };
            root.AddComponent(made);
        });
        // Relies on Templates.Create having run the callback before returning, since that is what
        // sets made.
        return made!;
    }
}
