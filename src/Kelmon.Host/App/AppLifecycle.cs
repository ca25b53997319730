namespace Kelmon.Host.App;

/// <summary>
/// Application state the game reacts to: pause and resume (window minimised and restored), focus
/// lost and regained, and quit. The window backend drives it; tests call the same methods.
/// </summary>
public sealed class AppLifecycle
{
    private int _refreshRate = 60;

    public bool IsPaused { get; private set; }

    public bool IsFocused { get; private set; } = true;

    public bool IsQuitting { get; internal set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Exit code the process ends with once the quit path has run.</summary>
    public int ExitCode { get; set; }

    public int TargetFrameRate { get; set; } = 60;

    public bool VerticalSync { get; set; }

    /// <summary>
    /// Set while a start-up step only waits for the next frame (the SDK's phases): the window then
    /// runs frames uncapped whatever <see cref="TargetFrameRate"/> says, so the step is not held to
    /// the frame rate. Waits measured in seconds keep their times either way.
    /// </summary>
    public bool UncappedStartup { get; set; }

    /// <summary>Device memory in MB, from what the runtime can see.</summary>
    public int DeviceMemoryMb { get; set; } =
        (int)Math.Clamp(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024), 0, int.MaxValue);

    /// <summary>Display refresh rate in Hz; an unknown or zero rate reads 60.</summary>
    public int RefreshRate
    {
        get => _refreshRate;
        set => _refreshRate = value > 0 ? value : 60;
    }

    public event Action<bool>? PauseChanged;
    public event Action<bool>? FocusChanged;
    public event Action? Quitting;

    internal Action<bool>? OnPauseInternal;
    internal Action<bool>? OnFocusInternal;

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        OnPauseInternal?.Invoke(paused);
        PauseChanged?.Invoke(paused);
    }

    public void SetFocus(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        OnFocusInternal?.Invoke(focused);
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Asks for the quit path to run at the end of the current frame.</summary>
    public void Quit(int exitCode = 0)
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ExitCode = exitCode;
    }

    internal void RaiseQuitting() => Quitting?.Invoke();
}
