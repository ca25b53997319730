/*
 * Checks what the profile panel shows and allows for own, free and rival hoods, and how it leads
 * to an attack or to the crew alert. Tests set crew, money or bonus on the save data and the hood,
 * open the profile directly or through its event, and then read labels, buttons and pause holds.
 * Crew is set before the profile opens, as a share of the rival's crew times the default defence
 * multiplier, which makes that share the base win chance.
 */
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using Kelmon.Game.Tests.Core;
using KelmonGame.City;
using KelmonGame.EventSystem;
using KelmonGame.Hoods;
using KelmonGame.Pause;
using KelmonGame.Saving;

namespace Kelmon.Game.Tests.City;

/// <summary>The game's hood profile panel, built as the city builds it, over the small city.</summary>
public class HoodProfileTests : CoreTest
{
    private readonly TinyCity _city;
    private readonly CityPanelParts _panels;
    private readonly PauseManager _pause;

    public HoodProfileTests()
    {
        Engine.Renderer = new Kelmon.Host.Rendering.HeadlessRenderer(540, 1170);
        _pause = new SceneObject(nameof(PauseManager)).AddComponent<PauseManager>();
        _city = new TinyCity();
        var rig = new SceneObject("rig");
        rig.AddComponent<Kelmon.Host.World.WorldCamera>();
        var mover = (CameraMover)rig.AddComponent(new CameraMover());
        _panels = CityPanels.Build(new SceneObject("City"), null, mover);
    }

    private HoodProfileUI Profile => _panels.Profile;

    /// <summary>
    /// An exact half goes to the even neighbour, so 44.5 gives 44 and 45.5 gives 46. The result is
    /// not clamped here, as 130 shows; the label is what limits it to 0 to 100.
    /// </summary>
    [Theory]
    [InlineData(44.5, 44)]
    [InlineData(45.5, 46)]
    [InlineData(44.6, 45)]
    [InlineData(130, 130)]
    public void PercentsRoundHalfToEven(double percent, int shown) => Assert.Equal(shown, WinChance.Percent((float)(percent / 100)));

    [Theory]
    [InlineData(0.3f, 0f)]   // inside 0.1-0.4 the roll uses 0.1
    [InlineData(0.445f, 0f)]
    [InlineData(0.5f, 0.2f)] // the rewarded bonus counts
    public void TheShownChanceIsTheChanceTheAttackRolls(float crewShare, float bonus)
    {
        var hood = _city.RivalNear;
        hood.totalCrew = 1000;
        SaveData.Crew = (float)(crewShare * 1000 * Hood.DefMultDefault);
        hood.extraChance = bonus;

        // The profile is opened by its event and not by Initialize, so the subscription is tested
        // along with the label.
        EventManager.TriggerEvent<Hood>(HoodUI.EnemyProfileEvent, hood);

        // The expected number comes from the hood's own attack chance, so the test fails if the
        // label ever follows another formula than the roll.
        var percent = WinChance.Percent(hood.GetAttackChance(0f));
        Assert.Contains($">%{Math.Clamp(percent, 0, 100)}</color>", Profile.winRateText!.Text);
        Assert.True(Profile.IsOpen);
        Assert.True(_pause.Holds(Profile.panel));
    }

    /// <summary>
    /// The alert still comes at 45 percent and no longer at 46. A quarter of 40000 is 10000, shown
    /// as +10K.
    /// </summary>
    [Theory]
    [InlineData(45, true)]
    [InlineData(46, false)]
    public void AWeakAttackOffersAQuarterOfTheRivalsCrewFirst(int percent, bool alert)
    {
        var hood = _city.RivalNear;
        hood.totalCrew = 40000;
        SaveData.Crew = (float)(percent / 100.0 * 40000 * Hood.DefMultDefault);
        Profile.Initialize(hood);
        // Confirms that the crew set above really gives the wanted percent, since one point off
        // would land on the other side of the limit.
        Assert.Equal(percent, WinChance.Percent(hood));

        Profile.TryAttack();

        Assert.Equal(alert, _panels.CrewAlert.IsOpen);
        if (!alert) return;
        Assert.Equal(10000, _panels.CrewAlert.rvCrewSize);
        Assert.StartsWith("+10K ", _panels.CrewAlert.crewSizeText!.Text);
        Assert.True(Profile.IsOpen);
    }

