using System.Numerics;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using Kelmon.TestKit;

namespace Kelmon.Host.Tests.UI;

/// <summary>
/// What the kept UI image puts on screen, painted: a few calls that keep changing are drawn over
/// it, what an opaque panel covers is not drawn at all, and either way every frame looks exactly as
/// the same UI drawn call by call.
/// </summary>
public class RetainedPictureTests : UiTest
{
    private const int Width = 270, Height = 585;

    // one renderer, so both ways draw from the same uploaded textures; a screen for each way
    private readonly PixelRenderer _pixels = new(Width, Height, screens: 2);
    private Label _underCover = null!, _rising = null!, _counter = null!;
    private Image _node = null!;

    public RetainedPictureTests() : base(Width, Height) { }

    /// <summary>
    /// A map with a moving income text, covered whole by an opaque tab page; on the page a node, an
    /// income text that rises under a see-through title, and a counter; a box on a canvas above.
    /// </summary>
    private void BuildScreen()
    {
        Ui.Retained = true;
        Engine.ShowsFrame = false; // the test draws each frame itself, both ways
        var map = NewCanvas(0, "Map");
        Box(map, 0, 0, 1125, 2436, "Ground").Color = new Color(30, 60, 30);
        _underCover = UiFactory.Label("Hood income", map.Owner, "+$14/s", 60, new Color(250, 250, 100));
        _underCover.RectTransform.Place(300, 1200, 300, 80);

        var page = NewCanvas(1, "Page");
        Box(page, 0, 0, 1125, 2436, "Page background").Color = new Color(12, 11, 16);
        _node = Box(page, 400, 700, 300, 300, "Node");
        _node.Color = new Color(120, 80, 40);
        _rising = UiFactory.Label("Node income", page.Owner, "+$6/s", 60, new Color(120, 255, 120));
        _rising.RectTransform.Place(420, 620, 260, 80);
        // drawn after the rising text, which passes under it
        var title = UiFactory.Label("Title", page.Owner, "My Family", 90, new Color(255, 255, 255, 160));
        title.RectTransform.Place(200, 300, 700, 140);
        _counter = UiFactory.Label("Money", page.Owner, "0", 70, Color.Yellow);
        _counter.RectTransform.Place(40, 60, 300, 100);

        var top = NewCanvas(2, "Top");
        Box(top, 900, 2200, 150, 150, "Tab").Color = Color.Blue;
    }

    /// <summary>One frame: steps the game, then draws kept and whole; returns the calls the kept draw painted.</summary>
    private int Frame()
    {
        Step();
        return _pixels.DrawKeptAndWhole(Ui, $"frame {Engine.Time.FrameCount}");
    }

    [Fact]
    public void Calls_that_keep_changing_are_drawn_over_the_kept_image_and_every_frame_looks_as_drawn_whole()
    {
        BuildScreen();
        Frame();
        var painted = new List<int>();
        for (int i = 1; i <= 40; i++)
        {
            // the rising text climbs from the node into the title and past it; the counter counts
            _rising.RectTransform.AnchoredPosition -= new Vector2(0, 12);
            _counter.Text = (i * 37).ToString();
            _underCover.RectTransform.AnchoredPosition += new Vector2(0, 5);
            if (i == 20) _node.Color = new Color(40, 80, 120);
            painted.Add(Frame());
        }
        // the first changing frames, the text's passing under the title and the node's new colour
        // each draw it all again for a frame or three; every other frame paints the two changing
        // texts and what lies over them, and never the covered map
        Assert.True(painted.Count(n => n > 4) <= 8, $"painted per frame: {string.Join(", ", painted)}");
        Assert.All(painted.Skip(24), n => Assert.InRange(n, 1, 4));
        Assert.True(Ui.LiveFrames >= 28, $"only {Ui.LiveFrames} frames drew live calls over the kept image");
    }

    [Fact]
    public void Live_calls_that_stop_changing_go_back_into_the_kept_image()
    {
        BuildScreen();
        Frame();
        for (int i = 1; i <= 6; i++)
        {
            _counter.Text = (i * 37).ToString();
            Frame();
        }
        Assert.True(Ui.LiveFrames > 0);
        var painted = new List<int>();
        for (int i = 0; i < 4; i++) painted.Add(Frame());
        Assert.True(painted[0] > 4, "the first still frame should draw the kept image again, with the counter in it");
        Assert.All(painted.Skip(1), n => Assert.Equal(0, n));
    }

    [Fact]
    public void What_moves_under_an_opaque_page_costs_no_redraw()
    {
        BuildScreen();
        Frame();
        Frame();
        var (keptBefore, redrawnBefore) = Ui.RetainedFrames;
        for (int i = 0; i < 10; i++)
        {
            _underCover.RectTransform.AnchoredPosition += new Vector2(7, 5);
            _underCover.Text = $"+${i}/s";
            Assert.Equal(0, Frame());
        }
        var (kept, redrawn) = Ui.RetainedFrames;
        Assert.Equal(redrawnBefore, redrawn);
        Assert.Equal(keptBefore + 10, kept);
    }

    [Fact]
    public void Panels_that_are_not_opaque_hide_nothing()
    {
        BuildScreen();
        var page = Ui.Layers.Single(c => c.Owner.Name == "Page");
        var background = page.Owner.GetComponentsInChildren<Image>().Single(i => i.Owner.Name == "Page background");
        background.Color = new Color(12, 11, 16, 200);
        Frame();
        long before = Ui.RetainedFrames.Redrawn + Ui.LiveFrames;
        for (int i = 0; i < 5; i++)
        {
            _underCover.RectTransform.AnchoredPosition += new Vector2(0, 9);
            Frame();
        }
        // the map's text shows through, so it is drawn again (and the picture checked) each frame
        Assert.True(Ui.RetainedFrames.Redrawn + Ui.LiveFrames - before >= 5);
    }
    [Fact]
    public void Every_text_a_replay_draws_is_told_to_the_renderer_before_the_replay_draws_its_first_text()
    {
        BuildScreen();
        _pixels.TextEvents = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            _pixels.TextEvents.Clear();
            _rising.RectTransform.AnchoredPosition -= new Vector2(0, 12);
            if (i % 4 == 0) _counter.Text = (i * 37).ToString();
            Step();
            _pixels.UseScreen(0);
            Ui.Draw(_pixels);
            // runs of "prepare" then "draw": each drawn text was told in the run just before
            var told = new HashSet<string>();
            bool drawing = false;
            foreach (var e in _pixels.TextEvents)
            {
                if (e.StartsWith("prepare "))
                {
                    if (drawing) told.Clear();
                    drawing = false;
                    told.Add(e["prepare ".Length..]);
                    continue;
                }
                drawing = true;
                Assert.True(told.Contains(e["draw ".Length..]), $"frame {i}: {e} was not told before its run: {string.Join(" | ", _pixels.TextEvents)}");
            }
        }
    }
}
