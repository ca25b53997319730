using System.Collections;
using Kelmon.Host.Logging;
using Kelmon.Host.Time;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.Singleton;

namespace KelmonGame.LoadingScreen;

/// <summary>
/// Loads a scene behind the loading canvas: the canvas fades in, the scene loads in the background
/// while the bar shows the smaller of the load's progress and the time passed over the minimum
/// duration, the scene is let in once both are full, and the canvas fades out in the new scene and
/// stops taking input. It runs on unscaled time, so a time scale of 0 does not stall it, and its
/// object is kept across the scene change.
/// </summary>
public sealed class LoadingScreen : SingletonBehaviour<LoadingScreen>
{
    public const float FadeSeconds = 0.5f;

    public LoadingSlider? loadingSlider;
    public CanvasGroup? canvasGroup;

    /// <summary>Where background loads come from; the engine's scene manager unless a test puts in its own.</summary>
    public ISceneLoader loader = new HostSceneLoader();

    private bool _loading;

    /// <summary>True from <see cref="OpenLevel"/> until the new scene is active.</summary>
    public bool IsLoading => _loading;

    /// <summary>The progress shown last, 0 to 1.</summary>
    public float ShownProgress { get; private set; }

    /// <summary>Loads the scene of <paramref name="buildIndex"/> behind the loading canvas, taking at least <paramref name="fakeDelay"/> seconds.</summary>
    public void OpenLevel(int buildIndex, float fakeDelay)
    {
        if (_loading)
        {
            Log.Warning($"[LoadingScreen] a scene is already loading; scene {buildIndex} is not opened");
            return;
        }
        if (!IsAlive) return;
        _loading = true;
        StartRoutine(LoadLevel(buildIndex, float.IsFinite(fakeDelay) ? Math.Max(0f, fakeDelay) : 0f));
    }

    private IEnumerator LoadLevel(int buildIndex, float fakeDelay)
    {
        try
        {
            TakeInput(true);
            yield return Fade(1f);

            var load = loader.LoadInBackground(buildIndex);
            if (load == null)
            {
                Log.Error($"[LoadingScreen] scene {buildIndex} cannot be loaded");
                yield break;
            }
            load.AllowSceneActivation = false;
            Show(0f);

            var elapsed = 0f;
            while (!load.IsDone)
            {
                elapsed += GameTime.UnscaledDeltaTime;
                var loaded = Math.Clamp(load.Progress / 0.9f, 0f, 1f);
                var timed = fakeDelay <= 0f ? 1f : Math.Clamp(elapsed / fakeDelay, 0f, 1f);
                Show(Math.Min(loaded, timed));
                if (loaded >= 1f && elapsed >= fakeDelay) break;
                yield return null;
            }

            load.AllowSceneActivation = true;
            while (!load.IsDone) yield return null;
            Log.Info($"[LoadingScreen] scene {buildIndex} is active");
        }
        finally
        {
            _loading = false;
        }
        yield return Fade(0f);
        TakeInput(false);
    }

    /// <summary>While the canvas shows it catches every press; once faded out it lets them through to the game.</summary>
    private void TakeInput(bool take)
    {
        if (!Alive(canvasGroup)) return;
        canvasGroup!.BlocksRaycasts = take;
        canvasGroup.Interactable = take;
    }

    private void Show(float progress)
    {
        ShownProgress = progress;
        loadingSlider?.SetProgress(progress);
    }

    private IEnumerator Fade(float to)
    {
        if (!Alive(canvasGroup)) yield break;
        var group = canvasGroup!;
        yield return Tween.To(() => group.Alpha, a => group.Alpha = a, to, FadeSeconds).WithEase(Ease.Linear).Unscaled().LinkTo(this, LinkBehaviour.CompleteOnDestroy);
        group.Alpha = to;
    }
}
