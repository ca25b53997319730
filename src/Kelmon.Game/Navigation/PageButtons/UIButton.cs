using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;
using Kelmon.Host.Storage;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.Audio;
using KelmonGame.BottomBar;
using KelmonGame.Calendar;
using KelmonGame.EventSystem;
using KelmonGame.Haptics;
using KelmonGame.QASystem;
using KelmonGame.UISystem;

namespace KelmonGame.PageButtons;

/// <summary>
/// A tab of the HUD's top row: selected, it opens its page (a canvas of the registry, without a
/// pause) and lifts its icon and caption; another selection closes that page. It is locked while
/// the player's level (preferences "Level", 1 when missing) is below <see cref="neededLevel"/>,
/// shows an alert mark, and raises <see cref="OnTimePassed"/> every <see cref="timeThreshold"/>
/// seconds of scaled time while it stays selected.
/// </summary>
public class UIButton : Component
{
    public const float AnimSeconds = 0.25f;
    public const float PopSeconds = 0.2f;
    public const float PopupShownSeconds = 2f;
    public const string SelectSound = "select_navbar";
    public const float ReferenceScreenHeight = 2436f;

    public Image? icon;
    public Label? text;
    public CanvasGroup? bg;
    public float offset;
    public float scaleValue;
    public float textPosY;
    public float iconPosY;
    public LayoutGroup? layoutGroup;
    public int neededLevel;
    public List<Color> lockColors = new();
    public List<Color> defaultColors = new();
    public SceneObject? lockPanel;
    public RectTransform? lockDescription;
    public bool isShowLockPanel;
    /// <summary>The page this tab opens; the object's own name stays <see cref="Component.Name"/>.</summary>
    public new string Name = "";
    public bool isSelect;
    public RectTransform? lockPopup;
    public bool isSelectedInitially;
    public SceneObject? alert;
    public float timeThreshold = 120f;
    public float timePassed;

    /// <summary>Asks the dialog pacer for a dialog when a selection consumes the alert mark; the main dialog system's setter by default.</summary>
    public Action? requestDialog = () =>
    {
        if (QASetter.TryGetInstance(out var setter)) setter.Pick();
    };

    /// <summary>Raised on every accepted tap, before the selection.</summary>
    public event Action? OnClicked;

    /// <summary>Raised every <see cref="timeThreshold"/> seconds while selected.</summary>
    public event Action? OnTimePassed;

