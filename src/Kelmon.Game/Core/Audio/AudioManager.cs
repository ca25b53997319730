using Kelmon.Host.Audio;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Time;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.Singleton;

namespace KelmonGame.Audio;

/// <summary>
/// Plays the game's sounds by name: effects (with a pitch, and an optional guard against the same
/// effect starting again while it plays), music and ambient loops, from tables filled by the
/// scene. Every button of the scene clicks. Without an audio output there are no sources and each
/// operation quietly does nothing; clip lengths come from the clip data, so the overlap guard
/// works the same without a sound device.
/// </summary>
public sealed class AudioManager : SingletonBehaviour<AudioManager>
{
    public const string ThemeMusic = "theme";
    public const string ClickSound = "click";
    public const float MusicFadeSeconds = 0.5f;

    /// <summary>The mixer group of the music and ambient loops (its level can be faded, in dB).</summary>
    public const string MusicGroup = "MusicVolume";

    public Sound[] musicSounds = Array.Empty<Sound>();
    public Sound[] ambientSounds = Array.Empty<Sound>();
    public Sound[] sfxSounds = Array.Empty<Sound>();

    public AudioChannel? musicSource;
    public AudioChannel? ambientSource;
    public AudioChannel? sfxSource;

    public bool startThemeAtStart;

    private Tween? musicFade;
    private float initMusicVolume = 1f;
    private readonly Dictionary<string, double> playingSounds = new(StringComparer.Ordinal);

    /// <summary>Sources on the installed output for every channel the scene left unset.</summary>
    protected override void ChildAwake()
    {
        if (AudioOutput.Current is not { } output) return;
        musicSource ??= output.CreateChannel(MusicGroup, loop: true);
        ambientSource ??= output.CreateChannel(MusicGroup, loop: true);
        sfxSource ??= output.CreateChannel(AudioMixer.Sfx);
    }

    protected override void Start()
    {
        if (musicSource != null) initMusicVolume = musicSource.Volume;
        if (startThemeAtStart) PlayMusic(ThemeMusic);
        foreach (var button in SceneObject.FindAll<Button>(includeInactive: true))
            button.AddListener(PlayClick);
    }

    protected override void Update()
    {
        musicSource?.Refresh();
        ambientSource?.Refresh();
        sfxSource?.Refresh();
    }

    /// <summary>The click of every button, at a slightly varied pitch.</summary>
    public void PlayClick() => PlaySFX(ClickSound, GameRandom.Range(0.9f, 1.1f));

    public void PlaySFX(string name, float pitch)
    {
        var sound = Find(sfxSounds, name);
        if (sound == null)
        {
            Log.Warning("Sound Not Found: " + name);
            return;
        }
        var clip = sound.clip;
        if (clip == null || sfxSource == null) return;

        if (sound.preventOverlap && playingSounds.TryGetValue(name, out var end))
        {
            if (GameTime.Time < end) return;
            playingSounds.Remove(name);
        }

        if (!float.IsFinite(pitch) || pitch <= 0f)
        {
            Log.Warning($"[AudioManager] pitch {pitch} for '{name}' is not a positive number; playing it at 1");
            pitch = 1f;
        }
        if (pitch != 1f && AudioOutput.Current is { } output)
            TempAudio.Play(Owner, output, clip, pitch, sfxSource.Mute);
        else
            sfxSource.PlayOneShot(clip);

        if (sound.preventOverlap) playingSounds[name] = GameTime.Time + clip.Length;
    }

    public void PlayMusic(string name)
    {
        StopFade();
        var sound = Find(musicSounds, name);
        if (sound == null)
        {
            Log.Warning("Music Not Found: " + name);
            return;
        }
        if (musicSource == null || sound.clip == null) return;
        musicSource.Volume = initMusicVolume;
        musicSource.Clip = sound.clip;
        musicSource.Play();
    }

    public void PlayAmbient(string name)
    {
        var sound = Find(ambientSounds, name);
        if (sound == null)
        {
            Log.Warning("Ambient Sound Not Found: " + name);
            return;
        }
        if (ambientSource == null || sound.clip == null) return;
        ambientSource.Clip = sound.clip;
        ambientSource.Play();
    }

    /// <summary>Fades the music out over half a second.</summary>
    public void StopMusic()
    {
        StopFade();
        if (musicSource is not { } source) return;
        musicFade = Tween.To(() => source.Volume, v => source.Volume = v, 0f, MusicFadeSeconds).WithTarget(source).LinkTo(this);
    }

    /// <summary>True unmutes, false mutes the music and the ambient loop.</summary>
    public void ToggleMusic(bool on)
    {
        if (musicSource != null) musicSource.Mute = !on;
        if (ambientSource != null) ambientSource.Mute = !on;
    }

    /// <summary>True unmutes, false mutes the effects.</summary>
    public void ToggleSFX(bool on)
    {
        if (sfxSource != null) sfxSource.Mute = !on;
    }

    public AudioClip? GetSFXClip(string name)
    {
        var sound = Find(sfxSounds, name);
        if (sound == null) Log.Warning("Sound Not Found: " + name);
        return sound?.clip;
    }

    public bool IsSFXMuted() => sfxSource?.Mute ?? false;

    public float GetSFXVolume() => sfxSource?.Volume ?? 1f;

    private static Sound? Find(Sound[]? sounds, string name)
    {
        if (sounds == null) return null;
        foreach (var sound in sounds)
            if (sound != null && sound.name == name) return sound;
        return null;
    }

    private void StopFade()
    {
        musicFade?.Kill();
        musicFade = null;
    }
}
