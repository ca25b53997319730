using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using Kelmon.Host.World;

namespace KelmonGame.TutorialSystem;

/// <summary>
/// Gives a scene object a name by which tutorial steps find it: the button a step waits for, the
/// rectangle it spotlights, the object it shows or hides. Screens mark their own parts when they
/// build them (the bottom bar marks each tab as "BottomBar/" + the tab's name).
/// </summary>
public sealed class TutorialTarget : Component
{
    /// <summary>The name steps use in content.</summary>
    public string targetName = "";

    /// <summary>The part the name stands for when it is a component rather than the object (a camera drag, say).</summary>
    public Component? component;

    /// <summary>Raised when the object's button is tapped, or when a world object reports a tap.</summary>
    public event Action? Clicked;

    private Action? _buttonClick;
    private Button? _button;

    /// <summary>
    /// Marks <paramref name="owner"/> with a name; the part it stands for is the object unless
    /// given. A button on the object reports its taps to <see cref="Clicked"/>.
    /// </summary>
    public static TutorialTarget Mark(SceneObject owner, string name, Component? part = null)
    {
        var target = owner.GetComponent<TutorialTarget>() ?? owner.AddComponent<TutorialTarget>();
        target.targetName = name;
        target.component = part;
        target.BindButton();
        return target;
    }

    protected override void Awake() => BindButton();

    protected override void OnDestroy()
    {
        _button?.RemoveListener(NotifyClicked);
        _button = null;
    }

    private void BindButton()
    {
        if (_button != null || _buttonClick != null || Owner.GetComponent<Button>() is not { } button) return;
        _button = button;
        button.AddListener(NotifyClicked);
        _buttonClick = button.Click;
    }

    /// <summary>The target of that name in the loaded scenes (an active one wins), or none.</summary>
    public static TutorialTarget? Find(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        TutorialTarget? inactive = null;
        foreach (var target in SceneObject.FindAll<TutorialTarget>(includeInactive: true))
        {
            if (!string.Equals(target.targetName, name, StringComparison.Ordinal)) continue;
            if (target.Owner.ActiveInHierarchy) return target;
            inactive ??= target;
        }
        return inactive;
    }

    /// <summary>The world transform of a target in the city's three-dimensional view, if it has one.</summary>
    public WorldTransform? World => GetComponent<WorldTransform>();

    /// <summary>The rectangle of a screen element, if it is one.</summary>
    public RectTransform? Rect => GetComponent<RectTransform>();

    /// <summary>True for an object of the three-dimensional view rather than a screen element.</summary>
    public bool IsWorldObject => Rect == null && World != null;

    /// <summary>Where the target is on screen, in pixels: a rectangle's centre, a world object's projection.</summary>
    public bool TryGetScreenPoint(out System.Numerics.Vector2 point)
    {
        if (Rect is { } rect)
        {
            point = rect.ScreenRect.Center;
            return true;
        }
        point = default;
        return World is { } world && WorldCamera.Main is { } camera &&
               camera.WorldToScreen(world.Position, UiSystem.Current.ScreenSize, out point);
    }

    /// <summary>Shows or hides the object.</summary>
    public void SetActive(bool active) => Owner.SetActive(active);

    /// <summary>
    /// Sets the object's uniform scale at once, stopping any scale tween on it. A screen element at
    /// scale 0 is hidden as well, and shown again at any other scale; its fade follows its scale.
    /// </summary>
    public void SetScale(float scale)
    {
        if (Rect is { } rect)
        {
            Tween.KillTarget(rect);
            rect.Scale = new System.Numerics.Vector2(scale);
            if (GetComponent<CanvasGroup>() is { } group) group.Alpha = Math.Clamp(scale, 0f, 1f);
            Owner.SetActive(scale != 0f);
        }
        else if (World is { } world)
        {
            Tween.KillTarget(world);
            world.LocalScale = new System.Numerics.Vector3(scale);
        }
    }

    /// <summary>Moves this object onto another target's position.</summary>
    public void MoveTo(TutorialTarget other)
    {
        if (Rect is { } rect)
        {
            if (other.TryGetScreenPoint(out var point)) UiPlacement.PutPivotAt(rect, point);
        }
        else if (World is { } world && other.World is { } there)
        {
            world.Position = there.Position;
        }
    }

    /// <summary>
    /// Lets the object's own tap handling call <see cref="Clicked"/>: a screen binds its button's
    /// click here (or a world object its pick), once.
    /// </summary>
    public void BindTap(Action<Action> subscribe, Action click)
    {
        subscribe(NotifyClicked);
        _buttonClick = click;
    }

    /// <summary>Taps the target as the player would: its button's listeners all run; without a button only <see cref="Clicked"/> is raised.</summary>
    public void Click()
    {
        if (_buttonClick != null) _buttonClick();
        else NotifyClicked();
    }

    /// <summary>Reports a tap on the target to whoever listens to <see cref="Clicked"/>.</summary>
    public void NotifyClicked()
    {
        var handlers = Clicked;
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                Log.Exception($"[TutorialTarget] a click handler of '{targetName}' failed", e);
            }
        }
    }

    public override string ToString() => $"tutorial target '{targetName}'";
}
