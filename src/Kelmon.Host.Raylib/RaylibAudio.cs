/*
 * Plays clips as numbered voices on Raylib's device, or forwards the calls to a silent backend
 * when Open found no device. Play loads a clip's sound on first use, picks a free slot among the
 * sound and its aliases, and records the voice both in the voice table and in that slot's Busy
 * entry. These two records must agree: whatever removes a voice also sets its slot back to 0.
 * Update has to be called regularly, because it frees the slots of finished voices and restarts
 * loops. Nothing here locks, so calls should come from one thread.
 */
using Kelmon.Host.Audio;
using Kelmon.Host.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kelmon.Host.Raylib;

/// <summary>
/// Plays clips through Raylib's audio device. Each clip becomes a Raylib sound the first time it
/// plays, with aliases so the same clip can sound several times at once. Looping voices are
/// restarted in <see cref="Update"/> when they reach the end. When no device opens (a machine with
/// no sound card, say), everything goes to a <see cref="SilentAudioBackend"/> instead, which keeps
/// the same timing.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend
{
    /// <summary>
    /// Counts the main sound too, so a clip gets at most 11 aliases.
    /// </summary>
    private const int MaxVoicesPerClip = 12;

    private sealed class ClipSounds
    {
        public required Sound Main;
        public readonly List<Sound> Aliases = new();
        /// <summary>
        /// 0 marks a free slot. The list stays one longer than Aliases, so slot n belongs to alias
        /// n - 1.
        /// </summary>
        public readonly List<int> Busy = new(); // voice ids using Main (index 0) and each alias (1..)
    }

    private sealed class Voice
    {
        public required ClipSounds Owner;
        public required Sound Sound;
        public int Slot;
        public bool Loop;
    }

    /// <summary>
    /// Non-null means there is no device; the public methods test it first and hand over the call.
    /// </summary>
    private readonly SilentAudioBackend? _silent;
    /// <summary>
    /// Keyed by object identity, so two clip objects with the same content load separately. A null
    /// value records a failed load, which is then neither retried nor logged again.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSounds?> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    /// <summary>
    /// Starts at 1 because 0 means a free slot in Busy. Ids count upwards, which lets FreeSlot take
    /// the smallest as the oldest.
    /// </summary>
    private int _nextId = 1;
    private bool _disposed;

    private RaylibAudio(bool deviceReady)
    {
        if (!deviceReady) _silent = new SilentAudioBackend();
    }

    /// <summary>The one line a launch without sound writes.</summary>
    public const string NoDeviceLine = "no audio device: sound is off";

    /// <summary>Opens the audio device, or gives a silent backend (with one info line) when there is none.</summary>
    public static RaylibAudio Open()
    {
        if (!AudioDeviceProbe.MayHaveDevice())
        {
            Log.Info(NoDeviceLine);
            return new RaylibAudio(false);
        }
        try
        {
            Rl.InitAudioDevice();
            if (Rl.IsAudioDeviceReady())
            {
                Log.Info("Audio: device open");
                return new RaylibAudio(true);
            }
        }
        catch (Exception e)
        {
            // Not rethrown: a failed start falls through to the silent backend below, so the
            // caller gets a working object either way.
            Log.Debug($"Audio: opening the device failed: {e.Message}");
        }
        Log.Info(NoDeviceLine);
        return new RaylibAudio(false);
    }

    public bool IsAvailable => _silent is null && !_disposed;

    public AudioVoice Play(AudioClip clip, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        if (_silent is not null) return _silent.Play(clip, volume, pitch, loop);
        if (_disposed) return AudioVoice.None;
        var sounds = SoundsFor(clip);
        if (sounds is null) return AudioVoice.None;

        int slot = FreeSlot(sounds);
        var sound = slot == 0 ? sounds.Main : sounds.Aliases[slot - 1];
        var id = _nextId++;
        sounds.Busy[slot] = id;
        _voices[id] = new Voice { Owner = sounds, Sound = sound, Slot = slot, Loop = loop };

        // Set on every play, since a reused slot's sound still has the volume and pitch of its
        // previous voice.
        Rl.SetSoundVolume(sound, AudioArguments.Volume(volume));
        Rl.SetSoundPitch(sound, AudioArguments.Pitch(pitch));
        Rl.PlaySound(sound);
        return new AudioVoice(id);
    }

    public bool IsPlaying(AudioVoice voice)
    {
        if (_silent is not null) return _silent.IsPlaying(voice);
        // A loop counts as playing even in the gap between its end and the restart in the next
        // Update.
        return _voices.TryGetValue(voice.Id, out var v) && (v.Loop || Rl.IsSoundPlaying(v.Sound));
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (_silent is not null) { _silent.SetVolume(voice, volume); return; }
        // The id of a finished, stopped or displaced voice is no longer in the table, so an old
        // handle does nothing here and cannot alter the voice that took over its slot.
        if (_voices.TryGetValue(voice.Id, out var v)) Rl.SetSoundVolume(v.Sound, AudioArguments.Volume(volume));
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
        if (_silent is not null) { _silent.SetPitch(voice, pitch); return; }
        if (_voices.TryGetValue(voice.Id, out var v)) Rl.SetSoundPitch(v.Sound, AudioArguments.Pitch(pitch));
    }

    public void Stop(AudioVoice voice)
    {
        if (_silent is not null) { _silent.Stop(voice); return; }
        if (_voices.Remove(voice.Id, out var v)) Release(v);
    }

    public void StopAll()
    {
        if (_silent is not null) { _silent.StopAll(); return; }
        // Release touches only the sound and its Busy entry, so the table can be walked here and
        // emptied afterwards.
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
    }

    /// <summary>
    /// Only the silent backend uses the time; with a device, Raylib is asked whether each sound
    /// still plays. Finished ids are gathered in a reused list and removed after the walk, and
    /// their sounds need no stop as they have already ended.
    /// </summary>
    public void Update(double now)
    {
        if (_silent is not null) { _silent.Update(now); return; }
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (Rl.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Rl.PlaySound(v.Sound);
            else _finished.Add(id);
        }
        foreach (var id in _finished)
            if (_voices.Remove(id, out var v)) v.Owner.Busy[v.Slot] = 0;
    }

    private ClipSounds? SoundsFor(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var known)) return known;
        Sound sound = default;
        // Samples in memory win over the file. With neither, the sound stays at its default with 0
        // frames, which is treated as a failed load below.
        if (clip.Samples is { Length: > 0 } samples)
        {
            fixed (float* data = samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.FrameCount,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };
                sound = Rl.LoadSoundFromWave(wave); // copies the samples
            }
        }
        else if (clip.SourcePath is { } path && File.Exists(path))
        {
            sound = Rl.LoadSound(path);
        }

        ClipSounds? sounds = null;
        if (sound.FrameCount > 0) sounds = new ClipSounds { Main = sound, Busy = { 0 } };
        else Log.Error($"Audio: clip '{clip.Name}' has no samples Raylib could load; it will not play");
        _clips[clip] = sounds;
        return sounds;
    }

    /// <summary>A sound of the clip no voice is using; a new alias while there is room; else the oldest voice's.</summary>
    private int FreeSlot(ClipSounds sounds)
    {
        for (int i = 0; i < sounds.Busy.Count; i++)
            if (sounds.Busy[i] == 0) return i;
        if (sounds.Busy.Count < MaxVoicesPerClip)
        {
            sounds.Aliases.Add(Rl.LoadSoundAlias(sounds.Main));
            sounds.Busy.Add(0);
            return sounds.Busy.Count - 1;
        }
        // With all 12 slots busy the lowest id loses, looping or not: for ids 7, 3 and 9 it would
        // be slot 1. Its voice is removed and stopped before the slot is handed to Play, which
        // writes the new id.
        int oldest = 0;
        for (int i = 1; i < sounds.Busy.Count; i++)
            if (sounds.Busy[i] < sounds.Busy[oldest]) oldest = i;
        if (_voices.Remove(sounds.Busy[oldest], out var stolen)) Release(stolen);
        return oldest;
    }

    private static void Release(Voice v)
    {
        Rl.StopSound(v.Sound);
        v.Owner.Busy[v.Slot] = 0;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_silent is not null) { _silent.Dispose(); return; }
        foreach (var v in _voices.Values) Rl.StopSound(v.Sound);
        _voices.Clear();
        foreach (var sounds in _clips.Values)
        {
            if (sounds is null) continue;
            // Aliases share the main sound's sample data, so they go first, then the sound, and
            // the device closes last.
            foreach (var alias in sounds.Aliases) Rl.UnloadSoundAlias(alias);
            Rl.UnloadSound(sounds.Main);
        }
        _clips.Clear();
        Rl.CloseAudioDevice();
    }
}
