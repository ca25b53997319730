/*
 * Keeps the calendar's label and pause icon in step with the game clock, which pushes each new
 * date and pause state through its events. A tap only asks the clock to toggle; the icon follows
 * the pause event, so a tap refused while paused and focusing leaves it unchanged.
 */
using System.Globalization;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.UI;

namespace KelmonGame.Calendar;

/// <summary>The calendar's date label ("01.02.1940": month, day, year) and its pause button with a play or pause icon.</summary>
public sealed class TimeUI : Component
{
    public Label? dateText;
    public Button? stopButton;
    public Image? icon;
    public Sprite? playIcon;
    public Sprite? pauseIcon;

    private TimeController? timeController;

    protected override void Awake()
    {
        timeController = TimeController.Instance;
        timeController.OnDateChanged += ShowDate;
        timeController.OnPauseStateChanged += ShowPause;
    }

    protected override void Start()
    {
        if (Alive(stopButton)) stopButton!.AddListener(TogglePause);
        if (timeController != null)
        {
            // Reads both values once, because the clock may have raised its start date before
            // Awake subscribed; the label would otherwise wait for the next game day.
            ShowDate(timeController.currentDate);
            ShowPause(timeController.IsPaused());
        }
    }

    protected override void OnDestroy()
    {
        if (Alive(stopButton)) stopButton!.RemoveListener(TogglePause);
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
        if (Alive(dateText)) dateText!.Text = FormatDate(date);
    }

    private void ShowPause(bool paused)
    {
        // Shows what a tap asks for, not the state: play while paused, pause while running.
        if (Alive(icon)) icon!.Sprite = paused ? playIcon : pauseIcon;
    }
}
