/*
 * Covers opening the audio device, playing through it, and deciding beforehand whether the machine
 * may have sound at all. The tests have to pass on machines with and without a device, so they
 * either make claims that hold in both cases or check which case applies. The decision itself is
 * tested with made-up environment variables and files, independent of the machine.
 */
using Kelmon.Host.Audio;

namespace Kelmon.Host.Raylib.Tests;

/// <summary>
/// Shares its collection with the window tests, and xUnit does not run tests of one collection at
/// the same time.
/// </summary>
[Collection("Raylib")]
public class AudioDeviceTests
{
    [Fact]
    public void Opens_a_device_or_goes_silent_and_plays_either_way()
    {
        using var audio = RaylibAudio.Open();
        var coin = AudioSynth.Coin();
        var voice = audio.Play(coin, volume: 0.2f);
        var loop = audio.Play(AudioSynth.Heartbeat(), loop: true);
        // Holds without a device too: a silent output still hands out voices and keeps track of
        // which are playing.
        Assert.True(voice.IsValid);
        Assert.True(audio.IsPlaying(voice));
        audio.SetVolume(voice, 0.1f);
        audio.SetPitch(voice, 1.5f);
        audio.Update(0);
        Assert.True(audio.IsPlaying(loop));
        audio.Stop(voice);
        Assert.False(audio.IsPlaying(voice));

        // A clip with neither samples nor a file plays nothing, without throwing.
        var ghost = audio.Play(AudioClip.WithoutSamples("ghost", 1.0, sourcePath: "/nowhere/ghost.wav"));
        // Checked only with a real device, because the silent output may hand out a voice for this
        // clip.
        if (audio.IsAvailable) Assert.False(ghost.IsValid);
        audio.StopAll();
        Assert.False(audio.IsPlaying(loop));
    }

    [Theory]
    // PULSE_SERVER, XDG_RUNTIME_DIR's sockets, /dev/snd with playback devices: may there be sound?
    [InlineData(null, "", false, false, false)]
    [InlineData("tcp:box", "", false, false, true)]
    [InlineData(null, "pulse/native", false, false, true)]
    [InlineData(null, "pipewire-0", false, false, true)]
    [InlineData(null, "", true, false, false)]
    [InlineData(null, "", true, true, true)]
    public void TheAudioLibraryIsStartedOnlyWhereSoundCanPlay(string? pulseServer, string socket, bool devSnd, bool pcm, bool expected)
    {
        string? Env(string name) => name switch
        {
            "PULSE_SERVER" => pulseServer,
            "XDG_RUNTIME_DIR" => "/run/user/1000",
            _ => null,
        };
        // Only the one named socket exists. Without the empty check, Path.Combine would return the
        // runtime directory itself and a probe of that path would match.
        bool FileExists(string path) => socket != "" && path == Path.Combine("/run/user/1000", socket);
        // The /dev/snd directory alone is not enough; a playback device has to be listed in it, as
        // the last two rows show.
        Assert.Equal(expected, AudioDeviceProbe.MayHaveDevice(Env, dir => devSnd && dir == "/dev/snd", FileExists,
            () => pcm ? new[] { "/dev/snd/pcmC0D0p" } : Array.Empty<string>()));
    }

    [Fact]
    public void WithoutASoundDeviceOpeningSaysSoInOneInfoLine()
    {
        if (AudioDeviceProbe.MayHaveDevice()) return; // this machine can play sound
        var capture = new Kelmon.Host.Logging.CapturingLogSink();
        // The log sinks are shared by the whole process, so the finally block installs a console
        // sink again even if an assertion fails.
        Kelmon.Host.Logging.Log.SetSinks(capture);
        try
        {
            // Disposed at the end of the try block, before the sinks change, so a line logged
            // while closing would be captured and counted as well.
            using var audio = RaylibAudio.Open();
            Assert.False(audio.IsAvailable);
        }
        finally
        {
            Kelmon.Host.Logging.Log.SetSinks(new Kelmon.Host.Logging.ConsoleLogSink());
        }
        Assert.Equal(new[] { (Kelmon.Host.Logging.LogLevel.Info, RaylibAudio.NoDeviceLine) }, capture.Entries);
    }
}
