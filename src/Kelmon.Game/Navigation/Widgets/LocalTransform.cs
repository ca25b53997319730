using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using Kelmon.Host.World;

namespace KelmonGame.Widgets;

/// <summary>
/// The local scale and position of an object, whether it is a screen element (its rect
/// transform: scale x and y, anchored position) or an object of
/// the three-dimensional view (its world transform). The small animations move either kind.
/// </summary>
public readonly struct LocalTransform
{
    private readonly RectTransform? _rect;
    private readonly WorldTransform? _world;

    private LocalTransform(RectTransform? rect, WorldTransform? world)
    {
        _rect = rect;
        _world = world;
    }

    /// <summary>The object's rect transform when it has one, else its world transform (made when missing).</summary>
    public static LocalTransform Of(SceneObject owner)
    {
        var rect = owner.GetComponent<RectTransform>();
        return rect != null ? new LocalTransform(rect, null) : new LocalTransform(null, WorldTransform.Of(owner));
    }

    public bool IsUI => _rect != null;

    public RectTransform? Rect => _rect;

    public WorldTransform? World => _world;

    public bool IsAlive => _rect?.IsAlive ?? _world?.IsAlive ?? false;

    /// <summary>Scale on three axes; a screen element's z reads 1 and is not kept.</summary>
    public Vector3 Scale
    {
        get => _rect != null ? new Vector3(_rect.Scale, 1f) : _world!.LocalScale;
        set
        {
            if (_rect != null) _rect.Scale = new Vector2(value.X, value.Y);
            else _world!.LocalScale = value;
        }
    }

    /// <summary>Anchored position (z 0) of a screen element, local position of a world object.</summary>
    public Vector3 Position
    {
        get => _rect != null ? new Vector3(_rect.AnchoredPosition, 0f) : _world!.LocalPosition;
        set
        {
            if (_rect != null) _rect.AnchoredPosition = new Vector2(value.X, value.Y);
            else _world!.LocalPosition = value;
        }
    }
}
