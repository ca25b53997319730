/*
 * Plays out the change of godfather, from the death through the choice panel to the new root of
 * the tree. KillTheGodfather kills the root person and raises the selection event, Cards lists the
 * candidates on the panel, and a click on a card starts a tweened sequence that Host.Play runs to
 * its end. Meanwhile the popup, the pause, the following view and the blocked touch are held, and
 * AssertEverythingLetGo checks that they are released. Further cases cover a family with no
 * candidate, a quit during the choice, a godfather who is still alive and a sequence cut short.
 */
using Kelmon.Game.Tests.Family.Tree;
using Kelmon.Host.Tweens;
using KelmonGame.EventSystem;
using KelmonGame.Pause;
using KelmonGame.PersonCards;
using KelmonGame.Popups;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;
using Gender = KelmonGame.TreeSystem.Gender;

namespace Kelmon.Game.Tests.Family.Succession;

public class SuccessionTests : FamilyTest
{
    public SuccessionTests()
    {
        SaveData.IsTutorialFinished = true;
        BootFamily();
    }

    /// <summary>
    /// Collected anew on each call, and cards already destroyed are filtered out in case they are
    /// still found under the content.
    /// </summary>
    private List<PersonUI> Cards() =>
        Family.GodfatherChoice.content!.Owner.GetComponentsInChildren<PersonUI>().Where(c => c.Owner.IsAlive).ToList();

    /// <summary>
    /// Looks up the root at the time of the call, so after a succession it gives the new godfather.
    /// A test that needs the dead one keeps him in a variable first.
    /// </summary>
    private Person Don => Tree.persons[0];

    /// <summary>
    /// The death does not open the panel by itself here; the event asks for it, and the step lets
    /// the cards be built before a test reads them.
    /// </summary>
    private void KillTheGodfather()
    {
        PersonNodes.Of(Don)!.Die();
        EventManager.TriggerEvent(FamilyEvents.OnSelectGodfather);
        Host.Step();
    }

    private void AssertEverythingLetGo()
    {
        Assert.False(PopupManager.Instance.IsShowingPopup);
        Assert.False(PauseManager.Instance!.IsPaused);
        Assert.False(Family.View.View.isFollowing);
        Assert.True(Family.View.Touch.ActiveSelf);
        Assert.False(Family.GodfatherChoice.IsBusy);
    }

    [Fact]
    public void TheChosenMemberBecomesGodfatherAtTheRootAndTheDeadOneLeaves()
    {
        var rosa = Tree.persons[2];
        var tommy = Tree.persons[3];
        // Jailed, so he may not be offered; the outsider below is fake and is left out for that
        // reason.
        tommy.SetPrisoner(5);
        var outsider = Tree.CreatePerson(null, Degree.None, Gender.Male, 40, null, null, null, isFake: true);
        var don = Don;
        KillTheGodfather();

        Assert.True(PopupManager.Instance.IsShowingPopup);
        Assert.True(PauseManager.Instance!.IsPaused);
        var offered = Cards().Select(c => c.currentPerson).ToList();
        // Compares the order too: the cards follow the order of the persons list.
        Assert.Equal(Tree.persons.Where(p => !p.isDie && !p.IsFake && !p.isPrisoner), offered);
        Assert.DoesNotContain(tommy, offered);
        Assert.DoesNotContain(outsider, offered);

        // Asked again while the choice is open: nothing more is queued and the cards stay.
        EventManager.TriggerEvent(FamilyEvents.OnSelectGodfather);
        Assert.Equal(0, PopupManager.Instance.QueuedCount);
        Assert.Equal(offered.Count, Cards().Count);

        Cards().Single(c => c.currentPerson == rosa).button!.Click();
        // The second click, on another member, comes before any time has passed and must be
        // ignored. Otherwise Rosa would not be the godfather below.
        Cards().First(c => c.currentPerson != rosa).button!.Click();
        // The choice alone does not resume the game; the pause lasts until the sequence has run.
        Assert.True(PauseManager.Instance.IsPaused);
        Host.Play(3.0);

        Assert.Same(rosa, Tree.GetGodfather());
        Assert.Same(rosa, Tree.rootPerson);
        Assert.Same(rosa, Tree.persons[0]);
        Assert.Equal(Degree.Godfather, rosa.Degree);
        Assert.Same(Tree.GodfatherJob, rosa.Job);
        Assert.DoesNotContain(don, Tree.persons);
        // Leaving the list is not enough: a child link to the dead man would keep him reachable in
        // the tree.
        Assert.DoesNotContain(Tree.persons, p => p.Children.Contains(don));
        Assert.Same(rosa, Economy.Stats!.mainHood!.headOfHood);
        Assert.Contains(Logged.Entries, e => e.Message.Contains("Analytics Event: UI:SelectDon:Female"));
        AssertEverythingLetGo();
    }

