/*
 * Tests of small UI widgets, each built by hand on scene objects inside an empty booted scene. The
 * constructor boots that scene, and xUnit makes a new instance per test case, so each case begins
 * with its own boot. A test calls the widget directly, lets host time run with `Host.Play` where
 * an animation or timer matters, and then reads the widget's fields, texts and transforms. Where
 * no time is played between a call and its check, the effect has to be immediate.
 */
using System.Numerics;
using Kelmon.Game.Tests.Core;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using KelmonGame.TreeSystem;
using KelmonGame.Widgets;

namespace Kelmon.Game.Tests.Navigation.Widgets;

public class WidgetTests : CoreTest
{
    public WidgetTests()
    {
        Scene(0, _ => { });
        Engine.Boot();
        Host.Step();
    }

    private static readonly Color Plus = new(0, 200, 0);
    private static readonly Color Minus = new(200, 0, 0);

    /// <summary>
    /// Builds a slider widget with its parts already assigned, since the component instance is
    /// filled in before it is added. `AddComponent` is cast back to `SliderUI`, and a failed cast
    /// throws here instead of surfacing later as a null in a test.
    /// </summary>
    private static SliderUI Bar()
    {
        var root = new SceneObject("Bar");
        root.AddComponent<RectTransform>();
        return root.AddComponent(new SliderUI
        {
            slider = UiFactory.Slider("Slider", root),
            totalCountText = UiFactory.Label("Total", root, ""),
            totalCountTextDefault = UiFactory.Label("TotalDefault", root, ""),
            increasingText = UiFactory.Label("Increase", root, ""),
        }) as SliderUI ?? throw new InvalidOperationException();
    }

    /// <summary>
    /// The total is current plus change. 95 + 10 = 105 is cut to "100", while 5 - 10 keeps its text
    /// "-5" and only the bar stops at 0. The change has a plus sign when positive, none at zero,
    /// and a short form for thousands: 12345 becomes "+12.3K".
    /// </summary>
    [Theory]
    // current, change: total text, change text, bar value, the default text shows
    [InlineData(95f, 10f, "100", "+10", 1f, false)]
    [InlineData(5f, -10f, "-5", "-10", 0f, true)]
    [InlineData(10f, 0f, "10", "0", 0.1f, true)]
    [InlineData(40f, 12345f, "100", "+12.3K", 1f, false)]
    [InlineData(50f, -250f, "-200", "-250", 0f, true)]
    public void ThePreviewShowsTheTotalCappedAtAHundredAndTheSignedChange(float current, float change, string total, string changeText,
        float value, bool defaultShows)
    {
        var bar = Bar();

        bar.UpdateVisuals(current, change, Plus, Minus);

        Assert.Equal(total, bar.totalCountText!.Text);
        Assert.Equal(total, bar.totalCountTextDefault!.Text);
        Assert.Equal(changeText, bar.increasingText!.Text);
        // The colour follows the sign of the change, and zero takes the widget's own neutral
        // colour rather than either colour passed in.
        Assert.Equal(change > 0 ? Plus : change < 0 ? Minus : SliderUI.NeutralColor, bar.increasingText.Color);
        Assert.Equal(value, bar.slider!.Value, 3);
        Assert.Equal(defaultShows, bar.totalCountTextDefault.Owner.ActiveSelf);
        // Both labels hold the same total, but exactly one is active: the default one for a zero
        // or negative change, the other for a rise.
        Assert.NotEqual(defaultShows, bar.totalCountText.Owner.ActiveSelf);
    }

    [Fact]
    public void ThePlainFormKeepsTheChangesColour()
    {
        var bar = Bar();
        bar.increasingText!.Color = Plus;
        // This overload takes no colours, so the one set beforehand must survive. The bar shows
        // the current value alone: 55 gives 0.55, not the 0.52 that applying the -3 would give.
        bar.UpdateVisuals("Muscle", null, 55f, -3f);
        Assert.Equal("-3", bar.increasingText.Text);
        Assert.Equal(Plus, bar.increasingText.Color);
        Assert.Equal(0.55f, bar.slider!.Value, 3);
    }

