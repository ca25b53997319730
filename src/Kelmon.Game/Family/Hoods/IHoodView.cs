using System.Numerics;
using Kelmon.Host.Tweens;

namespace KelmonGame.Hoods;

/// <summary>
/// What a hood asks of its tile on the city map: redraw its values, play its capture effect, say
/// where it stands, and scale its canvas for the jump animation.
/// </summary>
public interface IHoodView
{
    /// <summary>Redraws the tile from the hood's current values.</summary>
    void Refresh();

    /// <summary>Plays the tile's capture effect.</summary>
    void PlayEffect();

    /// <summary>The tile's world position, where a conquest reward's icons start.</summary>
    Vector3 WorldPosition { get; }

    /// <summary>Scales the tile's canvas to <paramref name="scale"/> over <paramref name="seconds"/>.</summary>
    Tween ScaleCanvas(float scale, float seconds);
}
