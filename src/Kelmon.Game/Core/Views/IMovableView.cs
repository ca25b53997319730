namespace KelmonGame.Views;

/// <summary>Something placed along its parent's x axis, such as a switch's knob.</summary>
public interface IMovableView
{
    float LocalX { get; set; }
}
