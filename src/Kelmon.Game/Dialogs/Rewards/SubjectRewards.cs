using System.Numerics;
using Kelmon.Host.Logging;
using KelmonGame.Economy;
using KelmonGame.Hoods;
using KelmonGame.TreeSystem;

namespace KelmonGame.RewardSystem;

/// <summary>The subjects a grant acts on, with the warning when one is missing.</summary>
internal static class Subjects
{
    /// <summary>The context's living person, or none with a warning.</summary>
    public static Person? LivingPerson(RewardSO reward, QAContext? context)
    {
        var person = context?.person;
        if (person == null) Log.Warning($"[{reward.GetType().Name}] '{reward.Id}' needs a person and was granted without one; nothing happens");
        else if (person.isDie) return null;
        return person;
    }

    public static Hood? Hood(RewardSO reward, QAContext? context)
    {
        var hood = context?.hood;
        if (hood == null) Log.Warning($"[{reward.GetType().Name}] '{reward.Id}' needs a hood and was granted without one; nothing happens");
        return hood;
    }

    /// <summary>The person a power reward raises: the context's, else the living godfather, written into the context.</summary>
    public static Person? PowerTarget(QAContext? context)
    {
        if (context?.person != null) return context.person;
        var godfather = TreeManager.TryGetInstance(out var tree) ? tree.GetGodfather() : null;
        if (context != null) context.person = godfather;
        return godfather;
    }

    /// <summary>The hood a hood rate reward raises: the context's when the player owns it, else the main hood.</summary>
    public static Hood? RateHood(Hood hood) =>
        hood.isMine ? hood : StatsManager.TryGetInstance(out var stats) ? stats.mainHood : null;
}

/// <summary>A share of the context person's money per second.</summary>
public class MoneyPSRewardSO : QAPerSecondSO
{
    public override RewardSubject Needs => RewardSubject.Person;

    public virtual float Change(Person person, float percent) => GetRate(person.GetIncomePerSecond(), percent);

    public override void GrantRoll(Vector3 screenPosition, bool uiSpace, float percent, QAContext? context)
    {
        if (Subjects.LivingPerson(this, context) is { } person) person.StatSheet.IncomePerSecond += Change(person, percent);
    }
}

/// <summary>A share of the context person's crew per second.</summary>
public class CrewPSRewardSO : QAPerSecondSO
{
    public override RewardSubject Needs => RewardSubject.Person;

    public virtual float Change(Person person, float percent) => GetRate(person.GetCrewPerSecond(), percent);

    public override void GrantRoll(Vector3 screenPosition, bool uiSpace, float percent, QAContext? context)
    {
        if (Subjects.LivingPerson(this, context) is { } person) person.StatSheet.CrewPerSecond += Change(person, percent);
    }
}

/// <summary>A share of a hood's money per second: the context hood when owned, else the main hood.</summary>
public sealed class HoodMoneyPSRewardSO : QAPerSecondSO
{
    public override RewardSubject Needs => RewardSubject.Hood;

    public static float Change(Hood target, float percent) => MathF.Round(target.GetIncomePerSecond(1f) * percent / 100f, MidpointRounding.ToEven);

    public override void GrantRoll(Vector3 screenPosition, bool uiSpace, float percent, QAContext? context)
    {
        if (Subjects.Hood(this, context) is { } hood && Subjects.RateHood(hood) is { } target) target.incomePerSecond += Change(target, percent);
    }
}

/// <summary>A share of a hood's crew per second: the context hood when owned, else the main hood.</summary>
public sealed class HoodCrewPSRewardSO : QAPerSecondSO
{
    public override RewardSubject Needs => RewardSubject.Hood;

    public static float Change(Hood target, float percent) => MathF.Round(target.GetCrewPerSecond(1f) * percent / 100f, MidpointRounding.ToEven);

    public override void GrantRoll(Vector3 screenPosition, bool uiSpace, float percent, QAContext? context)
    {
        if (Subjects.Hood(this, context) is { } hood && Subjects.RateHood(hood) is { } target) target.crewPerSecond += Change(target, percent);
    }
}

/// <summary>
/// A share of one power of the context person (else the living godfather), never less than
/// <see cref="minIncrease"/> when it is a gain. A dead person gains nothing.
/// </summary>
public abstract class QAPowerRewardSO : RangeRewardSO
{
    public float minIncrease = 1f;

    public override float GetRate(float current, float percent)
    {
        var r = base.GetRate(current, percent);
        return r >= 0f ? Math.Clamp(r, minIncrease, 100f) : r;
    }

    /// <summary>Which power: 0 IQ, 1 influence, 2 muscle.</summary>
    public abstract int PowerIndex { get; }

    public static float Power(Person person, int index) => index switch
    {
        0 => person.GetIQPower(),
        1 => person.GetInfluencePower(),
        _ => person.GetMusclePower(),
    };

    public override void GrantRoll(Vector3 screenPosition, bool uiSpace, float percent, QAContext? context)
    {
        var person = Subjects.PowerTarget(context);
        if (person == null || person.isDie) return;
        var r = GetRate(Power(person, PowerIndex), percent);
        switch (PowerIndex)
        {
            case 0: person.StatSheet.IQPower += r; break;
            case 1: person.StatSheet.InfluencePower += r; break;
            default: person.StatSheet.MusclePower += r; break;
        }
        person.personNodeUI?.UpdatePersonalUI();
    }
}

public sealed class IQRewardSO : QAPowerRewardSO
{
    public override int PowerIndex => 0;
}

public sealed class InfluenceRewardSO : QAPowerRewardSO
{
    public override int PowerIndex => 1;
}

public sealed class MuscleRewardSO : QAPowerRewardSO
{
    public override int PowerIndex => 2;
}

/// <summary>Several power rewards granted as one, in list order.</summary>
public class QAPowerBundleRewardSO : RangeRewardSO
{
    public List<RangeRewardSO> rewardSOs = new();

    public override void GrantRoll(Vector3 screenPosition, bool uiSpace, float percent, QAContext? context)
    {
        foreach (var reward in rewardSOs) reward?.RewardPlayer(screenPosition, uiSpace, -1f, context);
    }
}

/// <summary>A job's powers as a bundle of IQ, influence and muscle, in that order.</summary>
public sealed class JobRewardSO : QAPowerBundleRewardSO
{
    public Job? job;

    public void SetJob(Job? newJob)
    {
        job = newJob;
        var sheet = newJob?.statSheet;
        rewardSOs.Clear();
        rewardSOs.Add(new IQRewardSO { count = sheet?.IQPower ?? 0f });
        rewardSOs.Add(new InfluenceRewardSO { count = sheet?.InfluencePower ?? 0f });
        rewardSOs.Add(new MuscleRewardSO { count = sheet?.MusclePower ?? 0f });
    }
}

/// <summary><see cref="RewardSO.count"/> points of the context hood's relation.</summary>
public sealed class RelationRewardSO : RewardSO
{
    public override RewardSubject Needs => RewardSubject.Hood;

    public override void RewardPlayer(Vector3 screenPosition, bool uiSpace, float adjustedValue, QAContext? context) =>
        Subjects.Hood(this, context)?.IncreaseRelation(count);
}

/// <summary>A share of the context hood's relation.</summary>
public sealed class RelationRangeRewardSO : RangeRewardSO
{
    public override RewardSubject Needs => RewardSubject.Hood;

    public override void GrantRoll(Vector3 screenPosition, bool uiSpace, float percent, QAContext? context)
    {
        if (Subjects.Hood(this, context) is { } hood) hood.IncreaseRelation(GetRate(hood.relation, percent));
    }
}
