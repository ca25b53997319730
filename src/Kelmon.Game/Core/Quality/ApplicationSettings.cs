using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Tweens;

namespace KelmonGame.Quality;

/// <summary>Starts the tweens and chooses the drawing quality and the frame rate by the device's memory and display when its scene starts; vertical sync stays off.</summary>
public sealed class ApplicationSettings : Component
{
    /// <summary>Kept with the scene data; nothing reads it.</summary>
    public float fraction = 0.7f;

    /// <summary>The quality level chosen last (0 low, 1 medium, 2 high); views that draw extras read it.</summary>
    public static int QualityLevel { get; private set; } = 2;

    protected override void Start()
    {
        TweenRunner.Install(Engine.Current);
        var app = Engine.Current.App;
        var choice = QualityChoice.For(app.DeviceMemoryMb, app.RefreshRate);
        QualityLevel = choice.Level;
        app.TargetFrameRate = choice.FrameRate;
        app.VerticalSync = false;
        Log.Info($"[ApplicationSettings] {app.DeviceMemoryMb} MB, {app.RefreshRate} Hz: quality {choice.Level}, {choice.FrameRate} frames a second");
    }

    internal static void ResetForTests() => QualityLevel = 2;
}