    [Fact]
    public void WithNobodyToChooseASuccessorJoinsFromTheFirstTemplate()
    {
        // Jailing everyone below the root leaves no candidate, which forces the panel to bring in
        // a new person.
        foreach (var person in Tree.persons.Skip(1)) person.SetPrisoner(10);
        KillTheGodfather();

        var card = Assert.Single(Cards());
        var successor = card.currentPerson!;
        Assert.Contains(successor, Tree.persons);
        // He is first linked under the dead godfather, who stays the root until the card is
        // tapped.
        Assert.Same(Don, successor.Parent);
        Assert.Equal(Tree.initialTemplates[0].Name, successor.Name);

        card.button!.Click();
        Host.Play(3.0);
        Assert.Same(successor, Tree.GetGodfather());
        Assert.Same(successor, Tree.persons[0]);
        AssertEverythingLetGo();
    }

    [Fact]
    public void AQuitDuringTheChoiceWithNobodyToChooseShowsTheChoiceAtTheNextStart()
    {
        foreach (var person in Tree.persons.Skip(1)) person.SetPrisoner(10);
        KillTheGodfather();
        var successor = Assert.Single(Cards()).currentPerson!;
        // Until he is chosen the successor is an Underboss without the godfather's job, so a quit
        // at this point must not save a finished succession.
        Assert.Equal(Degree.Underboss, successor.Degree);
        Assert.NotSame(Tree.GodfatherJob, successor.Job);

        Engine.App.Quit();
        Host.Step();
        Relaunch();
        BootFamily();

        Assert.True(Tree.persons[0].isDie);
        Assert.Null(Tree.GetGodfather());
        Assert.True(PopupManager.Instance.IsShowingPopup);
        var card = Assert.Single(Cards());
        // The relaunch builds new objects, so persons are compared by id. The same id also shows
        // that no second successor was created at the start.
        Assert.Equal(successor.Id, card.currentPerson!.Id);
        Assert.Single(Tree.persons, p => ReferenceEquals(p.Job, Tree.GodfatherJob));

        card.button!.Click();
        Host.Play(3.0);
        Assert.Equal(successor.Id, Tree.GetGodfather()!.Id);
        Assert.Same(Tree.GetGodfather(), Tree.persons[0]);
        AssertEverythingLetGo();
    }

    [Fact]
    public void ATapWhileTheGodfatherLivesOnlyClosesThePanel()
    {
        var don = Don;
        // The event can open the panel while the godfather is alive; the tap then must not replace
        // him, but still has to release the pause and the popup.
        EventManager.TriggerEvent(FamilyEvents.OnSelectGodfather);
        Cards()[1].button!.Click();
        Host.Play(3.0);

        Assert.Same(don, Tree.GetGodfather());
        Assert.Same(don, Tree.persons[0]);
        AssertEverythingLetGo();
    }

    [Fact]
    public void AChoiceCutShortStillPlacesTheGodfatherAndLetsGo()
    {
        var sal = Tree.persons[1];
        KillTheGodfather();
        Cards().Single(c => c.currentPerson == sal).button!.Click();
        // Stops in the middle of the sequence, which the following view confirms; killing the
        // tweens then keeps it from reaching its normal end.
        Host.Play(0.7);
        Assert.True(Family.View.View.isFollowing);

        Tween.KillAll();

        // The result has to be there straight after the kill, with no further step to finish it.
        Assert.Same(sal, Tree.GetGodfather());
        Assert.Same(sal, Tree.persons[0]);
        AssertEverythingLetGo();
    }

    [Fact]
    public void TheUsualSuccessionGivesTheNewRootTheOldRootsOtherChildren()
    {
        var tree = Tree;
        var don = Don;
        var sal = tree.persons[1];
        // Don -> Sal (Rosa, Tommy): a second child of Don, to see where Sal's first child lands.
        var vito = tree.CreatePerson(null, Degree.None, Gender.Male, 30, null, null, null, false);
        don.AddChild(vito);
        // Taken before the swap, because Sal's list of children is rebuilt by it.
        var rosa = sal.Children[0];
        // Set directly, so the tree operation is tested without the panel or its sequence.
        don.isDie = true;

        tree.SwapAndRemoveRoot(sal);

        Assert.Same(sal, tree.persons[0]);
        Assert.Null(sal.Parent);
        // Rosa stays first and Vito, the old root's other child, follows her. Tommy, Sal's second
        // child before the swap, is no longer directly under Sal.
        Assert.Equal(new[] { rosa, vito }, sal.Children);
        Assert.DoesNotContain(don, tree.persons);
    }
}
