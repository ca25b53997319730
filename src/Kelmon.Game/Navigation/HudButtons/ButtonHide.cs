using Kelmon.Host.Core;
using Kelmon.Host.Time;
using Kelmon.Host.UI;

namespace KelmonGame.HudButtons;

/// <summary>
/// A drawer's handle: hidden, the handle moves out of the drawer (keeping its place on screen),
/// the drawer hides and the stick shows; shown, it goes back. The dimmed backdrop fades over 0.1 s
/// of game time. With <see cref="hideAtStart"/> the drawer starts closed.
/// </summary>
public sealed class ButtonHide : Component
{
    public const float FadeSeconds = 0.1f;

    public SceneObject? hidePanel;
    public Image? dimed;
    public SceneObject? buttonStick;
    public SceneObject? myParent;
    public float activeOpacity;
    public bool hideAtStart;

    /// <summary>True while the drawer is closed.</summary>
    public bool IsHidden => SceneObject.Alive(hidePanel) && !hidePanel!.ActiveSelf;

    protected override void Start()
    {
        myParent = Owner.Parent;
        if (dimed != null) activeOpacity = dimed.Color.A / 255f;
        if (hideAtStart) ToggleHide(true);
    }

    /// <summary>Opens a closed drawer and closes an open one (the handle's tap).</summary>
    public void Toggle() => ToggleHide(!IsHidden);

    public void ToggleHide(bool hide)
    {
        if (!SceneObject.Alive(hidePanel)) return;
        if (hide)
        {
            if (hidePanel!.Parent is { } outside) Reparent(outside);
            hidePanel.SetActive(false);
            if (SceneObject.Alive(buttonStick)) buttonStick!.SetActive(true);
            if (dimed != null) StartRoutine(Fade(0f));
        }
        else
        {
            // Shown first, so the handle never passes through a hidden parent on its way back.
            hidePanel!.SetActive(true);
            if (SceneObject.Alive(myParent)) Reparent(myParent!);
            if (SceneObject.Alive(buttonStick)) buttonStick!.SetActive(false);
            if (dimed != null) StartRoutine(Fade(activeOpacity));
        }
    }

    private void Reparent(SceneObject parent)
    {
        if (ReferenceEquals(Owner.Parent, parent)) return;
        var rect = GetComponent<RectTransform>();
        var screen = rect?.ScreenRect.Center;
        Owner.SetParent(parent);
        if (rect == null || screen is not { } centre || rect.Parent is not { } p) return;
        // Keep the handle where it was on screen.
        var local = p.ScreenToLocal(centre);
        var now = p.ScreenToLocal(rect.ScreenRect.Center);
        rect.AnchoredPosition += local - now;
    }

    private System.Collections.IEnumerator Fade(float target)
    {
        var image = dimed!;
        var start = image.Color.A / 255f;
        var clock = 0f;
        while (clock < FadeSeconds)
        {
            clock += GameTime.DeltaTime;
            SetAlpha(image, start + (target - start) * Math.Clamp(clock / FadeSeconds, 0f, 1f));
            yield return null;
        }
        SetAlpha(image, target);
    }

    private static void SetAlpha(Image image, float alpha)
    {
        var c = image.Color;
        image.Color = new Kelmon.Host.Rendering.Color(c.R, c.G, c.B, (byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f));
    }
}
