namespace KelmonGame.Views;

/// <summary>A text label.</summary>
public interface ITextView
{
    string Text { get; set; }
}
