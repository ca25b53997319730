/*
 * Tests the filter that drops repeated progression and economy events within one second of game
 * time. An event's key is a hash of its name and its map in a fixed key order, and the filter
 * remembers when each key last passed. Old entries are purged on every hundredth call. The tests
 * move game time to exact moments, as the limits of 1.0 and 2.0 s are themselves under test.
 */
using Kelmon.Host.Time;
using Vornik.Tests.Support;
using Zep.VornikSDK.Runtime.Skervane;

namespace Vornik.Tests.Skervane;

public class RateLimitTests : SdkTest
{
    /// <summary>
    /// The lifetime belongs to the map and so to the key: the same event one lifetime second later
    /// counts as a different one.
    /// </summary>
    private static Dictionary<string, object?> Map(int lifetime, params (string Key, object? Value)[] pairs)
    {
        var map = pairs.ToDictionary(p => p.Key, p => p.Value);
        map["vornikLifetime"] = lifetime;
        return map;
    }

    /// <summary>
    /// Moves in steps of at most 0.25 s and shortens the last one to land on the target; the small
    /// tolerance avoids an extra step from rounding. Game time must be running, since the loop ends
    /// only when it gets there.
    /// </summary>
    private void PlayTo(double gameSeconds)
    {
        while (Engine.Time.Time < gameSeconds - 1e-9) Host.Step(Math.Min(0.25, gameSeconds - Engine.Time.Time));
    }

    [Fact]
    public void DuplicatesOfProgressionAndEconomyEventsArePostedOncePerSecondOfGameTime()
    {
        var nested1 = new Dictionary<string, object?> { ["x"] = 1, ["y"] = new Dictionary<string, object?> { ["p"] = true, ["q"] = "s" } };
        // Same content as nested1 with the keys swapped on both levels, so the two must give one
        // key.
        var nested2 = new Dictionary<string, object?> { ["y"] = new Dictionary<string, object?> { ["q"] = "s", ["p"] = true }, ["x"] = 1 };
        var rows = new (string Step, string Name, Dictionary<string, object?> Map, double GameTime, bool Limited)[]
        {
            ("first level start", "Vornik_Progression:Level_Start", Map(5, ("value", 3)), 0.0, false),
            ("its repeat within the cool-down", "Vornik_Progression:Level_Start", Map(5, ("value", 3)), 0.5, true),
            ("exactly 1.0 s later", "Vornik_Progression:Level_Start", Map(5, ("value", 3)), 1.0, false),
            ("another lifetime second is another event", "Vornik_Progression:Level_Start", Map(6, ("value", 3)), 1.25, false),
            ("an economy event", "Vornik_GameEconomy:Spent_Soft_Currency", Map(6, ("amount", 5)), 1.25, false),
            ("its repeat", "Vornik_GameEconomy:Spent_Soft_Currency", Map(6, ("amount", 5)), 1.5, true),
            ("the label must begin the name", "Vornik_Custom:Vornik_Progression", Map(6), 1.5, false),
            ("so its repeat passes too", "Vornik_Custom:Vornik_Progression", Map(6), 1.5, false),
            ("other labels are never limited", "Vornik_App:Session_Hold", Map(6), 1.5, false),
            ("and leave nothing behind", "Vornik_App:Session_Hold", Map(6), 1.5, false),
            ("nested maps", "Vornik_Progression:Area_Unlocked", Map(6, ("value", nested1)), 1.75, false),
            ("the same maps in other orders are one key", "Vornik_Progression:Area_Unlocked", Map(6, ("value", nested2)), 2.0, true),
        };
        foreach (var (step, name, map, time, limited) in rows)
        {
            PlayTo(time);
            // The repeat dropped at 0.5 s doesn't renew the cool-down. If it did, the event at 1.0
            // s would be only 0.5 s old and would be dropped as well.
            Assert.True(limited == SkervaneApi.IsRateLimit(name, map), step);
        }
        // Level start at lifetimes 5 and 6, the economy event and the nested map; names with other
        // labels store nothing.
        Assert.Equal(4, SkervaneApi.RateLimitedEvents.Count);
    }

    [Fact]
    public void WhileGameTimeStandsStillEveryRepeatIsDropped()
    {
        var map = Map(1, ("value", 2));
        Assert.False(SkervaneApi.IsRateLimit("Vornik_Progression:Level_Complete", map));
        GameTime.TimeScale = 0;
        // Thirty seconds pass for the host but none in game time, so the entry's age stays 0 and
        // the cool-down can't run out.
        Host.Play(30);
        Assert.All(Enumerable.Range(0, 3), _ => Assert.True(SkervaneApi.IsRateLimit("Vornik_Progression:Level_Complete", map)));
    }

    [Fact]
    public void TheHundredthTestPurgesEntriesOlderThanTwoSecondsBeforeItsOwnLookUp()
    {
        // Builds the key as the filter does, so single entries can be looked up.
        string Key(string name, Dictionary<string, object?> map) => SkervaneApi.HashKey(name + "|" + SkervaneApi.GetDeterministicJson(map));
        var old = Map(1);
        var edge = Map(2);
        SkervaneApi.IsRateLimit("Vornik_Progression:Old", old);
        PlayTo(0.5);
        SkervaneApi.IsRateLimit("Vornik_Progression:Edge", edge);
        // 97 filler calls after the two above make 99, so the next one is the hundredth. They
        // count towards the purge but store nothing.
        for (var i = 3; i < 100; i++) SkervaneApi.IsRateLimit("Vornik_Custom:Filler", null);
        // Old is now 2.5 s of age and gets purged; Edge is exactly 2.0 s and stays. With the new
        // event that leaves two entries.
        PlayTo(2.5);

        Assert.False(SkervaneApi.IsRateLimit("Vornik_Progression:New", Map(3)));

        Assert.False(SkervaneApi.RateLimitedEvents.ContainsKey(Key("Vornik_Progression:Old", old)));
        Assert.True(SkervaneApi.RateLimitedEvents.ContainsKey(Key("Vornik_Progression:Edge", edge)), "an entry of exactly 2.0 s stays");
        Assert.Equal(2, SkervaneApi.RateLimitedEvents.Count);
        Assert.Matches("^[0-9a-f]{32}$", SkervaneApi.RateLimitedEvents.Keys.First());
    }
}