    /// <summary>
    /// Values outside 0 to 1 are cut to the nearest end. The seconds then run from 0.6 at 0 to 1.15
    /// at 1, so 0.5 gives 0.6 + 0.275 = 0.875. Swapping minimum and maximum must give the same
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void TheHeartbeatsTensionStaysWithinItsRangeWhicheverWayRoundTheEndsAre(float set, float kept)
    {
        var heart = new SceneObject("Heart").AddComponent<HeartbeatLoop>();
        heart.SetInterval01(set);
        Assert.Equal(kept, heart.interval01);
        var forward = heart.GetCurrentIntervalSeconds();
        (heart.intervalMin, heart.intervalMax) = (heart.intervalMax, heart.intervalMin);
        Assert.Equal(forward, heart.GetCurrentIntervalSeconds(), 5);
        Assert.Equal(0.6f + 0.55f * kept, forward, 5);
    }

    [Fact]
    public void TheHeartbeatBeatsAtOnceThenByItsPaceAndWaitsWhileTimeStands()
    {
        var heart = new SceneObject("Heart").AddComponent<HeartbeatLoop>();
        heart.SetInterval01(0f);
        // Refreshing sets the interval back to 1, replacing the 0 set just before, and the first
        // beat comes with the call. A second start while it runs adds no beat.
        heart.StartHeartbeat(refreshInterval: true);
        Assert.Equal(1f, heart.interval01);
        Assert.Equal(1, heart.BeatCount);
        heart.StartHeartbeat(refreshInterval: true);
        Assert.Equal(1, heart.BeatCount);

        // At interval 1 the wait is 1.15 s, so 1.2 s holds just one more beat.
        Host.Play(1.2);
        Assert.Equal(2, heart.BeatCount);
        // The wait that runs keeps its length; the one after it is the faster one (beats at 2.3 s and 2.9 s).
        heart.SetInterval01(0f);
        Host.Play(1.8);
        Assert.Equal(4, heart.BeatCount);

        // Three seconds pass on the host, but the heartbeat counts scaled time and so gains
        // nothing.
        Engine.Time.TimeScale = 0f;
        Host.Play(3);
        Assert.Equal(4, heart.BeatCount);
        // Time runs again before the stop, so the silence afterwards comes from `StopHeartbeat`
        // and not from the frozen scale. The next beat would have been due about half a second
        // later.
        Engine.Time.TimeScale = 1f;

        heart.StopHeartbeat();
        Assert.False(heart.IsRunning);
        Host.Play(2);
        Assert.Equal(4, heart.BeatCount);
    }

    /// <summary>
    /// A swipe to the left gives 1 and one to the right gives -1. With 100 across, 70 of height
    /// still counts and 80 is too steep; 79 across is too short even when perfectly flat.
    /// </summary>
    [Theory]
    [InlineData(-100f, 70f, 1)]
    [InlineData(-100f, 80f, 0)]
    [InlineData(-79f, 0f, 0)]
    [InlineData(120f, -30f, -1)]
    public void ASwipeCountsWhenLongAndFlatEnough(float dx, float dy, int expected)
    {
        var swipes = new List<int>();
        var listener = new SceneObject("Swipe").AddComponent<UISwipeListener>();
        listener.OnSwipe += swipes.Add;

        listener.Swiped(new Vector2(dx, dy));

        // An expected 0 means that the event is not raised at all, not that it is raised with 0.
        Assert.Equal(expected == 0 ? Array.Empty<int>() : new[] { expected }, swipes);
    }

    [Fact]
    public void TheNameSwitchShowsOnlyTheLastMatch()
    {
        var sw = new SceneObject("Switch").AddComponent<StringToSceneObject>();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var b2 = new SceneObject("B2");
        sw.SetSceneObject("a", a);
        sw.SetSceneObject("b", b);
        // `SetSceneObject` is bypassed to put a second entry with the key "b" in the list, which
        // gives the duplicate this test needs.
        sw.stringToSceneObjects.Add(new StringToSceneObjectEntry { String = "b", SceneObject = b2 });

        sw.Activate("b");
        Assert.Equal(new[] { false, false, true }, new[] { a.ActiveSelf, b.ActiveSelf, b2.ActiveSelf });
        // The entry's key is looked for inside the given text: "xa" contains "a" but not "b". A
        // text that matches nothing, as below, hides all three objects.
        sw.ActivateContains("xa");
        Assert.Equal(new[] { true, false, false }, new[] { a.ActiveSelf, b.ActiveSelf, b2.ActiveSelf });
        sw.Activate("none");
        Assert.Equal(new[] { false, false, false }, new[] { a.ActiveSelf, b.ActiveSelf, b2.ActiveSelf });
        // Lookup and activation differ on duplicates: `GetSceneObject` returns the first match,
        // while `Activate` shows the last.
        Assert.Same(b, sw.GetSceneObject("b"));
    }

