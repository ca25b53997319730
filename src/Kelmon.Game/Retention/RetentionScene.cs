/*
 * Builds the retention part of the game scene in one pass: battle pass, counter, page buttons,
 * shop and pass pages, and three timed spawners. RetentionScene.Populate is the entry point; it
 * runs private helpers that create scene objects, wire their taps and write what they made into
 * one shared RetentionSceneParts, which it returns. Later steps use earlier results, so the order
 * matters: sprites are installed before a button asks for them, and the store tab exists before
 * the shop's close button is tied to it. Values from SpawnersSO are handed to the spawners during
 * the build, while rewards are paid later, inside the tap handlers.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using Kelmon.Host.World;
using KelmonGame.BattlePassSystem;
using KelmonGame.City;
using KelmonGame.Economy;
using KelmonGame.Extensions;
using KelmonGame.MoneyPopperSystem;
using KelmonGame.PageButtons;
using KelmonGame.PersonCards;
using KelmonGame.Popups;
using KelmonGame.QASystem;
using KelmonGame.Spawners;
using KelmonGame.StoreSystem;

namespace KelmonGame.Retention;

/// <summary>What <see cref="RetentionScene.Populate"/> made.</summary>
public sealed class RetentionSceneParts
{
    /// <summary>
    /// Members marked null! are filled in while Populate runs, so read them only from the object it
    /// returns. The nullable ones can stay null after a complete build, and callers must check
    /// them.
    /// </summary>
    public BattlePassManager Pass = null!;
    public KnuckleDisplay Knuckle = null!;
    /// <summary>
    /// Null when no page button data produced a ButtonStore. If several did, this holds the last
    /// one made.
    /// </summary>
    public UIButton? StoreTab;
    public ButtonKordoPass PassButton = null!;
    public BattlePassAlertUI PassBadge = null!;
    public BattlePassButtonProgressUI PassProgress = null!;
    public ShopPage Shop = null!;
    public KordoPassPage PassPage = null!;
    /// <summary>
    /// Null when the economy has no HUD or its HUD has no gem counter.
    /// </summary>
    public ButtonShop? GemShortcut;
    public UIPanelSpawner Offers = null!;
    public SceneObject OfferPanel = null!;
    public RandomPositioner Prompts = null!;
    public SceneObject PromptCharacter = null!;
    public ObjectSpawner3D Pickups = null!;
    public SceneObject Briefcase = null!;
}

/// <summary>
/// Puts the retention features into the game scene being built: the battle pass with its
/// "Knuckle" counter and its credit, the top row's store tab and pass button beside the settings
/// button, the pages "Shop" and "KordoPass", the gem counter's shortcut to the shop, and the timed
/// spawners (the rewarded offer panel, the prompt character on the family tree, the briefcase in
/// the city). Call it after the economy, with the HUD's top row.
/// </summary>
public static class RetentionScene
{
    public const int PopupSortingOrder = 140;
    public const int PromptSortingOrder = 45;
    /// <summary>
    /// Must stay above KnucklePlace: static initialisers run in textual order, and KnucklePlace
    /// subtracts this width. Declared below it, the size would still be zero there and the counter
    /// would land 176 units too far right, over the tickets.
    /// </summary>
    private static readonly Vector2 KnuckleSize = new(176f, 84f);

    /// <summary>The "Knuckle" counter's place: under the counters, just left of the skip-ads tickets.</summary>
    public static readonly Vector2 KnucklePlace = new(ResourceHud.TicketPlace.X - KnuckleSize.X - 12f, ResourceHud.TicketPlace.Y);
    /// <summary>
    /// Names the offer twice: as the placement passed to the ad call and as the analytics source of
    /// the gems it pays.
    /// </summary>
    public const string OfferPlacement = "RV_AdOfferPanel";
    public static readonly Vector2 OfferSize = new(900f, 760f);
    /// <summary>
    /// Scales the whole case, so the part sizes in Pickups are before scaling: the 1 by 0.7 by 0.35
    /// body shows as 1.5 by 1.05 by 0.525.
    /// </summary>
    public const float BriefcaseScale = 1.5f;

    /// <summary>
    /// Expects a running UiSystem and Engine and a finished top row. Each call builds a new
    /// "Retention" root under the given parent, or without a parent when it is null, and adds its
    /// buttons to the given row again, so call it once per scene.
    /// </summary>
    public static RetentionSceneParts Populate(AssetDatabase assets, EconomySceneParts economy, RectTransform topRow, SceneObject? parent = null)
    {
        // Has to come before the buttons and pages, since PassButton names its icon by a key that
        // this call registers. Sprites already registered under these names are kept.
        RetentionArt.Install(UiSystem.Current.Sprites);
        var parts = new RetentionSceneParts();
        var root = new SceneObject("Retention", parent);

        var passObject = new SceneObject(nameof(BattlePassManager), root);
        // The settings are set before the component is attached, so it never sits on an object
        // without them, unless the asset is missing; then the error is logged and the manager gets
        // null.
        parts.Pass = Put(passObject, new BattlePassManager { _settings = Asset<BattlePassSettings>(assets, BattlePassSettings.DefaultId) });
        KnuckleCredit.Register();

        // The counter goes on the HUD canvas when there is one, otherwise on the top row's parent,
        // and on the row itself if it has no parent.
        var bar = topRow.Owner.Parent ?? topRow.Owner;
        parts.Knuckle = KnuckleCounter(economy.Hud?.Canvas.Owner ?? bar, topRow);
        // Tabs are created from the highest order value to the lowest; equal values keep the order
        // in which the asset database lists them.
        foreach (var data in assets.All<PageButtonData>().OrderByDescending(d => d.order))
        {
            var tab = TopRowBuilder.Tab(topRow, data);
            if (tab is ButtonStore) parts.StoreTab = tab;
        }
        PassButton(topRow, parts);

        parts.Shop = ShopPageBuilder.Build(Asset<ShopSO>(assets, ShopSO.DefaultId), root);
        // Closing the shop by its own button must also release the tab that opened it, or the tab
        // would stay selected with no page showing.
        if (parts.StoreTab is { } store) parts.Shop.Close.AddListener(store.Deselect);
        parts.PassPage = KordoPassPageBuilder.Build(root);

        if (economy.Hud?.Gem is { } gems)
        {
            // Reuses a button already on the gem counter, so existing listeners keep working and
            // no second one is added.
            var tap = gems.GetComponent<Button>() ?? gems.Owner.AddComponent<Button>();
            parts.GemShortcut = gems.Owner.AddComponent<ButtonShop>();
            tap.AddListener(parts.GemShortcut.OnClick);
        }

        // Missing spawner content is logged but does not stop the build: the class's default
        // values take over, so the helpers below can read settings without null checks.
        var spawners = Asset<SpawnersSO>(assets, SpawnersSO.DefaultId) ?? new SpawnersSO();
        Offers(root, spawners, parts);
        Prompts(root, spawners, parts);
        Pickups(root, spawners, parts);
        return parts;
    }

    /// <summary>
    /// Attaches a component that was already configured through its initialiser and hands it back,
    /// so creating, attaching and storing it fit in one expression.
    /// </summary>
    private static T Put<T>(SceneObject owner, T component) where T : Component
    {
        owner.AddComponent(component);
        return component;
    }

    /// <summary>
    /// A missing asset is an error in the log, not an exception. The caller receives null and
    /// decides whether to pass it on or substitute a default.
    /// </summary>
    private static T? Asset<T>(AssetDatabase assets, string id) where T : ConfigAsset
    {
        var asset = assets.Get<T>(id);
        if (asset == null) Log.Error($"[Retention] the content has no {typeof(T).Name} '{id}'");
        return asset;
    }

    /// <summary>The "Knuckle" counter, under the resource counters beside the skip-ads tickets, so the top row keeps its room for page buttons.</summary>
    private static KnuckleDisplay KnuckleCounter(SceneObject bar, RectTransform row)
    {
        // The pill is 176 by 84. The icon covers x 10 to 70 and the number x 78 to 168, which
        // leaves 8 units free on the right; a wider KnuckleSize does not widen the number by
        // itself.
        var pill = UiFactory.Image("KnuckleCounter", bar, UiFactory.Panel, ImageShape.RoundedRectangle);
        pill.CornerRadius = 20f;
        pill.RectTransform.Place(KnucklePlace.X, KnucklePlace.Y, KnuckleSize.X, KnuckleSize.Y);
        var edge = pill.Owner.AddComponent<Outline>();
        edge.Color = NoirPalette.GoldDark;
        edge.Thickness = 2f;
        var icon = UiFactory.Image("Icon", pill.Owner, Color.White);
        icon.RaycastTarget = false;
        icon.KeepProportions = true;
        icon.Sprite = UiSystem.Current.Sprites.Get(ArtKit.Knuckle);
        icon.RectTransform.Place(10f, 12f, 60f, 60f);
        var value = UiFactory.Label("Value", pill.Owner, "0", 38f, NoirPalette.Bone);
        value.Bold = true;
        value.RichText = false;
        value.WordWrap = false;
        value.RectTransform.Place(78f, 10f, 90f, 64f);
        var display = new KnuckleDisplay { valueField = value, icon = icon };
        pill.Owner.AddComponent(display);
        return display;
    }

    /// <summary>The pass button: the pass's icon, its badge and its progress towards the next tier.</summary>
    private static void PassButton(RectTransform row, RetentionSceneParts parts)
    {
        var button = TopRowBuilder.IconButton(row.Owner, "KordoPassButton", RetentionArt.PassIcon, 150f, TopRowBuilder.ButtonSize);
        var o = button.Owner;
        // Before the settings button, which ends the row.
        if (row.Owner.Children.FirstOrDefault(c => c.Name == "SettingsButton") is { } settings) o.SiblingIndex = settings.SiblingIndex;
        // The search may return the button's own background, which must keep its size, so only an
        // image on a child object is shrunk and moved to make room for the progress bar.
        if (o.GetComponentInChildren<Image>() is { } icon && icon.Owner != o)
        {
            icon.RectTransform.SizeDelta = new Vector2(48f, 48f);
            icon.RectTransform.AnchoredPosition = new Vector2(0f, -26f);
        }
        // Bar and text hang from the same edge, at offsets 14 and 40. The 26 units between them
        // keep the text clear of the 22 unit high bar.
        var slider = UiFactory.Slider("Progress", o);
        var rect = slider.GetComponent<RectTransform>()!;
        rect.SetAnchor(new Vector2(0.5f, 1f));
        rect.SizeDelta = new Vector2(126f, 22f);
        rect.AnchoredPosition = new Vector2(0f, -14f);
        // The slider only displays progress, so it takes no input and its handle is hidden.
        slider.Interactable = false;
        slider.Handle?.Owner.SetActive(false);
        var text = UiFactory.Label("ProgressText", o, "0/0", 24f, NoirPalette.Bone, HorizontalAlignment.Center);
        text.Bold = true;
        text.RaycastTarget = false;
        text.RectTransform.SetAnchor(new Vector2(0.5f, 1f));
        text.RectTransform.SizeDelta = new Vector2(126f, 26f);
        text.RectTransform.AnchoredPosition = new Vector2(0f, -40f);
        var badge = UiFactory.Sprite("Badge", o, UiSystem.Current.Sprites.Get(Navigation.NavigationArt.Badge));
        badge.RaycastTarget = false;
        badge.RectTransform.SetAnchor(new Vector2(1f, 0f));
        badge.RectTransform.SizeDelta = new Vector2(40f, 40f);
        badge.RectTransform.AnchoredPosition = new Vector2(-6f, 6f);
        // Starts hidden; BattlePassAlertUI receives this object below and is what can show it.
        badge.Owner.SetActive(false);

        parts.PassButton = o.AddComponent<ButtonKordoPass>();
        button.AddListener(parts.PassButton.OnClick);
        // The badge, text and slider are built first because these two components are given
        // references to them when created.
        parts.PassBadge = Put(o, new BattlePassAlertUI { alertBadge = badge.Owner });
        parts.PassProgress = Put(o, new BattlePassButtonProgressUI { progressText = text, progressSlider = slider });
    }

    /// <summary>The rewarded offer: gems for an ad, opened now and then through the popup queue.</summary>
    private static void Offers(SceneObject root, SpawnersSO settings, RetentionSceneParts parts)
    {
        var canvas = UiFactory.Canvas("RetentionPopups", PopupSortingOrder, root);
        var shell = PanelParts.Shell(canvas.Owner, "AdOfferPanel", "Offer/Title", "A gift from the family", OfferSize, popup: true);
        var w = shell.Window.Owner;
        CardParts.Sprite("Icon", w, ArtKit.Gem, Color.White, 0f, -120f, 150f, 150f);
        var text = CardParts.Text("Text", w, GameTerms.Get("Offer/Text", "Watch an ad for {OfferGems} gems?"), 42f, NoirPalette.Bone, 0f, 60f, OfferSize.X - 120f, 60f);
        // The label gets its term key as well as its text, and the gem count as a token, so
        // {OfferGems} is filled from the settings instead of being written into the translation.
        text.TermKey = "Offer/Text";
        text.SetToken("OfferGems", settings.offerGems.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var popup = shell.Root.GetComponent<Popup>()!;
        // Copied once, so the payout handler uses the amount read at build time, the same one the
        // text was given.
        var gems = settings.offerGems;
        // Created without an action because its handler reads the button's own position, and a
        // variable cannot be used inside its own initialiser. The listener is added once the
        // variable exists. The two buttons are 320 wide and centred 200 to each side, so 80 units
        // separate them.
        var watch = PanelParts.Button(w, "AdOfferWatch", "Ads/Watch", "Watch", 200f, OfferSize.Y / 2f - 110f, null, 320f, 110f);
        HudButtons.RewardedButtons.Badge(watch);
        PanelParts.Button(w, "AdOfferClose", "Common/Close", "Close", -200f, OfferSize.Y / 2f - 110f, popup.Close, 320f, 110f);
        watch.AddListener(() => KelmonMediation.ShowRewarded(ok =>
        {
            // An ad that did not earn the reward pays nothing and leaves the panel open, so the
            // player can try again or close it.
            if (!ok) return;
            // Read when the reward arrives and before the popup closes, so the gems fly from where
            // the button is on screen at that moment. These are screen coordinates, hence uiSpace.
            var centre = RectTransform.Of(watch.Owner).ScreenRect.Center;
            MoneyPopper.Spawn(Saving.SaveData.GemKey, new PopSettings { count = gems, value = gems, source = new Vector3(centre, 0f), uiSpace = true, analyticsSource = OfferPlacement });
            popup.Close();
        }, error => Log.Info("[AdOfferPanel] " + error), OfferPlacement));
        parts.OfferPanel = shell.Root;

        var spawner = new UIPanelSpawner { initialDelay = settings.offerInitialDelay };
        spawner.panels.Add(new UIPanelSpawner.PanelSettings
        {
            panel = shell.Root, displayTime = settings.offerDisplayTime, cooldownRange = SpawnersSO.Range(settings.offerCooldown), weight = 1,
        });
        parts.Offers = Put(new SceneObject(nameof(UIPanelSpawner), root), spawner);
    }

    /// <summary>Three small figures that hop on the family tree now and then; a tap on them asks for a dialog.</summary>
    private static void Prompts(SceneObject root, SpawnersSO settings, RetentionSceneParts parts)
    {
        var canvas = UiFactory.Canvas("PromptCharacters", PromptSortingOrder, root);
        var spots = new List<SceneObject?>();
        for (var i = 0; i < settings.promptSpots.Count; i++)
        {
            var at = settings.promptSpots[i];
            var spot = UiFactory.Rect("PromptSpot" + i, canvas.Owner);
            // A spot in the settings is the centre of the 240 by 180 group, so half of each size
            // is taken off: (500, 400) gives a rectangle starting at (380, 310). An entry with
            // fewer than two numbers throws here.
            spot.Place(at[0] - 120f, at[1] - 90f, 240f, 180f);
            spots.Add(spot.Owner);
        }

        // An almost invisible plate, alpha 1 of 255, that spans all the figures. The button is
        // attached to it, so a tap between two figures counts as well.
        var group = UiFactory.Image("PromptCharacter", canvas.Owner, new Color(0, 0, 0, 1));
        group.RectTransform.SizeDelta = new Vector2(240f, 180f);
        var figures = new List<RectTransform>();
        // One coat per figure; the loop below indexes this array, so a fourth figure needs a
        // fourth colour.
        var coats = new[] { NoirPalette.Smoke, new Color(92, 74, 28), NoirPalette.Ash };
        for (var i = 0; i < 3; i++)
        {
            // Centres fall at -70, 0 and 70. With a width of 60 that leaves gaps of 10 and keeps
            // the trio between -100 and 100, inside the plate.
            var figure = CardParts.Rect("Figure" + i, group.Owner, -70f + i * 70f, 30f, 60f, 110f);
            var body = CardParts.Shape("Coat", figure.Owner, coats[i], ImageShape.RoundedRectangle, 0f, 22f, 54f, 66f);
            body.CornerRadius = 18f;
            CardParts.Shape("Head", figure.Owner, NoirPalette.Bone, ImageShape.Circle, 0f, -30f, 40f, 40f);
            CardParts.Shape("Hat", figure.Owner, NoirPalette.Ink, ImageShape.RoundedRectangle, 0f, -50f, 52f, 14f);
            figures.Add(figure);
        }
        var bubble = CardParts.Pill("Bubble", group.Owner, NoirPalette.Gold, 0f, -70f, 70f, 56f);
        CardParts.Text("Mark", bubble.Owner, "?", 44f, NoirPalette.Ink, 0f, 0f, 60f, 50f, bold: true);
        group.Owner.AddComponent(new RVChars { transforms = figures, jumpHeight = 18f, jumpDuration = 0.3f });
        var tap = group.Owner.AddComponent<Button>();
        parts.PromptCharacter = group.Owner;

        var positioner = new RandomPositioner
        {
            isTimeMustStop = false, maxActive = 1, initialDelay = settings.promptInitialDelay, globalCooldown = settings.promptGlobalCooldown,
        };
        positioner.positions.AddRange(spots);
        positioner.objectSettings.Add(new RandomPositioner.ObjectSettings
        {
            obj = group.Owner, cooldownRange = SpawnersSO.Range(settings.promptCooldown), intervalRange = settings.promptShownSeconds,
        });
        parts.Prompts = Put(new SceneObject(nameof(RandomPositioner), root), positioner);
        tap.AddListener(() =>
        {
            // The group is closed through its positioner, which manages its showing, and before
            // the dialog is asked for. Without a QASetter in the scene the tap only closes it.
            positioner.ForceClose(group.Owner);
            if (QASetter.TryGetInstance(out var setter)) setter.Pick();
        });
        // Hidden last, once everything is attached; from here on the positioner decides when it
        // shows.
        group.Owner.SetActive(false);
    }

    /// <summary>A briefcase of cash that shows at a spot of the city now and then; a tap on it pays and takes it away.</summary>
    private static void Pickups(SceneObject root, SpawnersSO settings, RetentionSceneParts parts)
    {
        var city = new SceneObject("CityPickups", root);
        var spots = new List<SceneObject?>();
        for (var i = 0; i < settings.briefcaseSpots.Count; i++)
        {
            var at = settings.briefcaseSpots[i];
            var spot = new SceneObject("BriefcaseSpot" + i, city);
            // Each spot needs three numbers, a world position; a shorter entry throws.
            spot.AddComponent<WorldTransform>().Position = new Vector3(at[0], at[1], at[2]);
            spots.Add(spot);
        }
        var briefcase = new SceneObject("Briefcase", city);
        // a size that reads from the city camera's distance
        briefcase.AddComponent<WorldTransform>().LocalScale = new Vector3(BriefcaseScale);
        var model = briefcase.AddComponent<MeshModel>();
        // the case lands squashed (wide and flat) and springs up: its blend weight 0
        model.Parts.Add(new ModelPart(PrimitiveShape.Cube, new Vector3(0f, 0.35f, 0f), new Vector3(1f, 0.7f, 0.35f), new Color(120, 78, 42))
        {
            BlendShape = 0, BlendSize = new Vector3(1.35f, 0.4f, 0.5f),
        });
        // The body reaches from 0 to 0.7 in height, so the case stands on its origin. The handle
        // begins just above it at 0.725, and the clasp reaches a depth of 0.2, past the front face
        // at 0.175, so it is not buried in the body.
        model.Parts.Add(new ModelPart(PrimitiveShape.Cube, new Vector3(0f, 0.8f, 0f), new Vector3(0.4f, 0.15f, 0.1f), NoirPalette.Ink));
        model.Parts.Add(new ModelPart(PrimitiveShape.Cube, new Vector3(0f, 0.5f, 0.18f), new Vector3(0.2f, 0.12f, 0.04f), NoirPalette.Gold));
        briefcase.AddComponent(new SquashOnShow { model = model });
        var marker = new SceneObject("Marker", briefcase);
        marker.AddComponent<WorldTransform>().LocalPosition = new Vector3(0f, 1.5f, 0f);
        // The half turn about the X axis set below turns the cone upside down.
        marker.AddComponent<MeshModel>().Add(new ModelPart(PrimitiveShape.Cone, Vector3.Zero, new Vector3(0.5f, 0.6f, 0.5f), NoirPalette.Gold)
        {
            Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI),
        });
        // a run that draws nothing leaves the marker still
        marker.AddComponent(new PositionUpDown { moveDistance = 0.35f, duration = 0.45f, autoStart = Engine.Current.DrawFrames });
        // the tap box takes the bobbing marker in too, so the case is easy to hit between the blocks
        var box = briefcase.AddComponent<BoxCollider>();
        // Covers heights 0 to 2 in the case's own units: the body up to 0.7 and the resting marker
        // from 1.2 to 1.8. Raise it together with the marker.
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(1.3f, 2f, 0.8f);
        var clickable = briefcase.AddComponent<ClickableObject>();
        parts.Briefcase = briefcase;

        var spawner = new ObjectSpawner3D { maxActive = settings.briefcaseMaxActive, initialDelay = settings.briefcaseInitialDelay };
        spawner.positions.AddRange(spots);
        spawner.objectSettings.Add(new ObjectSpawner3D.ObjectSettings
        {
            obj = briefcase, cooldownRange = SpawnersSO.Range(settings.briefcaseCooldown), intervalTime = settings.briefcaseShownSeconds,
        });
        parts.Pickups = Put(new SceneObject(nameof(ObjectSpawner3D), root), spawner);
        // The multiplier is fixed at build time, while the income is read at each tap, so the
        // reward follows the player's current earnings.
        var seconds = settings.briefcaseIncomeSeconds;
        clickable.tapEvent.Add(() =>
        {
            // A tap that arrives once the case is hidden pays nothing, so one appearance cannot
            // pay twice.
            if (!briefcase.ActiveSelf) return;
            // With an income of 20 and briefcaseIncomeSeconds at 60 the case pays 1200; the count
            // of 10 stays the same whatever the value.
            var cash = StoreTile.Income() * seconds;
            MoneyPopper.Spawn(Saving.SaveData.MoneyKey, new PopSettings { count = 10, value = cash, source = briefcase.GetComponent<WorldTransform>()!.Position, analyticsSource = "Briefcase" });
            // Comes after the payout, which reads the case's position as the starting point of the
            // cash.
            spawner.ForceClose(briefcase);
        });
        // Out of sight until the spawner first places it at one of the spots.
        briefcase.SetActive(false);
    }
}
