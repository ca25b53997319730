/*
 * Bobs an object by an endless yoyo tween on its local height; Start records the rest position
 * that both the tween's top and the stop rely on, so it must run before either method.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.World;

namespace KelmonGame.City;

/// <summary>A bobbing marker: up by <see cref="moveDistance"/> and back, for ever, until stopped.</summary>
public sealed class PositionUpDown : Component
{
    public float moveDistance = 0.5f;
    public float duration = 0.2f;
    public bool autoStart = true;
    public Tween? moveTween;
    public Vector3 initialPosition;

    protected override void Start()
    {
        initialPosition = WorldTransform.Of(Owner).LocalPosition;
        if (autoStart) StartFeedback();
    }

    public void StartFeedback()
    {
        // A second call while playing would set two tweens against each other on the same height.
        if (moveTween is { IsPlaying: true }) return;
        var body = WorldTransform.Of(Owner);
        var top = initialPosition.Y + moveDistance;
        moveTween = Tween.To(() => body.LocalPosition.Y, y => body.LocalPosition = body.LocalPosition with { Y = y }, top, duration)
            .WithEase(Ease.InOutSine).WithLoops(-1, LoopType.Yoyo).LinkTo(this);
    }

    /// <summary>
    /// Kills the tween first, then restores the rest position, since the bob may stop at any
    /// height.
    /// </summary>
    public void StopFeedback()
    {
        moveTween?.Kill();
        moveTween = null;
        WorldTransform.Of(Owner).LocalPosition = initialPosition;
    }
}