    [Fact]
    public void TheJailDropsItsBarsOnceAndLiftsThemOnlyWhenShown()
    {
        var card = KelmonGame.PersonCards.PersonCardBuilder.PortraitCard(new SceneObject("Holder"), 100f);
        var jail = card.prisonerJailAnim!;
        jail.Owner.SetActive(true);
        var person = new Person("Sal", Degree.Capo, KelmonGame.TreeSystem.Gender.Male, 40, null, null, null, Color.White, false);
        person.SetPrisoner(3);
        var bars = jail.jailBars!.GetComponent<RectTransform>()!;

        jail.ShowJail(person);
        Host.Play(0.5);
        var midway = bars.Scale.Y;
        // No time is played between the two readings, so a second call that restarted the drop
        // would show as a jump in the scale.
        jail.ShowJail(person);
        Assert.Equal(midway, bars.Scale.Y);
        Host.Play(1.0);
        Assert.Equal(1f, bars.Scale.Y);
        Assert.Equal(1f, jail.hands!.Alpha);
        Assert.Equal("3 Days", jail.remainingDayText!.Text);

        jail.HideJail();
        Host.Play(0.8);
        Assert.Equal(0f, bars.Scale.Y);
        Assert.Equal("", jail.remainingDayText.Text);
        Assert.False(jail.isActive);
        // Hiding again when the bars are already up must leave them at scale 0.
        jail.HideJail();
        Assert.Equal(0f, bars.Scale.Y);
    }

    [Fact]
    public void AFloatingValueShowsInItsColourRisesAndFades()
    {
        var rect = UiFactory.Rect("Rate", new SceneObject("Node"));
        var group = rect.Owner.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var moving = UiFactory.Rect("Moving", rect.Owner);
        var text = UiFactory.Label("Value", moving.Owner, "");
        var anim = rect.Owner.AddComponent(new UIIncreaseAnimation { canvasGroup = group, image = moving, valueText = text }) as UIIncreaseAnimation;

        anim!.Animate("+$3/s", Plus);
        // The group starts at alpha 0, so a value above 0.9 after 0.05 s shows that the text
        // appears almost at once. By 1.05 s it has faded out and moved by -50 in Y, which is
        // upwards here.
        Host.Play(0.05);
        Assert.Equal("+$3/s", text.Text);
        Assert.Equal(Plus, text.Color);
        Assert.True(group.Alpha > 0.9f);
        Host.Play(1.0);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Vector2(0f, -50f), moving.AnchoredPosition);
    }

    [Fact]
    public void APulseDoesNotRestartWhilePlayingAndStopsAtScaleOne()
    {
        var rect = UiFactory.Rect("Pulse", new SceneObject("Root"));
        // Starting from scale 2 shows that stopping sets the scale to one and does not give back
        // the scale found at the start.
        rect.Scale = new Vector2(2f);
        var pulse = rect.Owner.AddComponent(new ScaleUpDown { autoStart = false }) as ScaleUpDown;
        pulse!.StartFeedback();
        // The tween's identity is kept to prove that the second `StartFeedback` leaves the running
        // tween in place.
        var first = pulse.scaleTween;
        Host.Play(0.1);
        pulse.StartFeedback();
        Assert.Same(first, pulse.scaleTween);

        pulse.StopFeedback();
        Assert.Equal(Vector2.One, rect.Scale);
    }

    [Fact]
    public void ABobStartsAgainFromItsStartWhenEnabledAgain()
    {
        var rect = UiFactory.Rect("Bob", new SceneObject("Root"));
        rect.AnchoredPosition = new Vector2(10f, 20f);
        var bob = rect.Owner.AddComponent(new UpDownAnimation
        {
            valuePositionY = 30f, delay = 0.01f, curve = Curve.Linear(0f, 0f, 1f, 1f), timeAnimation = 0.5f,
        }) as UpDownAnimation;
        // 0.3 s ends inside the 0.5 s movement, so the position must be away from its start.
        Host.Play(0.3);
        Assert.NotEqual(new Vector2(10f, 20f), rect.AnchoredPosition);

        // Disabling puts the position back at once, without a step. That matters for the next
        // enabling, which must begin from (10, 20) and not from wherever the bob was interrupted.
        rect.Owner.SetActive(false);
        Assert.Equal(new Vector2(10f, 20f), rect.AnchoredPosition);
        rect.Owner.SetActive(true);
        Assert.Equal(1, bob!.direction);
        Assert.Equal(new Vector3(10f, 20f, 0f), bob.startPos);
    }
}
