/*
 * Builds a single looping sequence on waking, giving each character a short pause, a rise and a
 * return in turn, and kills it on destruction.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;

namespace KelmonGame.Spawners;

/// <summary>A group of characters that hop one after the other, for ever, in an order drawn once.</summary>
public sealed class RVChars : Component
{
    public List<RectTransform> transforms = new();
    public float jumpHeight = 0.5f;
    public float jumpDuration = 0.3f;

    private Sequence? _sequence;

    protected override void Awake()
    {
        var order = transforms.Where(t => t != null).OrderBy(_ => GameRandom.Value).ToList();
        // With nobody to move or no positive duration, no sequence is built and `_sequence` stays
        // null.
        if (order.Count == 0 || jumpDuration <= 0f) return;
        var seq = Sequence.Create();
        foreach (var t in order)
        {
            // Read once here, so both tweens share fixed targets: rest 100 with height 0.5 goes to
            // 99.5, then back to 100.
            var rest = t.AnchoredPosition.Y;
            // Drawn while building, so every loop repeats the same gaps.
            seq.AppendInterval(GameRandom.Range(0.01f, 0.05f));
            // Up the screen is towards smaller y.
            seq.Append(Tween.To(() => t.AnchoredPosition.Y, y => t.AnchoredPosition = t.AnchoredPosition with { Y = y }, rest - jumpHeight, jumpDuration)
                .WithEase(Ease.OutQuad));
            seq.Append(Tween.To(() => t.AnchoredPosition.Y, y => t.AnchoredPosition = t.AnchoredPosition with { Y = y }, rest, jumpDuration)
                .WithEase(Ease.OutQuad));
        }
        _sequence = seq.WithLoops(-1).LinkTo(this);
    }

    protected override void OnDestroy() => _sequence?.Kill();
}
