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

    public bool Interactable { get; set; } = true;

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
