using System.Numerics;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using KelmonGame.Saving;

namespace KelmonGame.RewardSystem;

/// <summary>
/// A reward whose amount is a percentage drawn from <see cref="randomRange"/> by
/// <see cref="Randomize"/>; the percentage applies to a current value (<see cref="GetRate"/>).
/// </summary>
public class RangeRewardSO : RewardSO
{
    /// <summary>The low and high end of the draw, both included.</summary>
    public float[] randomRange = { 0f, 100f };

    /// <summary>A whole number drawn from the range. Returns it and, as the shared asset's amount, writes it into <see cref="RewardSO.count"/>.</summary>
    public virtual float Randomize()
    {
        count = MathF.Truncate(GameRandom.Range(randomRange[0], randomRange[1]));
        return count;
    }

    /// <summary><paramref name="percent"/> per cent of <paramref name="current"/>.</summary>
    public virtual float GetRate(float current, float percent) => percent / 100f * current;

    /// <summary>Grants with the asset's own percentage; range kinds do not honour an adjusted value.</summary>
    public sealed override void RewardPlayer(Vector3 screenPosition, bool uiSpace, float adjustedValue, QAContext? context) =>
        GrantRoll(screenPosition, uiSpace, count, context);

    /// <summary>
    /// Grants with <paramref name="percent"/> in place of <see cref="RewardSO.count"/>: a panel that
    /// rolled the amount it showed grants that roll, whatever later rolls wrote into the shared asset.
    /// </summary>
    public virtual void GrantRoll(Vector3 screenPosition, bool uiSpace, float percent, QAContext? context)
    {
    }

    public override void Validate(ContentErrors errors)
    {
        base.Validate(errors);
        if (randomRange.Length != 2 || randomRange.Any(v => !float.IsFinite(v)) || randomRange[0] > randomRange[1])
            errors.Add("randomRange", "a range is two finite numbers, low then high");
    }
}

/// <summary>Per-second rewards: a share of a person's or a hood's rate.</summary>
public class QAPerSecondSO : RangeRewardSO
{
}

/// <summary>Total rewards: a share of a resource the player holds.</summary>
public class QATotalRewardSO : RangeRewardSO
{
    /// <summary>The term of the resource's name; views also show "Total" + this term.</summary>
    public string title = "";
}

/// <summary>A share of the money, in ten icons; a loss is taken at once.</summary>
public sealed class MoneyTotalRewardSO : QATotalRewardSO
{
    public string analyticsSource = "TotalReward_Unknown";

    public override void GrantRoll(Vector3 screenPosition, bool uiSpace, float percent, QAContext? context)
    {
        var r = GetRate(SaveData.Money, percent);
        if (r <= 0f) Icons.Stats?.AddMoney(r, analyticsSource);
        else Icons.Fly("Money", Icons.Ten, r, screenPosition, uiSpace, analyticsSource);
    }
}

/// <summary>A share of the crew, in ten icons; a loss is taken at once.</summary>
public sealed class CrewTotalRewardSO : QATotalRewardSO
{
    public string analyticsSource = "TotalReward_Unknown";

    public override void GrantRoll(Vector3 screenPosition, bool uiSpace, float percent, QAContext? context)
    {
        var r = GetRate(SaveData.Crew, percent);
        if (r <= 0f) Icons.Stats?.AddCrew(r, analyticsSource);
        else Icons.Fly("Crew", Icons.Ten, r, screenPosition, uiSpace, analyticsSource);
    }
}

/// <summary>A share of the loyalty, never less than <see cref="minIncrease"/> when it is a gain, in one icon.</summary>
public sealed class LoyalityTotalRewardSO : QATotalRewardSO
{
    public float minIncrease = 1f;

    public override float GetRate(float current, float percent)
    {
        var r = base.GetRate(current, percent);
        return r >= 0f ? Math.Clamp(r, minIncrease, 100f) : r;
    }

    /// <summary>The whole change a grant makes now.</summary>
    public float Change(float percent) => MathF.Truncate(GetRate(SaveData.Loyality, percent));

    public override void GrantRoll(Vector3 screenPosition, bool uiSpace, float percent, QAContext? context)
    {
        var a = Change(percent);
        if (a <= 0f) Icons.Stats?.AddLoyalty(a);
        else Icons.Fly("Loyality", 1, a, screenPosition, uiSpace);
    }
}

/// <summary>A share of the police bar; icons never take it past 100.</summary>
public sealed class PoliceBarTotalRewardSO : QATotalRewardSO
{
    /// <summary>The change a grant makes now, kept within 0 to 100.</summary>
    public float Change(float percent)
    {
        var b = SaveData.PoliceBar;
        var r = GetRate(b, percent);
        return Math.Clamp(b + r, 0f, 100f) - b;
    }

    public override void GrantRoll(Vector3 screenPosition, bool uiSpace, float percent, QAContext? context)
    {
        var b = SaveData.PoliceBar;
        var r = GetRate(b, percent);
        if (r <= 0f) SaveData.PoliceBar = b + r;
        else Icons.Fly("PoliceBar", Icons.Ten, b + r >= 100f ? 100f - b : r, screenPosition, uiSpace);
    }
}
