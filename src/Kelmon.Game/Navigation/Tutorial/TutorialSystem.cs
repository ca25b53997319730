using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using Kelmon.Host.World;
using KelmonGame.Singleton;

namespace KelmonGame.TutorialSystem;

/// <summary>
/// The tutorial's overlay over every screen: a full-screen dim, the spotlight (a dim with a hole
/// that follows an element), a button-shaped cut-out, the pointing hand, the arrow, the speech
/// bubble and the next button. While the dim or a cut-out shows, taps land only inside the holes,
/// on the targets the step waits for, on the bubble (which finishes the typing) and on the next
/// button; with neither, only the bubble and the next button take taps.
/// </summary>
public sealed class TutorialSystem : SingletonBehaviour<TutorialSystem>, ITutorialOverlay
{
    public Canvas? tutorialCanvas;
    public CutoutMask? irisShot;
    public SceneObject? irisShotObject;
    public CutoutMask? tutorialButton;
    public SceneObject? tutorialButtonObject;
    public TutorialText? tutorialText;
    public SceneObject? cursor;
    public SceneObject? dim;
    public SceneObject? arrow;
    public Button? nextButton;
    public bool hasNextButton = true;
    public Sprite? defaultTutorialButtonSprite;

    /// <summary>Stops the taps the dim and the cut-outs stand over.</summary>
    public TutorialTapBlocker? tapBlocker;

    /// <summary>The speech bubble's tap area, which gives way to the targets a step waits for.</summary>
    public TutorialTapBlocker? bubbleTap;

    private Typewriter? _boundTypewriter;
    private Button? _boundButton;
    private int _nextButtonStep;

    public bool HasNextButton
    {
        get => hasNextButton;
        set => hasNextButton = value;
    }

    public bool IsTyping => Typewriter?.IsTyping ?? false;

    private Typewriter? Typewriter => tutorialText?.typewriter;

    protected override void ChildAwake() => Wire();

    protected override void OnEnable() => Wire();

    protected override void OnDisable()
    {
        if (_boundTypewriter != null) _boundTypewriter.TextShown -= NextButton;
        _boundTypewriter = null;
    }

    protected override void Start()
    {
        Wire();
        defaultTutorialButtonSprite ??= tutorialButton?.HoleSprite;
    }

    protected override void OnDestroy()
    {
        OnDisable();
        _boundButton?.RemoveListener(NextButtonClicked);
        _boundButton = null;
    }

    /// <summary>Hooks the next button and the typewriter's text-shown event to the overlay, once each.</summary>
    public void Wire()
    {
        if (nextButton != null && !ReferenceEquals(nextButton, _boundButton))
        {
            _boundButton?.RemoveListener(NextButtonClicked);
            _boundButton = nextButton;
            nextButton.AddListener(NextButtonClicked);
        }
        if (!IsActiveAndEnabled || Typewriter is not { } typewriter || ReferenceEquals(typewriter, _boundTypewriter)) return;
        if (_boundTypewriter != null) _boundTypewriter.TextShown -= NextButton;
        _boundTypewriter = typewriter;
        typewriter.TextShown += NextButton;
    }

    // ---- the next button ----

    public void ToggleNextButton(bool show)
    {
        hasNextButton = show;
        SetShown(nextButton?.Owner, show);
        if (show) _nextButtonStep = CurrentStep();
    }

    public void HideNextButton() => SetShown(nextButton?.Owner, false);

    /// <summary>The typewriter finished a text: the next button comes up when allowed.</summary>
    public void NextButton()
    {
        if (!hasNextButton) return;
        SetShown(nextButton?.Owner, true);
        _nextButtonStep = CurrentStep();
    }

    /// <summary>The next button's tap: ignored while the text types; else it ends the step it came up for.</summary>
    public void NextButtonClicked()
    {
        if (IsTyping) return;
        HideNextButton();
        if (TutorialManager.TryGetInstance(out var manager)) manager.NextFromButton(_nextButtonStep);
    }

    /// <summary>Finishes the text being typed at once.</summary>
    public void SkipButton() => Typewriter?.Skip();

    public void SkipText() => SkipButton();

    // ---- showing and hiding ----

    public void ToggleDim(bool show)
    {
        SetShown(dim, show);
        RefreshBlocker();
    }

    public void ToggleIrisShot(bool show)
    {
        SetShown(irisShotObject, show);
        // A hidden spotlight forgets its hole, so the next step's dim lets nothing through by mistake.
        if (!show) irisShot?.ClearHole();
        RefreshBlocker();
    }

    public void ToggleTutorialButton(bool show)
    {
        SetShown(tutorialButtonObject, show);
        if (!show) tutorialButton?.ClearHole();
        RefreshBlocker();
    }

