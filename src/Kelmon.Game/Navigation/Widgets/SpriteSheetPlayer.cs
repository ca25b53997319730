using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Time;
using Kelmon.Host.UI;

namespace KelmonGame.Widgets;

/// <summary>
/// Shows the frames of a sprite sheet by the game clock: the frame is the whole part of
/// (t x <see cref="framesPerSecond"/>) modulo the frame count, so players shown together run in
/// step. Without <see cref="loop"/> it stops on the last frame the first time the clock reaches it.
/// </summary>
public sealed class SpriteSheetPlayer : Component
{
    public bool loop = true;
    public Sprite[] frames = Array.Empty<Sprite>();
    public float framesPerSecond = 10f;
    public Image? image;

    /// <summary>The frame shown last.</summary>
    public int CurrentFrame { get; private set; }

    protected override void Update()
    {
        if (frames.Length == 0 || image == null) return;
        var index = (int)(GameTime.Time * framesPerSecond % frames.Length);
        if (index < 0 || index >= frames.Length) index = 0;
        CurrentFrame = index;
        image.Sprite = frames[index];
        if (!loop && index == frames.Length - 1) Enabled = false;
    }
}
