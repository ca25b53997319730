/*
 * Runs six shipped tutorial steps about the pizza restaurant as one tutorial under the key "Walk",
 * inside a launched game. Begin launches the game, opens the Hood tab, adds money, lets the caller
 * change the restaurant's state and then starts the walk. The tests move it on by clicking the
 * named targets through Tap and read the current step through Running. They check the full walk,
 * the gem skip's price after each way out of its step, and which steps end by themselves when
 * there is nothing left to do.
 */
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.BottomBar;
using KelmonGame.Business;
using KelmonGame.Calendar;
using KelmonGame.Pause;
using KelmonGame.Saving;
using KelmonGame.TutorialSystem;

namespace Kelmon.App.Tests;

/// <summary>
/// The shipped steps over the pizza restaurant, run as a tutorial of their own on the game's own
/// business view (the Hood tab open, money enough to build).
/// </summary>
public class BuildingTutorialTests() : SeededLaunchTest(new Dictionary<string, string> { ["Level"] = "3", ["Tutorial_Hood"] = "1" })
{
    // Asset ids of the steps in playing order. Running uses the manager's active index to look
    // into this array, so the tutorial must be built from it in the same order.
    private static readonly string[] Steps = { "city-open-pizza", "city-construct-pizza", "city-complete-pizza", "city-close-pizza", "city-collect", "city-last" };

    private TutorialManager Tutorials => TutorialManager.Instance;

    private PizzaRestaurant Pizza => SceneObject.FindFirst<PizzaRestaurant>(includeInactive: true)!;

    // Finds the panel by reference to the building, not by name. Single throws if no panel, or
    // more than one, belongs to the restaurant.
    private GemButton Gems => SceneObject.FindAll<BuildingUI>(includeInactive: true).Single(u => ReferenceEquals(u.building, Pizza)).constructPanel!.GetComponent<ConstructPanel>()!.gemButton!;

    // Brings the game to the walk's first step. The callback runs after the building check and
    // before the tutorial is added, so the steps meet whatever state it leaves behind.
    private void Begin(Action? before = null)
    {
        StartGame(() => SceneObject.FindFirst<PizzaRestaurant>(includeInactive: true) != null && TutorialManager.TryGetInstance(out _));
        BottomBarController.Instance.SelectByName(TabNames.Hood);
        KelmonGame.Economy.StatsManager.Instance.AddMoney(50000, "test");
        // A second of play lets the tab and the added money settle before the building check.
        Host.Play(1.0);
        Assert.True(Pizza.Constructable.CanConstruct(), "the restaurant cannot be built");
        before?.Invoke();
        var steps = Steps.Select(id => new KelmonGame.TutorialSystem.Tutorial { message = "", stepChecker = Kelmon.App.Services.Assets!.Get<TutorialStepSO>(id) }).ToList();
        Tutorials.AddTutorials(new[] { new TutorialData { Id = "walk", key = "Walk", tutorials = steps } });
        Assert.Equal(TutorialStartResult.Started, Tutorials.StartTutorial("Walk"));
        Host.Step();
    }

    // Id of the step being played, or "closed" when no tutorial is active, so one comparison
    // covers both cases.
    private string Running => Tutorials.HasActiveTutorial ? Steps[Tutorials.activeTutorialIndex] : "closed";

    // Clicks a target by its name and plays half a second, so the step can notice the click and
    // the next one can begin. A missing target fails with the name of the step that was running.
    private void Tap(string target)
    {
        var t = TutorialTarget.Find(target);
        Assert.True(t != null, "no target " + target + " while " + Running + " runs");
        t!.Click();
        Host.Play(0.5);
    }

    // Checks that the walk has let go of all it can hold: the active tutorial, its pause request,
    // the time focus and the free gem skip.
    private void AssertNothingHeld()
    {
        Assert.False(Tutorials.HasActiveTutorial);
        Assert.False(PauseManager.IsHeldBy(Tutorials.PauseRequester));
        Assert.False(TimeController.Instance.isFocusing);
        Assert.False(Gems.forceFree);
    }

