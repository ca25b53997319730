/*
 * Covers the panels that bring people into the family or give them a role: choosing the head of a
 * hood, the strong member's offer, and the welcome where the player picks the godfather's look.
 * Tests start the family scene, drive a panel through its methods or buttons, then check the tree,
 * the pause and the panel itself. Boot marks the welcome and the main tutorial as done beforehand,
 * while the welcome test calls BootFamily directly so that the panel is still there. The last test
 * checks the content rules behind the welcome looks.
 */
using Kelmon.Game.Tests.Family.Tree;
using Kelmon.Host.Content;
using Kelmon.Host.Storage;
using KelmonGame.Calendar;
using KelmonGame.ChoicePanels;
using KelmonGame.EventSystem;
using KelmonGame.Hoods;
using KelmonGame.Pause;
using KelmonGame.PersonCards;
using KelmonGame.Popups;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;
using Gender = KelmonGame.TreeSystem.Gender;

namespace Kelmon.Game.Tests.Family.ChoicePanels;

public class ChoicePanelsTests : FamilyTest
{
    /// <summary>
    /// Cards whose owner is no longer alive are left out, so counts taken after the panel is
    /// initialized again cover the current cards only. The panel's content must be assigned, or
    /// this throws.
    /// </summary>
    private List<PersonUI> HoodCards() =>
        Family.HoodHeadChoice.content!.Owner.GetComponentsInChildren<PersonUI>().Where(c => c.Owner.IsAlive).ToList();

    private void Boot()
    {
        // Both flags have to be set before BootFamily; together they make the welcome panel remove
        // itself.
        SaveData.IsTutorialFinished = true;
        Prefs.SetInt(WelcomePanel.WelcomeCompletedKey, 1);
        BootFamily();
    }

    [Fact]
    public void ASmallFamilyIsFilledUpWithOutsidersWhoStay()
    {
        Boot();
        var hood = Economy.Stats!.hoods.First(h => !h.isMine);
        // Two candidates: the godfather heads the home hood, one is in prison, two are dead.
        Tree.persons[1].SetPrisoner(3);
        Tree.persons[2].isDie = true;
        Tree.persons[3].isDie = true;
        var count = Tree.persons.Count;

        EventManager.TriggerEvent(FamilyEvents.OnSelectHeadOfHood, hood);
        Host.Step();
        // Two real candidates plus three outsiders make five cards. The outsiders are added to
        // Tree.persons and marked IsFake, hence count + 3.
        Assert.Equal(5, HoodCards().Count);
        Assert.Equal(count + 3, Tree.persons.Count);
        Assert.All(Tree.persons.Skip(count), p => Assert.True(p.IsFake));

        // Opening again brings the list to six and a third opening leaves it there: earlier
        // outsiders are offered again, so the tree does not grow with every visit.
        Family.HoodHeadChoice.Initialize(hood);
        Host.Step();
        Assert.Equal(6, HoodCards().Count);
        Family.HoodHeadChoice.Initialize(hood);
        Host.Step();
        Assert.Equal(6, HoodCards().Count);

        var offered = HoodCards().Select(c => c.currentPerson).ToList();
        Assert.DoesNotContain(Tree.persons[0], offered);
        Assert.DoesNotContain(Tree.persons[1], offered);
        Assert.False(PauseManager.Instance!.IsPaused);

        var chosen = HoodCards().Last();
        Hood? announced = null;
        // The listener has to be registered before the click, because the event is raised while
        // the click is handled.
        EventManager.StartListening<Hood>(FamilyEvents.OnHeadOfHoodSelected, h => announced = h);
        chosen.button!.Click();
        Assert.Same(chosen.currentPerson, hood.headOfHood);
        Assert.Same(hood, announced);
        Assert.False(Family.HoodHeadChoice.panel!.ActiveSelf);
        // Heading a hood takes a person off the candidate list, the same rule that keeps the
        // godfather out above.
        Assert.DoesNotContain(chosen.currentPerson, Family.HoodHeadChoice.Candidates());
    }

    [Fact]
    public void TheStrongMemberJoinsOnceUnderAParentWithSiblingsAndHisProfileOpens()
    {
        Boot();
        var offer = Family.StrongMemberOffer;
        var member = offer.strongMember!;
        Assert.InRange(member.StatSheet.IQPower, 70, 89);
        Assert.InRange(member.StatSheet.MusclePower, 70, 89);
        Assert.InRange(member.StatSheet.IncomePerSecond, 20, 29);
        Assert.InRange(member.StatSheet.CrewPerSecond, 20, 29);
        // The member is created along with the offer, stats included, but belongs to the tree only
        // once AddFamily runs.
        Assert.DoesNotContain(member, Tree.persons);

        // Taken before AddFamily, since the new child changes the tree that decides who may be a
        // parent.
        var eligible = SoldierRV.EligibleParents(Tree);
        // Sal is the only child of the godfather: never a parent for the strong member.
        Assert.DoesNotContain(Tree.persons[1], eligible);
        Assert.Contains(Tree.persons[0], eligible);
        Assert.Contains(Tree.persons[2], eligible);

        offer.AddFamily();
        // A second call must not add him again or move him; Assert.Single fails on a duplicate.
        offer.AddFamily();
        Assert.Single(Tree.persons, p => p == member);
        Assert.Contains(member.Parent, eligible);
        Assert.NotNull(PersonNodes.Of(member));
        // Joining starts a focus on the calendar. Within 1.3 s it ends and the member's profile is
        // open as a popup.
        Assert.True(TimeController.Instance.isFocusing);

        Host.Play(1.3);
        Assert.False(TimeController.Instance.isFocusing);
        Assert.Same(member, Family.Profile.currentPerson);
        Assert.True(PopupManager.Instance.IsShowingPopup);
    }

