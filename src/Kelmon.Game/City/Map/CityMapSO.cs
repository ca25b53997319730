using Kelmon.Host.Content;
using KelmonGame.Hoods;

namespace KelmonGame.City;

/// <summary>One area of the city map: its hoods, the pan bounds while it is the newest one, and whether clouds and a sign cover it while closed.</summary>
public sealed class MapAreaData
{
    public List<HoodSO> hoods = new();

    /// <summary>Pan bounds of the point looked at while this area is current: minimum x, maximum x, minimum z, maximum z.</summary>
    public float[] constraint = { -10f, 10f, -10f, 10f };

    public bool clouds = true;

    /// <summary>The term of the sign over the closed area, and its fallback text; no sign when both are empty.</summary>
    public string previewTerm = "";
    public string preview = "";

    /// <summary>A showcase camera flies over the area while it is revealed.</summary>
    public bool showcase;
}

/// <summary>A conquest that opens the map up to a stage.</summary>
public sealed class StageOpener
{
    public HoodSO? hood;
    public int stage;
}

/// <summary>A road of the city as points on the ground, [x0, z0, x1, z1, ...].</summary>
public sealed class RoadData
{
    public float[] points = Array.Empty<float>();
}

/// <summary>
/// The city map as content: its areas in reveal order, which conquests open which stage, the hood
/// whose ownership opens the Hood tab, the camera's distances, the roads and the traffic.
/// </summary>
public sealed class CityMapSO : ConfigAsset
{
    public const string DefaultId = "city-map";

    public List<MapAreaData> areas = new();
    public List<StageOpener> stageOpeners = new();
    public HoodSO? hoodUnlockHood;

    /// <summary>World units of camera distance per unit of the stage's zoom limit (10 at stage 0, 20 at stage 1...).</summary>
    public float zoomScale = 1f;
    public float minDistance = 8f;
    public float startDistance = 25f;

    /// <summary>The camera's angle below the horizon, in degrees.</summary>
    public float pitch = 52f;
    public float fieldOfView = 50f;

    public List<RoadData> roads = new();
    public int maxCars = 5;
    public bool spawnPoliceCar = true;
    public float policeCarChance = 0.5f;

    /// <summary>Billboards on posts, as [x, z] on the ground.</summary>
    public List<float[]> billboards = new();

    /// <summary>Storefront signs standing over the streets, as [x, z].</summary>
    public List<float[]> signs = new();

    /// <summary>The harbour lane of the ferries (none when empty), how high they float, and the seconds between two of them.</summary>
    public RoadData ferryLane = new();
    public float ferryHeight = -0.3f;
    public float[] ferryInterval = { 5f, 10f };

    public override void Validate(ContentErrors errors)
    {
        if (areas.Count == 0) errors.Add("areas", "the map needs at least one area");
        var seen = new HashSet<HoodSO>();
        for (var i = 0; i < areas.Count; i++)
        {
            var area = areas[i];
            if (area == null)
            {
                errors.Add($"areas[{i}]", "an empty entry");
                continue;
            }
            if (area.hoods.Count == 0 || area.hoods.Any(h => h == null)) errors.Add($"areas[{i}].hoods", "a map area needs its hoods, and no empty entry");
            foreach (var hood in area.hoods)
                if (hood != null && !seen.Add(hood)) errors.Add($"areas[{i}].hoods", $"'{hood.Id}' is in two areas");
            if (area.constraint is not { Length: 4 } c || c.Any(v => !float.IsFinite(v)) || c[0] > c[1] || c[2] > c[3])
                errors.Add($"areas[{i}].constraint", "pan bounds are four finite numbers: minimum x, maximum x, minimum z, maximum z");
        }
        for (var i = 0; i < stageOpeners.Count; i++)
        {
            var opener = stageOpeners[i];
            if (opener?.hood == null) errors.Add($"stageOpeners[{i}]", "an opener names the hood whose conquest opens the stage");
            else if (opener.stage < 1 || opener.stage >= areas.Count) errors.Add($"stageOpeners[{i}].stage", $"a stage from 1 to {areas.Count - 1}, not {opener.stage}");
        }
        if (!float.IsFinite(zoomScale) || zoomScale <= 0f) errors.Add("zoomScale", "the zoom scale is above 0");
        if (!float.IsFinite(minDistance) || minDistance <= 0f) errors.Add("minDistance", "the nearest camera distance is above 0");
        if (pitch is <= 5f or >= 90f) errors.Add("pitch", "the camera looks down between 5 and 90 degrees");
        if (maxCars < 0) errors.Add("maxCars", "a number of cars is 0 or more");
        // a car's replacement is chosen while its own road is still taken
        if (maxCars > 0 && roads.Count < maxCars + 1) errors.Add("roads", $"{maxCars} cars need at least {maxCars + 1} roads, not {roads.Count}");
        for (var i = 0; i < roads.Count; i++)
            if (roads[i] is not { points.Length: >= 4 } r || r.points.Length % 2 != 0 || r.points.Any(v => !float.IsFinite(v)))
                errors.Add($"roads[{i}].points", "a road is at least two points, as x, z pairs");
        for (var i = 0; i < billboards.Count; i++)
            if (billboards[i] is not { Length: 2 } b || b.Any(v => !float.IsFinite(v))) errors.Add($"billboards[{i}]", "a billboard stands at [x, z]");
        for (var i = 0; i < signs.Count; i++)
            if (signs[i] is not { Length: 2 } b || b.Any(v => !float.IsFinite(v))) errors.Add($"signs[{i}]", "a sign stands at [x, z]");
        if (ferryLane is { points.Length: > 0 } lane && (lane.points.Length < 4 || lane.points.Length % 2 != 0 || lane.points.Any(v => !float.IsFinite(v))))
            errors.Add("ferryLane.points", "a lane is at least two points, as x, z pairs");
        if (ferryInterval is not { Length: 2 } f || !float.IsFinite(f[0]) || !float.IsFinite(f[1]) || f[0] <= 0f || f[0] > f[1])
            errors.Add("ferryInterval", "the seconds between two ferries are [least, most], above 0");
        if (policeCarChance is < 0f or > 1f) errors.Add("policeCarChance", "a chance is 0 to 1");
    }
}
