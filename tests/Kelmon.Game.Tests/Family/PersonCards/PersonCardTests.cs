/*
 * Checks what the person cards, the profile popup and the family name field show, and what a tap
 * or an entry changes. The constructor boots a family for each test; cards are then built by
 * PersonCardBuilder under fresh scene objects and filled by handing them a Person. After the
 * person's data changes, the tests call UpdateVisuals again and compare texts and colours. The
 * profile is reached either by a tap on a tree node or by the profile event, and both ways work on
 * the same Person object.
 */
using Kelmon.Game.Tests.Family.Tree;
using Kelmon.Host.Core;
using Kelmon.Host.Input;
using Kelmon.Host.Storage;
using KelmonGame.Calendar;
using KelmonGame.EventSystem;
using KelmonGame.PersonCards;
using KelmonGame.Popups;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;
using Gender = KelmonGame.TreeSystem.Gender;

namespace Kelmon.Game.Tests.Family.PersonCards;

public class PersonCardTests : FamilyTest
{
    /// <summary>
    /// xUnit creates a new instance for each test, so every one starts from a newly booted family.
    /// The tutorial flag is set first so that the boot already finds it.
    /// </summary>
    public PersonCardTests()
    {
        SaveData.IsTutorialFinished = true;
        BootFamily();
    }

    private PersonalUI Card() => PersonCardBuilder.PortraitCard(new SceneObject("Holder"), 100f);

    private PersonUI ChoiceCard() => PersonCardBuilder.ChoiceCard(new SceneObject("List"), new System.Numerics.Vector2(900, 330));

    /// <summary>
    /// All persons made here share name, rank and age, and differ by income and job. That lets a
    /// test show two of them on one card and notice values left over from the other.
    /// </summary>
    private static Person Plain(float income, Job? job = null) =>
        new("Nico", Degree.Capo, Gender.Male, 33, null, new StatSheet(20, 30, 40, income, 1), job, Kelmon.Host.Rendering.Color.White, false);

    [Fact]
    public void APersonWithoutAJobIsUnemployedOnHisPortraitAndHasADashOnHisStats()
    {
        var person = Plain(2);
        var card = ChoiceCard();

        card.Initialize(person);

        // The same missing job appears in two forms: a word on the portrait inside the choice card
        // and a dash in its stats row, the latter in the negative colour.
        Assert.Equal("Unemployed", card.personalUI!.jobText!.Text);
        Assert.Equal("-", card.jobText!.Text);
        Assert.Equal(card.negativeColor, card.jobText.Color);
        // The choice card writes income without a sign, while the portrait's badge writes the same
        // 2 as +$2/s.
        Assert.Equal("$2/s", card.incomePSText!.Text);
        Assert.Equal(card.positiveColor, card.incomePSText.Color);
        Assert.Equal("Capo", card.personalUI.degreeText!.Text);
        Assert.Equal("33", card.personalUI.ageText!.Text);
    }

    [Fact]
    public void ACardRefreshedAfterHisDataChangeShowsTheNewAgeRankJobAndIncome()
    {
        var person = Plain(2);
        var card = Card();
        card.UpdateVisuals(person);
        Assert.Equal(("33", "Capo", "Unemployed", "+$2/s"), (card.ageText!.Text, card.degreeText!.Text, card.jobText!.Text, card.increasingText!.Text));

        person.Age = 34;
        person.Degree = Degree.Underboss;
        var job = new Job { JobName = "Driver" };
        person.Job = job;
        card.UpdateVisuals(person);
        Assert.Equal(("34", "Underboss", "Driver"), (card.ageText.Text, card.degreeText.Text, card.jobText.Text));

        // The job is renamed just before it is taken away, so neither its old nor its new name may
        // stay on the card.
        job.JobName = "Bookkeeper";
        person.Job = null;
        card.UpdateVisuals(person);
        Assert.Equal("Unemployed", card.jobText.Text);

        // The same card shown for another man of the same age and rank shows his own income.
        var other = Plain(5);
        card.UpdateVisuals(other);
        Assert.Equal(("33", "Capo", "+$5/s"), (card.ageText.Text, card.degreeText.Text, card.increasingText.Text));
        // Going back to the first person has to bring back 34 and Underboss, so nothing from the
        // other man may be kept.
        card.UpdateVisuals(person);
        Assert.Equal(("34", "Underboss", "+$2/s"), (card.ageText.Text, card.degreeText.Text, card.increasingText.Text));
    }

    [Fact]
    public void APrisonersBadgeShowsHisCostWithoutAPlus()
    {
        var person = Plain(2);
        person.SetPrisoner(4);
        var card = Card();

        card.UpdateVisuals(person);

        // The cost replaces the income of 2 while he is in jail. The minus comes from the number
        // itself, and the plus of a positive income is left off.
        Assert.Equal("$-0.5/s", card.increasingText!.Text);
        Assert.Equal(card.negativeColor, card.increasingText.Color);
        Assert.True(card.prisonerJailAnim!.isActive);
        Assert.Equal("4 Days", card.prisonerJailAnim.remainingDayText!.Text);

        // A negative day count sets the prisoner free, and the badge returns to his normal income.
        person.SetPrisoner(-1);
        card.UpdateVisuals(person);
        Assert.Equal("+$2/s", card.increasingText.Text);
        Assert.False(card.prisonerJailAnim.isActive);
    }

