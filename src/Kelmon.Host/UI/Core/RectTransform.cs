using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.UI;

/// <summary>
/// Where a UI object sits: a rectangle placed inside its parent's rectangle. Units are canvas
/// units (the reference resolution's pixels); y grows downwards, so anchor (0, 0) is the parent's
/// top-left corner and (1, 1) its bottom-right.
/// <list type="bullet">
/// <item><see cref="AnchorMin"/> and <see cref="AnchorMax"/> are points in the parent's rectangle
/// (0..1 across and down). Equal anchors pin the object to a point; apart, they stretch it.</item>
/// <item><see cref="SizeDelta"/> is the size added to the distance between the anchors (the size
/// itself when the anchors meet).</item>
/// <item><see cref="Pivot"/> (0..1 within the object's own rectangle) is the point that
/// <see cref="AnchoredPosition"/> places, relative to the anchors' point, and the point it
/// rotates and scales around.</item>
/// <item><see cref="Rotation"/> is in degrees, clockwise on screen.</item>
/// </list>
/// A canvas at the top of a tree covers the screen instead. Everything computed (local rectangle,
/// screen corners) is cached and worked out again only when this object or an ancestor changed.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _scale = Vector2.One;
    private float _rotation;

    private bool _dirty = true;
    private int _serial;
    private RectTransform? _computedParent;
    private int _parentSerial;
    private Vector2 _rootScreen;
    private float _rootScale;
    private int _placedVersion;
    private SceneObject? _parentObject;
    private RectTransform? _parentRect;

    private Rect _localRect;
    private Vector2 _localPosition;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private Matrix3x2 _inverse = Matrix3x2.Identity;
    private RectCorners _corners;
    private Rect _screenRect;
    private Vector2 _pixelsPerUnit = Vector2.One;
    private bool _axisAligned = true;
    private float _worldRotation;

    /// <summary>The rect transform on an object, added when it has none.</summary>
    public static RectTransform Of(SceneObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value, nameof(AnchorMin));
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value, nameof(AnchorMax));
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value, nameof(Pivot));
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value, nameof(AnchoredPosition));
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value, nameof(SizeDelta));
    }

    public Vector2 Scale
    {
        get => _scale;
        set => Set(ref _scale, value, nameof(Scale));
    }

    /// <summary>Degrees, clockwise on screen, around the pivot.</summary>
    public float Rotation
    {
        get => _rotation;
        set
        {
            if (value == _rotation || !UiGuard.Finite(value, nameof(Rotation), this)) return;
            _rotation = value;
            _dirty = true;
            SceneChanges.Note();
        }
    }

    private void Set(ref Vector2 field, Vector2 value, string what)
    {
        if (field == value || !UiGuard.Finite(value, what, this)) return;
        field = value;
        _dirty = true;
        SceneChanges.Note();
    }

    // ---- shortcuts ----

    /// <summary>Pins the object to one anchor point (both anchors there).</summary>
    public RectTransform SetAnchor(Vector2 anchor)
    {
        AnchorMin = AnchorMax = anchor;
        return this;
    }

    public RectTransform SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins in canvas units.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        // The anchors' point is lerp(min, max, pivot); place the pivot so the insets come out right.
        AnchoredPosition = new Vector2(left - (left + right) * Pivot.X, top - (top + bottom) * Pivot.Y);
        return this;
    }

    /// <summary>Places the object at (x, y) from the parent's top-left corner with the given size, whatever its pivot.</summary>
    public RectTransform Place(float x, float y, float width, float height)
    {
        AnchorMin = AnchorMax = Vector2.Zero;
        SizeDelta = new Vector2(width, height);
        AnchoredPosition = new Vector2(x + Pivot.X * width, y + Pivot.Y * height);
        return this;
    }

    // ---- computed ----

    /// <summary>The object's rectangle in its own units, relative to its pivot.</summary>
    public Rect LocalRect
    {
        get
        {
            EnsureFresh();
            return _localRect;
        }
    }

    /// <summary>The size in canvas units (what the anchors and size delta come to).</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>Where the pivot sits in the parent's rectangle space (relative to the parent's pivot).</summary>
    public Vector2 LocalPosition
    {
        get
        {
            EnsureFresh();
            return _localPosition;
        }
    }

    /// <summary>Local units to screen pixels.</summary>
    public Matrix3x2 LocalToScreenMatrix
    {
        get
        {
            EnsureFresh();
            return _world;
        }
    }

    /// <summary>The corners on screen in pixels (the "world" of the UI is the screen).</summary>
    public RectCorners WorldCorners
    {
        get
        {
            EnsureFresh();
            return _corners;
        }
    }

    /// <summary>The axis-aligned bounds of the corners on screen, in pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            EnsureFresh();
            return _screenRect;
        }
    }

    /// <summary>Screen pixels per local unit along the object's own x and y axes (canvas scale × every scale above).</summary>
    public Vector2 PixelsPerUnit
    {
        get
        {
            EnsureFresh();
            return _pixelsPerUnit;
        }
    }

    /// <summary>False when the object or an ancestor is rotated (by other than a multiple of 360°).</summary>
    public bool IsAxisAligned
    {
        get
        {
            EnsureFresh();
            return _axisAligned;
        }
    }

    /// <summary>Total rotation on screen in degrees.</summary>
    public float ScreenRotation
    {
        get
        {
            EnsureFresh();
            return _worldRotation;
        }
    }

    /// <summary>The object's rectangle in its parent's space: the local rectangle moved, turned and scaled as the parent sees it (bounds).</summary>
    public Rect RectInParent
    {
        get
        {
            EnsureFresh();
            var m = LocalMatrix();
            var a = Vector2.Transform(_localRect.Position, m);
            var b = Vector2.Transform(new Vector2(_localRect.Right, _localRect.Top), m);
            var c = Vector2.Transform(_localRect.Max, m);
            var d = Vector2.Transform(new Vector2(_localRect.Left, _localRect.Bottom), m);
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    public Vector2 LocalToScreen(Vector2 local) => Vector2.Transform(local, LocalToScreenMatrix);

    public Vector2 ScreenToLocal(Vector2 screen)
    {
        EnsureFresh();
        return Vector2.Transform(screen, _inverse);
    }

    /// <summary>A movement on screen (pixels) as a movement in this object's local units.</summary>
    public Vector2 ScreenDeltaToLocal(Vector2 delta)
    {
        EnsureFresh();
        return Vector2.TransformNormal(delta, _inverse);
    }

    /// <summary>True when the screen point falls inside the (possibly rotated) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        EnsureFresh();
        if (_axisAligned) return _screenRect.Contains(screen);
        var p = Vector2.Transform(screen, _inverse);
        return _localRect.Contains(p);
    }

    /// <summary>The nearest rect transform above this one, if any.</summary>
    public RectTransform? Parent => ResolveParent();

    /// <summary>Marks the cached geometry stale, e.g. after the screen changed size.</summary>
    public void SetDirty()
    {
        _dirty = true;
        SceneChanges.Note();
    }

    internal int Serial => _serial;

    private RectTransform? ResolveParent()
    {
        var p = Owner.Parent;
        if (p != _parentObject || _parentRect is null || _parentRect.Destroyed)
        {
            _parentObject = p;
            _parentRect = p?.GetComponent<RectTransform>();
        }
        return _parentRect;
    }

    private Matrix3x2 LocalMatrix()
    {
        var m = Matrix3x2.CreateScale(_scale);
        if (_rotation != 0f) m *= Matrix3x2.CreateRotation(_rotation * (MathF.PI / 180f));
        m *= Matrix3x2.CreateTranslation(_localPosition);
        return m;
    }

    /// <summary>Works the geometry out again if this object or anything above it changed.</summary>
    internal void EnsureFresh()
    {
        var canvas = RootCanvasHere();
        if (canvas is not null && canvas.World is { } placed)
        {
            if (!_dirty && _computedParent is null && _placedVersion == placed.Version && _serial != 0) return;
            _placedVersion = placed.Version;
            _rootScale = 0f;
            _computedParent = null;
            var own = placed.Size;
            _localRect = new Rect(-_pivot.X * own.X, -_pivot.Y * own.Y, own.X, own.Y);
            _localPosition = Vector2.Zero;
            Finish(placed.ScreenMatrix);
            return;
        }
        if (canvas is not null)
        {
            _placedVersion = 0;
            var screen = canvas.ScreenSize;
            var scale = canvas.ScaleFactor;
            if (!_dirty && _computedParent is null && _rootScreen == screen && _rootScale == scale && _serial != 0) return;
            _rootScreen = screen;
            _rootScale = scale;
            _computedParent = null;
            var size = screen / scale;
            _localRect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
            _localPosition = _pivot * size;
            Finish(Matrix3x2.CreateTranslation(_localPosition) * Matrix3x2.CreateScale(scale));
            return;
        }

        var parent = ResolveParent();
        parent?.EnsureFresh();
        if (!_dirty && _serial != 0 && parent == _computedParent && (parent is null || parent._serial == _parentSerial)) return;
        _computedParent = parent;
        _parentSerial = parent?._serial ?? 0;

        Vector2 anchorLo, anchorHi;
        if (parent is not null)
        {
            var pr = parent._localRect;
            anchorLo = pr.Position + _anchorMin * pr.Size;
            anchorHi = pr.Position + _anchorMax * pr.Size;
        }
        else
        {
            // Outside any canvas: anchors mean nothing, positions are screen pixels.
            anchorLo = anchorHi = Vector2.Zero;
        }
        var sized = anchorHi - anchorLo + _sizeDelta;
        _localRect = new Rect(-_pivot.X * sized.X, -_pivot.Y * sized.Y, sized.X, sized.Y);
        _localPosition = anchorLo + (anchorHi - anchorLo) * _pivot + _anchoredPosition;
        var local = LocalMatrix();
        Finish(parent is null ? local : local * parent._world);
    }

    private void Finish(Matrix3x2 world)
    {
        _world = world;
        if (!Matrix3x2.Invert(world, out _inverse)) _inverse = Matrix3x2.Identity;
        var r = _localRect;
        _corners = new RectCorners(
            Vector2.Transform(r.Position, world),
            Vector2.Transform(new Vector2(r.Right, r.Top), world),
            Vector2.Transform(r.Max, world),
            Vector2.Transform(new Vector2(r.Left, r.Bottom), world));
        _screenRect = _corners.Bounds;
        _pixelsPerUnit = new Vector2(new Vector2(world.M11, world.M12).Length(), new Vector2(world.M21, world.M22).Length());
        _axisAligned = MathF.Abs(world.M12) < 1e-5f && MathF.Abs(world.M21) < 1e-5f && world.M11 > 0 && world.M22 > 0;
        _worldRotation = MathF.Atan2(world.M12, world.M11) * (180f / MathF.PI);
        _dirty = false;
        _serial++;
    }

    /// <summary>The canvas on this object when it is the top of its tree (then this rectangle is the screen).</summary>
    private Canvas? RootCanvasHere()
    {
        var comps = Owner.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas c && !c.Destroyed)
                return c.IsRoot ? c : null;
        return null;
    }
}
