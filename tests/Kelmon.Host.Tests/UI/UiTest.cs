using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Input;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using Kelmon.TestKit;

namespace Kelmon.Host.Tests.UI;

/// <summary>
/// A headless engine with a screen of the reference size (1125 × 2436, so one canvas unit is one
/// pixel), a recording renderer and scripted input, plus small builders and pointer gestures.
/// </summary>
public abstract class UiTest : HostTest
{
    protected UiTest(int width = 1125, int height = 2436)
    {
        Renderer = new HeadlessRenderer(width, height) { RecordText = true };
        Input = new ScriptedInput(width, height);
        Engine.Renderer = Renderer;
        Engine.Input = Input;
        Ui = UiSystem.Of(Engine);
    }

    protected HeadlessRenderer Renderer { get; }
    protected ScriptedInput Input { get; }
    protected UiSystem Ui { get; }

    protected static Canvas NewCanvas(int sortingOrder = 0, string name = "Canvas") => UiFactory.Canvas(name, sortingOrder);

    /// <summary>An image placed at (x, y) from the parent's top-left corner.</summary>
    protected static Image Box(Component parent, float x, float y, float w, float h, string name = "Box")
    {
        var image = UiFactory.Image(name, parent.Owner, Color.White);
        image.RectTransform.Place(x, y, w, h);
        return image;
    }

    protected static Button ButtonAt(Component parent, float x, float y, float w, float h, string name = "Button")
    {
        var button = UiFactory.Button(name, parent.Owner, name);
        button.RectTransform.Place(x, y, w, h);
        return button;
    }

    /// <summary>Counts a button's clicks from now on.</summary>
    protected static Func<int> CountClicks(Button button)
    {
        int count = 0;
        button.AddListener(() => count++);
        return () => count;
    }

    protected void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>Press and release at one point, a frame each.</summary>
    protected void Tap(float x, float y)
    {
        Input.PressAt(new Vector2(x, y));
        Step();
        Input.Release();
        Step();
    }

    /// <summary>Press at one point, move in a few frames to another and release there.</summary>
    protected void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Input.PressAt(from);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            Input.MoveTo(Vector2.Lerp(from, to, (float)i / steps));
            Step();
        }
        Input.Release();
        Step();
    }
}
