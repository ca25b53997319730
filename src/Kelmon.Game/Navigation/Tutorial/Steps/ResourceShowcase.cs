using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;

namespace KelmonGame.TutorialSystem;

/// <summary>Content of a <see cref="ResourceShowcase"/> step.</summary>
public sealed class ResourceShowcaseStepSO : TutorialStepSO
{
    public string resourceShowCasePanel = HoodTutorialPanels.ShowcasePanel;
    public string touchInput = "";

    /// <summary>The counters shown, in order; exactly the first three are used.</summary>
    public List<string> displays = new() { TutorialScene.MoneyTarget, TutorialScene.CrewTarget, TutorialScene.LoyalityTarget };

    /// <summary>Where the counters' copies appear on the panel.</summary>
    public List<string> pos = new() { HoodTutorialPanels.ShowcaseSpot + "0", HoodTutorialPanels.ShowcaseSpot + "1", HoodTutorialPanels.ShowcaseSpot + "2" };

    public string continueButton = HoodTutorialPanels.ShowcaseContinue;

    public override TutorialStepChecker CreateChecker() => new ResourceShowcase { settings = this };

    public override void Validate(Kelmon.Host.Content.ContentErrors errors)
    {
        if (displays.Count < 3) errors.Add("displays", $"needs three counters, found {displays.Count}");
        if (pos.Count < 3) errors.Add("pos", $"needs three places, found {pos.Count}");
    }
}

/// <summary>
/// Shows the resource counters on a panel: a second after it begins, copies of the money, crew and
/// loyalty icons stand on the panel; its continue button flies them back to their counters one
/// after another, and the panel fades out and the step ends 2.5 s after the tap.
/// </summary>
public sealed class ResourceShowcase : ScriptedPanelStep
{
    public const int Count = 3;
    public const float FlySeconds = 0.5f;
    public const float FlyStagger = 0.3f;
    public const float FadeOutAfter = 2f;

    public ResourceShowcaseStepSO settings = new();

    /// <summary>The copies made for the last showcase.</summary>
    public readonly List<SceneObject> created = new();

    private TutorialTarget? _continue;
    private TutorialTarget? _panel;

    protected override string TouchInputName => settings.touchInput;

    protected override void SetUp()
    {
        Overlay.ToggleNextButton(false);
        PauseGame();
        TakeTouchInput();
        _continue = Target(settings.continueButton);
        _panel = Target(settings.resourceShowCasePanel);
        if (_continue == null || _panel == null)
        {
            OfferNextButton();
            return;
        }
        Later(PanelDelay, () =>
        {
            Overlay.ToggleTutorialText(true);
            Listen(_continue, ContinueButton);
            FadeIn(_panel);
            foreach (var copy in created)
                if (SceneObject.Alive(copy)) copy.DestroyImmediate();
            created.Clear();
            for (var i = 0; i < Count && i < settings.displays.Count && i < settings.pos.Count; i++)
            {
                if (Target(settings.pos[i]) is not { Rect: { } spot }) continue;
                var copy = CopyOf(Target(settings.displays[i]), spot.Owner);
                if (copy != null) created.Add(copy.Owner);
            }
        });
    }

    public void ContinueButton()
    {
        StopListening(_continue, ContinueButton);
        for (var i = 0; i < created.Count && i < settings.displays.Count; i++)
        {
            if (Target(settings.displays[i]) is not { } display || !display.TryGetScreenPoint(out var there)) continue;
            var rect = RectTransform.Of(created[i]);
            var from = rect.AnchoredPosition;
            UiPlacement.PutPivotAt(rect, there);
            var to = rect.AnchoredPosition;
            rect.AnchoredPosition = from;
            Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, FlySeconds)
                .WithEase(Ease.InCirc).WithDelay(i * FlyStagger).Unscaled().LinkTo(rect);
        }
        Later(FadeOutAfter, () =>
        {
            if (_panel?.GetComponent<CanvasGroup>() is { } group) Fade(group, 0f);
            Later(FadeSeconds, Finish);
        });
    }

    private void Finish()
    {
        _panel?.SetActive(false);
        ReleaseGame();
        SetFocusing(false);
        GiveTouchInputBack();
        Next();
    }

    protected override void OnStepEnded()
    {
        base.OnStepEnded();
        _panel?.SetActive(false);
    }

    /// <summary>A copy of a counter's icon, centred on <paramref name="spot"/>.</summary>
    private static Image? CopyOf(TutorialTarget? display, SceneObject spot)
    {
        var icon = display?.Owner.GetComponentsInChildren<Image>().FirstOrDefault(i => i.Sprite != null);
        if (icon == null) return null;
        var copy = UiFactory.Sprite("Copy", spot, icon.Sprite);
        copy.RaycastTarget = false;
        copy.RectTransform.SetAnchor(new Vector2(0.5f, 0.5f));
        copy.RectTransform.SizeDelta = new Vector2(120f, 120f);
        return copy;
    }
}
