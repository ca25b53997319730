using Kelmon.Host.Core;
using KelmonGame.Audio;

namespace KelmonGame.Widgets;

/// <summary>Plays a sound each time its object appears.</summary>
public sealed class PlaysoundWhenActive : Component
{
    public string soundName = "";

    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(soundName)) return;
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX(soundName, 1f);
    }
}
