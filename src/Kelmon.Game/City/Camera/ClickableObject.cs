using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using Kelmon.Host.World;

namespace KelmonGame.City;

/// <summary>
/// Makes a city object tappable: while enabled it hears the touch input's taps, ignores one that is
/// over the UI or started there, casts a ray from the main camera through the tap against the
/// boxes on <see cref="clickMask"/>'s layers, and calls <see cref="tapEvent"/> when the nearest box
/// belongs to this object.
/// </summary>
public sealed class ClickableObject : Component
{
    public readonly ListenerList<Action> tapEvent = new();

    public int clickMask = Picking.AllLayers;

    protected override void OnEnable() => TouchInput.FingerTap += OnTap;

    protected override void OnDisable() => TouchInput.FingerTap -= OnTap;

    private void OnTap(Vector2 screenPosition)
    {
        var events = UiSystem.Current.Events;
        if (events.PressStartedOverUi || events.IsOverUi(screenPosition)) return;
        if (!IsHitAt(screenPosition)) return;
        tapEvent.Invoke(0, static (listener, _) => listener(), "tap");
    }

    /// <summary>True when the nearest box under the screen point, seen through the main camera, is on this object.</summary>
    public bool IsHitAt(Vector2 screenPosition)
    {
        var camera = WorldCamera.Main;
        if (camera == null) return false;
        var hit = Picking.RaycastFromScreen(camera, screenPosition, UiSystem.Current.ScreenSize, layerMask: clickMask);
        return hit is { } h && ReferenceEquals(h.Collider.Owner, Owner);
    }
}
