using Kelmon.Host.Core;
using Kelmon.Host.Time;
using KelmonGame.Calendar;
using KelmonGame.Economy;
using KelmonGame.EventSystem;
using KelmonGame.Haptics;

namespace KelmonGame.RareEvents;

/// <summary>
/// The timer of one rare event. It counts frame time (also while the game is paused) and every
/// <see cref="minInterval"/> to <see cref="maxInterval"/> seconds tries to fire: while the clock is
/// paused, a focus runs or the game shows another view than <see cref="_gameMode"/>, it tries
/// again 5 s later instead. Firing invokes <see cref="OnActivated"/>, which opens its panel. The
/// bus event <see cref="activateEventName"/> fires it at once, past every gate. Primed, it tries
/// every second. Nothing of it is saved: every launch starts with a fresh interval.
/// </summary>
public sealed class RareEvent : Component
{
    public const float RetrySeconds = 5f;
    public const float PrimedSeconds = 1f;

    public string activateEventName = "";
    public GameMode _gameMode = GameMode.Family;
    public TimeController? timeController;
    public StatsManager? statsManager;
    public float minInterval = 100f;
    public float maxInterval = 500f;
    public float timer;
    public float nextInterval;
    public bool primer;

    /// <summary>What firing does; the scene binds the panel's <c>InitializeRandom</c>.</summary>
    public event Action? OnActivated;

    private string _listening = "";

    protected override void Start()
    {
        timeController ??= TimeController.TryGetInstance(out var clock) ? clock : null;
        statsManager ??= StatsManager.TryGetInstance(out var stats) ? stats : null;
        nextInterval = DrawInterval();
    }

    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(activateEventName)) return;
        _listening = activateEventName;
        EventManager.StartListening(_listening, Fire);
    }

    protected override void OnDisable()
    {
        if (_listening.Length == 0) return;
        EventManager.StopListening(_listening, Fire);
        _listening = "";
    }

    protected override void Update()
    {
        timer += GameTime.DeltaTime;
        if (timer < nextInterval) return;
        timer = 0f;
        nextInterval = DrawInterval();
        TryFire();
    }

    /// <summary>Fires now, with the soft haptic.</summary>
    public void Activate()
    {
        Fire();
        HapticDevice.SoftImpact();
    }

    /// <summary>Primes or unprimes the timer: the next try comes in 1 s, or after a fresh interval. The time counted so far stays.</summary>
    public void SetPrimer(bool val)
    {
        primer = val;
        nextInterval = DrawInterval();
    }

    private void TryFire()
    {
        var paused = timeController != null && (timeController.IsPaused() || timeController.isFocusing);
        var otherView = (statsManager?.gameMode ?? GameMode.Family) != _gameMode;
        if (paused || otherView) nextInterval = RetrySeconds;
        else Activate();
    }

    private void Fire() => OnActivated?.Invoke();

    private float DrawInterval() => primer ? PrimedSeconds : GameRandom.Range(minInterval, maxInterval);
}
