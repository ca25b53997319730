namespace KelmonGame.Views;

/// <summary>A group of widgets faded together, which can stop taking input.</summary>
public interface ICanvasGroupView
{
    float Alpha { get; set; }

    /// <summary>Whether presses on the group reach its widgets (and stop there).</summary>
    bool BlocksInput { get; set; }
}
