using Kelmon.Host.Core;

namespace KelmonGame.Business;

/// <summary>A prerequisite of a construction.</summary>
public abstract class ConstructRequirement : Component
{
    public abstract bool IsSatisfied();
}

/// <summary>Satisfied once another building stands.</summary>
public sealed class ConstructableRequirement : ConstructRequirement
{
    public Constructable? target;

    public override bool IsSatisfied() => Alive(target) && target!.IsConstructed;
}

/// <summary>Satisfied once another building has reached a level.</summary>
public sealed class UpgradeableLevelRequirement : ConstructRequirement
{
    public Upgradeable? target;
    public int requiredLevel;

    public override bool IsSatisfied() => Alive(target) && target!.level >= requiredLevel;
}
