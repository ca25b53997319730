namespace KelmonGame.Views;

/// <summary>A bar showing a value from 0 to 1.</summary>
public interface ISliderView
{
    float Value { get; set; }
}
