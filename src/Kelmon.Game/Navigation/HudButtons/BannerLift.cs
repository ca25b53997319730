using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.EventSystem;
using KelmonGame.Retention;

namespace KelmonGame.HudButtons;

/// <summary>
/// Lifts the HUD's bottom edge above the banner: on "OnBannerShow" every target moves up by
/// <see cref="liftOffset"/> canvas units, on "OnBannerHide" back down. Listens for its whole life.
/// </summary>
public sealed class BannerLift : Component
{
    /// <summary>The banner strip's height in canvas units.</summary>
    public float liftOffset = 150f;

    public readonly List<RectTransform> targets = new();

    public bool IsLifted { get; private set; }

    protected override void Awake()
    {
        EventManager.StartListening(KelmonMediation.OnBannerShow, Lift);
        EventManager.StartListening(KelmonMediation.OnBannerHide, Lower);
    }

    protected override void OnDestroy()
    {
        EventManager.StopListening(KelmonMediation.OnBannerShow, Lift);
        EventManager.StopListening(KelmonMediation.OnBannerHide, Lower);
    }

    public void Lift() => Move(true);

    public void Lower() => Move(false);

    private void Move(bool up)
    {
        if (IsLifted == up) return;
        IsLifted = up;
        var dy = up ? -liftOffset : liftOffset;
        foreach (var rect in targets)
            if (rect is { IsAlive: true }) rect.AnchoredPosition += new Vector2(0f, dy);
    }
}
