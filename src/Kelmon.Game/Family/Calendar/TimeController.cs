using System.Globalization;
using Kelmon.Host.Logging;
using Kelmon.Host.Storage;
using Kelmon.Host.Time;
using KelmonGame.Pause;
using KelmonGame.Singleton;

namespace KelmonGame.Calendar;

/// <summary>
/// The game calendar and the game's pause and focus flags. One game day passes every
/// <see cref="realSecondsPerDay"/> seconds of unpaused frame time, starting on 1 January 1940; the
/// date is stored after every day. The pause flag belongs to the pause arbiter
/// (<c>PauseManager</c>): it alone calls <see cref="SetPaused"/> and <see cref="TogglePause(bool)"/>,
/// so the clock is paused exactly while some requester holds it. Whoever pans the camera or the
/// family tree sets <see cref="isFocusing"/>; a resume asked for meanwhile waits until it clears.
/// </summary>
public sealed class TimeController : SingletonBehaviour<TimeController>
{
    public const string CurrentDateKey = "CurrentDate";
    public const float DefaultSecondsPerDay = 2f;

    /// <summary>A focus move takes about 1.2 s; one still set after this many real seconds was left behind and is cleared.</summary>
    public const float MaxFocusSeconds = 10f;

    /// <summary>The date of a fresh calendar.</summary>
    public static readonly DateTime StartDate = new(1940, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public DateTime currentDate = StartDate;

    /// <summary>Unpaused seconds per game day; a value that is not positive reads as 2.</summary>
    public float realSecondsPerDay = DefaultSecondsPerDay;

    public event Action<DateTime>? OnDateChanged;
    public event Action<int>? OnYearChanged;
    public event Action<bool>? OnPauseStateChanged;

    private bool _isFocusing;
    private double _focusSince;
    private bool _resumeWaiting;
    private bool _reportedBadDayLength;

    private float timer;
    private bool isPaused;
    private int lastYear;

    /// <summary>
    /// A camera or tree focus move is running. While set, a resume is refused; clearing it applies
    /// a resume that was refused meanwhile.
    /// </summary>
    public bool isFocusing
    {
        get => _isFocusing;
        set
        {
            if (_isFocusing == value) return;
            _isFocusing = value;
            if (value) _focusSince = GameTime.UnscaledTime;
            if (!value && PauseManager.IsHeldBy(FocusHolder)) PauseManager.Release(FocusHolder);
            if (!value && _resumeWaiting)
            {
                _resumeWaiting = false;
                if (isPaused) SetPaused(false);
            }
        }
    }

    public bool IsNotPausedOrFocusing => !isFocusing && !isPaused;

    public bool IsPaused() => isPaused;

    public DateTime GetDateTime() => currentDate;

    /// <summary>The day length in use: <see cref="realSecondsPerDay"/>, or 2 s when that is not a positive number.</summary>
    public float SecondsPerDay
    {
        get
        {
            if (float.IsFinite(realSecondsPerDay) && realSecondsPerDay > 0) return realSecondsPerDay;
            if (!_reportedBadDayLength)
            {
                _reportedBadDayLength = true;
                Log.Error(string.Create(CultureInfo.InvariantCulture,
                    $"[TimeController] realSecondsPerDay {realSecondsPerDay} is not a positive number; using {DefaultSecondsPerDay} s"));
            }
            return DefaultSecondsPerDay;
        }
    }

    /// <summary>
    /// The calendar's stop button: holds the pause under the button's own name, or lets it go.
    /// Does nothing while paused and focusing. Another holder (a popup, say) keeps the game paused
    /// when the button lets go.
    /// </summary>
    public void TogglePause()
    {
        if (isPaused && isFocusing) return;
        if (PauseManager.IsHeldBy(StopButton)) PauseManager.Release(StopButton);
        else PauseManager.Request(StopButton);
    }

    /// <summary>The identity under which the stop button holds the pause.</summary>
    public object StopButton { get; } = new PauseHolder("TimeController stop button");

    /// <summary>The identity under which a camera focus holds a pause let go while it runs, until it ends.</summary>
    public object FocusHolder { get; } = new PauseHolder("TimeController camera focus");

    /// <summary>
    /// Pausing always applies; resuming applies only while not focusing, else it waits for the
    /// focus to end. For the pause arbiter only.
    /// </summary>
    internal void TogglePause(bool val)
    {
        if (val)
        {
            _resumeWaiting = false;
            SetPaused(true);
            return;
        }
        if (isFocusing)
        {
            _resumeWaiting = true;
            return;
        }
        _resumeWaiting = false;
        SetPaused(false);
    }

    /// <summary>Sets the pause flag and announces it, without the focus check. For the pause arbiter only.</summary>
    internal void SetPaused(bool paused)
    {
        isPaused = paused;
        Raise(OnPauseStateChanged, paused, nameof(OnPauseStateChanged));
    }

    protected override void Start()
    {
        currentDate = ReadStoredDate();
        lastYear = currentDate.Year;
        Raise(OnDateChanged, currentDate, nameof(OnDateChanged));
    }

    protected override void Update()
    {
        if (_isFocusing && GameTime.UnscaledTime - _focusSince > MaxFocusSeconds)
        {
            Log.Warning($"[TimeController] the camera focus has been on for more than {MaxFocusSeconds} s; ending it");
            isFocusing = false;
        }
        if (isPaused) return;
        timer += GameTime.DeltaTime;
        if (timer < SecondsPerDay) return;

        // At most one day a frame; the overshoot is dropped.
        timer = 0f;
        currentDate = currentDate.AddDays(1);
        if (currentDate.Year != lastYear)
        {
            lastYear = currentDate.Year;
            Raise(OnYearChanged, lastYear, nameof(OnYearChanged));
        }
        Raise(OnDateChanged, currentDate, nameof(OnDateChanged));
        Prefs.SetString(CurrentDateKey, FormatDate(currentDate));
    }

    /// <summary>
    /// The stored game date. A text that is not a date, or a date with no next day, starts the
    /// calendar again at <see cref="StartDate"/> with a warning.
    /// </summary>
    public static DateTime ReadStoredDate()
    {
        var text = Prefs.GetString(CurrentDateKey, FormatDate(StartDate));
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var date) && date.Date < DateTime.MaxValue.Date)
            return date;
        Log.Warning($"[TimeController] the stored \"{CurrentDateKey}\" \"{text}\" is not a date the calendar can go on from; starting at {FormatDate(StartDate)}");
        return StartDate;
    }

    /// <summary>The stored form of a date: ISO 8601 round-trip text, for example 1940-01-02T00:00:00.0000000.</summary>
    public static string FormatDate(DateTime date) => date.ToString("o", CultureInfo.InvariantCulture);

    private void Raise<T>(Action<T>? handlers, T value, string name)
    {
        Listeners.Raise(handlers, value, $"[TimeController] a listener of {name}");
    }
}
