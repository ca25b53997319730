/*
 * Assembles the city under one root object and returns its parts for other code to use. Populate
 * runs the steps in a fixed order: the camera rig first, because the activator, the tiles and the
 * panels take its zoom, drag or mover; then the map object with ground, areas, traffic and props;
 * then panels and unlocks; and the view last, because it needs the camera, the map and all tiles.
 * The steps share their results through the CitySceneParts being filled. Input and world canvas
 * start switched off, and entering or leaving the Map tab calls CityView.Show.
 */
using System.Numerics;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using Kelmon.Host.World;
using KelmonGame.BottomBar;
using KelmonGame.Economy;
using KelmonGame.Hoods;
using KelmonGame.PersonCards;
using KelmonGame.TreeSystem;
using KelmonGame.Widgets;

namespace KelmonGame.City;

/// <summary>What <see cref="CityScene.Populate"/> made.</summary>
public sealed class CitySceneParts
{
    /// <summary>
    /// This and the other null! fields are empty until their step in Populate has run, so a step
    /// may read only what an earlier one has set.
    /// </summary>
    public SceneObject Root = null!;
    public SceneObject Map = null!;
    public WorldCamera Camera = null!;
    public WorldCameraDrag Drag = null!;
    public WorldCameraZoom Zoom = null!;
    public CameraMover Mover = null!;
    public MapActivator Activator = null!;
    public MapOptimization Optimization = null!;
    public CityView View = null!;
    public CarManager Traffic = null!;
    public CityPropParts Props = null!;
    public CityPanelParts Panels = null!;
    public NavBarButtonActivator? CityUnlock;
    /// <summary>
    /// Stays null when the map names no such hood or the economy does not have it.
    /// </summary>
    public HoodActivator? HoodUnlock;
    /// <summary>
    /// Keyed by the hood's id with exact, case-sensitive comparison. Hoods that belong to no area
    /// are in here too, provided the map has at least one area.
    /// </summary>
    public readonly Dictionary<string, HoodUI> Tiles = new(StringComparer.Ordinal);
}

/// <summary>
/// Puts the city into the game scene being built, around the hoods the economy made: the camera
/// rig with its touch input, the map object (ground, sea, roads, cars, billboards, signs and ferries, the areas with their tiles,
/// clouds, signs and showcase cameras), the profile, diplomacy, crew alert and meeting panels, the
/// city and hood unlocks, the stage openers, and the view that shows it all on the Map tab.
/// </summary>
public static class CityScene
{
    /// <summary>
    /// Far below CityPanels.SortingOrder (115), so the city lies behind the panels.
    /// </summary>
    public const int WorldSortingOrder = -200;
    public const string SaveKey = MapActivator.SaveKeyName;

    /// <summary>The Map tab's button as the tutorial knows it (the "Hood" tutorial taps it).</summary>
    public const string CityButtonTarget = BottomBarBuilder.TargetPrefix + TabNames.Map;

