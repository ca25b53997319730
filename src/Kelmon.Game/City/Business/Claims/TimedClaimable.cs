using Kelmon.Host.Core;
using Kelmon.Host.Saving;
using Kelmon.Host.Storage;
using KelmonGame.Timers;

namespace KelmonGame.Business;

/// <summary>What a producing building's claim offers.</summary>
public interface ITimedClaimable
{
    void Claim();
    DateTime LastClaimDate();
    DateTime NextClaimDate();
    void ResetClaimDate();
    bool IsClaimable();
}

/// <summary>The record of a claim: the binary UTC date of the last claim.</summary>
[Serializable]
public sealed class TimedClaimableData
{
    public long lastClaimDate;
}

/// <summary>
/// A production that ripens on a wall-clock period: <see cref="seconds"/> (the building's time at
/// its level) over <see cref="speedMultiplier"/> after the last claim, it is ready and raises
/// <see cref="OnClaimable"/> once for that period; a claim pays through <see cref="OnClaimed"/> and
/// starts the next period from now. Nothing builds up beyond one claim. A boost doubles the speed
/// until <see cref="boostEnd"/>, a UTC date, so it ends on time whether or not a panel is open; a
/// claim made ready by a boost stays ready. The boost is not saved.
/// </summary>
public sealed class TimedClaimable : Component, ITimedClaimable, ISaveable
{
    public const float BoostMultiplier = 2f;

    public float seconds;
    public float speedMultiplier = 1f;

    public readonly SceneEvent OnClaimable = new("OnClaimable");
    public readonly SceneEvent OnClaimed = new("OnClaimed");

    public DateTime lastClaimDate = LocalTimeProvider.UtcNow;
    public bool claimableEventThrown;

    // The date it was made with: a claim without a record counts its first period from its waking.
    private readonly DateTime _madeAt;

    /// <summary>When the running boost ends; null without one.</summary>
    public DateTime? boostEnd;

    public string saveKey = "";

    public string SaveKey => saveKey;

    public bool IsCompleted => claimableEventThrown;

    private static DateTime Now => LocalTimeProvider.UtcNow;

    public TimedClaimable() => _madeAt = lastClaimDate;

    private float Period => speedMultiplier > 0f && float.IsFinite(speedMultiplier) ? seconds / speedMultiplier : seconds;

    public DateTime NextClaimDate() => lastClaimDate.AddSeconds(float.IsFinite(Period) ? Math.Clamp(Period, -1e9, 1e9) : 0);

    public DateTime LastClaimDate() => lastClaimDate;

    public bool IsClaimable() => Now >= NextClaimDate();

    /// <summary>Seconds to the next claim; negative once ready.</summary>
    public float RemainingTime => (float)(NextClaimDate() - Now).TotalSeconds;

    public float CompletionRate => Period > 0f ? Math.Clamp(1f - RemainingTime / Period, 0f, 1f) : 1f;

    public bool IsBoosted => boostEnd != null;

    /// <summary>Seconds of boost left; 0 without one.</summary>
    public float BoostRemaining => boostEnd is { } end ? MathF.Max(0f, (float)(end - Now).TotalSeconds) : 0f;

    /// <summary>Pays the claim through <see cref="OnClaimed"/>, then starts the next period. It does not test readiness.</summary>
    public void Claim()
    {
        OnClaimed.Invoke();
        ResetClaimDate();
        BusinessServices.Persist("claim");
    }

    public void ResetClaimDate()
    {
        lastClaimDate = Now;
        claimableEventThrown = false;
    }

    /// <summary>Makes the claim ready at once: the date a full period back, whatever the speed.</summary>
    public void ForceComplete() => lastClaimDate = Now.AddSeconds(-seconds);

    /// <summary>Halves the period for <paramref name="duration"/> seconds from now.</summary>
    public void StartBoost(float duration)
    {
        boostEnd = Now.AddSeconds(float.IsFinite(duration) ? Math.Max(0f, duration) : 0f);
        speedMultiplier = BoostMultiplier;
    }

    public void EndBoost()
    {
        boostEnd = null;
        speedMultiplier = 1f;
    }

    protected override void Awake()
    {
        // A scene may be built well before it is let in; its record, if any, comes after this.
        if (lastClaimDate == _madeAt) lastClaimDate = Now;
    }

    protected override void OnEnable()
    {
        // the first enable comes before the building has set the period and before the record is
        // in: the first frame's test judges that one
        if (!Started) return;
        if (IsClaimable()) Raise();
    }

    private bool Started { get; set; }

    protected override void Start() => Started = true;

    protected override void Update()
    {
        if (boostEnd is { } end && Now >= end) EndBoost();
        if (!claimableEventThrown && IsClaimable()) Raise();
    }

    private void Raise()
    {
        claimableEventThrown = true;
        OnClaimable.Invoke();
    }

    public string OnSave() => JsonRecord.ToJson(new TimedClaimableData { lastClaimDate = BinaryDate.ToBinary(lastClaimDate) });

    public void OnLoad(string record)
    {
        var data = string.IsNullOrEmpty(record) ? null : JsonRecord.FromJson<TimedClaimableData>(record);
        if (data != null && BinaryDate.FromBinary(data.lastClaimDate, Name) is { } date) lastClaimDate = date;
    }

    public bool OnSaveCondition() => true;
}