    [Fact]
    public void WithNoParentToHaveHimTheStrongMemberJoinsUnderTheRoot()
    {
        Boot();
        // With everyone dead no parent qualifies, so AddFamily falls back to the first person in
        // the tree.
        foreach (var person in Tree.persons) person.isDie = true;
        var member = Family.StrongMemberOffer.strongMember!;

        Family.StrongMemberOffer.AddFamily();

        Assert.Same(Tree.persons[0], member.Parent);
    }

    [Fact]
    public void TheWelcomeLetsThePlayerPickOneLookAndGivesItToTheGodfather()
    {
        BootFamily();
        var welcome = Family.Welcome;
        var don = Tree.GetGodfather()!;
        welcome.Initialize();
        Host.Step();

        Assert.True(welcome.panel!.ActiveSelf);
        Assert.True(PauseManager.Instance!.IsPaused);
        Assert.False(welcome.continueButton!.Interactable);
        Assert.Equal(new[] { "Vito", "Carmela" }, welcome.personalUIs.Select(c => c.person!.Name));
        // The looks on the cards are separate person objects, not tree members. The godfather has
        // no node in the tree view until a look has been confirmed.
        Assert.DoesNotContain(welcome.personalUIs[0].person, Tree.persons);
        Assert.Null(PersonNodes.Of(don));

        // Calling the handler directly bypasses the disabled button: the handler itself must also
        // refuse to continue without a selection.
        welcome.ContinueButtonClick();
        Assert.True(welcome.panel.ActiveSelf);

        welcome.Choose(0);
        // Choosing the second card clears the first, so one look at most is selected.
        welcome.Choose(1);
        Assert.False(welcome.personalUIs[0].isSelected);
        Assert.True(welcome.personalUIs[1].isSelected);
        Assert.True(welcome.continueButton.Interactable);

        welcome.continueButton.Click();

        // The existing godfather object takes on the chosen name, gender and portrait; he is not
        // replaced by the card's person.
        Assert.Equal("Carmela", don.Name);
        // the card showed the age the godfather has in the tree
        Assert.Equal(don.Age, welcome.personalUIs[1].person!.Age);
        Assert.Equal(don.Age.ToString(System.Globalization.CultureInfo.InvariantCulture), welcome.personalUIs[1].ageText!.Text);
        Assert.Equal(Gender.Female, don.Gender);
        Assert.Equal("Portrait/Female/0", don.portrait!.FirstSprite);
        Assert.Equal(1, Prefs.GetInt(WelcomePanel.WelcomeCompletedKey));
        Assert.False(welcome.panel.ActiveSelf);
        Assert.False(PauseManager.Instance.IsPaused);
        Assert.NotNull(PersonNodes.Of(don));
        Assert.Contains(Logged.Entries, e => e.Message.Contains("Analytics Event: UI:WelcomeSelection:Female"));
    }

    [Fact]
    public void TheWelcomeRemovesItselfOnceItAndTheMainTutorialAreDone()
    {
        Boot();
        Host.Step();
        Assert.False(Family.Welcome.IsAlive);
    }

    /// <summary>
    /// The first row names a Male portrait that is not reserved for the godfather, the second one
    /// outside the Male set. The third has an accepted portrait but an age of 58 against the
    /// godfather's 62.
    /// </summary>
    [Theory]
    [InlineData("Portrait/Male/1", 62, "not kept for the godfather")]
    [InlineData("Portrait/Male/7", 62, "not among the Male portraits")]
    [InlineData("Portrait/Male/0", 58, "shows age 58; the godfather 'person-godfather' is 62")]
    public void ContentRefusesALookTheGodfatherCannotWear(string sprite, int age, string problem)
    {
        // With two dollar signs only double braces are interpolated, so the single braces of the
        // JSON stay literal. Just the first look varies; the second keeps the same age and
        // portrait in each row.
        var looks = $$"""
            [
              { "$type": "PersonTemplateSO", "id": "welcome-look-don", "Name": "Vito", "Degree": "Godfather", "Gender": "Male", "Age": {{age}},
                "Portrait": { "variants": ["{{sprite}}"] } },
              { "$type": "PersonTemplateSO", "id": "welcome-look-donna", "Name": "Carmela", "Degree": "Godfather", "Gender": "Female", "Age": 62,
                "Portrait": { "variants": ["Portrait/Female/0"] } },
              { "$type": "WelcomeLooksSO", "id": "welcome-looks", "familySetup": "family-setup",
                "templateDefault": "welcome-look-don", "template": "welcome-look-donna" }
            ]
            """;
        var e = Assert.Throws<ContentException>(() => LoadContent(("family-tree/welcome-looks.json", looks)));
        Assert.Contains(e.Errors, x => x.Message.Contains(problem));
    }
}
