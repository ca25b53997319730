/*
 * Builds the home hood into the game scene from a BusinessHoodSO: ground, camera, one building per
 * content entry, labels, panels and modals. BusinessScene.Populate drives it all; for each entry
 * it runs BuildBuilding, which calls BuildLabel and BuildScene, then builds the panel, and lastly
 * runs BuildFeature. The steps share one BusinessHood, which Populate fills as it goes and
 * returns, and one HoodView, which collects the panels and scenes. The order matters, because
 * BuildFeature reads the choice panels and the label made before it. What the tab shows is
 * switched off at the end, and the tab's events then call HoodView.Show. Afterwards BuildingBadge
 * keeps each label's text in step with its building.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using Kelmon.Host.World;
using KelmonGame.BottomBar;
using KelmonGame.City;
using KelmonGame.PersonCards;
using KelmonGame.TreeSystem;
using static KelmonGame.Business.PanelKit;

namespace KelmonGame.Business;

/// <summary>What the business part of the game scene made.</summary>
public sealed class BusinessHood
{
    /// <summary>
    /// Root, View and Camera start as null behind the null-forgiving mark and are set by Populate
    /// before it returns, so a caller holding a BusinessHood can use them without a check.
    /// </summary>
    public SceneObject Root = null!;
    public HoodView View = null!;
    public WorldCamera Camera = null!;
    public readonly Dictionary<BusinessKind, Building> Buildings = new();
    public readonly Dictionary<BusinessKind, BuildingPanelParts> Panels = new();
    /// <summary>
    /// Stays null when no entry of the content is the one its searchBuilding refers to.
    /// </summary>
    public SearchFamilyCrew? Search;
    /// <summary>
    /// This and the next two are shared by the whole hood and set before the building loop, because
    /// BuildFeature wires them to the gun shop and the search.
    /// </summary>
    public MemberSelectionList? Candidates;
    public TrainingPersonPanel? Training;
    public SelectPersonPanel? MemberChoice;

    /// <summary>
    /// Gives null for a kind the content did not list, so callers must allow for a missing
    /// building.
    /// </summary>
    public Building? Get(BusinessKind kind) => Buildings.TryGetValue(kind, out var b) ? b : null;
}

/// <summary>
/// Puts the home hood's businesses into the game scene being built: the buildings with their
/// construction, levels, claims, training and search, their looks and small scenes in the world,
/// the labels over them, their panels, and the view the "Hood" tab switches to.
/// </summary>
public static class BusinessScene
{
    public const int LabelsSortingOrder = WorldCanvas.SortingOrder;
    /// <summary>
    /// Lower than ChoicesSortingOrder, because the modals on the choices canvas are opened from
    /// inside a building panel and have to lie over it.
    /// </summary>
    public const int PanelsSortingOrder = 115;
    public const int ChoicesSortingOrder = 125;

    /// <summary>
    /// Returns null, after logging, when the content lacks its hood asset; nothing has been created
    /// by then, so no half-built hood is left in the scene. The family tree canvas is only handed
    /// on to the view.
    /// </summary>
    public static BusinessHood? Populate(AssetDatabase assets, Canvas? familyTree = null)
    {
        var content = assets.Get<BusinessHoodSO>(BusinessHoodSO.DefaultId);
        if (content == null)
        {
            Log.Error($"[BusinessScene] the content has no {nameof(BusinessHoodSO)} '{BusinessHoodSO.DefaultId}'; the hood has no businesses");
            return null;
        }
        var hood = new BusinessHood();
        var root = new SceneObject("HomeHood");
        WorldTransform.Of(root).Position = HoodWorldBuilder.Origin;
        hood.Root = root;
        // Buildings with the same z share a street, so Distinct leaves one street per row: entries
        // at z 0, 0 and 12 give streets at 5.4 and 17.4.
        HoodWorldBuilder.BuildGround(root, content.buildings.Select(StreetOf).Distinct());
        // One customer template serves all the small scenes: queues are built from it, and the
        // banker, chef and shooter are instances of it.
        var customer = HoodWorldBuilder.BuildCustomerTemplate(content);

        var cameraObject = new SceneObject("HoodCamera", root);
        var camera = cameraObject.AddComponent<WorldCamera>();
        camera.Priority = 100;
        camera.FieldOfView = 50f;
        // Seen from 34 up and 26 along +z towards a point just in front of the origin. That is a
        // distance of 42.5, with the +z side of the buildings, where the streets lie, facing the
        // camera.
        camera.SetView(HoodWorldBuilder.Origin + new Vector3(0f, 34f, 26f), HoodWorldBuilder.Origin + new Vector3(0f, 0f, 0.5f));
        camera.Enabled = false;
        hood.Camera = camera;

        var touchObject = new SceneObject("HoodTouch", root);
        touchObject.AddComponent<TouchInput>();

        // Labels, panels and choices have no parent under the root, so each can be switched by
        // itself. Populate leaves the root active, and with it the buildings that carry the
        // construction, level and claim components.
        var labels = new SceneObject("HoodLabels");
        var panels = UiFactory.Canvas("BusinessPanels", PanelsSortingOrder);
        var choices = UiFactory.Canvas("BusinessChoices", ChoicesSortingOrder);

        // the hood's world as a picture under the UI, drawn through its camera while the tab shows
        var world = UiFactory.Canvas("HoodWorld", CityScene.WorldSortingOrder, root);
        var picture = new SceneObject("World", world.Owner);
        Kelmon.Host.UI.RectTransform.Of(picture).Stretch();
        // The component is made with its camera already set and only then added, so it is complete
        // from the moment it joins the object. The same pattern is used for the other components
        // built with initializers.
        picture.AddComponent(new WorldView { Background = NoirPalette.Night, Camera = camera });
        world.Owner.SetActive(false);

        // ScreenGround looks through the canvases that exist at this moment, inactive ones
        // included, so the HUD must be built before Populate runs; otherwise the view gets null
        // for its backdrop.
        var view = new HoodView { hoodCamera = camera, worldCanvas = world.Owner, labels = labels, panels = panels.Owner, choices = choices.Owner, touch = touchObject, familyTree = familyTree, screenGround = ScreenGround() };
        new SceneObject(nameof(HoodView), root).AddComponent(view);
        hood.View = view;
        var tab = new NavBarTabListener { targetTabName = TabNames.Hood };
        view.Owner.AddComponent(tab);
        tab.OnEnter += () => view.Show(true);
        tab.OnExit += () => view.Show(false);

        hood.Candidates = FeatureBuilders.Candidates(choices.Owner, content);
        hood.MemberChoice = FeatureBuilders.SelectPerson(choices.Owner);
        hood.Training = FeatureBuilders.TrainPerson(choices.Owner);

        // Each pass depends on the one object made first: the panel builder and the click handler
        // need the building, and BuildFeature needs the panel's feature area. Kind is the key for
        // the dictionaries and the save keys, so the content should list a kind once.
        foreach (var c in content.buildings)
        {
            var building = BuildBuilding(root, c, content, customer, camera, labels, hood, view);
            var panel = BuildingPanelBuilder.Build(panels.Owner, building, content);
            view.buildingPanels.Add(panel.UI);
            hood.Panels[c.kind] = panel;
            // The lambda captures this pass's own panel variable, so each building opens its own
            // panel.
            building.OnClicked.Add(_ => view.Open(panel.UI));
            BuildFeature(panel.Feature.Owner, building, c, content, hood, labels);
        }
        // shown by the "Hood" tab only
        labels.SetActive(false);
        panels.Owner.SetActive(false);
        choices.Owner.SetActive(false);
        touchObject.SetActive(false);
        // Has to come after the loop, since BuildScene adds one entry to view.scenes for each
        // building.
        foreach (var scene in view.scenes) scene.SetActive(false);
        return hood;
    }

    /// <summary>The street in front of a building's row.</summary>
    public static float StreetOf(BusinessBuildingSO c) => c.z + 5.4f;

    /// <summary>The full-screen backdrop of the HUD, if the scene has one.</summary>
    private static SceneObject? ScreenGround() =>
        SceneObject.FindAll<Canvas>(includeInactive: true).FirstOrDefault(c => c.Owner.Name == "HudCanvas")?.Owner.FindChild("Background");

    /// <summary>
    /// Puts the whole building on one object: construction, level, the parts its kind needs, the
    /// looks, and the tap. The claim stays null for the bank and the gun shop, and that null tells
    /// BuildLabel to leave out the claim button.
    /// </summary>
    private static Building BuildBuilding(SceneObject root, BusinessBuildingSO c, BusinessHoodSO content, NPC customer, WorldCamera camera,
        SceneObject labels, BusinessHood hood, HoodView view)
    {
        var name = c.kind.ToString();
        var o = new SceneObject(name, root);
        var t = WorldTransform.Of(o);
        t.LocalPosition = new Vector3(c.x, 0f, c.z);
        t.LocalEulerAngles = new Vector3(0f, c.yaw, 0f);
        // The enum member's name is part of each save key, for example "Business/Bank/Level" or
        // "Business/GunShop/Slot0". Renaming a BusinessKind member therefore changes the keys, and
        // state stored under the old ones would not be found.
        var key = "Business/" + name;
        var constructable = new Constructable { priceFormula = c.price, constructionTimeFormula = c.constructionTime, saveKey = key + "/Construction" };
        o.AddComponent(constructable);
        // Built after the constructable because it holds a reference to it; slots, rewards and
        // feature views later share this same upgradeable, so they all read one level.
        var upgradeable = new Upgradeable { maxLevel = c.maxLevel, costFormula = c.upgradeCost, timeFormula = c.upgradeTime, saveKey = key + "/Level", constructable = constructable };
        o.AddComponent(upgradeable);
        var (ruin, scaffold, built, door) = HoodWorldBuilder.BuildLooks(o, c);

        Building building;
        TimedClaimable? claim = null;
        switch (c.kind)
        {
            case BusinessKind.Bank:
                building = new Bank();
                break;
            case BusinessKind.GunShop:
                var shop = new GunShop();
                for (var i = 0; i < c.slots.Count; i++)
                {
                    var s = c.slots[i];
                    // The slot's index goes into its save key and fixes its place in shop.slots,
                    // which also decides when it opens, so reordering slots in the content moves
                    // saved training to another slot. StatSheet takes IQ, influence, then muscle.
                    var slot = new TrainingSlot
                    {
                        upgradeable = upgradeable, costFormula = s.price, timeFormula = s.time, saveKey = $"{key}/Slot{i}",
                        statSheet = new TreeSystem.StatSheet(s.iqPower, s.influencePower, s.musclePower, 0f, 0f),
                    };
                    new SceneObject($"Slot{i}", o).AddComponent(slot);
                    shop.slots.Add(slot);
                }
                building = shop;
                break;
            // Whatever is neither bank nor gun shop becomes a producing building with a timed
            // claim, and a kind not named in the inner switch becomes a pizza restaurant.
            default:
                claim = new TimedClaimable { saveKey = key + "/Claim" };
                o.AddComponent(claim);
                ProducingBuilding producing = c.kind switch
                {
                    BusinessKind.Barber => new Barber(),
                    BusinessKind.NightClub => new NightClub(),
                    _ => new PizzaRestaurant(),
                };
                producing.timedClaimable = claim;
                producing.timeFormula = c.claimTime;
                // What is paid out follows claimResource and not the building's kind, with money
                // as the fallback. FeatureBuilders.Claim makes the same choice for its view, so a
                // new resource needs a case in both places.
                ClaimableReward reward = c.claimResource switch
                {
                    ClaimResource.Crew => new CrewClaimableReward(),
                    ClaimResource.Loyalty => new LoyaltyClaimableReward(),
                    _ => new MoneyClaimableReward(),
                };
                reward.claimable = claim;
                reward.upgradeable = upgradeable;
                reward.claimRateFormula = c.claimRate;
                o.AddComponent(reward);
                building = producing;
                break;
        }
        building.ruinMesh = ruin;
        building.constructionMesh = scaffold;
        building.builtMesh = built;
        building.titleTerm = c.titleTerm;
        o.AddComponent(building);
        var clickable = o.AddComponent<ClickableObject>();
        // A tap travels from the clickable to building.OnClick, while Populate subscribes to
        // building.OnClicked to open the panel.
        clickable.tapEvent.Add(building.OnClick);
        hood.Buildings[c.kind] = building;

        BuildLabel(labels, building, c, camera, claim);
        BuildScene(o, c, content, customer, door, view);
        return building;
    }

    /// <summary>Over each building: its name and level, the progress of a running timer, and the claim button once it is ready.</summary>
    private static void BuildLabel(SceneObject labels, Building building, BusinessBuildingSO c, WorldCamera camera, TimedClaimable? claim)
    {
        var canvas = WorldCanvas.Create(building.Name + "Label", labels, new Vector2(360f, 240f));
        canvas.Camera = camera;
        canvas.UnitsPerWorldUnit = 90f;
        // The labels object is not under the hood root, so the origin is added by hand. With a
        // height of 5 the label hangs 7.2 above the ground.
        var pos = HoodWorldBuilder.Origin + new Vector3(c.x, c.height + 2.2f, c.z);
        WorldTransform.Of(canvas.Owner).Position = pos;
        var o = canvas.Owner;
        var plate = CardParts.Pill("Plate", o, CardParts.Plate, 0f, -60f, 340f, 64f);
        var title = Text(plate.Owner, "Name", T(c.titleTerm, building.Name), 30f, 0f, 0f, 320f, 56f, NoirPalette.Bone, bold: true);
        // The badge gets the plain name as well as the label, because it rewrites the whole text
        // whenever the level changes.
        var badge = new BuildingBadge { building = building, title = title, name = T(c.titleTerm, building.Name) };
        o.AddComponent(badge);

        var progressRoot = Group("Progress", o, 0f, 0f, 340f, 50f).Owner;
        var bar = Bar(progressRoot, "Bar", 0f, 0f, 320f);
        var progress = new ConstructableUI { building = building, fillImage = bar, constructionPanel = progressRoot };
        o.AddComponent(progress);

        if (claim == null) return;
        // Made before its button, since the button needs claimUi.Claim as its handler; the button
        // is then handed back to it and starts hidden.
        var claimUi = new TimedClaimableUI { timedClaimable = claim };
        var icon = c.claimResource switch { ClaimResource.Crew => ArtKit.Crew, ClaimResource.Loyalty => ArtKit.Loyality, _ => ArtKit.Money };
        var button = Button(o, "Claim", "", 0f, -60f, 140f, 120f, claimUi.Claim, NoirPalette.Emerald);
        CardParts.Sprite("Icon", button.Owner, icon, Color.White, 0f, 0f, 90f, 90f);
        claimUi.claimButton = button.Owner;
        button.Owner.SetActive(false);
        o.AddComponent(claimUi);
        badge.claim = claimUi;
    }

    /// <summary>The small scene in front of a building, under its own object so the hood view can pause it while nobody looks.</summary>
    private static void BuildScene(SceneObject building, BusinessBuildingSO c, BusinessHoodSO content, NPC customer, WorldTransform door, HoodView view)
    {
        var o = new SceneObject("Scene", building);
        // The result is dropped; the call is made for the WorldTransform it gives the new object,
        // which the children's local positions are relative to.
        WorldTransform.Of(o);
        view.scenes.Add(o);
        // A point 0.3 inside the front wall, in the building's own space: a depth of 6 gives z
        // 2.7.
        var entrance = new Vector3(0f, 0f, c.depth / 2f - 0.3f);
        switch (c.kind)
        {
            case BusinessKind.Barber:
                var barber = HoodWorldBuilder.BuildQueue<AnimBarber>(o, c, customer, content.queueLength, entrance);
                barber.door = door;
                break;
            case BusinessKind.NightClub:
                HoodWorldBuilder.BuildQueue<AnimNightClub>(o, c, customer, content.queueLength, entrance);
                break;
            case BusinessKind.Bank:
            {
                var bank = new AnimBank { door = door };
                var banker = Templates.Instantiate(customer, o);
                var bankerT = WorldTransform.Of(banker.Owner);
                // x runs 1.5, 0.9, 0.3, -0.3. The first three points lie 2.2 in front of the wall
                // and the last only 0.2, so with a depth of 6 the z values are 5.2, 5.2, 5.2 and
                // 3.2.
                for (var i = 0; i < 4; i++)
                    bank.targetBankerPositions.Add(HoodWorldBuilder.Point($"Banker{i}", o, new Vector3(1.5f - i * 0.6f, 0f, c.depth / 2f + 2.2f - (i == 3 ? 2f : 0f)), 0f));
                bankerT.LocalPosition = bank.targetBankerPositions[0].LocalPosition;
                // At scale zero the banker cannot be seen until something scales him up.
                bankerT.LocalScale = Vector3.Zero;
                bank.banker = bankerT;
                // The car's start is given in hood coordinates, with c.x and the street's z,
                // unlike the points above, which are offsets from the building.
                bank.bankCarSplineFollower = HoodWorldBuilder.BuildCar(o, "MoneyCar", new Vector3(c.x, 0f, StreetOf(c) - 0.4f), new Color(60, 90, 60), 20f);
                o.AddComponent(bank);
                break;
            }
            case BusinessKind.PizzaRestaurant:
            {
                var pizza = new AnimPizza { door = door };
                var chef = Templates.Instantiate(customer, o);
                var chefT = WorldTransform.Of(chef.Owner);
                // The order counts, as the list is read by index: 0 is the curb, 1 the kitchen,
                // where the chef starts.
                pizza.targetsChefPositions.Add(HoodWorldBuilder.Point("Curb", o, new Vector3(0.5f, 0f, c.depth / 2f + 2.4f)));
                pizza.targetsChefPositions.Add(HoodWorldBuilder.Point("Kitchen", o, new Vector3(0.5f, 0f, c.depth / 2f + 0.6f)));
                chefT.LocalPosition = pizza.targetsChefPositions[1].LocalPosition;
                var box = new SceneObject("PizzaBox", chef.Owner);
                var boxT = WorldTransform.Of(box);
                boxT.LocalPosition = new Vector3(0f, 0.95f, -0.35f);
                // The cube is modelled at 60 by 10 by 60 and shrunk by 0.008, which makes a box of
                // 0.48 by 0.08 by 0.48 in the chef's space. As his child it moves with him.
                boxT.LocalScale = new Vector3(0.008f);
                box.AddComponent<MeshModel>().AddCube(Vector3.Zero, new Vector3(60f, 10f, 60f), new Color(236, 220, 190), outline: true);
                pizza.chef = chefT;
                pizza.pizzaBox = boxT;
                pizza.chefAnimator = chef.animator;
                pizza.deliverySplineFollower = HoodWorldBuilder.BuildCar(o, "DeliveryCar", new Vector3(c.x, 0f, StreetOf(c) - 0.4f), new Color(200, 60, 40), 15f);
                o.AddComponent(pizza);
                chef.animator?.SetBool(CustomerAnimator.OnCarry, true);
                break;
            }
            case BusinessKind.GunShop:
            {
                var range = new AnimGunShop { door = door };
                var shooter = Templates.Instantiate(customer, o);
                var follower = shooter.Owner.AddComponent<SplineFollower>();
                var origin = HoodWorldBuilder.Origin + new Vector3(c.x, 0f, c.z);
                // The path is in world space, hence the added origin. With width and depth 6 it
                // runs from x 0, z 3.6 at the front to x 3.8, z 3.8 at the corner, then back along
                // the side to x 3.8, z -2.5.
                follower.Path = new Spline(new List<Vector3>
                {
                    origin + new Vector3(0f, 0f, c.depth / 2f + 0.6f), origin + new Vector3(c.width / 2f + 0.8f, 0f, c.depth / 2f + 0.8f),
                    origin + new Vector3(c.width / 2f + 0.8f, 0f, -c.depth / 2f + 0.5f),
                });
                follower.Speed = AnimGunShop.WalkSpeed;
                follower.Unscaled = true;
                range.npcFollower = follower;
                // Taken from the path's length, so the path must be set first; the shooting point
                // then stays at 70 % of the way for a building of whatever size.
                range.shootDistance = follower.Path.Length * 0.7f;
                range.npc = shooter;
                range.npcAnimator = shooter.animator;
                var target = HoodWorldBuilder.Point("Target", o, new Vector3(c.width / 2f + 1.4f, 1.1f, 0f));
                var hit = target.Owner.AddComponent<ParticleBurst>();
                hit.Count = 10;
                hit.Unscaled = true;
                hit.StartColor = new Color(200, 190, 170);
                range.bulletDamageVFX.Add(hit);
                var muzzle = HoodWorldBuilder.Point("Muzzle", shooter.Owner, new Vector3(0f, 1f, -0.5f)).Owner.AddComponent<ParticleBurst>();
                muzzle.Count = 6;
                muzzle.Unscaled = true;
                range.bulletVFX = muzzle;
                o.AddComponent(range);
                break;
            }
        }
    }

    private static void BuildFeature(SceneObject feature, Building building, BusinessBuildingSO c, BusinessHoodSO content, BusinessHood hood, SceneObject labels)
    {
        switch (building)
        {
            case ProducingBuilding producing:
                // Finds the label by the name BuildLabel gave it. Both lookups are taken as
                // certain, so renaming the label object or building it later than this would end
                // in a null reference.
                var claimUi = labels.FindChild(building.Name + "Label")!.GetComponent<TimedClaimableUI>()!;
                FeatureBuilders.Claim(feature, producing, c, claimUi, content);
                break;
            case Bank bank:
                FeatureBuilders.Bank(feature, bank, c);
                break;
            case GunShop shop:
                var list = FeatureBuilders.GunShop(feature, shop, c);
                // The list and the training panel refer to each other, so they can only be joined
                // here, once both exist.
                list.selectPersonUI = hood.MemberChoice;
                list.personTrainingUI = hood.Training;
                if (hood.Training != null) hood.Training.trainingSlotList = list;
                break;
        }
        // Compares the asset itself, not its kind, so the search lands on the very entry the
        // content points to, and nowhere if that reference is null.
        if (!ReferenceEquals(content.searchBuilding, c)) return;
        var candidates = hood.Candidates;
        // The bank's own view ends with a bar at y 85, so the 240-high search fits at -130, from
        // -250 to -10; other views reach lower and push it to -300. The list component sits on the
        // modal's panel, and its parent is the hidden root that has to be shown.
        hood.Search = FeatureBuilders.Search(feature, building is Bank ? -130f : -300f, building, content, () => candidates?.Owner.Parent?.SetActive(true));
        var search = hood.Search;
        if (candidates != null) candidates.OnMemberSelected.Add(search.OnCrewSelected);
    }
}

/// <summary>The label over a building: its name, and its level once it stands.</summary>
public sealed class BuildingBadge : Component
{
    public Building? building;
    public Label? title;
    public string name = "";
    public TimedClaimableUI? claim;

    /// <summary>
    /// -1 is no real level, so the first Update writes the title even for a building that is not
    /// yet built and counts as level 0.
    /// </summary>
    private int _shownLevel = -1;

    protected override void Update()
    {
        if (building == null || title == null) return;
        // Compared with the last shown level so that the text is rebuilt only on a change. A new
        // value in name alone is therefore not seen until the level changes too.
        var level = building.IsConstructed ? building.Upgradeable.level : 0;
        if (level == _shownLevel) return;
        _shownLevel = level;
        title.Text = level > 0 ? $"{name}  {ConstructionPanel.LevelWord} {level}" : name;
    }
}
