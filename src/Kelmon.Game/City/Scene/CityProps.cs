using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using Kelmon.Host.World;
using KelmonGame.PersonCards;

namespace KelmonGame.City;

/// <summary>What <see cref="CityProps.Build"/> put on the map.</summary>
public sealed class CityPropParts
{
    public readonly List<SceneObject> Billboards = new();
    public readonly List<SceneObject> Signs = new();
    public CarController? Ferries;
}

/// <summary>
/// The life around the hoods: billboards on posts that turn to the camera with a poster picked at
/// random, storefront signs that keep their size on screen with a trade picked at random, and the
/// ferries crossing the harbour one by one. All of it lies on the map object, so it sleeps while
/// the city is hidden.
/// </summary>
public static class CityProps
{
    public const float PostHeight = 3.2f;

    /// <summary>Canvas units to a world unit of the storefront signs: a 120-unit sign is about 1.3 units wide at the camera's field of view.</summary>
    public const float SignUnits = 10f;
    public const float SignSize = 120f;
    public const float SignHeight = 2.6f;

    /// <summary>What the storefront signs advertise: the pawnshop, the jeweller, the boxing club, the night club.</summary>
    public static readonly string[] SignIcons = { ArtKit.Money, ArtKit.Gem, ArtKit.Knuckle, ArtKit.Star };

    /// <summary>Poster colours: ground, band, emblem.</summary>
    private static readonly (Color Ground, Color Band, Color Emblem)[] Posters =
    {
        (NoirPalette.Wine, NoirPalette.Gold, NoirPalette.Bone),
        (NoirPalette.Ink, NoirPalette.Bone, NoirPalette.Blood),
        (new Color(30, 58, 50), NoirPalette.GoldLight, NoirPalette.Ink),
    };

    /// <summary>A ferry is built at this many times its size: the single-road cars drive at a twentieth of their scale.</summary>
    private const float FerryModelScale = 1f / Car.FullScale;

    public static CityPropParts Build(CityMapSO map, SceneObject mapObject)
    {
        var parts = new CityPropParts();
        var root = new SceneObject("Props", mapObject);
        root.AddComponent<WorldTransform>();
        var posters = Posters.Select((p, i) => Poster("Poster" + i, p.Ground, p.Band, p.Emblem)).ToList();
        for (var i = 0; i < map.billboards.Count; i++)
            if (map.billboards[i] is { Length: 2 } at)
                parts.Billboards.Add(Billboard(root, i, new Vector3(at[0], 0f, at[1]), posters));
        var icons = SignIcons.Select(Widgets.SpriteLookup.Find).OfType<Sprite>().ToList();
        for (var i = 0; i < map.signs.Count; i++)
            if (map.signs[i] is { Length: 2 } at)
                parts.Signs.Add(Sign(root, i, new Vector3(at[0], SignHeight, at[1]), icons, map.fieldOfView));
        if (map.ferryLane is { points.Length: >= 4 } lane) parts.Ferries = Ferries(root, map, lane);
        return parts;
    }

    private static SceneObject Billboard(SceneObject parent, int index, Vector3 foot, List<SceneObject> posters)
    {
        var o = new SceneObject("Billboard" + index, parent);
        o.AddComponent<WorldTransform>().LocalPosition = foot;
        o.AddComponent<MeshModel>().AddCylinder(new Vector3(0f, PostHeight / 2f, 0f), 0.18f, PostHeight, NoirPalette.Smoke);
        var board = new SceneObject("Board", o);
        board.AddComponent<WorldTransform>().LocalPosition = new Vector3(0f, PostHeight + 0.7f, 0f);
        board.AddComponent<LookAtCamera>();
        var randomizer = new TemplateRandomizer { parent = board };
        randomizer.templates.AddRange(posters);
        o.AddComponent(randomizer);
        return o;
    }

