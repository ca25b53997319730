/*
 * Redraws the construct view each frame from the building's Constructable and passes the player's
 * presses on. Render reads the timer and swaps the offer for the skips while construction runs.
 * The handlers act on the building and do not redraw, so their result appears with the next
 * Render.
 */
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Extensions;

namespace KelmonGame.Business;

/// <summary>The panel of a building that does not stand yet: its price, and while it is built the time left with the skips.</summary>
public sealed class ConstructPanel : Component
{
    public Building? building;
    public Button? button;
    public GemButton? gemButton;
    public Label? priceText;
    public SceneObject? boostButtons;
    public SceneObject? constructButton;
    public Label? remainingTimeText;
    public Slider? constructionSlider;
    public Label? ratioText;

    protected override void OnEnable() => Render();

    protected override void Update() => Render();

    public void Render()
    {
        if (building == null) return;
        var c = building.Constructable;
        RunningTimer.SetText(priceText, (c.priceFormula?.Amount ?? 0f).ToCostString());
        RunningTimer.ShowRatio(c.TimerCompletionRatio, constructionSlider, ratioText);
        RunningTimer.SetText(remainingTimeText, c.RemainingTimeAsString);
        RunningTimer.PriceGems(gemButton, c.RemainingMinutes);
        // One flag drives both groups, so the offer and the skips are not on screen together.
        var running = c.IsInConstruction;
        BuildingUI.Set(boostButtons, running);
        BuildingUI.Set(constructButton, !running);
    }

    /// <summary>
    /// Asks CanConstruct first; a refusal, or no building, only flashes the button.
    /// </summary>
    public void Construct()
    {
        if (building != null && building.Constructable.CanConstruct()) building.Construct();
        else RefusalFlash.Play(button);
    }

    public void ReduceConstructionDuration(float seconds) => RunningTimer.Reduce(building, seconds);

    public void CompleteConstruction() => RunningTimer.Complete(building);
}
