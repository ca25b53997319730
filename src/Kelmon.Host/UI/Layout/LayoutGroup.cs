using System.Numerics;
using Kelmon.Host.Core;

namespace Kelmon.Host.UI;

/// <summary>
/// Places the active children of its object. Groups are laid out before a draw (outer groups
/// first) when anything <see cref="SceneChanges"/> counts changed since the last time, and at once
/// with <see cref="RebuildNow"/> when code needs the positions straight away. A group reads only
/// its settings, its children and rectangles; a setting set to a new value calls
/// <see cref="SettingChanged"/>. Placed children are pinned to the group's top-left corner
/// (anchors 0, 0), keeping their pivots.
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<RectTransform> _children = new();
    private Padding _padding;
    private ChildAlignment _childAlignment = ChildAlignment.UpperLeft;

    public Padding Padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    public ChildAlignment ChildAlignment
    {
        get => _childAlignment;
        set => Set(ref _childAlignment, value);
    }

    public RectTransform RectTransform => RectTransform.Of(Owner);

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable() => UiSystem.Of(Engine.Current).AddLayout(this);

    protected override void OnDisable() => UiSystem.Of(Engine.Current).RemoveLayout(this);

    /// <summary>Tells the layout pass that a setting of this group changed, so it lays out again.</summary>
    protected static void SettingChanged() => SceneChanges.Note();

    /// <summary>Sets a setting, counting the change only when the value is new.</summary>
    protected static void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SettingChanged();
    }

    /// <summary>Lays the children out now.</summary>
    public void RebuildNow()
    {
        _children.Clear();
        var kids = Owner.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var o = kids[i];
            if (!o.ActiveSelf) continue;
            var rt = o.GetComponent<RectTransform>();
            if (rt is null) continue;
            var element = o.GetComponent<LayoutElement>();
            if (element is { Enabled: true, IgnoreLayout: true }) continue;
            _children.Add(rt);
        }
        Arrange(_children, RectTransform.Size);
    }

    /// <summary>Places <paramref name="children"/> in a rectangle of <paramref name="size"/> canvas units.</summary>
    protected abstract void Arrange(IReadOnlyList<RectTransform> children, Vector2 size);

    /// <summary>Puts a child's top-left corner at <paramref name="topLeft"/> (from the group's top-left) with the given size.</summary>
    protected static void Place(RectTransform child, Vector2 topLeft, Vector2 size)
    {
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.SizeDelta = size;
        child.AnchoredPosition = topLeft + child.Pivot * size;
    }

    /// <summary>Grows or shrinks the group's own rectangle to a size along one axis (0 = x, 1 = y).</summary>
    protected void ResizeSelf(int axis, float size)
    {
        var rt = RectTransform;
        var current = rt.Size;
        var delta = rt.SizeDelta;
        if (axis == 0) delta.X += size - current.X;
        else delta.Y += size - current.Y;
        rt.SizeDelta = delta;
    }
}