    public void ToggleCursor(bool show) => SetShown(cursor, show);

    public void ToggleArrow(bool show)
    {
        if (arrow != null) SetShown(arrow, show);
    }

    public void ToggleTutorialText(bool show) => SetShown(tutorialText?.Owner, show);

    public void SetTextPosition(float position) => SetTextPositon(position);

    public void SetTextPositon(float position) => tutorialText?.SetTextPositon(position);

    public void ShowText(string text) => tutorialText?.Show(text);

    // ---- fitting ----

    public void IrisShot(TutorialTarget target, bool worldSpace = false)
    {
        if (irisShot == null || target == null) return;
        if (target.Rect is not { } rect)
        {
            if (target.World is { } world) IrisShot(world.Position, TutorialStepChecker.WorldSpotSize);
            return;
        }
        if (!worldSpace)
        {
            irisShot.Target = rect;
            return;
        }
        irisShot.ClearHole();
        var box = rect.WorldCorners.Bounds;
        irisShot.SetHoleOnScreen(box.Center, box.Size);
    }

    public void IrisShot(IReadOnlyList<TutorialTarget> targets)
    {
        if (irisShot == null) return;
        Rect? box = null;
        foreach (var target in targets)
        {
            if (target?.Rect is not { } rect) continue;
            var r = rect.ScreenRect;
            box = box is { } b ? Rect.FromMinMax(Vector2.Min(b.Position, r.Position), Vector2.Max(b.Max, r.Max)) : r;
        }
        if (box is not { } around) return;
        irisShot.ClearHole();
        var pad = irisShot.Padding * irisShot.RectTransform.PixelsPerUnit;
        irisShot.SetHoleOnScreen(around.Center, around.Size + pad * 2f);
    }

    public void IrisShot(Vector3 worldPosition, Vector2 size)
    {
        if (irisShot == null || !TryProject(worldPosition, out var screen)) return;
        irisShot.ClearHole();
        irisShot.SetHole(irisShot.RectTransform.ScreenToLocal(screen), size);
    }

    public void TutorialButton(TutorialTarget target)
    {
        if (tutorialButton == null || target?.Rect is not { } rect) return;
        tutorialButton.Target = rect;
        var shape = (target.GetComponent<Button>()?.TargetGraphic as Image)?.Sprite ?? target.GetComponent<Image>()?.Sprite;
        tutorialButton.HoleSprite = shape ?? defaultTutorialButtonSprite;
    }

    public void SetCursorTarget(TutorialTarget target, bool reverseX = false)
    {
        if (cursor == null || target == null || !target.TryGetScreenPoint(out var point)) return;
        var rect = RectTransform.Of(cursor);
        UiPlacement.PutPivotAt(rect, point);
        var scale = rect.Scale;
        rect.Scale = new Vector2(reverseX ? -MathF.Abs(scale.X) : MathF.Abs(scale.X), scale.Y);
        cursor.GetComponent<TutorialHand>()?.ClickAnimationPos(new Vector3(point, 0f));
    }

    public void SetArrowTarget(TutorialTarget target)
    {
        if (arrow == null || target == null) return;
        Vector2 point;
        if (target.Rect is { } rect) point = new Vector2(rect.ScreenRect.Center.X, rect.ScreenRect.Y);
        else if (!target.TryGetScreenPoint(out point)) return;
        UiPlacement.PutPivotAt(RectTransform.Of(arrow), point);
    }

    public void LetTapsThrough(TutorialTarget target)
    {
        tapBlocker?.LetThrough(target);
        bubbleTap?.LetThrough(target);
    }

    public void ClearTapsThrough()
    {
        tapBlocker?.ClearThrough();
        bubbleTap?.ClearThrough();
    }

    // ---- inner workings ----

    private void RefreshBlocker()
    {
        if (tapBlocker == null) return;
        var covered = Shown(dim) || Shown(irisShotObject) || Shown(tutorialButtonObject);
        SetShown(tapBlocker.Owner, covered);
    }

    private static bool Shown(SceneObject? o) => o != null && o.IsAlive && o.ActiveSelf;

    private static void SetShown(SceneObject? o, bool show)
    {
        if (o != null && o.IsAlive) o.SetActive(show);
    }

    private static int CurrentStep() => TutorialManager.TryGetInstance(out var manager) ? manager.StepSerial : 0;

    private static bool TryProject(Vector3 world, out Vector2 screen)
    {
        screen = default;
        return WorldCamera.Main is { } camera && camera.WorldToScreen(world, UiSystem.Current.ScreenSize, out screen);
    }
}
