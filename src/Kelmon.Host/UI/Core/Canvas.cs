using System.Numerics;
using Kelmon.Host.Core;

namespace Kelmon.Host.UI;

/// <summary>
/// The top of a tree of UI objects. A canvas at the top (no canvas above it) covers the screen and
/// scales its reference resolution into it; canvases are drawn in <see cref="SortingOrder"/>, later
/// ones over earlier ones, and input goes to the top-most first. A canvas inside another is drawn as
/// part of it, unless it sets <see cref="OverrideSorting"/>: then it is drawn (and hit-tested) as a
/// layer of its own at its own sorting order.
/// </summary>
public sealed class Canvas : Component
{
    private UiSystem? _system;

    public int SortingOrder { get; set; }

    /// <summary>For a canvas inside another: draw it at its own <see cref="SortingOrder"/> instead of in place.</summary>
    public bool OverrideSorting { get; set; }

    public Vector2 ReferenceResolution { get; set; } = CanvasScaling.ReferenceResolution;

    /// <summary>When set on a layer, the screen is cleared to this colour before the layer is drawn (cheaper than a full-screen image); layers below it are not drawn.</summary>
    public Rendering.Color? ClearColor { get; set; }

    /// <summary>0 scales by the width, 1 by the height; 0.5 blends them.</summary>
    public float Match { get; set; } = CanvasScaling.DefaultMatch;

    /// <summary>The order in which canvases of equal sorting order were enabled; later is on top.</summary>
    internal long Sequence { get; set; }

    internal UiSystem System => _system ??= UiSystem.Of(Engine.Current);

    /// <summary>The placement in the 3D world when a <see cref="Kelmon.Host.World.WorldCanvas"/> holds this canvas; null for a screen canvas.</summary>
    public Kelmon.Host.World.WorldCanvas? World { get; internal set; }

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRoot => ParentCanvas is null;

    /// <summary>The nearest canvas above this one, if any.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var o = Owner.Parent; o is not null; o = o.Parent)
            {
                var comps = o.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Canvas c && !c.Destroyed) return c;
            }
            return null;
        }
    }

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas; p is not null; p = p.ParentCanvas) c = p;
            return c;
        }
    }

    /// <summary>Drawn as its own layer: a top canvas, or one that overrides sorting.</summary>
    public bool IsLayer => OverrideSorting || IsRoot;

    /// <summary>The sorting order it is drawn at: its own when it is a layer, else its layer's.</summary>
    public int EffectiveSortingOrder
    {
        get
        {
            var c = this;
            while (!c.IsLayer) c = c.ParentCanvas!;
            return c.SortingOrder;
        }
    }

    /// <summary>Screen size in pixels.</summary>
    public Vector2 ScreenSize => System.ScreenSize;

    /// <summary>Screen pixels per canvas unit (a nested canvas uses its top canvas's).</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            if (root.World is { } placed) return placed.PixelsPerUnit;
            return CanvasScaling.ScaleFactor(root.ScreenSize, root.ReferenceResolution, root.Match);
        }
    }

    /// <summary>The canvas size in canvas units (the screen divided by the scale factor; a world canvas's own size).</summary>
    public Vector2 Size => RootCanvas.World is { } placed ? placed.Size : ScreenSize / ScaleFactor;

    public RectTransform RectTransform => RectTransform.Of(Owner);

    protected override void Awake() => _ = RectTransform.Of(Owner);

    protected override void OnEnable() => System.AddCanvas(this);

    protected override void OnDisable() => System.RemoveCanvas(this);
}
