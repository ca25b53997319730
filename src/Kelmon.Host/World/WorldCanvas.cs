using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;

namespace Kelmon.Host.World;

/// <summary>How a <see cref="WorldCanvas"/> is turned in the world.</summary>
public enum WorldCanvasFacing
{
    /// <summary>Upright on screen whatever the camera does (a label over a building).</summary>
    Camera,
    /// <summary>Along its object's own x (right) and y (up) axes, e.g. lying on the ground.</summary>
    Fixed,
}

/// <summary>
/// Puts the <see cref="Canvas"/> on its object into the 3D world: its rectangle of
/// <see cref="Size"/> canvas units is centred (by the canvas's pivot) on the object's world
/// position, <see cref="UnitsPerWorldUnit"/> canvas units to one world unit times the object's
/// scale, and it shrinks with distance as the world does. Everything under it (images, labels,
/// buttons) draws and takes presses as on any canvas, through the same event system, so a press on
/// it is a UI press and never reaches the world. It is placed anew from the main camera at the
/// start of each frame's input and draw; behind the camera it is neither drawn nor hit. Its layer
/// goes at <see cref="SortingOrder"/> unless the scene sets another: under the screen's canvases.
/// </summary>
public sealed class WorldCanvas : Component
{
    /// <summary>The sorting order world canvases get from <see cref="Create"/>: below every screen canvas.</summary>
    public const int SortingOrder = -100;

    private Canvas? _canvas;
    private Matrix3x2 _matrix = Matrix3x2.Identity;

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size = new(300f, 150f);

    /// <summary>Canvas units to one world unit (at a scale of 1): 100 makes a 300-unit-wide canvas 3 world units wide.</summary>
    public float UnitsPerWorldUnit = 100f;

    public WorldCanvasFacing Facing = WorldCanvasFacing.Camera;

    /// <summary>The camera it is placed for; null follows <see cref="WorldCamera.Main"/>.</summary>
    public WorldCamera? Camera;

    /// <summary>False while it is behind the camera, or there is no camera: then it is neither drawn nor hit.</summary>
    public bool Visible { get; private set; }

    /// <summary>Canvas units to screen pixels as last placed.</summary>
    public Matrix3x2 ScreenMatrix => _matrix;

    /// <summary>Screen pixels per canvas unit along the canvas's x, as last placed.</summary>
    public float PixelsPerUnit { get; private set; } = 1f;

    /// <summary>Moves each time the placement changes, so rectangles under it work themselves out again.</summary>
    internal int Version { get; private set; } = 1;

    /// <summary>A new object under <paramref name="parent"/> with a world transform, a canvas at <see cref="SortingOrder"/> and this.</summary>
    public static WorldCanvas Create(string name, SceneObject? parent, Vector2 size, WorldCanvasFacing facing = WorldCanvasFacing.Camera)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<WorldTransform>();
        o.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var placed = o.AddComponent<WorldCanvas>();
        placed.Size = size;
        placed.Facing = facing;
        return placed;
    }

    protected override void Awake() => Attach();

    protected override void OnEnable() => Attach();

    protected override void OnDisable()
    {
        if (_canvas != null && ReferenceEquals(_canvas.World, this)) _canvas.World = null;
        Visible = false;
    }

    private void Attach()
    {
        _canvas = GetComponent<Canvas>();
        if (_canvas != null) _canvas.World = this;
    }

    /// <summary>Works out where the canvas shows on a screen of <paramref name="screenSize"/> pixels.</summary>
    public void Place(Vector2 screenSize)
    {
        var camera = Camera is { IsActiveAndEnabled: true } c ? c : WorldCamera.Main;
        if (camera == null)
        {
            SetPlacement(false, _matrix, PixelsPerUnit);
            return;
        }
        var view = camera.View(screenSize);
        Place(camera, view, view.ViewMatrix * view.ProjectionMatrix);
    }

    /// <summary>Places the canvas for a view worked out once for every canvas of the frame.</summary>
    internal void Place(WorldCamera main, in CameraView mainView, in Matrix4x4 mainViewProjection)
    {
        if (Camera is { IsActiveAndEnabled: true } own && !ReferenceEquals(own, main))
        {
            Place(mainView.ScreenSize);
            return;
        }
        var t = WorldTransform.Of(Owner);
        if (!TryPlace(mainView, mainViewProjection, t, out var matrix, out var ppu))
        {
            SetPlacement(false, _matrix, PixelsPerUnit);
            return;
        }
        SetPlacement(true, matrix, ppu);
    }

    private static Vector3 Project(in CameraView view, in Matrix4x4 viewProjection, Vector3 world)
    {
        var depth = Vector3.Dot(world - view.Position, view.Forward);
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        if (MathF.Abs(clip.W) < 1e-9f) return new Vector3(float.NaN, float.NaN, depth);
        return new Vector3((clip.X / clip.W + 1f) * 0.5f * view.ScreenSize.X, (1f - clip.Y / clip.W) * 0.5f * view.ScreenSize.Y, depth);
    }

    private bool TryPlace(in CameraView view, in Matrix4x4 viewProjection, WorldTransform t, out Matrix3x2 matrix, out float ppu)
    {
        matrix = Matrix3x2.Identity;
        ppu = 1f;
        var units = float.IsFinite(UnitsPerWorldUnit) && UnitsPerWorldUnit > 0f ? UnitsPerWorldUnit : 100f;
        var scale = t.LossyScale;
        Vector3 right, up;
        if (Facing == WorldCanvasFacing.Camera)
        {
            var forward = view.Forward;
            right = Vector3.Cross(forward, view.Up);
            right = right.LengthSquared() > 1e-12f ? Vector3.Normalize(right) : Vector3.UnitX;
            up = Vector3.Cross(right, forward);
        }
        else
        {
            right = t.Right;
            up = t.Up;
        }
        var origin = t.Position;
        var half = new Vector2(MathF.Max(1f, Size.X / 2f), MathF.Max(1f, Size.Y / 2f));
        var o = Project(view, viewProjection, origin);
        var x = Project(view, viewProjection, origin + right * (half.X * scale.X / units));
        // canvas y grows downwards: one unit down the canvas is a step down the world
        var y = Project(view, viewProjection, origin - up * (half.Y * scale.Y / units));
        if (o.Z <= view.Near || x.Z <= view.Near || y.Z <= view.Near) return false;
        var ex = new Vector2(x.X - o.X, x.Y - o.Y) / half.X;
        var ey = new Vector2(y.X - o.X, y.Y - o.Y) / half.Y;
        float sx = ex.Length(), sy = ey.Length();
        if (!float.IsFinite(sx) || !float.IsFinite(sy) || sx < 1e-6f || sy < 1e-6f) return false;
        var angle = MathF.Atan2(ex.Y, ex.X);
        matrix = Matrix3x2.CreateScale(sx, sy);
        if (MathF.Abs(angle) > 1e-5f) matrix *= Matrix3x2.CreateRotation(angle);
        matrix *= Matrix3x2.CreateTranslation(o.X, o.Y);
        ppu = sx;
        return true;
    }

    private void SetPlacement(bool visible, Matrix3x2 matrix, float ppu)
    {
        if (visible == Visible && matrix == _matrix) return;
        Visible = visible;
        _matrix = matrix;
        PixelsPerUnit = ppu;
        Version++;
    }

    /// <summary>The canvas's screen rectangle, for hit tests outside the UI.</summary>
    public Rect ScreenRect => _canvas != null ? _canvas.RectTransform.ScreenRect : Rect.Empty;
}