    /// <summary>
    /// A quarter of 3 is 0.75, less than one whole member. With no crew the attack is weak enough
    /// for the alert, so only the empty offer can explain that it stays shut and the attack closes
    /// the profile.
    /// </summary>
    [Fact]
    public void ACrewAlertThatWouldOfferNothingIsSkipped()
    {
        var hood = _city.RivalNear;
        hood.totalCrew = 3;
        SaveData.Crew = 0;
        Profile.Initialize(hood);

        Profile.TryAttack();

        Assert.False(_panels.CrewAlert.IsOpen);
        Assert.False(Profile.IsOpen);
    }

    /// <summary>
    /// Percent formats that depend on the culture may put a space before the sign, so the exact
    /// prefix is compared.
    /// </summary>
    [Fact]
    public void TheBonusLabelUsesAFixedFormat()
    {
        Profile.Initialize(_city.RivalNear);
        Assert.StartsWith("+20%<br>", Profile.extraWinRateText!.Text);
    }

    /// <summary>
    /// The columns are hood, money, buy instead of attack, main button enabled and neighbour
    /// warning. At a price of 1000, 5000 pays and 100 does not, yet the poor buyer gets no warning:
    /// that is kept for hoods that do not border the family, whatever the money.
    /// </summary>
    [Theory]
    [InlineData("free-near", 5000f, true, true, false)]
    [InlineData("free-near", 100f, true, false, false)]
    [InlineData("free-far", 5000f, true, false, true)]
    [InlineData("rival-near", 0f, false, true, false)]
    [InlineData("rival-far", 0f, false, false, true)]
    public void WhatAHoodOffersFollowsItsStanding(string id, float money, bool buy, bool enabled, bool warning)
    {
        var hood = _city.Tiles.Keys.Single(h => h.Id == id);
        hood.price = 1000;
        SaveData.Money = money;
        Profile.Initialize(hood);

        Assert.Equal(buy, Profile.buyButton!.Owner.ActiveSelf);
        Assert.Equal(!buy, Profile.attackButton!.Owner.ActiveSelf);
        Assert.Equal(enabled, buy ? Profile.buyButton.Interactable : Profile.attackButton.Interactable);
        Assert.Equal(warning, Profile.neighbourWarningText!.Owner.ActiveSelf);
        if (!buy) Assert.Equal(enabled, Profile.attackButtonRW!.ActiveSelf);
        // Talks are offered only with a rival that can also be attacked.
        Assert.Equal(!buy && enabled, Profile.diplomacyButton!.Owner.ActiveSelf);
    }

    /// <summary>
    /// Initialize runs twice because a second subscription would outlive the single Close, and the
    /// label would then change to 99.
    /// </summary>
    [Fact]
    public void AnOwnHoodsProfileHearsTheHeadChoiceOnceAndStopsWhenClosed()
    {
        var home = _city.Home;
        Profile.Initialize(home);
        Profile.Initialize(home); // a redraw
        home.totalMoney = 1234;
        EventManager.TriggerEvent<Hood>(HoodProfileUI.HeadSelectedEvent, home);
        Assert.Equal("1234", Profile.moneyText!.Text);

        Profile.Close();
        home.totalMoney = 99;
        EventManager.TriggerEvent<Hood>(HoodProfileUI.HeadSelectedEvent, home);
        Assert.Equal("1234", Profile.moneyText.Text);
        Assert.False(_pause.IsPaused);

        // a rival's profile never listens
        Profile.Initialize(_city.RivalNear);
        EventManager.TriggerEvent<Hood>(HoodProfileUI.HeadSelectedEvent, home);
        Assert.NotEqual("99", Profile.moneyText.Text);
    }
}
