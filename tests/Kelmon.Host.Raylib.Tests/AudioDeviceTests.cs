using Kelmon.Host.Audio;

namespace Kelmon.Host.Raylib.Tests;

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
        if (audio.IsAvailable) Assert.False(ghost.IsValid);
        audio.StopAll();
        Assert.False(audio.IsPlaying(loop));
    }
}
