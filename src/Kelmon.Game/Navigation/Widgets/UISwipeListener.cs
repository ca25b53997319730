using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.UI;

namespace KelmonGame.Widgets;

/// <summary>
/// Tells horizontal swipes over its object: +1 for a swipe to the left, -1 for one to the right,
/// when the swipe is at least <see cref="minSwipeDistance"/> pixels long and no steeper than
/// <see cref="maxVerticalRatio"/>.
/// </summary>
public sealed class UISwipeListener : Component, IDragHandler
{
    public float minSwipeDistance = 80f;
    public float maxVerticalRatio = 0.75f;
    public Vector2 _pressPosition;

    public event Action<int>? OnSwipe;

    public void OnDragBegin(in UiPointer e) => _pressPosition = e.PressPosition;

    public void OnDrag(in UiPointer e)
    {
    }

    public void OnDragEnd(in UiPointer e) => Swiped(e.Position - _pressPosition);

    /// <summary>Judges one finished drag by its travel, in pixels.</summary>
    public void Swiped(Vector2 travel)
    {
        var dx = travel.X;
        var dy = travel.Y;
        if (MathF.Abs(dx) < minSwipeDistance || MathF.Abs(dy) > MathF.Abs(dx) * maxVerticalRatio) return;
        try
        {
            OnSwipe?.Invoke(dx < 0f ? 1 : -1);
        }
        catch (Exception ex)
        {
            Log.Exception("[UISwipeListener] a swipe listener failed", ex);
        }
    }
}
