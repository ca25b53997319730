using Kelmon.Game.Tests.Core;
using Kelmon.Host.Art;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Economy;
using KelmonGame.Hoods;

namespace Kelmon.Game.Tests.Family;

/// <summary>A core test with the economy at hand: small hand-made cities, or the game's own content in a scene.</summary>
public abstract class EconomyTest : CoreTest
{
    // Painting the art kit takes a while; every engine of the run shares one set of sprites.
    private static readonly Lazy<SpriteRegistry> Art = new(() =>
    {
        var sprites = new SpriteRegistry();
        ArtKit.Install(sprites);
        return sprites;
    });

    /// <summary>The painted art kit every test engine shares.</summary>
    protected static SpriteRegistry SharedSprites => Art.Value;

    private AssetDatabase? _assets;

    protected AssetDatabase Assets => _assets ??= EconomyContent.Load();

    protected EconomySceneParts Parts { get; set; } = new();

    protected IEnumerable<string> LogLines => Logged.Entries.Select(e => e.Message);

    /// <summary>The economy from content as scene 0, booted and started.</summary>
    protected EconomySceneParts BootEconomy(Action<Kelmon.Host.Scenes.Scene>? also = null, IReadOnlyList<DeveloperGrant>? grants = null)
    {
        UiSystem.Of(Engine).Sprites = Art.Value;
        Scene(0, scene =>
        {
            Parts = EconomyScene.Populate(scene, Assets, grants);
            also?.Invoke(scene);
        });
        Engine.Boot();
        Host.Step();
        return Parts;
    }

    /// <summary>A bare economy manager (no content), started.</summary>
    protected StatsManager Stats()
    {
        var stats = new SceneObject("StatsManager").AddComponent<StatsManager>();
        return stats;
    }

    /// <summary>A hood added to <paramref name="stats"/>, owned or not, with its holdings and base rates.</summary>
    protected static T AddHood<T>(StatsManager stats, string id, bool mine, double money = 0, double crew = 0, float loyalty = 50,
        float income = 0, float crewRate = 0) where T : Hood, new()
    {
        var hood = new T
        {
            Id = id,
            Name = id,
            isMine = mine,
            isFreeHood = !mine,
            hasHead = false,
            totalMoney = money,
            totalCrew = crew,
            totalLoyality = loyalty,
            incomePerSecond = income,
            crewPerSecond = crewRate,
        };
        new SceneObject("Hood " + id).AddComponent(hood);
        stats.hoods.Add(hood);
        if (hood is MainHood main) stats.mainHood = main;
        return hood;
    }

    protected static Hood AddHood(StatsManager stats, string id, bool mine, double money = 0, double crew = 0, float loyalty = 50,
        float income = 0, float crewRate = 0) => AddHood<Hood>(stats, id, mine, money, crew, loyalty, income, crewRate);
}
