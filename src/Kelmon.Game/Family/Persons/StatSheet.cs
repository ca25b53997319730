namespace KelmonGame.TreeSystem;

/// <summary>
/// A person's or a job's stats: three powers (0 to 100 once capped) and the money and crew they
/// bring in per second.
/// </summary>
[Serializable]
public sealed class StatSheet
{
    public float IQPower;
    public float InfluencePower;
    public float MusclePower;
    public float IncomePerSecond;
    public float CrewPerSecond;

    public StatSheet()
    {
    }

    public StatSheet(float iqPower, float influencePower, float musclePower, float incomePerSecond, float crewPerSecond)
    {
        IQPower = iqPower;
        InfluencePower = influencePower;
        MusclePower = musclePower;
        IncomePerSecond = incomePerSecond;
        CrewPerSecond = crewPerSecond;
    }

    /// <summary>Adds every stat of <paramref name="other"/> into this sheet (training does this).</summary>
    public void Add(StatSheet? other)
    {
        if (other == null) return;
        IQPower += other.IQPower;
        InfluencePower += other.InfluencePower;
        MusclePower += other.MusclePower;
        IncomePerSecond += other.IncomePerSecond;
        CrewPerSecond += other.CrewPerSecond;
    }

    /// <summary>Every power is at least 100.</summary>
    public bool IsAllMaxed => IQPower >= 100f && InfluencePower >= 100f && MusclePower >= 100f;

    public StatSheet Copy() => new(IQPower, InfluencePower, MusclePower, IncomePerSecond, CrewPerSecond);
}
