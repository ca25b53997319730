/*
 * Counts renderer calls to find out when the UI is drawn anew and when its kept image is enough.
 * BuildScreen sets up two canvases and lets them settle, a test makes a change, and
 * UiCallsNextFrame runs one frame and reports the calls beyond the kept image: 0 means nothing was
 * redrawn. The last tests load a second scene, whose label reads "built" until StartSetsText
 * changes it to "started", to see which state reaches the screen.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;

namespace Kelmon.Host.Tests.UI;

/// <summary>The kept UI image: a still screen draws it alone, and any change to what the UI shows draws the UI again.</summary>
public class RetainedDrawingTests : UiTest
{
    /// <summary>
    /// These fields are null until BuildScreen runs, so a test that uses them must call it first.
    /// </summary>
    private Canvas _back = null!;
    private Canvas _front = null!;
    private Image _box = null!;
    private Label _label = null!;
    private Mask _mask = null!;
    private CanvasGroup _group = null!;

    private void BuildScreen()
    {
        Ui.Retained = true;
        _back = NewCanvas(0, "Back");
        _front = NewCanvas(1, "Front");
        var panel = Box(_back, 0, 0, 600, 600, "Panel");
        _mask = panel.Owner.AddComponent<Mask>();
        _group = panel.Owner.AddComponent<CanvasGroup>();
        _box = Box(panel, 10, 10, 100, 100);
        _label = UiFactory.Label("Label", panel.Owner, "hello", 30);
        _label.RectTransform.Place(0, 200, 400, 50);
        Box(_front, 50, 50, 100, 100, "Over");
        // The first frame goes straight to the window and the kept image begins with the next, so
        // a few frames must pass before the screen counts as still.
        Step(3);
    }

    /// <summary>Every call of the next frame except the kept image's own.</summary>
    private int UiCallsNextFrame()
    {
        // Clears earlier counts so that they cover this one frame.
        Renderer.ResetCounts();
        Step();
        int calls = 0;
        foreach (var call in Enum.GetValues<RenderCall>())
            if (call != RenderCall.RenderTarget) calls += Renderer.Count(call);
        // The kept image must be drawn exactly once, whether or not the UI was redrawn. Frames
        // that go straight to the window or are not shown would fail here, so those tests count
        // for themselves.
        Assert.Equal(1, Renderer.Count(RenderCall.RenderTarget));
        return calls;
    }

    [Fact]
    public void The_first_picture_goes_straight_to_the_window_and_the_kept_image_starts_with_the_next_frame()
    {
        Ui.Retained = true;
        Box(NewCanvas(0, "Back"), 0, 0, 600, 600, "Panel");
        Renderer.ResetCounts();
        Step();
        // drawn call by call on the window, with no kept image made yet
        Assert.Equal(0, Renderer.Count(RenderCall.RenderTarget));
        Assert.True(Renderer.TotalCalls > 0);
        // RenderTargetCount tells how many images exist, while Count above tells how often one was
        // drawn.
        Assert.Equal(0, Renderer.RenderTargetCount);
        Renderer.ResetCounts();
        Step();
        Assert.Equal(1, Renderer.Count(RenderCall.RenderTarget));
        Assert.Equal(1, Renderer.RenderTargetCount);
        Assert.Equal(0, UiCallsNextFrame());
    }

    [Fact]
    public void Frames_with_no_change_draw_only_the_kept_image()
    {
        BuildScreen();
        for (int i = 0; i < 5; i++) Assert.Equal(0, UiCallsNextFrame());
        // The first number counts frames that reused the image; frames from BuildScreen may add to
        // it, so five is a lower bound.
        var (kept, _) = Ui.RetainedFrames;
        Assert.True(kept >= 5);
    }

    /// <summary>
    /// Each name must match a label in the test's switch. An unknown name would change nothing, and
    /// a row marked false would then pass without testing anything.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "colour", true },
        { "tint", true },
        { "text", true },
        { "move", true },
        { "size", true },
        { "group fade", true },
        { "mask off", true },
        { "canvas order", true },
        { "hide", true },
        { "same colour", false },
        { "same text", false },
        { "same position", false },
        { "same fade", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_draws_the_ui_again_and_a_value_set_to_what_it_holds_does_not(string change, bool redraws)
    {
        BuildScreen();
        // Makes sure the screen is still, so that calls in the next frame can only come from the
        // change.
        Assert.Equal(0, UiCallsNextFrame());
        switch (change)
        {
            case "colour": _box.Color = new Color(10, 20, 30); break;
            case "tint": _box.Tint = new Color(200, 200, 200); break;
            case "text": _label.Text = "world"; break;
            case "move": _box.RectTransform.AnchoredPosition += new Vector2(5, 0); break;
            case "size": _box.RectTransform.Place(10, 10, 120, 100); break;
            case "group fade": _group.Alpha = 0.5f; break;
            case "mask off": _mask.Enabled = false; break;
            // Back moves from 0 to 2, above Front at 1, so the picture changes although no element
            // does.
            case "canvas order": _back.SortingOrder = 2; break;
            case "hide": _box.Owner.SetActive(false); break;
            case "same colour": _box.Color = _box.Color; break;
            // Must stay equal to the text given in BuildScreen, or this becomes a real change.
            case "same text": _label.Text = "hello"; break;
            case "same position": _box.RectTransform.AnchoredPosition = _box.RectTransform.AnchoredPosition; break;
            case "same fade": _group.Alpha = _group.Alpha; break;
        }
        if (redraws) Assert.True(UiCallsNextFrame() > 0, $"{change} left the kept image on screen");
        else Assert.Equal(0, UiCallsNextFrame());
        // Once drawn again, the screen is still once more.
        Assert.Equal(0, UiCallsNextFrame());
    }

    [Fact]
    public void A_frame_run_unshown_draws_nothing_and_the_next_shown_frame_draws_what_changed_meanwhile()
    {
        BuildScreen();
        // The change is made before the unshown frame, so it has to stay pending through that
        // frame.
        _label.Text = "world";
        Engine.ShowsFrame = false;
        Renderer.ResetCounts();
        Step();
        // Includes the kept image's own call, which UiCallsNextFrame would insist on.
        Assert.All(Enum.GetValues<RenderCall>(), call => Assert.Equal(0, Renderer.Count(call)));

        Engine.ShowsFrame = true;
        Assert.True(UiCallsNextFrame() > 0, "the text changed during the unshown frame was never drawn");
        Assert.Equal(0, UiCallsNextFrame());
    }

    [Fact]
    public void A_texture_changed_outside_the_ui_draws_the_ui_again()
    {
        BuildScreen();
        var pixels = new byte[2 * 2 * 4];
        var texture = Renderer.CreateTexture(2, 2, pixels);
        // Creating a texture alone leaves the kept image in use.
        Assert.Equal(0, UiCallsNextFrame());
        // The bytes are the same and no element here shows this texture, yet the update alone is
        // enough to bring a redraw.
        Renderer.UpdateTexture(texture, pixels);
        Assert.True(UiCallsNextFrame() > 0);
    }

    [Fact]
    public void The_frame_that_lets_a_scene_in_shows_the_last_picture_and_the_next_draws_the_started_scene()
    {
        Label? started = null;
        Scene(0, _ =>
        {
            Ui.Retained = true;
            UiFactory.Label("Loading", NewCanvas(0, "Loading").Owner, "loading", 30).RectTransform.Place(0, 0, 400, 50);
        });
        Scene(1, _ =>
        {
            Ui.Retained = true;
            var canvas = NewCanvas(0, "Next");
            started = UiFactory.Label("Status", canvas.Owner, "built", 30);
            started.RectTransform.Place(0, 0, 400, 50);
            started.Owner.AddComponent<StartSetsText>();
        });
        Engine.Boot(0);
        Step(3);
        // The loading screen has to be still first, as its kept image is what the arrival frame
        // will show.
        Assert.Equal(0, UiCallsNextFrame());

        Engine.Scenes.LoadScene(1);
        Renderer.RecordText = true;
        // In this frame the new scene comes in, but just the old image is drawn, so "built" never
        // shows.
        Assert.Equal(0, UiCallsNextFrame());
        Assert.DoesNotContain(Renderer.Texts, t => t.Text == "built");

        // By now Start has run, so the first drawing of the new scene already holds its text.
        Assert.True(UiCallsNextFrame() > 0);
        Assert.Contains(Renderer.Texts, t => t.Text == "started");
        Assert.DoesNotContain(Renderer.Texts, t => t.Text == "built");
    }

    [Fact]
    public void Where_the_window_can_skip_it_the_frame_that_lets_a_scene_in_draws_nothing_and_is_not_shown()
    {
        Scene(0, _ =>
        {
            Ui.Retained = true;
            UiFactory.Label("Loading", NewCanvas(0, "Loading").Owner, "loading", 30).RectTransform.Place(0, 0, 400, 50);
        });
        Scene(1, _ =>
        {
            Ui.Retained = true;
            var started = UiFactory.Label("Status", NewCanvas(0, "Next").Owner, "built", 30);
            started.RectTransform.Place(0, 0, 400, 50);
            started.Owner.AddComponent<StartSetsText>();
        });
        Engine.Boot(0);
        Step(3);
        Engine.SkipsArrivalFrame = true;
        // An ordinary frame with the option on must still be shown; only the arrival of a scene
        // may turn ShowsFrame off.
        Step();
        Assert.True(Engine.ShowsFrame, "a frame that lets no scene in is shown");

        Engine.Scenes.LoadScene(1);
        Renderer.ResetCounts();
        Renderer.RecordText = true;
        Step();
        Assert.False(Engine.ShowsFrame);
        // Stricter than the test before: not even the kept image is drawn.
        Assert.Equal(0, Renderer.TotalCalls);

        // the window shows the next frame, which draws the started scene
        Engine.ShowsFrame = true;
        Assert.True(UiCallsNextFrame() > 0);
        Assert.Contains(Renderer.Texts, t => t.Text == "started");
        Assert.DoesNotContain(Renderer.Texts, t => t.Text == "built");
    }

    /// <summary>
    /// Makes the moment of Start visible in the drawn text. It needs a Label on the same object,
    /// since the lookup is not checked for null.
    /// </summary>
    private sealed class StartSetsText : Component
    {
        protected override void Start() => Owner.GetComponent<Label>()!.Text = "started";
    }
}
