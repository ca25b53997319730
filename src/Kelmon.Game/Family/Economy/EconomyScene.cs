using System.Text;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Scenes;
using Kelmon.Host.World;
using KelmonGame.CollectionSystem;
using Kelmon.Host.Art;
using Kelmon.Host.UI;
using KelmonGame.Hoods;
using KelmonGame.MoneyPopperSystem;
using KelmonGame.TreeSystem;

namespace KelmonGame.Economy;

/// <summary>
/// Puts the economy into the game scene: the collection and the consigliere, the family, the
/// economy manager, the rival families with their hoods and the free and owned hoods, all from
/// content. Called from the game scene's build function, so every record is handed over before
/// anything starts. Objects are made in the order their starts need: the family before the hoods
/// that name its members as heads, each rival family before its member hoods.
/// </summary>
public static class EconomyScene
{
    public const string FamilySetupId = "family-setup";
    public const string CityId = "city";
    public const string CollectionId = "collection";

    /// <summary>
    /// Builds the economy's objects into <paramref name="scene"/>, the scene being built: managers,
    /// hoods, the flying icons' overlay and the HUD counters. <paramref name="grants"/> (the
    /// developer's "--grant") are paid once the scene has started.
    /// </summary>
    public static EconomySceneParts Populate(Scene scene, AssetDatabase assets, IReadOnlyList<DeveloperGrant>? grants = null)
    {
        var parts = new EconomySceneParts();
        var root = new SceneObject("Economy");

        var collectionContent = assets.Get<CollectionSO>(CollectionId);
        var collection = new CollectionManager();
        if (collectionContent != null) collection.Configure(collectionContent);
        else Missing(nameof(CollectionSO), CollectionId);
        new SceneObject(nameof(CollectionManager), root).AddComponent(collection);
        parts.Collection = collection;

        var consigliere = new ConsigliereManager();
        new SceneObject(nameof(ConsigliereManager), root).AddComponent(consigliere);
        parts.Consigliere = consigliere;

        var tree = new TreeManager();
        var family = assets.Get<FamilySetupSO>(FamilySetupId);
        if (family != null) tree.Configure(family);
        else Missing(nameof(FamilySetupSO), FamilySetupId);
        new SceneObject(nameof(TreeManager), root).AddComponent(tree);
        parts.Tree = tree;

        var stats = new StatsManager();
        tree.statsManager = stats;
        new SceneObject(nameof(StatsManager), root).AddComponent(stats);
        parts.Stats = stats;

        var city = assets.Get<CitySO>(CityId);
        if (city == null) Missing(nameof(CitySO), CityId);
        else BuildCity(city, root, stats, parts);

        // Icons and counters after the hoods: whatever was left in the air is paid into started hoods.
        var ui = UiSystem.Current;
        if (!ui.Sprites.Contains(ArtKit.Money)) ArtKit.Install(ui.Sprites);
        var popper = new MoneyPopper();
        popper.poppeds.AddRange(assets.All<PoppedSO>());
        new SceneObject(nameof(MoneyPopper), root).AddComponent(popper);
        parts.Popper = popper;

        var hud = ResourceHud.Build(root);
        stats.moneyDisplay = hud.Money;
        stats.crewDisplay = hud.Crew;
        parts.Hud = hud;

        if (grants is { Count: > 0 })
        {
            var payer = new DeveloperGrantPayer();
            payer.grants.AddRange(grants);
            new SceneObject(nameof(DeveloperGrantPayer), root).AddComponent(payer);
        }
        return parts;
    }

    private static void BuildCity(CitySO city, SceneObject root, StatsManager stats, EconomySceneParts parts)
    {
        var cityRoot = new SceneObject("City", root);

        // Rival families first: each one's object parents its member hoods.
        var familyObjects = new Dictionary<RivalFamilySO, SceneObject>();
        foreach (var family in city.rivalFamilies)
        {
            var group = new MergedHood
            {
                Id = family.Id,
                Name = family.name,
                relation = family.relation,
                enemyColor = family.EnemyColour,
                mainEnemy = family.mainEnemy,
                isLocked = family.isLocked,
            };
            if (family.head != null) group.SetHead(RivalHead(family));
            var owner = new SceneObject("Family " + family.Id, cityRoot);
            owner.AddComponent(group);
            familyObjects[family] = owner;
            parts.Groups[family.Id] = group;
        }

        var made = new Dictionary<HoodSO, Hood>();
        foreach (var data in city.hoods)
        {
            var family = city.FamilyOf(data);
            var parent = family != null ? familyObjects[family] : cityRoot;
            Hood hood = ReferenceEquals(data, city.homeHood) ? new MainHood() : new Hood();
            hood.Id = data.Id;
            hood.Name = data.name;
            hood.price = data.price;
            hood.isMine = data.isMine;
            hood.isFreeHood = data.isFreeHood;
            hood.isLocked = data.isLocked;
            hood.mainEnemy = data.mainEnemy || (family?.mainEnemy ?? false);
            hood.relation = data.relation;
            hood.incomePerSecond = data.incomePerSecond;
            hood.crewPerSecond = data.crewPerSecond;
            hood.totalMoney = data.totalMoney;
            hood.totalCrew = data.totalCrew;
            hood.totalLoyality = data.totalLoyality;
            hood.conquerRewardSO = data.conquerReward;
            hood.hasHead = false;
            // The hood's start lets go of this when its record says the family owns it.
            if (family != null) hood.mergedHood = parts.Groups[family.Id];

            var owner = new SceneObject("Hood " + data.Id, parent);
            var body = owner.AddComponent<WorldTransform>();
            body.LocalPosition = data.Position;
            owner.AddComponent(hood);
            made[data] = hood;
            parts.Hoods[data.Id] = hood;
            stats.hoods.Add(hood);
            if (hood is MainHood main) stats.mainHood = main;
        }

        foreach (var (data, hood) in made)
            foreach (var neighbour in data.neighbours)
                if (neighbour != null && made.TryGetValue(neighbour, out var other)) hood.neighbourHoods.Add(other);
    }

    /// <summary>A rival family's head, with an id that stays the same at every launch.</summary>
    private static Person RivalHead(RivalFamilySO family)
    {
        var t = family.head!;
        var person = new Person(t.Name, t.Degree, t.Gender, Math.Max(0, t.Age), t.Portrait, t.StatSheet?.Copy(), t.Job, t.BgColour, isFake: false)
        {
            Id = StableId("rival-head/" + family.Id),
        };
        return person;
    }

    private static string StableId(string text)
    {
        var hash = Md5.HashData(Encoding.UTF8.GetBytes(text));
        return new Guid(hash).ToString();
    }

    private static void Missing(string type, string id) =>
        Log.Error($"[EconomyScene] the content has no {type} '{id}'; that part of the economy is left out");
}

/// <summary>What <see cref="EconomyScene.Populate"/> made, for the scene code that wires the rest.</summary>
public sealed class EconomySceneParts
{
    public CollectionManager? Collection;
    public ConsigliereManager? Consigliere;
    public TreeManager? Tree;
    public StatsManager? Stats;
    public MoneyPopper? Popper;
    public ResourceHud? Hud;
    public readonly Dictionary<string, MergedHood> Groups = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Hood> Hoods = new(StringComparer.Ordinal);
}
