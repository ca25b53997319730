using System.Runtime.InteropServices;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;

namespace KelmonGame.Extensions;

/// <summary>Picking, shuffling and counting in lists and tables.</summary>
public static partial class ExtensionMethods
{
    // Shuffles draw from the running game's random source, so a seeded run deals its dialogs,
    // quests and rewards the same way every time; with no game running they use their own generator.
    private static System.Random rng = new();

    private static int Draw(int n) => Engine.HasCurrent ? Engine.Current.Random.Range(0, n) : rng.Next(n);

    /// <summary>A random element (the game's random source); the type's default for an empty list.</summary>
    public static T? Random<T>(this List<T>? list)
    {
        if (list == null || list.Count == 0) return default;
        return list[GameRandom.Range(0, list.Count)];
    }

    /// <summary>A random element of any sequence: counted first, then taken by index.</summary>
    public static T? Random<T>(this IEnumerable<T>? list)
    {
        if (list == null) return default;
        var count = list.Count();
        return count == 0 ? default : list.ElementAt(GameRandom.Range(0, count));
    }

    /// <summary>Shuffles in place (Fisher-Yates from the end); 0 or 1 elements draw nothing.</summary>
    public static void Shuffle<T>(this IList<T>? list)
    {
        if (list == null) return;
        var n = list.Count;
        while (n > 1)
        {
            var k = Draw(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>A shuffled copy; the argument is left as it was.</summary>
    public static List<T> ShuffleAlloc<T>(this IList<T>? list)
    {
        var copy = list == null ? new List<T>() : new List<T>(list);
        copy.Shuffle();
        return copy;
    }

    /// <summary>Removes and returns the first element; the type's default for an empty list.</summary>
    public static T? Dequeue<T>(this List<T>? list)
    {
        if (list == null || list.Count == 0) return default;
        var first = list[0];
        list.RemoveAt(0);
        return first;
    }

    public static bool IsOneOf<T>(this T value, params T[]? values)
    {
        if (values == null) return false;
        var eq = EqualityComparer<T>.Default;
        foreach (var v in values)
            if (eq.Equals(value, v)) return true;
        return false;
    }

    public static bool IsNotOneOf<T>(this T value, params T[]? values) => !value.IsOneOf(values);

    /// <summary>Adds <paramref name="value"/> to the count of <paramref name="key"/>, starting from 0.</summary>
    public static void AddOrUpdate<TKey>(this Dictionary<TKey, int> dictionary, TKey key, int value = 1) where TKey : notnull
    {
        if (!Usable(dictionary, key)) return;
        CollectionsMarshal.GetValueRefOrAddDefault(dictionary, key, out _) += value;
    }

    /// <summary>Sets the value of <paramref name="key"/>, adding it when missing.</summary>
    public static void AddOrUpdate<TKey, TValue>(this Dictionary<TKey, TValue> dictionary, TKey key, TValue value) where TKey : notnull
    {
        if (Usable(dictionary, key)) dictionary[key] = value;
    }

    private static bool Usable<TKey, TValue>(Dictionary<TKey, TValue>? dictionary, TKey key) where TKey : notnull
    {
        if (dictionary != null && key is not null) return true;
        Log.Error("[ExtensionMethods] AddOrUpdate needs a table and a key");
        return false;
    }

    /// <summary>Seeds the shuffles' generator (the running game's, if any), so a test can repeat a shuffle.</summary>
    internal static void SeedShuffles(int seed)
    {
        if (Engine.HasCurrent) Engine.Current.Random.Reseed(seed);
        rng = new System.Random(seed);
    }
}