    /// <summary>
    /// Returns null, with nothing created, when the content has no map. The optional arguments only
    /// leave out their own links: no family means no tree for the view to handle, no dialogs means
    /// no main system for the unlock, and no navigation skips the check of the tutorial target.
    /// </summary>
    public static CitySceneParts? Populate(AssetDatabase assets, EconomySceneParts economy, KelmonGame.Navigation.NavigationObjects? navigation = null,
        FamilySceneParts? family = null, KelmonGame.Dialogs.DialogsSceneParts? dialogs = null)
    {
        var map = assets.Get<CityMapSO>(CityMapSO.DefaultId);
        if (map == null)
        {
            Log.Error($"[CityScene] the content has no {nameof(CityMapSO)} '{CityMapSO.DefaultId}'; the city is left out");
            return null;
        }
        var parts = new CitySceneParts { Root = new SceneObject("CityView") };
        var root = parts.Root;
        BuildCamera(map, economy, parts);

        var mapObject = new SceneObject("CityMap", root);
        mapObject.AddComponent<WorldTransform>();
        parts.Map = mapObject;
        BuildGround(mapObject);

        // Needs the zoom and drag from BuildCamera, and must exist before BuildAreas, which fills
        // its mapDetails.
        var activator = new MapActivator { pinchCamera = parts.Zoom, panPlane = parts.Drag, zoomScale = map.zoomScale };
        root.AddComponent(activator);
        parts.Activator = activator;
        BuildAreas(map, economy, parts);
        parts.Traffic = CityTraffic.Build(map, mapObject, root);
        parts.Props = CityProps.Build(map, mapObject);
        parts.Panels = CityPanels.Build(root, assets.Get<DiplomacySO>(DiplomacySO.DefaultId), parts.Mover);

        foreach (var opener in map.stageOpeners)
        {
            // Openers without a hood, or whose hood the economy did not make, are skipped
            // silently. Two openers may name the same hood; conquering it then opens both stages.
            if (opener.hood == null || !economy.Hoods.TryGetValue(opener.hood.Id, out var hood)) continue;
            var stage = opener.stage;
            hood.OnConquered += () => activator.OpenStage(stage);
        }

        var unlock = assets.Get<CityUnlockSO>(CityUnlockSO.DefaultId);
        parts.CityUnlock = new NavBarButtonActivator
        {
            remoteKey = unlock?.remoteKey ?? "",
            neededValue = unlock?.neededValue ?? 15000,
            mainSystem = dialogs?.Main,
        };
        new SceneObject(nameof(NavBarButtonActivator), root).AddComponent(parts.CityUnlock);
        if (map.hoodUnlockHood != null && economy.Hoods.TryGetValue(map.hoodUnlockHood.Id, out var designated))
        {
            parts.HoodUnlock = new HoodActivator { hollowix = designated };
            new SceneObject(nameof(HoodActivator), root).AddComponent(parts.HoodUnlock);
        }

        BuildView(map, parts, family);

        // a dialog about a hood brings it into view
        var mover = parts.Mover;
        // Reaches only the systems that exist now, inactive ones included, and keeps a focusHood
        // that is already set. A dialog system created later has to be wired separately.
        foreach (var system in SceneObject.FindAll<KelmonGame.QASystem.BaseQAEventSystem>(includeInactive: true))
            system.focusHood ??= hood => mover.FocusOn(WorldTransform.Of(hood.Owner));
        if (navigation != null && KelmonGame.TutorialSystem.TutorialTarget.Find(CityButtonTarget) == null)
            Log.Warning($"[CityScene] the tab bar has no target '{CityButtonTarget}'; the tutorial cannot point at the city button");
        return parts;
    }

    /// <summary>
    /// Aims the camera at the family's main hood, or at the world's origin when there is none, so
    /// the economy must have placed its hoods before this runs.
    /// </summary>
    private static void BuildCamera(CityMapSO map, EconomySceneParts economy, CitySceneParts parts)
    {
        var rig = new SceneObject("CityCamera", parts.Root);
        var camera = rig.AddComponent<WorldCamera>();
        camera.FieldOfView = map.fieldOfView;
        // the city is seen from afar: a near plane this far keeps the depth fine enough for roads lying on the ground
        camera.Near = 2f;
        camera.Far = 600f;
        var home = economy.Stats?.mainHood is { } main ? WorldTransform.Of(main.Owner).Position : Vector3.Zero;
        var pitch = map.pitch * MathF.PI / 180f;
        // A start distance below the minimum is raised to it, so the view never begins closer than
        // the zoom allows.
        var distance = Math.Max(map.minDistance, map.startDistance);
        // The sine and cosine form a vector of length 1, so the camera stands exactly at that
        // distance. With pitch 30 and distance 40 it is 20 above the hood and about 34.6 away
        // along z.
        camera.SetView(home + new Vector3(0f, MathF.Sin(pitch), MathF.Cos(pitch)) * distance, home);
        var drag = rig.AddComponent<WorldCameraDrag>();
        var zoom = rig.AddComponent<WorldCameraZoom>();
        zoom.MinDistance = map.minDistance;
        // The starting distance is also the farthest: the player begins fully zoomed out. With
        // minimum 30 and start 50 the range is 30 to 50; with start 20 both ends are 30 and
        // nothing is left to zoom.
        zoom.MaxDistance = Math.Max(map.minDistance, distance);

        // Two nested objects give two separate switches: CityView gets the outer one, CameraMover
        // the inner one, and touch works only while both are on. BuildView finds the outer one by
        // the name "CityInput", so a rename has to be made there as well.
        var input = new SceneObject("CityInput", parts.Root);
        var touch = new SceneObject("TouchInput", input);
        touch.AddComponent(new TouchInput { drag = drag, zoom = zoom });
        input.SetActive(false);

        var mover = new CameraMover { touchInput = touch, dragCamera = drag, cam = camera };
        rig.AddComponent(mover);
        (parts.Camera, parts.Drag, parts.Zoom, parts.Mover) = (camera, drag, zoom, mover);
    }

