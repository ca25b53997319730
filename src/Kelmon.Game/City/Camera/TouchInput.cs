using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Input;
using Kelmon.Host.UI;
using Kelmon.Host.World;

namespace KelmonGame.City;

/// <summary>
/// The city's touch gestures: while its object is active and it is enabled it takes the presses
/// the UI left to the world, hands drags to <see cref="drag"/> and the wheel (the desktop's pinch)
/// to <see cref="zoom"/>, and raises <see cref="FingerTap"/> for a tap. Switching its object off
/// (the camera does during a focus) stops all of it at once.
/// </summary>
public sealed class TouchInput : Component
{
    public WorldCameraDrag? drag;
    public WorldCameraZoom? zoom;

    private UiEventSystem? _events;

    /// <summary>A tap on the world by any finger: its screen position in pixels. Only an active touch input raises it.</summary>
    public static event Action<Vector2>? FingerTap;

    protected override void OnEnable()
    {
        _events = UiSystem.Current.Events;
        _events.WorldPointer += OnWorldPointer;
        _events.WorldWheel += OnWorldWheel;
    }

    protected override void OnDisable()
    {
        if (_events == null) return;
        _events.WorldPointer -= OnWorldPointer;
        _events.WorldWheel -= OnWorldWheel;
        _events = null;
    }

    private void OnWorldPointer(PointerEvent e)
    {
        if (drag is { IsActiveAndEnabled: true } d) d.HandlePointer(e, UiSystem.Current.ScreenSize);
        if (e.Kind == PointerEventKind.Click) FingerTap?.Invoke(e.Position);
    }

    private void OnWorldWheel(Vector2 position, float amount)
    {
        if (zoom is not { IsActiveAndEnabled: true } z || amount == 0f || !float.IsFinite(amount)) return;
        z.Pinch(MathF.Pow(1f + Math.Clamp(z.WheelStep, 0f, 0.9f), amount));
    }
}
