/*
 * Asset and value classes that the database tests fill from JSON, covering references, polymorphic
 * rewards, collections, enums and nullable numbers. Member names match the JSON keys apart from
 * the case of the first letter, so renaming one breaks the test texts.
 */
using Kelmon.Host.Content;
using Kelmon.Host.Storage;

namespace Kelmon.Host.Tests.Content;

/// <summary>
/// The jump to 7 leaves 3 without a member, which one test expects to be refused.
/// </summary>
public enum Mood { Calm, Angry, Sly = 7 }

public sealed class TestPerson : ConfigAsset
{
    public string name = "";
    public int age;
    public Mood mood;
}

public abstract class TestReward
{
}

public sealed class CoinReward : TestReward
{
    public int amount;
}

public sealed class FavourReward : TestReward
{
    public TestPerson? from;
    public List<string> notes = new();
}

public sealed class TestAnswer
{
    public string text = "";
    public TestReward? reward;
}

public sealed class TestQuest : ConfigAsset
{
    public string title = "";
    public TestPerson? giver;
    public List<TestAnswer> answers = new();
    public TestPerson[] helpers = Array.Empty<TestPerson>();
    public Dictionary<string, float> weights = new();
    public Dictionary<string, TestReward> bonus = new();
    public Mood mood;
    public Mood fallbackMood;
    public int? limit;
    public long bounty;
    [Serialized] private int secretLevel = 1;

    public int SecretLevel => secretLevel;
    public string Label { get; set; } = "";
    public int LoadedCalls { get; private set; }

    public override void Validate(ContentErrors errors)
    {
        if (title.Length == 0) errors.Add("title", "a quest needs a title");
        // A full path is kept as given, while the bare "title" above is reported as "$.title".
        if (answers.Count > 3) errors.Add("$.answers[3]", "a quest has at most three answers");
    }

    /// <summary>
    /// Counting lets a test see that the call comes exactly once per load.
    /// </summary>
    public override void OnLoaded() => LoadedCalls++;
}

/// <summary>
/// Shares the nested name TwinAsset with SecondTwins, so that "$type" matches two classes and is
/// reported as ambiguous.
/// </summary>
public static class FirstTwins
{
    public sealed class TwinAsset : ConfigAsset
    {
    }
}

public static class SecondTwins
{
    public sealed class TwinAsset : ConfigAsset
    {
    }
}
