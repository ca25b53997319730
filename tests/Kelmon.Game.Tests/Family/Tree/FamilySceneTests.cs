/*
 * Boots the family scene with the game's content and checks what the player would see: nodes and
 * lines placed from the tree, the consigliere's node, the family restored after a relaunch, and
 * the popup that asks for a new godfather. Seed runs before the first BootFamily of a test,
 * because the scene reads the tutorial state while it starts. The relaunch tests persist, flush,
 * relaunch and boot again, after which Tree and Family refer to the new scene's objects.
 */
using System.Numerics;
using Kelmon.Host.Storage;
using KelmonGame.CollectionSystem;
using KelmonGame.Popups;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;

namespace Kelmon.Game.Tests.Family.Tree;

public class FamilySceneTests : FamilyTest
{
    private const string Seeded = "seeded";

    private void Seed()
    {
        SaveData.IsTutorialFinished = true;
        Prefs.SetInt("WelcomeCompleted", 1);
    }

    [Fact]
    public void AFinishedTutorialDrawsTheFamilyWithItsLinesAndTheGodfathersJob()
    {
        Seed();
        BootFamily();

        var renderer = Family.Renderer;
        // Compares the order as well as the members: the renderer holds its nodes in the order of
        // the persons list.
        Assert.Equal(Tree.persons, renderer.personToObject.Keys);
        Assert.All(Tree.persons, p => Assert.Same(renderer.personToObject[p], p.personNodeUI));
        Assert.All(Tree.persons, p => Assert.Equal(TreeLook.ToCanvas(p.Position), p.personNodeUI!.rectTransform!.AnchoredPosition));
        Assert.Same(Tree.GodfatherJob, Tree.persons[0].Job);
        Assert.True(Tree.anyoneCanDie);

        var lines = renderer.splineContainer!.Lines;
        // Six persons hanging from one root have five parent links, with one line for each.
        Assert.Equal(5, lines.Count);
        // The godfather's only child stands right below him: a line of two knots; the underboss's
        // two children stand to either side: lines of three.
        Assert.Equal(new[] { 2, 3, 3, 2, 2 }, lines.Select(l => l.Knots.Count));
        // A line leaves below the parent's name, rank and job and ends at the top of the child's
        // frame, so it crosses no label; a short drop bends no further than its half.
        var don = Tree.persons[0].personNodeUI!;
        var sal = Tree.persons[1].personNodeUI!;
        var (first, last) = (lines[0].Knots[0].Position, lines[0].Knots[^1].Position);
        // Canvas y grows downwards, so the line starts at the parent's y plus an offset and ends
        // at the child's y minus one.
        Assert.Equal(don.rectTransform!.AnchoredPosition.Y + TreeLook.LineStartBelow, first.Y, 3);
        Assert.Equal(sal.rectTransform!.AnchoredPosition.Y - TreeLook.LineEndAbove, last.Y, 3);
        var job = don.personalUI!.jobText!.RectTransform;
        // The label's centre plus half its height is its lower edge, which must not reach below
        // the start of the line.
        Assert.True(job.AnchoredPosition.Y + job.SizeDelta.Y / 2f <= TreeLook.LineStartBelow);
        var frame = sal.personalUI!.bgWhite!.RectTransform;
        Assert.Equal(TreeLook.LineEndAbove, frame.SizeDelta.Y / 2f, 3);
        Assert.True(lines[0].Knots[0].TangentOut.Y <= (last.Y - first.Y) / 2f + 0.01f);
        Assert.Same(renderer.splineContainer.Owner, renderer.canvasRoot!.Owner.Children[0]);
        // The lines are drawn in over time; after 1.1 seconds they must be shown to their full
        // length.
        Host.Play(1.1);
        Assert.All(lines, l => Assert.Equal(1f, l.ClipEnd));
        Assert.True(Family.View.Content.SizeDelta.X > 300f);
    }

    [Fact]
    public void TheConsigliereSitsBesideTheGodfatherAndOpensTheCharactersTab()
    {
        Seed();
        BootFamily();
        var opened = new List<string>();
        // SelectTab is static and outlives the test, hence the reset in the finally block.
        ConsigliereNodeUI.SelectTab = opened.Add;
        try
        {
            Economy.Consigliere!.SetConsigliere(Assets.Get<CharacterCardSO>("card-old-sal"));
            var renderer = Family.Renderer;
            var node = renderer.consigliereNode!;
            Assert.Same(Tree.persons[0], renderer.consigliereAnchor);
            // The offset of 160 is added in tree coordinates and then converted, as for any
            // person's position.
            Assert.Equal(TreeLook.ToCanvas(Tree.persons[0].Position + new Vector2(160f, 0f)), node.rectTransform!.AnchoredPosition);
            // The consigliere's line comes after the family's own, so it is the last; its tangent
            // of (90, 0) leaves the godfather sideways.
            var line = renderer.splineContainer!.Lines[^1];
            Assert.Equal(2, line.Knots.Count);
            Assert.Equal(new Vector2(90f, 0f), line.Knots[0].TangentOut);

            node.button!.Click();
            Assert.Equal(new[] { "Characters" }, opened);

            // Clearing the consigliere takes the node away at once, with no host step in between.
            Economy.Consigliere.SetConsigliere(null);
            Assert.Null(renderer.consigliereNode);
        }
        finally
        {
            ConsigliereNodeUI.SelectTab = null;
        }
    }

    [Fact]
    public void TheFamilyComesBackAfterARelaunchAsItWasLeft()
    {
        Seed();
        BootFamily();
        var rosa = Tree.persons[2];
        // Prison and age are changed from the booted state, so a family rebuilt from its templates
        // would not pass as a restored one.
        rosa.SetPrisoner(4);
        rosa.Age = 41;
        // Persons are new objects after a relaunch, so they are compared by value. The children's
        // ids are joined into a string because lists inside a tuple would compare by reference,
        // and ToList fixes the values before the relaunch.
        var before = Tree.persons.Select(p => (p.Id, p.Name, p.Age, p.portrait!.FirstSprite, Kids: string.Join(",", p.Children.Select(c => c.Id)))).ToList();
        var first = Prefs.GetString(TreeManager.FirstGodfatherIdKey);
        Engine.Persist(Seeded);
        // The flush has to follow Persist and precede Relaunch, so that the new run finds what was
        // stored.
        Engine.Prefs.Flush();

        Relaunch();
        BootFamily();

        Assert.True(Tree.isLoaded);
        Assert.Equal(before, Tree.persons.Select(p => (p.Id, p.Name, p.Age, p.portrait!.FirstSprite, Kids: string.Join(",", p.Children.Select(c => c.Id)))));
        Assert.True(Tree.persons[2].isPrisoner);
        Assert.Equal(first, Prefs.GetString(TreeManager.FirstGodfatherIdKey));
        Assert.Equal(6, Family.Renderer.personToObject.Count);
    }

    [Fact]
    public void AStoredFamilyWithoutALivingGodfatherAsksForOneAtStart()
    {
        Seed();
        BootFamily();
        // He dies after the first start, so the missing godfather is met when the stored family is
        // loaded.
        Tree.persons[0].isDie = true;
        Engine.Persist(Seeded);
        Engine.Prefs.Flush();

        Relaunch();
        BootFamily();

        Assert.Null(Tree.GetGodfather());
        Assert.True(PopupManager.Instance.IsShowingPopup);
        Assert.True(Family.GodfatherChoice.panel!.ActiveSelf);
        Assert.True(Family.GodfatherChoice.IsBusy);
    }
}