    [Fact]
    public void ADeadGodfatherHasNoBadgeAndTheDeathDim()
    {
        var don = Tree.persons[0];
        var card = Card();
        card.UpdateVisuals(don);
        Assert.True(card.godfatherImage!.Owner.ActiveSelf);
        Assert.False(card.dieDim!.ActiveSelf);

        // The flag alone is set, without the death sequence, so the redraw has to derive both the
        // hidden badge and the dim from it.
        don.isDie = true;
        card.UpdateVisuals(don);
        Assert.False(card.godfatherImage.Owner.ActiveSelf);
        Assert.True(card.dieDim.ActiveSelf);
    }

    [Fact]
    public void ATapOpensTheProfileUnlessTheCalendarIsPanning()
    {
        var rosa = Tree.persons[2];
        // Marked as new because an accepted tap clears the mark; that tells an ignored tap from
        // one that opened the profile.
        rosa.isNew = true;
        rosa.SetPrisoner(2);
        var node = PersonNodes.Of(rosa)!;

        // While this flag is set, the tap must do nothing at all: the mark stays and no popup
        // opens.
        TimeController.Instance.isFocusing = true;
        node.personalUI!.PersonalUIClicked();
        Assert.True(rosa.isNew);
        Assert.False(PopupManager.Instance.IsShowingPopup);

        TimeController.Instance.isFocusing = false;
        node.personalUI.PersonalUIClicked();
        Assert.False(rosa.isNew);
        Assert.True(PopupManager.Instance.IsShowingPopup);
        var profile = Family.Profile;
        Assert.Same(rosa, profile.currentPerson);
        Assert.True(profile.panel!.ActiveSelf);
        Assert.True(profile.jailRV_Button!.ActiveSelf);
        // The power is capped at 100 for display and formatted without regard to the machine's
        // culture.
        Assert.Equal(Math.Min(100, rosa.GetIQPower()).ToString(System.Globalization.CultureInfo.InvariantCulture), profile.iqPowerText!.Text);

        // Called directly in place of a watched video. It frees the person and hides its button
        // but leaves the profile open, so Close is still needed.
        profile.EscapeJailRvWatched();
        Assert.False(rosa.isPrisoner);
        Assert.False(profile.jailRV_Button.ActiveSelf);
        profile.Close();
        Assert.False(PopupManager.Instance.IsShowingPopup);
    }

    [Fact]
    public void TheJailPayoutFreesAPrisonerWithoutANode()
    {
        var outsider = Tree.CreatePerson(null, Degree.None, Gender.Female, 30, null, null, null, isFake: true);
        outsider.SetPrisoner(9);
        // The outsider is not in the tree and has no node to tap, so the event opens the profile;
        // the release must then work without a node to redraw.
        EventManager.TriggerEvent(FamilyEvents.OnPersonProfile, outsider);

        Family.Profile.EscapeJailRvWatched();

        Assert.False(outsider.isPrisoner);
    }

    [Fact]
    public void TheFamilyNameIsAtMostNineCharactersWithoutBlanksAndNamesTheOwnedHoods()
    {
        var field = Family.FamilyName;
        Assert.Equal("My Family", field.nameText!.Text);
        // Rich text is off so that a typed tag such as <b> is shown as letters instead of being
        // applied.
        Assert.False(field.nameText.RichText);

        field.Open();
        Assert.True(field.panel!.ActiveSelf);
        Assert.True(KelmonGame.Pause.PauseManager.Instance!.IsPaused);
        field.nameField!.Focus();
        field.nameField.OnTextInput("  <b>Corleones", Array.Empty<Key>());
        // The limit counts the leading blanks: 2 blanks, 3 for the tag and 4 letters make 9.
        // Trimming comes later, with OK, and leaves 7 characters.
        Assert.Equal("  <b>Corl", field.nameField.Text);
        field.OkButton();

        // The bare name is stored; the word Family is added when it is shown and when the owned
        // hoods are named.
        Assert.Equal("<b>Corl", Prefs.GetString(NameField.NameKey));
        Assert.Equal("<b>Corl Family", field.nameText.Text);
        Assert.False(field.panel.ActiveSelf);
        Assert.False(KelmonGame.Pause.PauseManager.Instance.IsPaused);
        var hoods = Economy.Stats!.hoods;
        Assert.All(hoods.Where(h => h.isMine), h => Assert.Equal("<b>Corl Family", h.Name));
        Assert.All(hoods.Where(h => !h.isMine), h => Assert.NotEqual("<b>Corl Family", h.Name));
    }
}