    [Fact]
    public void TheRestaurantIsOpenedBuiltFinishedForFreeClosedAndClaimedStepByStep()
    {
        Begin();
        // Taken before the walk so that the equality after the finish tap proves the skip cost no
        // gems.
        var gems = SaveData.Gem;
        Assert.Equal("city-open-pizza", Running);
        Tap(BuildingStep.PizzaTarget);
        Assert.Equal("city-construct-pizza", Running);
        Tap(ConstructPizzaRestaurant.BuildTarget);
        Assert.Equal("city-complete-pizza", Running);
        Assert.True(Pizza.Constructable.IsInConstruction);
        Assert.Equal("Free", Gems.costText!.Text);
        Tap(CompletePizzaRestaurant.FinishTarget);
        Assert.True(Pizza.IsConstructed);
        Assert.Equal(gems, SaveData.Gem);
        Assert.NotEqual("Free", Gems.costText.Text);
        Assert.Equal("city-close-pizza", Running);
        Tap(ClosePizzaRestaurant.CloseTarget);
        Assert.Equal("city-collect", Running);
        Tap(CollectLoyalty.ClaimTarget);
        Host.Step();
        AssertNothingHeld();
    }

    // The ways to leave the step that makes the gem skip free: the player's tap, the build timer
    // running out, and the tutorial being closed from outside.
    public enum CompleteEnd { Tap, BuiltByItself, ForcedClose }

    [Theory]
    [InlineData(CompleteEnd.Tap)]
    [InlineData(CompleteEnd.BuiltByItself)]
    [InlineData(CompleteEnd.ForcedClose)]
    public void CompletePizzaRestaurantGivesTheGemSkipItsPriceBackHoweverItEnds(CompleteEnd end)
    {
        Begin();
        Tap(BuildingStep.PizzaTarget);
        Tap(ConstructPizzaRestaurant.BuildTarget);
        Assert.Equal("city-complete-pizza", Running);
        Assert.True(Gems.forceFree);
        switch (end)
        {
            case CompleteEnd.Tap: Tap(CompletePizzaRestaurant.FinishTarget); break;
            // 25 seconds outlast the build, so the step ends without a tap.
            case CompleteEnd.BuiltByItself: Host.Play(25.0); break;
            case CompleteEnd.ForcedClose: Tutorials.ForceFinishTutorial("Walk"); break;
        }
        // Only asks that the step is over, because what follows differs: a forced close leaves
        // "closed", while a tap goes on to the next step.
        Assert.NotEqual("city-complete-pizza", Running);
        Assert.False(Gems.forceFree);
        Assert.NotEqual("Free", Gems.costText!.Text);
    }

    // A step already satisfied is passed over and the walk stops at the first that still has
    // something to wait for. With the restaurant built and its panel open, opening, constructing
    // and completing are passed and closing is the first to wait; with the panel shut, closing is
    // passed too and collecting waits.
    public static TheoryData<string, string> SkipCases => new()
    {
        // What the restaurant is when the walk begins, and the step the walk stops at first.
        { "ruin", "city-open-pizza" },
        { "being built", "city-open-pizza" },
        { "built", "city-collect" },
        { "built, panel open", "city-close-pizza" },
        { "hidden view", "closed" },
    };

    [Theory]
    [MemberData(nameof(SkipCases))]
    public void BuildingStepsThatAreNoLongerNeededEndAtOnce(string state, string firstWaiting)
    {
        Begin(() =>
        {
            var panel = SceneObject.FindAll<BuildingUI>(includeInactive: true).Single(u => ReferenceEquals(u.building, Pizza));
            if (state is "being built" or "built" or "built, panel open") Pizza.Construct();
            // The built states need the 25 seconds that finish the construction. The others get
            // half a second, which leaves "being built" with its timer still running.
            Host.Play(state is "built" or "built, panel open" ? 25.0 : 0.5);
            if (state == "built, panel open") Pizza.OnClick();
            // Leaving the Hood tab hides the business view, and then all six steps end and the
            // walk closes.
            if (state == "hidden view") BottomBarController.Instance.SelectByName(TabNames.FamilyTree);
            Host.Play(0.5);
        });
        // A step that is not needed ends in its first frame.
        Host.Play(0.5);
        Assert.Equal(firstWaiting, Running);
    }
}
