using System.Numerics;
using Kelmon.Game.Tests.Core;
using Kelmon.Host.Art;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Calendar;
using KelmonGame.DailyRewards;
using KelmonGame.NotificationSystem;
using KelmonGame.Pause;
using KelmonGame.Popups;
using KelmonGame.RateUs;
using KelmonGame.Retention;
using KelmonGame.RewardSystem;
using SaveData = KelmonGame.Saving.SaveData;

namespace Kelmon.Game.Tests.Retention.Daily;

/// <summary>A reward that only notes each grant, so a check sees what a claim paid.</summary>
public sealed class NotedReward : RewardSO
{
    public static List<string> Paid { get; } = new();

    public override void RewardPlayer(Vector3 screenPosition, bool uiSpace, float adjustedValue, QAContext? context) => Paid.Add(Id);
}

/// <summary>
/// The retention features on a clock and a time zone the test moves: the game's daily content in
/// its own scene (clock, pause, popups and what the game scene puts in for the daily features), or
/// a login track of noted rewards on its own. <see cref="Now"/> is UTC; the zone is UTC+3.
/// </summary>
public abstract class DailyTest : CoreTest
{
    public static readonly TimeZoneInfo PlusThree = TimeZoneInfo.CreateCustomTimeZone("Test+3", TimeSpan.FromHours(3), "Test+3", "Test+3");
    private static readonly string AssetsDir = Path.Combine(AppContext.BaseDirectory, "content", "assets");

    private static readonly Lazy<SpriteRegistry> Art = new(() =>
    {
        var sprites = new SpriteRegistry();
        ArtKit.Install(sprites);
        return sprites;
    });

    private AssetDatabase? _assets;

    protected DailyTest()
    {
        SaveData.UseClock(() => Now, PlusThree);
        NotedReward.Paid.Clear();
        KelmonGame.Extensions.ExtensionMethods.SeedShuffles(1);
        Notifications = new RecordingNotificationService();
        NotificationSystem.ServiceOverride = Notifications;
    }

    /// <summary>The UTC time of the player's clock; 09:00 local on Wednesday 4 March 2026 to begin with.</summary>
    protected DateTime Now { get; set; } = new(2026, 3, 4, 6, 0, 0, DateTimeKind.Utc);

    /// <summary>Local time (UTC+3) as UTC, for setting <see cref="Now"/>.</summary>
    protected static DateTime Local(int month, int day, int hour, int minute = 0) =>
        new DateTime(2026, month, day, hour, minute, 0, DateTimeKind.Utc).AddHours(-3);

    protected RecordingNotificationService Notifications { get; }

    protected AssetDatabase Assets => _assets ??= LoadContent();

    protected DailySceneParts Parts { get; private set; } = null!;

    /// <summary>The game's daily content as the game loads it.</summary>
    public static AssetDatabase LoadContent()
    {
        // The login track's great day pays a card pack, so the collection comes along.
        var files = new[] { "daily", "collection" }
            .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(AssetsDir, folder), "*.json")
                .Select(p => new KeyValuePair<string, string>(folder + "/" + Path.GetFileName(p), File.ReadAllText(p))))
            .ToList();
        var database = new AssetDatabase(new[] { typeof(ConfigAsset).Assembly, typeof(DailyScene).Assembly });
        database.LoadTexts(files);
        return database;
    }

    /// <summary>The daily features as the game scene puts them in, as scene 0, booted and started.</summary>
    protected DailySceneParts BootDaily(Action? before = null)
    {
        UiSystem.Of(Engine).Sprites = Art.Value;
        Scene(0, _ =>
        {
            new SceneObject(nameof(PauseManager)).AddComponent<PauseManager>();
            new SceneObject(nameof(TimeController)).AddComponent<TimeController>();
            new SceneObject(nameof(PopupManager)).AddComponent<PopupManager>();
            before?.Invoke();
            Parts = DailyScene.Populate(Assets, null, window: false);
        });
        Engine.Boot();
        Host.Step();
        return Parts;
    }

    /// <summary>A login track of <paramref name="days"/> days, each paying one noted reward named after it.</summary>
    protected static DailyRewardSettings Track(int days = 7)
    {
        var settings = new DailyRewardSettings { Id = "test-track" };
        for (var i = 0; i < days; i++)
            settings.rewards.Add(new DailyRewardSO { Id = $"day{i + 1}", rewards = { new NotedReward { Id = $"paid{i + 1}" } } });
        return settings;
    }

    /// <summary>A login track on its own, as a launch makes it: created, loaded, refreshed.</summary>
    protected DailyRewardsManager Launch(DailyRewardSettings settings, DailyRewardsManager.StrategyType rule = DailyRewardsManager.StrategyType.Strict,
        int resetHour = 0)
    {
        DailyRewardsManager? made = null;
        Scene(0, _ => made = (DailyRewardsManager)new SceneObject("Daily").AddComponent(new DailyRewardsManager
        {
            _startupSettings = settings,
            _startupStrategyType = rule,
            _resetTime = (resetHour, 0),
        }));
        Engine.Boot();
        Host.Step();
        return made!;
    }

    /// <summary>A new launch on the same data folder, once the frame of the last action has ended (its save is on disk).</summary>
    protected DailyRewardsManager Relaunch(DailyRewardSettings settings, DailyRewardsManager.StrategyType rule = DailyRewardsManager.StrategyType.Strict,
        int resetHour = 0)
    {
        Host.Step();
        Relaunch();
        KelmonGame.Singleton.SingletonResets.ResetAll();
        return Launch(settings, rule, resetHour);
    }

    public override void Dispose()
    {
        NotificationSystem.ServiceOverride = null;
        StorePage.ResetForTests();
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