    /// <summary>A poster on its board, the picture on the side the camera sees (the board looks along the camera, so its back is turned away).</summary>
    private static SceneObject Poster(string name, Color ground, Color band, Color emblem) =>
        Templates.Create(name, root =>
        {
            root.AddComponent<WorldTransform>();
            var model = root.AddComponent<MeshModel>();
            model.AddCube(Vector3.Zero, new Vector3(3f, 1.5f, 0.12f), NoirPalette.Ink, outline: true);
            model.AddCube(new Vector3(0f, 0f, 0.07f), new Vector3(2.8f, 1.3f, 0.02f), ground);
            model.AddCube(new Vector3(0f, -0.38f, 0.09f), new Vector3(2.8f, 0.22f, 0.02f), band);
            model.Add(new ModelPart(PrimitiveShape.Cylinder, new Vector3(-0.8f, 0.14f, 0.1f), new Vector3(0.7f, 0.02f, 0.7f), emblem)
            {
                Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            });
            model.AddCube(new Vector3(0.45f, 0.22f, 0.1f), new Vector3(1.2f, 0.14f, 0.02f), emblem);
            model.AddCube(new Vector3(0.3f, 0.0f, 0.1f), new Vector3(0.9f, 0.1f, 0.02f), emblem);
        });

    private static SceneObject Sign(SceneObject parent, int index, Vector3 at, List<Sprite> icons, float fieldOfView)
    {
        var sign = WorldCanvas.Create("Sign" + index, parent, new Vector2(SignSize, SignSize));
        sign.UnitsPerWorldUnit = SignUnits;
        WorldTransform.Of(sign.Owner).LocalPosition = at;
        var plate = CardParts.Shape("Plate", sign.Owner, CityPalette.Plate, ImageShape.Circle, 0f, 0f, SignSize, SignSize);
        var edge = plate.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.GoldDark;
        edge.Thickness = 4f;
        var icon = CardParts.Sprite("Trade", sign.Owner, ArtKit.Money, Color.White, 0f, 0f, SignSize * 0.62f, SignSize * 0.62f);
        var randomizer = new ImageRandomizer { image = icon };
        randomizer.sprites.AddRange(icons);
        sign.Owner.AddComponent(randomizer);
        var scale = sign.Owner.AddComponent<MaintainCanvasScale>();
        // the right size from the first frame, before the first late update
        WorldTransform.Of(sign.Owner).LocalScale = new Vector3(MaintainCanvasScale.ScaleFor(fieldOfView, scale.defaultScale));
        return sign.Owner;
    }

    private static CarController Ferries(SceneObject parent, CityMapSO map, RoadData lane)
    {
        var o = new SceneObject("Ferries", parent);
        o.AddComponent<WorldTransform>();
        var points = CityTraffic.Points(lane).Select(p => p with { Y = map.ferryHeight }).ToList();
        var controller = new CarController
        {
            splineComputer = new Spline(points),
            minInterval = map.ferryInterval[0],
            maxInterval = map.ferryInterval[1],
            // a crossing takes minutes: the harbour is busy from the first look
            startFilled = true,
        };
        controller.carTemplates.Add(Ferry("Ferry", NoirPalette.Bone, NoirPalette.Wine));
        controller.carTemplates.Add(Ferry("Barge", new Color(92, 84, 76), NoirPalette.Ink));
        o.AddComponent(controller);
        return controller;
    }

    private static Car Ferry(string name, Color cabin, Color hull)
    {
        Car? made = null;
        var k = FerryModelScale;
        Templates.Create(name, root =>
        {
            root.AddComponent<WorldTransform>();
            var model = root.AddComponent<MeshModel>();
            model.AddCube(new Vector3(0f, 0.2f, 0f) * k, new Vector3(2f, 0.6f, 5.5f) * k, hull, outline: true);
            model.AddCube(new Vector3(0f, 0.85f, -0.5f) * k, new Vector3(1.5f, 0.7f, 2.4f) * k, cabin, outline: true);
            model.AddCylinder(new Vector3(0f, 1.5f, 0.2f) * k, 0.45f * k, 0.9f * k, NoirPalette.Ink);
            var follower = root.AddComponent<SplineFollower>();
            follower.EndMode = SplineEndMode.Stop;
            made = new Car { splineFollower = follower };
            root.AddComponent(made);
        });
        return made!;
    }
}
