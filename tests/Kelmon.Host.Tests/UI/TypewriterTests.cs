/*
 * Checks how a typewriter reveals its label's text, by stepping frames and reading the label's
 * visible character limit, the texts the renderer recorded and a count of TextShown events. Make
 * wires the three together and hands back the count as a function, so a test reads its current
 * value. The tests rely on 60 characters per second giving one more character per frame.
 */
using Kelmon.Host.UI;

namespace Kelmon.Host.Tests.UI;

public class TypewriterTests : UiTest
{
    private (Label Label, Typewriter Typewriter, Func<int> Shown) Make(string text, float charactersPerSecond = 60f)
    {
        var label = UiFactory.Label("Text", NewCanvas().Owner, text);
        label.RectTransform.Place(0, 0, 800, 200);
        var typewriter = label.Owner.AddComponent<Typewriter>();
        typewriter.CharactersPerSecond = charactersPerSecond;
        int shown = 0;
        typewriter.TextShown += () => shown++;
        return (label, typewriter, () => shown);
    }

    [Fact]
    public void Skipping_shows_the_whole_text_and_raises_text_shown_once()
    {
        var (label, typewriter, shown) = Make("Bring the ledger.");
        Step(3);
        Assert.True(typewriter.IsTyping);
        // The text has 17 characters, so 1 to 16 means that typing has begun and is not finished.
        Assert.InRange(label.MaxVisibleCharacters, 1, 16);

        typewriter.Skip();
        Assert.False(typewriter.IsTyping);
        // int.MaxValue lifts the limit, so the label no longer depends on the text's length.
        Assert.Equal(int.MaxValue, label.MaxVisibleCharacters);
        Assert.Equal(1, shown());

        typewriter.Skip();
        Step(60);
        Assert.Equal(1, shown());
    }

    [Fact]
    public void Typing_runs_on_unscaled_time_and_each_new_text_is_typed_and_announced()
    {
        var (label, typewriter, shown) = Make("12345678", charactersPerSecond: 60f);
        Engine.Time.TimeScale = 0f;
        // Game time stands still here, yet four frames still type four characters.
        Step(4);
        Assert.Equal(4, label.MaxVisibleCharacters);
        Step(4);
        Assert.False(typewriter.IsTyping);
        Assert.Equal(1, shown());

        label.Text = "abc";
        Renderer.ResetCounts();
        Step();
        // The new text starts hidden: its first frame never shows it whole.
        Assert.True(typewriter.IsTyping);
        Assert.DoesNotContain(Renderer.Texts, t => t.Text == "abc");
        // With the step above this makes three frames, enough for the three letters of "abc" and
        // its announcement.
        Step(2);
        Assert.Equal(2, shown());

        // An empty text ends without an announcement, so the count stays at 2.
        label.Text = "";
        Step(5);
        Assert.False(typewriter.IsTyping);
        Assert.Equal(2, shown());

        typewriter.Restart();
        Assert.False(typewriter.IsTyping); // nothing to type
        label.Text = "again";
        Step();
        typewriter.Skip();
        Assert.Equal(3, shown());
    }

    [Fact]
    public void Only_the_typed_characters_are_drawn()
    {
        var (label, _, _) = Make("Hello world", charactersPerSecond: 60f);
        Step(5);
        // The recorded text is itself cut to the five typed characters.
        Assert.Contains(Renderer.Texts, t => t.Text == "Hello");
        Assert.DoesNotContain(Renderer.Texts, t => t.Text.Contains("world"));
        _ = label;
    }
}
