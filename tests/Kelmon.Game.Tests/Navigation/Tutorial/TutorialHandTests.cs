/*
 * Tests the pointing hand's tap and drag loops by playing host time and reading which sprite and
 * position the hand has, and tests when TutorialChecker reports a finished tutorial. MakeHand
 * builds the hand inside a booted scene and returns it ready to animate. The animation checks
 * depend on elapsed time adding up, so changing one Play call shifts the later checks in that
 * test.
 */
using System.Numerics;
using Kelmon.Game.Tests.Core;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.TutorialSystem;

namespace Kelmon.Game.Tests.Navigation.Tutorial;

public class TutorialHandTests : CoreTest
{
    private static readonly Sprite Released = Sprite.FromPixels("released", 1, 1, new byte[4]);
    private static readonly Sprite Pressed = Sprite.FromPixels("pressed", 1, 1, new byte[4]);

    private TutorialHand MakeHand(bool active = true)
    {
        TutorialHand hand = null!;
        Scene(0, _ =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            var image = UiFactory.Sprite("Hand", canvas.Owner, Released);
            // The active state is set before the component is added, so with false the hand has
            // never been enabled when the test gets it.
            image.Owner.SetActive(active);
            hand = image.Owner.AddComponent<TutorialHand>();
            hand.fingerSprites.Add(Released);
            hand.fingerSprites.Add(Pressed);
        });
        Engine.Boot();
        Host.Step();
        return hand;
    }

    [Fact]
    public void ATapLoopsEveryFourTenthsAndASecondCallRestartsIt()
    {
        var hand = MakeHand();
        hand.ClickAnimation(new Vector3(10, 20, 0));
        Assert.Equal(new Vector2(10, 20), hand.Owner.GetComponent<RectTransform>()!.AnchoredPosition);
        Host.Play(0.3);
        hand.ClickAnimation(new Vector3(30, 40, 0));
        var first = hand.seq;
        // Times count from the second call: released at 0.15, pressed at 0.25, released at 0.45
        // (0.05 into the next loop), pressed at 0.65. Had the first loop run on, 0.25 would be
        // 0.55 of its time, 0.15 into a loop and still released.
        Host.Play(0.15);
        Assert.Same(Released, hand.handImage!.Sprite);
        Host.Play(0.1);
        Assert.Same(Pressed, hand.handImage.Sprite);
        Host.Play(0.2);
        Assert.Same(Released, hand.handImage.Sprite);
        Host.Play(0.2);
        Assert.Same(Pressed, hand.handImage.Sprite);
        // Looping repeats one sequence, so seq stays the same object and is not done.
        Assert.Same(first, hand.seq);
        Assert.False(first!.IsDone);
    }

    [Fact]
    public void ADragPressesMovesAndComesBackToItsStartEachLoop()
    {
        var hand = MakeHand();
        var rect = hand.Owner.GetComponent<RectTransform>()!;
        hand.DragAnimation(new Vector3(100, 100, 0), new Vector3(300, 100, 0));
        // The checks fall at 0.25, 0.8, 1.0 and 1.25 seconds after the call.
        Host.Play(0.25);
        Assert.Same(Pressed, hand.handImage!.Sprite);
        Host.Play(0.55);
        Assert.Equal(300f, rect.LocalToScreen(Vector2.Zero).X, 0);
        Host.Play(0.2);
        Assert.Same(Released, hand.handImage.Sprite);
        Host.Play(0.25); // past 1.15 s: the next loop starts at the start point
        Assert.Equal(100f, rect.LocalToScreen(Vector2.Zero).X, 0);
    }

    [Fact]
    public void SetSpriteBeforeTheHandWasEverEnabledDoesNothing()
    {
        var hand = MakeHand(active: false);
        hand.SetSprite(Pressed);
        Assert.Same(Released, hand.Owner.GetComponent<Image>()!.Sprite);
        hand.Owner.SetActive(true);
        hand.SetSprite(Pressed);
        Assert.Same(Pressed, hand.Owner.GetComponent<Image>()!.Sprite);
    }
}

public class TutorialCheckerTests : CoreTest
{
    [Theory]
    [InlineData("Main", "Tutorial", true)]
    [InlineData("Main", "Tutorial_Main", true)]
    [InlineData("Album", "Tutorial_Album", true)]
    [InlineData("Album", "Tutorial", false)]
    public void ItFiresOnceAtStartWhenTheTutorialIsStoredAsFinished(string key, string flag, bool fires)
    {
        // The flag is stored before boot because the checker looks at it when it starts.
        Kelmon.Host.Storage.Prefs.SetInt(flag, 1);
        var fired = 0;
        Scene(0, _ =>
        {
            var checker = new SceneObject("checker").AddComponent<TutorialChecker>();
            checker.tutorialName = key;
            checker.onTutorialFinished += () => fired++;
        });
        Engine.Boot();
        // Three frames give a repeated event the chance to show up as a count above one.
        Host.StepFrames(3);
        Assert.Equal(fires ? 1 : 0, fired);
    }
}
