using Kelmon.Host.Content;
using Kelmon.Host.Core;
using KelmonGame.City;
using KelmonGame.Hoods;

namespace KelmonGame.TutorialSystem;

/// <summary>Content of a <see cref="PressCityIcon"/> step.</summary>
public sealed class PressCityIconStepSO : TutorialStepSO
{
    public string cityIconTutorialPanel = HoodTutorialPanels.CityIconPanel;
    public string tutorial1 = "";
    public string panel1 = HoodTutorialPanels.CityIconPanel1;
    public string panel2 = HoodTutorialPanels.CityIconPanel2;
    public string panel3 = HoodTutorialPanels.CityIconPanel3;
    public string touchInput = "";
    public string cityButton = CityScene.CityButtonTarget;
    public string continueButton = HoodTutorialPanels.CityIconContinue;

    /// <summary>The hood whose tile the last tap opens; a free neighbour when empty.</summary>
    public string hoodProfile = "";

    /// <summary>A hood given back before the walk (none when empty).</summary>
    public string selectedHood = "";

    public override TutorialStepChecker CreateChecker() => new PressCityIcon { settings = this };

    public override void Validate(ContentErrors errors) => Require(errors, "cityButton", cityButton);
}

/// <summary>
/// The city-icon walkthrough in three taps: a second after it begins its panel points at the city
/// button; the button's tap opens the map and, a second later, the panel's second page; its
/// continue button spotlights a hood's tile, whose tap opens the hood's profile and ends the step.
/// </summary>
public sealed class PressCityIcon : ScriptedPanelStep
{
    public const string HoodTileTarget = "City/HoodTile";

    public PressCityIconStepSO settings = new();

    private TutorialTarget? _city;
    private TutorialTarget? _continue;
    private TutorialTarget? _hood;
    private bool _following;

    protected override string TouchInputName => settings.touchInput;

    protected override void SetUp()
    {
        Overlay.ToggleNextButton(false);
        if (!string.IsNullOrEmpty(settings.selectedHood) && ResetHood.Find(settings.selectedHood) is { } given)
        {
            given.isMine = false;
            given.hoodUI?.Refresh();
        }
        Target(settings.tutorial1)?.SetActive(false);
        PauseGame();
        TakeTouchInput();
        _city = Target(settings.cityButton);
        _continue = Target(settings.continueButton);
        if (_city == null || _continue == null)
        {
            OfferNextButton();
            return;
        }
        Later(PanelDelay, () =>
        {
            Listen(_city, CityButton);
            Listen(_continue, ContinueButton);
            Overlay.ToggleTutorialText(true);
            FadeIn(Target(settings.cityIconTutorialPanel));
            FadeIn(Target(settings.panel1));
            Overlay.IrisShot(_city);
            Overlay.ToggleIrisShot(true);
            Overlay.SetCursorTarget(_city);
            Overlay.ToggleCursor(true);
            _following = true;
        });
    }

    public override void CheckStep()
    {
        if (_following && _city != null) Overlay.IrisShot(_city);
    }

    public void CityButton()
    {
        StopListening(_city, CityButton);
        _following = false;
        Target(settings.panel1)?.SetActive(false);
        Overlay.ToggleIrisShot(false);
        Overlay.ToggleCursor(false);
        Later(PanelDelay, () =>
        {
            FadeIn(Target(settings.panel2));
            _continue?.SetActive(true);
            // The map opens as the button's own tap would open it.
            _city?.Click();
        });
    }

    public void ContinueButton()
    {
        StopListening(_continue, ContinueButton);
        _hood = HoodTile();
        Target(settings.panel2)?.SetActive(false);
        FadeIn(Target(settings.panel3));
        if (_hood == null)
        {
            OfferNextButton();
            return;
        }
        Listen(_hood, HoodProfileButton);
        Spotlight(_hood);
        Overlay.ToggleIrisShot(true);
    }

    public void HoodProfileButton()
    {
        StopListening(_hood, HoodProfileButton);
        Target(settings.cityIconTutorialPanel)?.SetActive(false);
        Overlay.ToggleIrisShot(false);
        GiveTouchInputBack();
        Next();
    }

    protected override void OnStepEnded()
    {
        base.OnStepEnded();
        Target(settings.cityIconTutorialPanel)?.SetActive(false);
        _hood = null;
        _following = false;
    }

    /// <summary>The tile of the named hood, else of a free hood the family does not own, as a target whose taps are the tile's own.</summary>
    private TutorialTarget? HoodTile()
    {
        Hood? hood = string.IsNullOrEmpty(settings.hoodProfile) ? null : ResetHood.Find(settings.hoodProfile);
        hood ??= SceneObject.FindAll<Hood>(includeInactive: true).FirstOrDefault(h => h is { isMine: false, isLocked: false, isFreeHood: true } && h.hoodUI is Component)
              ?? SceneObject.FindAll<Hood>(includeInactive: true).FirstOrDefault(h => h is { isMine: false, isLocked: false } && h.hoodUI is Component);
        if (hood?.hoodUI is not Component { IsAlive: true } tile || tile.GetComponent<ClickableObject>() is not { } clickable) return null;
        if (tile.GetComponent<TutorialTarget>() is { } known) return known;
        var target = TutorialTarget.Mark(tile.Owner, HoodTileTarget);
        target.BindTap(notify => clickable.tapEvent.Add(notify), () => clickable.tapEvent.Invoke(0, static (l, _) => l(), "tap"));
        return target;
    }
}
