using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.UI;

namespace KelmonGame.UILayout;

/// <summary>
/// Base of the row layouts that arrange their active children only when something changed: when
/// enabled, when a setting changes, when a child is added, removed or reordered, and in any frame in
/// which the number of active children differs from the last arrangement. Turning one child off and
/// another on in the same frame keeps the count, and so the old places. Children keep their anchors
/// and their sizes; only their anchored position (and the fan's rotation) is set. They run in the
/// UI's one layout pass before drawing, with every other layout group.
/// </summary>
public abstract class ActiveChildrenLayout : LayoutGroup
{
    private readonly List<SceneObject> _lastChildren = new();
    private bool _dirty = true;

    /// <summary>The children placed by the last arrangement.</summary>
    protected readonly List<RectTransform> _children = new();

    /// <summary>Active children at the last arrangement; -1 before the first.</summary>
    public int _lastActiveCount = -1;

    /// <summary>Makes the next layout pass arrange again (a setting changed).</summary>
    public void MarkDirty()
    {
        _dirty = true;
        SettingChanged();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _dirty = true;
    }

    protected override void Arrange(IReadOnlyList<RectTransform> children, Vector2 size)
    {
        if (!_dirty && children.Count == _lastActiveCount && !ChildrenChanged()) return;
        _dirty = false;
        Remember();
        _children.Clear();
        _children.AddRange(children);
        _lastActiveCount = children.Count;
        Arrange();
    }

    /// <summary>Places <see cref="_children"/>, the active children in child order.</summary>
    public abstract void Arrange();

    private bool ChildrenChanged()
    {
        var kids = Owner.Children;
        if (kids.Count != _lastChildren.Count) return true;
        for (var i = 0; i < kids.Count; i++)
            if (!ReferenceEquals(kids[i], _lastChildren[i])) return true;
        return false;
    }

    private void Remember()
    {
        _lastChildren.Clear();
        _lastChildren.AddRange(Owner.Children);
    }

    /// <summary>Sets a value and marks the layout for the next pass when it changed.</summary>
    protected void Set(ref float field, float value)
    {
        if (field == value || !float.IsFinite(value)) return;
        field = value;
        MarkDirty();
    }
}
