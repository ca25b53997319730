using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Tweens;

namespace KelmonGame.Widgets;

/// <summary>A pulse: the object grows by <see cref="scaleFactor"/> and back, without end, until stopped.</summary>
public sealed class ScaleUpDown : Component
{
    public float scaleFactor = 1.1f;
    public float duration = 0.2f;
    public bool autoStart = true;
    public Tween? scaleTween;

    protected override void Start()
    {
        if (autoStart) StartFeedback();
    }

    /// <summary>Starts the pulse from the current scale; nothing while it plays.</summary>
    public void StartFeedback()
    {
        if (scaleTween is { IsPlaying: true }) return;
        var t = LocalTransform.Of(Owner);
        var end = t.Scale * scaleFactor;
        scaleTween = Tween.To(() => t.Scale, s => t.Scale = s, end, duration)
            .WithLoops(-1, LoopType.Yoyo).WithEase(Ease.InOutSine).LinkTo(Owner);
    }

    /// <summary>Stops the pulse and sets the scale to 1.</summary>
    public void StopFeedback()
    {
        scaleTween?.Kill();
        scaleTween = null;
        LocalTransform.Of(Owner).Scale = Vector3.One;
    }
}
