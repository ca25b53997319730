using System.Globalization;
using Kelmon.Host.Core;
using KelmonGame.Views;

namespace KelmonGame.Calendar;

/// <summary>The calendar's date label ("01.02.1940": month, day, year) and its pause button with a play or pause icon.</summary>
public sealed class TimeUI : Component
{
    public ITextView? dateText;
    public IButtonView? stopButton;
    public IIconView? icon;
    public string playIcon = "Play";
    public string pauseIcon = "Pause";

    private TimeController? timeController;

    protected override void Awake()
    {
        timeController = TimeController.Instance;
        timeController.OnDateChanged += ShowDate;
        timeController.OnPauseStateChanged += ShowPause;
    }

    protected override void Start()
    {
        stopButton?.AddClickListener(TogglePause);
        if (timeController != null)
        {
            ShowDate(timeController.currentDate);
            ShowPause(timeController.IsPaused());
        }
    }

    protected override void OnDestroy()
    {
        stopButton?.RemoveClickListener(TogglePause);
        if (timeController == null) return;
        timeController.OnDateChanged -= ShowDate;
        timeController.OnPauseStateChanged -= ShowPause;
    }

    /// <summary>The label text of a date.</summary>
    public static string FormatDate(DateTime date) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}.{1:00}.{2}", date.Month, date.Day, date.Year);

    private void TogglePause()
    {
        if (Alive(timeController)) timeController!.TogglePause();
    }

    private void ShowDate(DateTime date)
    {
        if (dateText != null) dateText.Text = FormatDate(date);
    }

    private void ShowPause(bool paused) => icon?.ShowSprite(paused ? playIcon : pauseIcon);
}
