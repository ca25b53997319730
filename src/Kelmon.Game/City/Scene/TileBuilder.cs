/*
 * Assembles the scene objects of a city tile and wires them to a HoodUI, which does the later
 * updating. Build makes the land, near label and far label through its helpers, copies their
 * references into the HoodUI, links that to the hood and then points the tap routes at
 * OpenHoodProfile. The helpers leave texts empty and colours neutral where the hood's state
 * decides them; HoodUI fills these in when it redraws. Both labels exist from the start, and
 * HoodUI switches between them rather than rebuilding.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using Kelmon.Host.World;
using KelmonGame.Extensions;
using KelmonGame.Hoods;
using KelmonGame.PersonCards;
using KelmonGame.Widgets;

namespace KelmonGame.City;

/// <summary>
/// Builds one hood's tile: the block of land (slab, two buildings, the pavement round them), the
/// near label standing over it, the far label, the capture sparks and the tap box.
/// </summary>
public static class TileBuilder
{
    /// <summary>
    /// Side of the square block; the pavement, the slab and the tap box are all sized from it, so
    /// they change together.
    /// </summary>
    public const float BlockSize = 6f;
    public static readonly Vector2 LabelSize = new(420f, 250f);
    public static readonly Vector2 FarSize = new(200f, 200f);
    public const float LabelHeight = 5.2f;

    public static HoodUI Build(Hood hood, SceneObject parent, WorldCameraZoom? zoom)
    {
        var tile = new SceneObject("Tile " + hood.Id, parent);
        var body = tile.AddComponent<WorldTransform>();
        // Only the starting place: HoodUI.LateUpdate moves the tile to the hood's world position
        // whenever the two differ.
        body.LocalPosition = WorldTransform.Of(hood.Owner).Position;

        var land = BuildLand(tile, hood.Id);
        var label = BuildLabel(tile, out var parts);
        var far = BuildFar(tile);

        var vfx = new SceneObject("Sparks", tile).AddComponent<ParticleBurst>();
        WorldTransform.Of(vfx.Owner).LocalPosition = new Vector3(0f, 2f, 0f);
        vfx.Count = 30;
        vfx.StartColor = NoirPalette.GoldLight;
        vfx.EndColor = NoirPalette.GoldLight.WithAlpha(0);

        var ui = new HoodUI
        {
            hood = hood,
            hoodNameText = parts.Name,
            totalMoneyText = parts.Money,
            totalCrewText = parts.Crew,
            moneyIncreaseAnimation = parts.Income,
            personalUI = parts.Head,
            nonePersonalWarning = parts.NoHead,
            ownFlag = parts.OwnFlag,
            enemyFlag = parts.EnemyFlag,
            enemyArrowFlag = parts.EnemyArrow,
            freeFlag = parts.FreeFlag,
            canvas = label.Owner,
            canvasFar = far.Owner,
            conquerRewardUI = parts.Reward,
            landObject = land,
            vfx = vfx,
        };
        tile.AddComponent(ui);
        // HoodUI.Awake makes the same link; setting it here means the hood knows its tile by the
        // time Build returns. HoodUI.OnDestroy clears it only if it still points to that tile.
        hood.hoodUI = ui;

        // Four high and centred at 2, so the box stands on the ground and reaches from 0 to 4.
        var box = tile.AddComponent<BoxCollider>();
        box.Size = new Vector3(BlockSize, 4f, BlockSize);
        box.Center = new Vector3(0f, 2f, 0f);
        var clickable = tile.AddComponent<ClickableObject>();
        clickable.tapEvent.Add(ui.OpenHoodProfile);
        // far off, the tap box reaches a little past the block, so a small tile is still easy to hit
        tile.AddComponent(new DynamicAreaBorder
        {
            areaCollider = box,
            pinchCamera = zoom,
            zoomInBorderSize = new Vector3(BlockSize, 4f, BlockSize),
            zoomOutBorderSize = new Vector3(BlockSize + 1.5f, 4f, BlockSize + 1.5f),
            zoomInBorderPosition = new Vector3(0f, 2f, 0f),
            zoomOutBorderPosition = new Vector3(0f, 2f, 0.5f),
        });
        // The labels float above the box and take taps of their own, so the near plate and the far
        // button need the same handler as the box.
        parts.Plate.AddListener(ui.OpenHoodProfile);
        far.Owner.GetComponent<Button>()?.AddListener(ui.OpenHoodProfile);
        return ui;
    }

    private static LandObject BuildLand(SceneObject tile, string id)
    {
        var o = new SceneObject("Land", tile);
        o.AddComponent<WorldTransform>();
        // the same hood always gets the same buildings
        var seed = id.Aggregate(17, (h, c) => h * 31 + c);
        // The seed is folded by hand because string.GetHashCode can differ between runs; an id of
        // "A" gives 17 * 31 + 65 = 592. The order of the R calls below matters too: adding or
        // moving one changes the later draws and so reshapes existing hoods.
        var random = new Random(seed);
        float R(float a, float b) => a + (float)random.NextDouble() * (b - a);

        // Spans 0 to 0.3 in height, which is why the buildings below add 0.3 to their centres. At
        // 5.4 wide on a 6 wide pavement it leaves a 0.3 rim on each side.
        var slab = Model(o, "Slab").AddCube(new Vector3(0f, 0.15f, 0f), new Vector3(BlockSize - 0.6f, 0.3f, BlockSize - 0.6f), Color.White, outline: true);
        var walk = Model(o, "Pavement").AddCube(new Vector3(0f, 0.05f, 0f), new Vector3(BlockSize, 0.1f, BlockSize), Color.White);
        var mainHeight = R(2.4f, 4.2f);
        // Half the height is added because a cube is placed by its centre: a height of 3 puts the
        // centre at 1.8 and the walls from 0.3 to 3.3.
        var main = Model(o, "Main").AddCube(new Vector3(R(-0.8f, 0.8f), 0.3f + mainHeight / 2f, R(-1.2f, -0.4f)), new Vector3(2.2f, mainHeight, 2.2f), Color.White, outline: true);
        // The roof box reads the main cube's offset back instead of drawing new random numbers, so
        // it sits centred on the building. With a height of 3 it spans 3.3 to 3.8.
        main.AddCube(new Vector3(main.Parts[0].Offset.X, 0.3f + mainHeight + 0.25f, main.Parts[0].Offset.Z), new Vector3(1.4f, 0.5f, 1.4f), Color.White, outline: true);
        var side = Model(o, "Side").AddCube(new Vector3(-1.6f, 0.3f + 0.7f, 1.5f), new Vector3(1.6f, 1.4f, 1.6f), Color.White, outline: true);
        side.AddCube(new Vector3(1.5f, 0.3f + R(0.5f, 1.1f), 1.4f), new Vector3(1.8f, R(1.0f, 2.2f), 1.5f), Color.White, outline: true);

        var land = new LandObject
        {
            land = slab,
            road = walk,
            mainBuilding = main,
            sideBuilding = side,
            lockLandMaterial = CityPalette.Locked,
            unknownMaterial = CityPalette.Unknown,
            roadMaterial = CityPalette.Road,
        };
        // The lists supply the colours for the hood's standing; HoodUI.RenderHood picks among the
        // looks by calling the LandObject's Set methods.
        land.landMaterials.AddRange(CityPalette.Land);
        land.mainBuldingMaterials.AddRange(CityPalette.MainBuilding);
        land.sideBuildingMaterials.AddRange(CityPalette.SideBuilding);
        o.AddComponent(land);
        return land;
    }

    /// <summary>
    /// Gives each piece its own object and mesh, so LandObject can hold slab, pavement and
    /// buildings as separate models.
    /// </summary>
    private static MeshModel Model(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<WorldTransform>();
        return o.AddComponent<MeshModel>();
    }

    /// <summary>
    /// Carries the label's pieces from BuildLabel to Build, which hands them to the HoodUI; nothing
    /// keeps the record afterwards.
    /// </summary>
    public sealed record LabelParts(Button Plate, Label Name, Label Money, Label Crew, UIIncreaseAnimation Income, PersonalUI Head,
        SceneObject NoHead, SceneObject OwnFlag, Image EnemyFlag, Image EnemyArrow, SceneObject FreeFlag, SceneObject Reward);

    private static WorldCanvas BuildLabel(SceneObject tile, out LabelParts parts)
    {
        var placed = WorldCanvas.Create("Label", tile, LabelSize);
        WorldTransform.Of(placed.Owner).LocalPosition = new Vector3(0f, LabelHeight, 0f);
        var o = placed.Owner;
        var w = LabelSize.X;
        var h = LabelSize.Y;

        var plate = CardParts.Shape("Plate", o, CityPalette.Plate, ImageShape.RoundedRectangle, 0f, 10f, w, h - 20f, raycast: true);
        plate.CornerRadius = 26f;
        var edge = plate.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.GoldDark;
        edge.Thickness = 3f;
        var button = plate.Owner.AddComponent<Button>();
        button.TargetGraphic = plate;

        var name = CardParts.Text("Name", o, "", 38f, NoirPalette.Bone, 50f, -70f, w - 150f, 46f, bold: true);
        var moneyIcon = CardParts.Sprite("MoneyIcon", o, ArtKit.Money, Color.White, -20f, -14f, 40f, 40f);
        var money = CardParts.Text("Money", o, "", 34f, NoirPalette.GoldLight, 70f, -14f, 160f, 40f, bold: true, align: HorizontalAlignment.Left);
        // Moves the text from 70 to 90, the x of the crew text, so the two left-aligned values of
        // equal width start in line.
        money.RectTransform.AnchoredPosition = new Vector2(90f, -14f);
        CardParts.Sprite("CrewIcon", o, ArtKit.Crew, Color.White, -20f, 36f, 40f, 40f);
        var crew = CardParts.Text("Crew", o, "", 34f, NoirPalette.Bone, 90f, 36f, 160f, 40f, bold: true, align: HorizontalAlignment.Left);
        _ = moneyIcon;

        var head = PersonCardBuilder.PortraitCard(o, 110f, 0.75f);
        head.RectTransform().AnchoredPosition = new Vector2(-w / 2f + 80f, -4f);
        // The portrait lies over the plate and would catch its taps; with raycasts off and its own
        // button disabled they reach the plate. Inactive graphics are included so that one shown
        // later does not block either.
        foreach (var g in head.Owner.GetComponentsInChildren<Graphic>(includeInactive: true)) g.RaycastTarget = false;
        if (head.Owner.GetComponent<Button>() is { } headButton) headButton.Enabled = false;
        foreach (var text in new[] { head.degreeText, head.jobText }) text?.Owner.SetActive(false);
        if (head.nameText != null) head.nameText.Owner.SetActive(false);

        // Shares the portrait's place. HoodUI.UpdateUI shows this mark when the hood has no head
        // and the portrait when a hood that is not free has one, so they do not overlap.
        var noHead = CardParts.Shape("NoHead", o, NoirPalette.Smoke, ImageShape.Circle, -w / 2f + 80f, -4f, 100f, 100f);
        CardParts.Text("Mark", noHead.Owner, "?", 60f, NoirPalette.Fog, 0f, 0f, 90f, 80f, bold: true);

        // The own, enemy and free flags share a corner, since HoodUI.RenderHood leaves just one of
        // them on for any mix of isMine and isFreeHood.
        var own = CardParts.Sprite("OwnFlag", o, ArtKit.Star, NoirPalette.Gold, w / 2f - 36f, -h / 2f + 36f, 48f, 48f).Owner;
        var enemyFlag = CardParts.Shape("EnemyFlag", o, Color.White, ImageShape.RoundedRectangle, w / 2f - 36f, -h / 2f + 36f, 44f, 44f);
        enemyFlag.CornerRadius = 8f;
        // A child of the enemy flag, so it hides along with it; RenderHood gives both the hood's
        // enemy colour.
        var arrow = CardParts.Shape("EnemyArrow", enemyFlag.Owner, Color.White, ImageShape.Circle, 0f, 90f, 26f, 26f);
        var free = CardParts.Pill("FreeFlag", o, NoirPalette.Emerald, w / 2f - 60f, -h / 2f + 36f, 96f, 40f);
        CardParts.Text("Free", free.Owner, GameTerms.Get("City/Tile/Free", "FREE"), 24f, NoirPalette.Bone, 0f, 0f, 90f, 34f, bold: true).TermKey = "City/Tile/Free";

        var incomeRoot = CardParts.Rect("Income", o, 60f, h / 2f + 10f, 260f, 48f);
        var group = incomeRoot.Owner.AddComponent<CanvasGroup>();
        // Starts invisible, as the income only appears when HoodUI.UpdateUI calls Animate, which
        // it does for the family's own hoods.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var incomeText = CardParts.Text("Value", incomeRoot.Owner, "", 34f, NoirPalette.Emerald, 0f, 0f, 260f, 46f, bold: true);
        var income = incomeRoot.Owner.AddComponent(new UIIncreaseAnimation { canvasGroup = group, image = incomeRoot, valueText = incomeText });

        // Left empty: HoodUI builds the reward view inside it the first time there is a reward to
        // show.
        var reward = CardParts.Rect("ConquestReward", o, w / 2f - 20f, h / 2f - 10f, 120f, 90f).Owner;
        parts = new LabelParts(button, name, money, crew, (UIIncreaseAnimation)income, head, noHead.Owner, own, enemyFlag, arrow, free.Owner, reward);
        return placed;
    }

    private static WorldCanvas BuildFar(SceneObject tile)
    {
        var placed = WorldCanvas.Create("FarLabel", tile, FarSize);
        WorldTransform.Of(placed.Owner).LocalPosition = new Vector3(0f, LabelHeight - 1f, 0f);
        var o = placed.Owner;
        var disc = CardParts.Shape("Disc", o, CityPalette.Plate, ImageShape.Circle, 0f, 0f, 170f, 170f, raycast: true);
        // The button sits on the canvas object itself, not on the disc, because Build looks for it
        // on far.Owner.
        o.AddComponent<Button>().TargetGraphic = disc;
        var unknown = CardParts.Text("Unknown", o, "?", 110f, NoirPalette.Fog, 0f, 0f, 150f, 130f, bold: true).Owner;
        var free = CardParts.Text("Free", o, GameTerms.Get("City/Tile/Free", "FREE"), 44f, NoirPalette.Emerald, 0f, 0f, 160f, 60f, bold: true);
        free.TermKey = "City/Tile/Free";
        var face = PersonCardBuilder.PortraitCard(o, 130f, 0.6f);
        foreach (var g in face.Owner.GetComponentsInChildren<Graphic>(includeInactive: true)) g.RaycastTarget = false;
        if (face.Owner.GetComponent<Button>() is { } faceButton) faceButton.Enabled = false;
        foreach (var text in new[] { face.degreeText, face.jobText, face.nameText, face.increasingText }) text?.Owner.SetActive(false);
        // All three faces start hidden to match FarHoodUI's initial state of None. The first state
        // set therefore counts as a change and turns the right face on.
        unknown.SetActive(false);
        free.Owner.SetActive(false);
        face.Owner.SetActive(false);
        o.AddComponent(new FarHoodUI { unknownUI = unknown, freeHoodUI = free.Owner, personParent = face.Owner, personalUI = face });
        // Off until HoodUI.Far turns it on; HoodUI.Near turns it off again.
        o.SetActive(false);
        return placed;
    }

    /// <summary>
    /// The type is written in full because the method shares its name, and the short form would
    /// bind to the method here.
    /// </summary>
    private static RectTransform RectTransform(this Component c) => Kelmon.Host.UI.RectTransform.Of(c.Owner);
}
