using System.Numerics;
using KelmonGame.Economy;
using KelmonGame.MoneyPopperSystem;

namespace KelmonGame.RewardSystem;

/// <summary>Helpers of the kinds that pay through flying icons.</summary>
internal static class Icons
{
    public const int Ten = 10;

    public static void Fly(string key, int count, float value, Vector3 source, bool uiSpace, string? analyticsSource = null)
    {
        var settings = new PopSettings { count = count, value = value, source = source, uiSpace = uiSpace };
        if (analyticsSource != null) settings.analyticsSource = analyticsSource;
        MoneyPopper.Spawn(key, settings);
    }

    public static StatsManager? Stats => StatsManager.TryGetInstance(out var stats) ? stats : null;
}

/// <summary>Ten "Money" icons worth the whole amount; nothing for 0 or less.</summary>
public sealed class MoneyRewardSO : RewardSO
{
    public override void RewardPlayer(Vector3 screenPosition, bool uiSpace, float adjustedValue, QAContext? context)
    {
        var n = AdjustedAmount(adjustedValue, count);
        if (n > 0) Icons.Fly("Money", Icons.Ten, n, screenPosition, uiSpace);
    }
}

/// <summary>One "Gem" icon per gem; nothing for 0 or less.</summary>
public class GemRewardSO : RewardSO
{
    public string analyticsSource = "Reward_Unknown";

    protected virtual string IconKey => "Gem";

    public override void RewardPlayer(Vector3 screenPosition, bool uiSpace, float adjustedValue, QAContext? context)
    {
        var n = AdjustedAmount(adjustedValue, count);
        if (n > 0) Icons.Fly(IconKey, n, n, screenPosition, uiSpace, analyticsSource);
    }
}

/// <summary>Ad-skip tickets, paid as gems are.</summary>
public sealed class TicketRewardSO : GemRewardSO
{
    protected override string IconKey => "SkipAds";
}

/// <summary>Ten "Crew" icons worth <see cref="RewardSO.count"/>; a loss is taken at once. The adjusted value is ignored.</summary>
public sealed class CrewRewardSO : RewardSO
{
    public string analyticsSource = "Reward_Unknown";

    public override void RewardPlayer(Vector3 screenPosition, bool uiSpace, float adjustedValue, QAContext? context)
    {
        if (count <= 0f) Icons.Stats?.AddCrew(count, analyticsSource);
        else Icons.Fly("Crew", Icons.Ten, count, screenPosition, uiSpace, analyticsSource);
    }
}