    private static void BuildGround(SceneObject mapObject)
    {
        var ground = new SceneObject("Ground", mapObject);
        ground.AddComponent<WorldTransform>();
        ground.AddComponent<MeshModel>().AddPlane(Vector3.Zero, new Vector2(56f, 52f), CityPalette.Ground);

        var sea = new SceneObject("Sea", mapObject);
        // Sits 0.4 below the ground plane, so the ground covers it cleanly and the two surfaces do
        // not flicker through each other.
        sea.AddComponent<WorldTransform>().LocalPosition = new Vector3(0f, -0.4f, 0f);
        var water = sea.AddComponent<MeshModel>();
        // 50 repeats over 400 units make each wave tile 8 units wide. White leaves the texture's
        // colours as painted, and the scroller below moves this same model's texture.
        water.Add(new ModelPart(PrimitiveShape.Plane, Vector3.Zero, new Vector3(400f, 0f, 400f), Color.White) { Texture = CityPalette.Waves(), Tiling = new Vector2(50f, 50f) });
        sea.AddComponent(new MaterialOffsetScroller { Speed = new Vector2(0.03f, 0.012f), model = water });
    }

    /// <summary>
    /// Makes one MapDetail per area, in the map's order, so a position in mapDetails equals the
    /// area's index. Hoods that no area claims are attached to the last area afterwards.
    /// </summary>
    private static void BuildAreas(CityMapSO map, EconomySceneParts economy, CitySceneParts parts)
    {
        var placed = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < map.areas.Count; i++)
        {
            var data = map.areas[i];
            var area = new SceneObject("Area " + i, parts.Map);
            area.AddComponent<WorldTransform>();
            var positions = new List<Vector3>();
            foreach (var hoodData in data.hoods)
            {
                // A hood the economy did not make gets no tile and does not count towards the
                // area's centre.
                if (hoodData == null || !economy.Hoods.TryGetValue(hoodData.Id, out var hood)) continue;
                parts.Tiles[hood.Id] = TileBuilder.Build(hood, area, parts.Zoom);
                positions.Add(WorldTransform.Of(hood.Owner).Position);
                // Records hood.Id, while the loop over the leftovers checks the economy's
                // dictionary key. The two must match, or a placed hood would be given a second
                // tile.
                placed.Add(hood.Id);
            }
            // The mean of the hoods' positions: hoods at x = 0 and x = 10 give 5. An area without
            // hoods uses the origin, which avoids dividing by zero.
            var centre = positions.Count > 0 ? positions.Aggregate(Vector3.Zero, (a, b) => a + b) / positions.Count : Vector3.Zero;
            var detail = new MapDetail
            {
                hoodParent = area,
                constraint = new Vector4(data.constraint[0], data.constraint[1], data.constraint[2], data.constraint[3]),
            };
            // Area 0 gets neither clouds nor a sign, whatever its data says.
            if (i > 0 && data.clouds) detail.cloudsParent = Clouds(parts.Map, i, positions);
            // the sign stands over the area's hood nearest the family's home, where the player looks first
            var home = economy.Stats?.mainHood is { } main ? WorldTransform.Of(main.Owner).Position : Vector3.Zero;
            // MinBy throws on an empty list of plain vectors, hence the test and the fallback to
            // the centre.
            var near = positions.Count > 0 ? positions.MinBy(p => Vector3.DistanceSquared(p, home)) : centre;
            if (i > 0 && (data.previewTerm.Length > 0 || data.preview.Length > 0)) detail.previewCanvas = Sign(parts.Map, i, data, near);
            if (data.showcase) detail.showCamera = Showcase(parts.Map, i, centre, map.fieldOfView);
            parts.Activator.mapDetails.Add(detail);
        }
        foreach (var (id, hood) in economy.Hoods)
        {
            // With no areas at all there is nothing to attach to, so leftover hoods are passed
            // over without a warning.
            if (placed.Contains(id) || parts.Activator.mapDetails.Count == 0) continue;
            Log.Warning($"[CityScene] the hood '{id}' is in no map area; it shows with the last one");
            parts.Tiles[id] = TileBuilder.Build(hood, parts.Activator.mapDetails[^1].hoodParent!, parts.Zoom);
        }
    }

    private static SceneObject Clouds(SceneObject mapObject, int index, List<Vector3> over)
    {
        var clouds = new SceneObject("Clouds " + index, mapObject);
        clouds.AddComponent<WorldTransform>();
        clouds.AddComponent<SpriteFader>();
        var texture = CityPalette.Cloud();
        // Seeded from the area's index, so an area gets the same clouds on each build. Adding or
        // reordering NextDouble calls below changes the whole layout.
        var random = new Random(index * 7919);
        foreach (var at in over)
        {
            for (var k = 0; k < 4; k++)
            {
                var puff = new SceneObject("Puff", clouds);
                // Scatters the puff up to 2.5 units to each side of the hood and 2.5 to 4.5 above
                // it.
                puff.AddComponent<WorldTransform>().LocalPosition = at + new Vector3((float)random.NextDouble() * 5f - 2.5f, 2.5f + (float)random.NextDouble() * 2f, (float)random.NextDouble() * 5f - 2.5f);
                var sprite = puff.AddComponent<WorldSprite>();
                sprite.Texture = texture;
                sprite.Tint = new Color(255, 255, 255, 215);
                // Between 6 and 9 wide and 0.7 times as high, so the four puffs over a hood
                // overlap into one cloud.
                var size = 6f + (float)random.NextDouble() * 3f;
                sprite.Size = new Vector2(size, size * 0.7f);
            }
        }
        return clouds;
    }

    private static SceneObject Sign(SceneObject mapObject, int index, MapAreaData data, Vector3 centre)
    {
        var sign = WorldCanvas.Create("Preview " + index, mapObject, new Vector2(520f, 150f));
        // Floats 8 units above the given point, which is higher than the cloud puffs' centres.
        WorldTransform.Of(sign.Owner).LocalPosition = centre + new Vector3(0f, 8f, 0f);
        var plate = CardParts.Pill("Plate", sign.Owner, CityPalette.Plate, 0f, 0f, 520f, 130f);
        // Lets the plate take part in pointer hits.
        plate.RaycastTarget = true;
        var text = CardParts.Text("Text", sign.Owner, KelmonGame.Extensions.GameTerms.Get(data.previewTerm, data.preview), 40f,
            Kelmon.Host.Art.NoirPalette.GoldLight, 0f, 0f, 480f, 110f, bold: true);
        if (data.previewTerm.Length > 0) text.TermKey = data.previewTerm;
        return sign.Owner;
    }

    /// <summary>
    /// Makes a second camera for one area, switched off until someone activates it. It looks at the
    /// centre from 34 above and 22 along z, about 40 units away at a slope of 57 degrees.
    /// </summary>
    private static WorldCamera Showcase(SceneObject mapObject, int index, Vector3 centre, float fieldOfView)
    {
        var o = new SceneObject("Showcase " + index, mapObject);
        var camera = o.AddComponent<WorldCamera>();
        camera.Priority = 10;
        camera.FieldOfView = fieldOfView;
        camera.Near = 2f;
        camera.Far = 600f;
        camera.SetView(centre + new Vector3(0f, 34f, 22f), centre);
        o.SetActive(false);
        return camera;
    }

    /// <summary>
    /// Must come after BuildCamera and BuildAreas: it looks up the input object and hands a check
    /// to each tile already in Tiles.
    /// </summary>
    private static void BuildView(CityMapSO map, CitySceneParts parts, FamilySceneParts? family)
    {
        var canvas = UiFactory.Canvas("CityWorld", WorldSortingOrder, parts.Root);
        var view = new SceneObject("World", canvas.Owner);
        Kelmon.Host.UI.RectTransform.Of(view).Stretch();
        view.AddComponent(new WorldView { Background = CityPalette.Sky, Camera = parts.Camera });
        // Hidden from the start; CityView receives this canvas to show.
        canvas.Owner.SetActive(false);

        var optimization = new MapOptimization();
        parts.Map.AddComponent(optimization);
        parts.Optimization = optimization;

        var cityView = new CityView
        {
            map = optimization,
            worldCanvas = canvas.Owner,
            input = parts.Root.FindChild("CityInput"),
            familyTree = family?.View.Canvas,
            screenGround = ScreenGround(),
        };
        parts.Root.AddComponent(cityView);
        // The map and the tiles get a function instead of a value, so each call reads the current
        // state of the view.
        optimization.isCityShown = () => cityView.IsShown;
        foreach (var tile in parts.Tiles.Values) tile.isShown = () => cityView.IsShown;
        parts.View = cityView;

        // Ties the view to the tab bar: entering the Map tab shows the city, leaving it hides it.
        var listener = new NavBarTabListener { targetTabName = TabNames.Map };
        listener.OnEnter += () => cityView.Show(true);
        listener.OnExit += () => cityView.Show(false);
        parts.Root.AddComponent(listener);
    }

    /// <summary>The plain background of the screen's HUD, which would cover the city.</summary>
    private static Graphic? ScreenGround()
    {
        // Found by the names "HudCanvas" and "Background", so renaming either makes this return
        // null and the view then gets no background to handle. The first match wins, and inactive
        // canvases count.
        foreach (var canvas in SceneObject.FindAll<Canvas>(includeInactive: true))
            if (canvas.Owner.Name == "HudCanvas" && canvas.Owner.FindChild("Background")?.GetComponent<Image>() is { } ground) return ground;
        return null;
    }
}
