using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.UI;

namespace KelmonGame.UILayout;

/// <summary>
/// Keeps a container the size of one of its children plus a padding, on each axis that it fits:
/// after every frame's updates, when the child's size changed since the last look.
/// </summary>
public sealed class ChildSizeDriver : Component
{
    public RectTransform? _target;
    public Vector2 _padding;
    public bool _fitWidth = true;
    public bool _fitHeight = true;
    public RectTransform? _rect;
    public Vector2 _lastSize;

    protected override void Awake() => _rect = RectTransform.Of(Owner);

    protected override void LateUpdate()
    {
        if (_target is not { IsAlive: true } target || _rect == null) return;
        var size = target.Size;
        if (Vector2.DistanceSquared(size, _lastSize) < 1e-10f) return;
        _lastSize = size;
        var own = _rect.Size;
        var wanted = new Vector2(_fitWidth ? _padding.X + size.X : own.X, _fitHeight ? _padding.Y + size.Y : own.Y);
        _rect.SizeDelta += wanted - own;
    }
}
