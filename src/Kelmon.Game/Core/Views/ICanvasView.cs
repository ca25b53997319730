using Kelmon.Host.Core;

namespace KelmonGame.Views;

/// <summary>What the game switches on a canvas: whether it draws, and its drawing order.</summary>
public interface ICanvasView
{
    SceneObject Owner { get; }

    bool Enabled { get; set; }

    int SortingOrder { get; set; }
}
