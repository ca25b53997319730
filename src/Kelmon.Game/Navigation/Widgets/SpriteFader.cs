using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.World;

namespace KelmonGame.Widgets;

/// <summary>Fades every sprite under its object, hidden ones included, in or out over a second (the map's clouds lift this way).</summary>
public sealed class SpriteFader : Component
{
    public const float FadeSeconds = 1f;

    public List<WorldSprite> spriteRenderers = new();

    public void Open() => FadeTo(1f);

    public void Close() => FadeTo(0f);

    private void FadeTo(float alpha)
    {
        spriteRenderers = Owner.GetComponentsInChildren<WorldSprite>(includeInactive: true);
        foreach (var sprite in spriteRenderers)
        {
            var s = sprite;
            Tween.KillTarget(s);
            Tween.To(() => s.Alpha, a => s.Alpha = a, alpha, FadeSeconds).WithTarget(s).LinkTo(s);
        }
    }
}
