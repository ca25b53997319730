using Kelmon.Host.Core;

namespace Kelmon.Host.UI;

/// <summary>
/// Fades and gates a whole subtree. Alpha multiplies down through nested groups and never changes
/// what input hits; <see cref="Interactable"/> turns widgets below off (nested groups AND it);
/// with <see cref="BlocksRaycasts"/> off, nothing below can be hit and taps go to whatever lies beneath.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set
        {
            if (UiGuard.Finite(value, nameof(Alpha), this)) _alpha = Math.Clamp(value, 0f, 1f);
        }
    }

    private bool _interactable = true;

    /// <summary>Whether widgets below can be used; a change re-tints them at once.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            RetintBelow();
        }
    }

    protected override void OnEnable() { if (!_interactable) RetintBelow(); }

    protected override void OnDisable() { if (!_interactable) RetintBelow(); }

    protected override void OnDestroy() { if (!_interactable) RetintBelow(); }

    /// <summary>Tells every widget in this subtree (inactive ones too) to tint itself again.</summary>
    private void RetintBelow()
    {
        if (Owner is null) return;
        Retint(Owner);
    }

    private static void Retint(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s) s.ApplyTint();
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Retint(children[i]);
    }

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True when this object and every group above it let widgets be used.</summary>
    public static bool InteractableAt(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            var comps = p.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled && !g.Destroyed && !g.Interactable) return false;
        }
        return true;
    }

    /// <summary>The product of the alphas of every group from this object up.</summary>
    public static float AlphaAt(SceneObject o)
    {
        float alpha = 1f;
        for (var p = o; p is not null; p = p.Parent)
        {
            var comps = p.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled && !g.Destroyed) alpha *= g.Alpha;
        }
        return alpha;
    }
}
