using Kelmon.Host.Audio;
using Kelmon.Host.Core;

namespace KelmonGame.Audio;

/// <summary>A one-off source for an effect played at another pitch; its object goes away when the effect has played.</summary>
public sealed class TempAudio : Component
{
    public const string ObjectName = "TempAudio";

    public AudioChannel? Channel { get; private set; }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="pitch"/> on a fresh source, then destroys the object.</summary>
    internal static TempAudio? Play(SceneObject parent, AudioOutput output, AudioClip clip, float pitch, bool muted)
    {
        var owner = new SceneObject(ObjectName, parent);
        var temp = owner.AddComponent<TempAudio>();
        var channel = output.CreateChannel(AudioMixer.Sfx);
        channel.Mute = muted;
        channel.Clip = clip;
        channel.Pitch = pitch;
        channel.Play();
        temp.Channel = channel;
        // Real time: the sound keeps playing whatever the game's time scale.
        var seconds = (float)(clip.Length / Math.Abs(channel.Pitch));
        temp.Invoke(owner.Destroy, seconds, unscaled: true);
        return temp;
    }

    protected override void OnDestroy() => Channel?.Stop();
}
