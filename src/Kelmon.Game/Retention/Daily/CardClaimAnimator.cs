using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;

namespace KelmonGame.DailyRewards;

/// <summary>The first half of a day card's claim animation, played on its reward icon; the card plays the claimed look after it.</summary>
public abstract class CardClaimAnimatorBase : Component
{
    /// <summary>Plays the phase, then calls <paramref name="onComplete"/>.</summary>
    public abstract void PlayRewardIconPhase(Action onComplete);

    public virtual void Stop()
    {
    }
}

/// <summary>The reward icon swells and springs back (a punch of its scale), then holds a moment.</summary>
public sealed class CardClaimTweenAnimator : CardClaimAnimatorBase
{
    public RectTransform? rewardIconRoot;
    public float punchAmount = 0.3f;
    public float punchDuration = 0.45f;
    public int vibrato = 6;
    public float elasticity = 0.5f;
    public float holdAfterPunch = 0.1f;

    private Sequence? _sequence;

    public override void PlayRewardIconPhase(Action onComplete)
    {
        if (rewardIconRoot == null)
        {
            onComplete();
            return;
        }
        Stop();
        var icon = rewardIconRoot;
        icon.Owner.SetActive(true);
        icon.Scale = Vector2.One;
        _sequence = Sequence.Create()
            .Append(TweenShapes.Punch(() => icon.Scale, s => icon.Scale = s, new Vector2(punchAmount), punchDuration, vibrato, elasticity))
            .AppendInterval(holdAfterPunch)
            .AppendCallback(onComplete)
            .LinkTo(this);
    }

    public override void Stop()
    {
        _sequence?.Kill();
        _sequence = null;
    }

    protected override void OnDestroy() => Stop();
}
