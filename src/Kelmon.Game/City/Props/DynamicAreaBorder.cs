using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.World;

namespace KelmonGame.City;

/// <summary>
/// A tap area that follows the city camera's zoom: at the nearest zoom the collider has the
/// zoom-in size and depth position, at the farthest the zoom-out ones, blended in between (x and
/// z of the size, z of the centre). Equal zoom limits leave the collider as it is.
/// </summary>
public sealed class DynamicAreaBorder : Component
{
    public BoxCollider? areaCollider;
    public WorldCameraZoom? pinchCamera;
    public Vector3 zoomOutBorderSize = new(0f, 5f, 2f);
    public Vector3 zoomInBorderSize = new(2.1f, 5f, 4f);
    public Vector3 zoomOutBorderPosition = new(-2.25f, 2.5f, -2.25f);
    public Vector3 zoomInBorderPosition = new(-2.25f, 2.5f, 1f);
    public float zoomFOVMin;
    public float zoomFovMax;

    protected override void Start()
    {
        if (pinchCamera == null) return;
        zoomFOVMin = pinchCamera.MinDistance;
        zoomFovMax = pinchCamera.MaxDistance;
    }

    private float _lastZoom = float.NaN;

    // every tile asks the same camera the same question each frame: it is answered once
    private static long _askedFrame = -1;
    private static WorldCameraZoom? _asked;
    private static float? _answer;

    private float? Zoom()
    {
        var frame = Kelmon.Host.Time.GameTime.FrameCount;
        if (frame != _askedFrame || !ReferenceEquals(_asked, pinchCamera))
        {
            _askedFrame = frame;
            _asked = pinchCamera;
            _answer = pinchCamera?.Distance;
        }
        return _answer;
    }

    protected override void Update()
    {
        // the camera rarely moves: the box is worked out again only when the zoom changed
        if (Zoom() is not { } zoom || zoom == _lastZoom) return;
        _lastZoom = zoom;
        CalculateCameraBorder(zoom);
    }

    public void CalculateCameraBorder(float zoom)
    {
        if (areaCollider == null || !float.IsFinite(zoom)) return;
        var span = zoomFovMax - zoomFOVMin;
        if (MathF.Abs(span) < 1e-6f || !float.IsFinite(span)) return;
        var k = Math.Clamp(1f - (zoom - zoomFOVMin) / span, 0f, 1f);
        var size = areaCollider.Size;
        areaCollider.Size = new Vector3(
            zoomOutBorderSize.X + (zoomInBorderSize.X - zoomOutBorderSize.X) * k,
            size.Y,
            zoomOutBorderSize.Z + (zoomInBorderSize.Z - zoomOutBorderSize.Z) * k);
        var centre = areaCollider.Center;
        areaCollider.Center = centre with { Z = zoomOutBorderPosition.Z + k * (zoomInBorderPosition.Z - zoomOutBorderPosition.Z) };
    }

    public static float MapValueInverted(float input, float inputMin, float inputMax, float outputMin, float outputMax) =>
        outputMin + (outputMax - outputMin) * Math.Clamp(1f - (input - inputMin) / (inputMax - inputMin), 0f, 1f);
}
