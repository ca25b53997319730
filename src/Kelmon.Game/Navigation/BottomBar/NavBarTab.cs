using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;
using Kelmon.Host.Storage;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.EventSystem;

namespace KelmonGame.BottomBar;

/// <summary>
/// One tab of the bottom bar. It is locked while the player's level (preferences "Level", 1 when
/// missing) is below <see cref="neededLevel"/>: a tap then only pops its lock popup up for 2 s.
/// An accepted tap raises <see cref="OnClicked"/>, selects the tab and plays the soft haptic.
/// </summary>
public sealed class NavBarTab : Component
{
    public const string LevelKey = "Level";
    public const string LevelUpEvent = "LevelUp";
    public const int DefaultLevel = 1;
    public const float PopSeconds = 0.2f;
    public const float PopupShownSeconds = 2f;

    public static readonly Color DefaultLockedIconColor = Color.FromFloats(0.5f, 0.5f, 0.5f);

    public string tabName = "";
    public int neededLevel;
    public bool selectOnStart;
    public Image? icon;
    public Label? label;
    public Color lockedIconColor = DefaultLockedIconColor;
    public Color defaultIconColor = Color.White;
    public SceneObject? lockPanel;
    public RectTransform? lockPopup;

    /// <summary>The lock popup's explanation; its "{needed}" is the unlock's threshold, read when it pops.</summary>
    public Label? lockText;

    /// <summary>The unlock that opens this tab, whose threshold the explanation names.</summary>
    public City.CityUnlockSO? lockThreshold;

    public const string NeededToken = "needed";
    public SceneObject? alertBadge;

    private bool _isSelected;
    private Button? _button;
    private Sequence? _pop;

    /// <summary>Raised on every accepted tap, before the selection.</summary>
    public event Action? OnClicked;

    public event Action? OnSelected;

    public event Action? OnDeselected;

    /// <summary>Raised when a selection hides a badge that was showing.</summary>
    public event Action? OnAlertConsumed;

    public bool IsSelected => _isSelected;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.AddListener(OnClick);
    }

    protected override void Start()
    {
        RefreshLock();
        EventManager.StartListening(LevelUpEvent, RefreshLock);
        if (selectOnStart) OnClick();
    }

    protected override void OnDestroy()
    {
        EventManager.StopListening(LevelUpEvent, RefreshLock);
        _button?.RemoveListener(OnClick);
        _pop?.Kill();
    }

    /// <summary>The tap on the tab.</summary>
    public void OnClick()
    {
        if (IsLocked())
        {
            PopLockPopup();
            return;
        }
        if (!BottomBarController.TryGetInstance(out var bar))
        {
            Log.Warning($"[NavBarTab] '{tabName}' was tapped with no bottom bar in the scene");
            return;
        }
        if (bar.IsFocusing) return;
        Raise(OnClicked, nameof(OnClicked));
        bar.SelectTab(this);
        bar.SoftHaptic();
    }

    /// <summary>True while the player's level is below the tab's.</summary>
    public bool IsLocked() => Prefs.GetInt(LevelKey, DefaultLevel) < neededLevel;

    /// <summary>Shows the lock panel exactly while locked and tints the icon to match.</summary>
    public void RefreshLock()
    {
        var locked = IsLocked();
        if (lockPanel != null && lockPanel.IsAlive) lockPanel.SetActive(locked);
        if (icon != null) icon.Color = locked ? lockedIconColor : defaultIconColor;
    }

    /// <summary>Unlocks the tab for good whatever the level.</summary>
    public void ForceUnlock()
    {
        neededLevel = 0;
        RefreshLock();
    }

    /// <summary>Shows the badge when asked to and the tab is neither locked nor selected; hides it otherwise.</summary>
    public void ShowAlert(bool show)
    {
        if (alertBadge == null || !alertBadge.IsAlive) return;
        alertBadge.SetActive(show && !IsLocked() && !_isSelected);
    }

    public bool IsAlertShowing => alertBadge != null && alertBadge.IsAlive && alertBadge.ActiveSelf;

    public void Select()
    {
        if (_isSelected) return;
        _isSelected = true;
        var hadBadge = IsAlertShowing;
        ShowAlert(false);
        Raise(OnSelected, nameof(OnSelected));
        if (hadBadge) Raise(OnAlertConsumed, nameof(OnAlertConsumed));
    }

    public void Deselect()
    {
        if (!_isSelected) return;
        _isSelected = false;
        Raise(OnDeselected, nameof(OnDeselected));
    }

    private void PopLockPopup()
    {
        var popup = lockPopup;
        if (popup == null || !popup.IsAlive) return;
        if (lockThreshold != null && lockText is { IsAlive: true } text)
            text.SetToken(NeededToken, lockThreshold.NeededValue().ToString("N0", System.Globalization.CultureInfo.InvariantCulture));
        Tween.KillTarget(popup);
        _pop?.Kill();
        popup.Owner.SetActive(true);
        _pop = Sequence.Create()
            .Append(Tween.To(() => popup.Scale.X, v => SetPopupScale(popup, v), 1f, PopSeconds).WithEase(Ease.OutBack))
            .AppendInterval(PopupShownSeconds)
            .Append(Tween.To(() => popup.Scale.X, v => SetPopupScale(popup, v), 0f, PopSeconds).WithEase(Ease.InBack))
            .AppendCallback(() => popup.Owner.SetActive(false))
            .WithTarget(popup)
            .LinkTo(popup.Owner);
    }

    /// <summary>Scales the popup and fades it with its scale, so its text never shows larger than its panel.</summary>
    internal static void SetPopupScale(RectTransform popup, float scale)
    {
        popup.Scale = new Vector2(scale);
        if (popup.GetComponent<CanvasGroup>() is { } group) group.Alpha = Math.Clamp(scale, 0f, 1f);
    }

    private void Raise(Action? handlers, string what)
    {
        Listeners.Raise(handlers, $"[NavBarTab] a listener of {what} on '{tabName}'");
    }

    public override string ToString() => $"tab '{tabName}'";
}