    private Button? _button;
    private Sequence? _pop;
    private Sequence? _hint;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.AddListener(OnClick);
    }

    protected override void OnEnable() => EventManager.StartListening(NavBarTab.LevelUpEvent, SetLock);

    protected override void OnDisable() => EventManager.StopListening(NavBarTab.LevelUpEvent, SetLock);

    protected override void Start()
    {
        foreach (var (widget, what) in new (object?, string)[]
                 { (icon, nameof(icon)), (text, nameof(text)), (bg, nameof(bg)), (lockPanel, nameof(lockPanel)), (lockDescription, nameof(lockDescription)), (alert, nameof(alert)) })
            if (widget == null) Log.Error($"[UIButton] '{Name}' has no {what}");
        SetLock();
        if (text != null) textPosY = text.RectTransform.AnchoredPosition.Y;
        if (icon != null) iconPosY = icon.RectTransform.AnchoredPosition.Y;
        layoutGroup ??= FindLayoutGroup();
        if (isSelectedInitially) OnClick();
    }

    protected override void Update()
    {
        if (!isSelect) return;
        timePassed += Kelmon.Host.Time.GameTime.DeltaTime;
        if (timePassed < timeThreshold) return;
        timePassed = 0f;
        Raise(OnTimePassed, nameof(OnTimePassed));
    }

    protected override void OnDestroy()
    {
        _button?.RemoveListener(OnClick);
        _pop?.Kill();
        _hint?.Kill();
    }

    /// <summary>The tap on the button.</summary>
    public virtual void OnClick()
    {
        if (CheckLock())
        {
            PopLockPopup();
            return;
        }
        if (TimeController.TryGetInstance(out var clock) && clock.isFocusing) return;
        Raise(OnClicked, nameof(OnClicked));
        if (ButtonManager.TryGetInstance(out var manager)) manager.SelectedButton(this);
        else Log.Warning($"[UIButton] '{Name}' was tapped with no button manager in the scene");
        HapticDevice.SoftImpact();
    }

    /// <summary>True while the player's level is below the button's.</summary>
    public bool CheckLock() => Prefs.GetInt(NavBarTab.LevelKey, NavBarTab.DefaultLevel) < neededLevel;

    /// <summary>Shows the lock panel exactly while locked and tints the icon with the first lock or default colour.</summary>
    public void SetLock()
    {
        var locked = CheckLock();
        if (SceneObject.Alive(lockPanel)) lockPanel!.SetActive(locked);
        var colours = locked ? lockColors : defaultColors;
        if (icon != null && colours.Count > 0) icon.Color = colours[0];
    }

    /// <summary>Shows the alert mark when asked to and the button is neither locked nor selected; hides it otherwise.</summary>
    public void ToggleAlert(bool value)
    {
        if (SceneObject.Alive(alert)) alert!.SetActive(value && !CheckLock() && !isSelect);
    }

    public float CheckScreenSize() => offset * (UiSystem.Current.ScreenSize.Y / ReferenceScreenHeight);

    /// <summary>Opens the page, then, unless locked or already selected, lifts the button and plays its sound.</summary>
    public void Select()
    {
        OpenPage();
        if (CheckLock() || isSelect) return;
        isSelect = true;
        timePassed = 0f;
        Animate(scaleValue, iconPosY + CheckScreenSize(), textPosY + CheckScreenSize() + 10f, 1f);
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX(SelectSound, 1f);
        if (alert is { IsAlive: true, ActiveInHierarchy: true }) requestDialog?.Invoke();
        if (SceneObject.Alive(alert)) alert!.SetActive(false);
    }

    /// <summary>Closes the page (a pause it holds stays), then, when selected, lowers the button.</summary>
    public void Deselect()
    {
        if (UIManager.TryGetInstance(out var pages)) pages.DeactivateWithName(Name, false);
        if (!isSelect) return;
        isSelect = false;
        timePassed = 0f;
        Animate(1f, iconPosY, textPosY, 0f);
    }

    protected void OpenPage()
    {
        if (UIManager.TryGetInstance(out var pages)) pages.ActivateWithName(Name, false);
    }

    /// <summary>The lock hint: grows up to 0.85 for a second and shrinks away; a tap meanwhile does not restart it.</summary>
    public void ShowLockPanel()
    {
        if (isShowLockPanel || lockDescription is not { IsAlive: true } hint) return;
        isShowLockPanel = true;
        hint.Owner.SetActive(true);
        Vector2 Scale() => hint.Scale;
        void SetScale(Vector2 v) => hint.Scale = v;
        float Y() => hint.AnchoredPosition.Y;
        void SetY(float y) => hint.AnchoredPosition = hint.AnchoredPosition with { Y = y };
        _hint = Sequence.Create()
            .Append(Tween.To(Scale, SetScale, new Vector2(0.85f), AnimSeconds))
            .Join(Tween.To(Y, SetY, 240f, AnimSeconds))
            .AppendInterval(1f)
            .Append(Tween.To(Scale, SetScale, Vector2.Zero, AnimSeconds))
            .Join(Tween.To(Y, SetY, 150f, AnimSeconds))
            .AppendCallback(() => isShowLockPanel = false)
            .LinkTo(hint.Owner);
    }

    private void PopLockPopup()
    {
        var popup = lockPopup;
        if (popup == null || !popup.IsAlive) return;
        Tween.KillTarget(popup);
        _pop?.Kill();
        popup.Owner.SetActive(true);
        _pop = Sequence.Create()
            .Append(Tween.To(() => popup.Scale.X, v => popup.Scale = new Vector2(v), 1f, PopSeconds).WithEase(Ease.OutBack))
            .AppendInterval(PopupShownSeconds)
            .Append(Tween.To(() => popup.Scale.X, v => popup.Scale = new Vector2(v), 0f, PopSeconds).WithEase(Ease.InBack))
            .WithTarget(popup)
            .LinkTo(popup.Owner);
    }

    private void Animate(float iconScale, float iconY, float textY, float alpha)
    {
        if (icon is { IsAlive: true } i)
        {
            var rect = i.RectTransform;
            Tween.KillTarget(rect);
            Tween.To(() => rect.Scale, v => rect.Scale = v, new Vector2(iconScale), AnimSeconds).WithTarget(rect).LinkTo(rect.Owner);
            Tween.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, iconY, AnimSeconds)
                .WithTarget(rect).LinkTo(rect.Owner);
        }
        if (text is { IsAlive: true } t)
        {
            var rect = t.RectTransform;
            Tween.KillTarget(rect);
            Tween.KillTarget(t);
            var layout = layoutGroup;
            Tween.To(() => rect.AnchoredPosition.Y, y =>
                {
                    rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
                    if (layout is { IsAlive: true }) layout.RebuildNow();
                }, textY, AnimSeconds)
                .WithTarget(rect).LinkTo(rect.Owner);
            Tween.To(() => t.Color.A / 255f, a => t.Color = WithAlpha(t.Color, a), alpha, AnimSeconds).WithTarget(t).LinkTo(t.Owner);
        }
        if (bg is { IsAlive: true } group)
        {
            Tween.KillTarget(group);
            Tween.Value(1f - alpha, alpha, AnimSeconds, a => group.Alpha = a).WithTarget(group).LinkTo(group.Owner);
        }
    }

    private static Color WithAlpha(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f));

    private LayoutGroup? FindLayoutGroup()
    {
        for (var p = Owner.Parent; p != null; p = p.Parent)
            if (p.GetComponent<HorizontalLayout>() is { } row) return row;
        Log.Error($"[UIButton] '{Name}' does not sit under a horizontal layout group");
        return null;
    }

    protected void Raise(Action? handlers, string what)
    {
        Listeners.Raise(handlers, $"[UIButton] a listener of {what} on '{Name}'");
    }

    public override string ToString() => $"page button '{Name}'";
}
