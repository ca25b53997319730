using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using KelmonGame.Views;

namespace Kelmon.Game.Tests.Core.Views;

/// <summary>A canvas that only remembers its drawing order; its enabled switch is the component's own.</summary>
public sealed class StubCanvas : Component, ICanvasView
{
    public int SortingOrder { get; set; }
}

public sealed class StubText : ITextView
{
    public string Text { get; set; } = "";
}

public sealed class StubSlider : ISliderView
{
    public float Value { get; set; }
}

public sealed class StubImage : IImageView
{
    public Color Color { get; set; }
}

public sealed class StubKnob : IMovableView
{
    public float LocalX { get; set; }
}

public sealed class StubCanvasGroup : ICanvasGroupView
{
    public float Alpha { get; set; }

    public bool BlocksInput { get; set; }
}

/// <summary>A button pressed by the test.</summary>
public sealed class StubButton : Component, IButtonView
{
    private Action? _clicked;

    public void AddClickListener(Action listener) => _clicked += listener;

    public void RemoveClickListener(Action listener) => _clicked -= listener;

    /// <summary>
    /// Runs the listeners synchronously in the order they were added; with none registered it does
    /// nothing.
    /// </summary>
    public void Press() => _clicked?.Invoke();
}

public sealed class StubIcon : IIconView
{
    public string Shown { get; private set; } = "";

    /// <summary>
    /// Only the last sprite name is kept, so an earlier one is lost on the next call.
    /// </summary>
    public void ShowSprite(string spriteName) => Shown = spriteName;
}
