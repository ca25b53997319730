using Kelmon.Host.Audio;
using Kelmon.Host.Core;

namespace KelmonGame.Audio;

/// <summary>
/// Where the game's sound goes: the backend (a sound device, or a silent one that keeps time) and
/// the mixer levels. The app installs one at start; without one the audio manager has no sources
/// and every sound operation does nothing.
/// </summary>
public sealed class AudioOutput : IFrameSystem
{
    private readonly Engine _engine;

    private AudioOutput(Engine engine, IAudioBackend backend, AudioMixer mixer)
    {
        _engine = engine;
        Backend = backend;
        Mixer = mixer;
    }

    /// <summary>The output in use, or none.</summary>
    public static AudioOutput? Current { get; private set; }

    public IAudioBackend Backend { get; }

    /// <summary>False only when an output is installed and its backend reaches no device: sounds need no samples then.</summary>
    public static bool ReachesDevice => Current?.Backend.IsAvailable ?? true;

    public AudioMixer Mixer { get; }

    /// <summary>Makes <paramref name="backend"/> the game's output and keeps it running every frame of <paramref name="engine"/>.</summary>
    public static AudioOutput Install(Engine engine, IAudioBackend backend, AudioMixer? mixer = null)
    {
        Current?.Uninstall();
        var output = new AudioOutput(engine, backend, mixer ?? new AudioMixer());
        engine.AddSystem(output);
        Current = output;
        return output;
    }

    /// <summary>Stops using this output; the caller disposes the backend.</summary>
    public void Uninstall()
    {
        _engine.RemoveSystem(this);
        if (ReferenceEquals(Current, this)) Current = null;
    }

    /// <summary>A new source on this output in a mixer group.</summary>
    public AudioChannel CreateChannel(string group, bool loop = false) =>
        new(new SoundSource(Backend, Mixer, group) { Loop = loop });

    public void OnFrame(FramePhase phase)
    {
        if (phase == FramePhase.Input) Backend.Update(_engine.Clock.RealSeconds);
    }

    internal static void ResetForTests() => Current?.Uninstall();
}
