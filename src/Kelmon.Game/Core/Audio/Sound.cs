using Kelmon.Host.Audio;

namespace KelmonGame.Audio;

/// <summary>A named sound of the audio manager's tables. <see cref="preventOverlap"/> keeps an effect from starting again while it still plays.</summary>
[Serializable]
public sealed class Sound
{
    public string name = "";
    public AudioClip? clip;
    public bool preventOverlap;

    public Sound()
    {
    }

    public Sound(string name, AudioClip? clip, bool preventOverlap = false)
    {
        this.name = name;
        this.clip = clip;
        this.preventOverlap = preventOverlap;
    }
}
