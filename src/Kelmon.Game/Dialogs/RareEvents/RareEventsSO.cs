using Kelmon.Host.Content;
using KelmonGame.Economy;
using KelmonGame.QASystem;
using KelmonGame.RewardSystem;
using KelmonGame.TreeSystem;

namespace KelmonGame.RareEvents;

/// <summary>The timer of one rare event and the rewards its panel lists.</summary>
public sealed class RareEventSettings
{
    public string activateEventName = "";
    public GameMode gameMode = GameMode.Family;
    public float minInterval = 100f;
    public float maxInterval = 500f;
    public bool primer;
    public List<RewardSO> rewards = new();
}

/// <summary>One answer of the gang raid: its label's term, its cost and whether an ad pays for it.</summary>
public sealed class RaidAnswerSettings
{
    public string text = "";
    public QADialogCostSO? cost;
    public bool isRV;
}

/// <summary>The rare events of the game scene: their timers, texts and rewards, and the result panels' rewards.</summary>
public sealed class RareEventsSO : ConfigAsset
{
    public const string DefaultId = "rare-events";

    public RareEventSettings gangRaid = new();
    public RareEventSettings policeRaid = new();
    public RareEventSettings death = new();
    public RareEventSettings newJob = new();
    public RareEventSettings newMember = new();

    public int maximumRelation = 25;
    public List<RaidAnswerSettings> gangRaidAnswers = new();
    public List<DeathCauseSO> deathCauses = new();
    public List<PoliceRaidSO> policeRaids = new();

    /// <summary>The won war's money and crew (range rewards whose amounts the panel writes).</summary>
    public List<RewardSO> warWonRewards = new();
    public float warClaimMultiplier = 2f;
    public List<RewardSO> warLostRewards = new();

    /// <summary>The gang raid's money and crew losses (range rewards whose amounts the panel writes).</summary>
    public List<RewardSO> gangResultRewards = new();

    /// <summary>The family's jobs, to check the job panel has something to offer.</summary>
    public FamilySetupSO? familySetup;

    public override void Validate(ContentErrors errors)
    {
        foreach (var (name, settings) in new[] { ("gangRaid", gangRaid), ("policeRaid", policeRaid), ("death", death), ("newJob", newJob), ("newMember", newMember) })
        {
            if (!(settings.minInterval > 0f) || !(settings.maxInterval >= settings.minInterval) || !float.IsFinite(settings.maxInterval))
                errors.Add(name, "a rare event's interval runs from a positive minimum up to a finite maximum not below it");
            if (string.IsNullOrEmpty(settings.activateEventName)) errors.Add(name + ".activateEventName", "a rare event needs the bus name that fires it");
        }
        Pair(errors, "warWonRewards", warWonRewards);
        Pair(errors, "gangResultRewards", gangResultRewards);
        if (gangResultRewards.Take(2).Any(r => r is not QATotalRewardSO { rewardUITemplate: RewardViews.Total }))
            errors.Add("gangResultRewards", "the raid's losses show as totals: total rewards with the \"Total\" view");
        if (newJob.rewards is not [JobRewardSO, ..]) errors.Add("newJob.rewards", "the job panel lists a job reward first");
        if (deathCauses.Count == 0) errors.Add("deathCauses", "the death panel needs at least one cause");
        if (policeRaids.Count == 0) errors.Add("policeRaids", "the police raid needs at least one raid");
        if (!gangRaidAnswers.Any(a => a.cost == null && !a.isRV)) errors.Add("gangRaidAnswers", "the gang raid needs a plain answer, so it can always be answered");
        if (familySetup?.personReferences is { } references)
        {
            var jobs = references.allJobs.Where(j => j != null && !ReferenceEquals(j, familySetup.godfatherJob)).ToList();
            if (!jobs.Any(j => j.level < 2) || !jobs.Any(j => j.level > 1))
                errors.Add("familySetup", "the job panel needs a job of level 1 and one of level 2 or more besides the godfather's");
        }
    }

    private static void Pair(ContentErrors errors, string name, List<RewardSO> rewards)
    {
        if (rewards.Count < 2 || rewards[0] is not RangeRewardSO || rewards[1] is not RangeRewardSO)
            errors.Add(name, "two range rewards, money then crew");
    }
}
