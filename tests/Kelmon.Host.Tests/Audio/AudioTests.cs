/*
 * Checks synthesised sounds, playback timing, volume levels and wave files without a sound device.
 * SilentAudioBackend plays nothing but tracks when voices end; its Update takes the current time
 * in seconds, not a step, so the tests decide exactly when a voice is over. A SoundSource joins a
 * backend to an AudioMixer, which holds group levels in decibels.
 */
using Kelmon.Host.Audio;

namespace Kelmon.Host.Tests.Audio;

public class AudioTests
{
    public static TheoryData<string, double> StockSounds => new()
    {
        { "click", 0.04 },
        { "coin", 0.45 },
        { "whoosh", 0.5 },
        { "heartbeat", 0.9 },
        { "music-loop", 10.0 },
    };

    /// <summary>
    /// An unlisted name falls through to the music loop, so a mistyped case is caught by the name
    /// check in the test.
    /// </summary>
    private static AudioClip Make(string name) => name switch
    {
        "click" => AudioSynth.Click(),
        "coin" => AudioSynth.Coin(),
        "whoosh" => AudioSynth.Whoosh(),
        "heartbeat" => AudioSynth.Heartbeat(),
        _ => AudioSynth.MusicLoop(),
    };

    [Theory]
    [MemberData(nameof(StockSounds))]
    public void Synthesised_clips_have_their_length_are_audible_and_repeatable(string name, double seconds)
    {
        var clip = Make(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(seconds, clip.Length, 3);
        var samples = clip.Samples!;
        float peak = samples.Max(MathF.Abs);
        // The lower bound makes the clip audible; the upper one keeps it within full scale.
        Assert.InRange(peak, 0.05f, 1f);
        Assert.True(MathF.Abs(samples[^1]) < 1e-3f, "a clip ends at rest, so it neither clicks nor jumps when looped");
        Assert.Equal(samples, Make(name).Samples);
    }

    [Fact]
    public void Silent_backend_plays_for_the_clip_length_divided_by_pitch()
    {
        using var audio = new SilentAudioBackend();
        var coin = AudioSynth.Coin(); // 0.45 s
        // Starting at 10 shows that voices are timed from the last update and not from zero: the
        // normal one ends at 10.45, the fast one at 10 + 0.45 / 2 = 10.225.
        audio.Update(10);
        var normal = audio.Play(coin);
        var fast = audio.Play(coin, pitch: 2f);
        var looped = audio.Play(coin, loop: true);
        var stopped = audio.Play(coin);
        audio.Stop(stopped);
        Assert.False(audio.IsPlaying(stopped));

        audio.Update(10.2);
        Assert.True(audio.IsPlaying(normal) && audio.IsPlaying(fast));
        audio.Update(10.23);
        Assert.False(audio.IsPlaying(fast));
        audio.Update(10.44);
        Assert.True(audio.IsPlaying(normal));
        audio.Update(10.46);
        Assert.False(audio.IsPlaying(normal));
        audio.Update(100);
        Assert.True(audio.IsPlaying(looped));
        Assert.Equal(1, audio.PlayingCount);
        Assert.False(audio.IsAvailable);
    }

    [Fact]
    public void Changing_pitch_midway_keeps_what_was_already_played()
    {
        using var audio = new SilentAudioBackend();
        var clip = AudioClip.WithoutSamples("long", 2.0);
        Assert.Equal(2.0, clip.Length);
        var voice = audio.Play(clip);
        audio.Update(1.0);            // half played
        audio.SetPitch(voice, 2f);    // the other second now takes half a second
        // The voice must end at 1.5. Applying the new pitch to the whole clip would have ended it
        // at 1.0, and ignoring it would end it at 2.0.
        audio.Update(1.49);
        Assert.True(audio.IsPlaying(voice));
        audio.Update(1.51);
        Assert.False(audio.IsPlaying(voice));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Decibels_map_to_linear_volume(float db, float linear)
    {
        var mixer = new AudioMixer();
        mixer.SetDb("Music", db);
        // Linear volume is 10 to the power dB / 20, so -20 gives 0.1. Levels below SilentDb read
        // back as SilentDb.
        Assert.Equal(linear, mixer.GetLinear("Music"), 1e-3f);
        Assert.Equal(Math.Max(db, AudioMixer.SilentDb), mixer.GetDb("Music"), 1e-3f);
    }

    [Fact]
    public void Sources_play_at_their_volume_through_group_and_master_and_follow_the_mixer()
    {
        var mixer = new AudioMixer();
        using var audio = new SilentAudioBackend();
        var music = new SoundSource(audio, mixer, AudioMixer.Music) { Clip = AudioSynth.Heartbeat(), Loop = true, Volume = 0.8f };
        mixer.SetDb(AudioMixer.Master, -6.0206f);
        music.Play();
        // 0.8 from the source times 1 for its group at 0 dB times 0.5 for the master.
        Assert.Equal(0.4f, music.EffectiveVolume, 1e-3f);

        mixer.SetDb(AudioMixer.Music, AudioMixer.SilentDb);
        mixer.SetDb("Sfx", float.NaN); // ignored with an error
        Assert.Equal(0f, AudioMixer.DbToLinear(mixer.GetDb(AudioMixer.Music)));
        music.Refresh();
        // Silence does not stop the voice.
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, music.EffectiveVolume);
        Assert.Equal(0f, mixer.GetDb("Sfx"));
        // The logarithm of 0 is minus infinity, so the result is held at the floor.
        Assert.Equal(AudioMixer.SilentDb, AudioMixer.LinearToDb(0f));
    }

    [Fact]
    public void Wave_files_round_trip_at_sixteen_bits()
    {
        var clip = AudioSynth.Coin(22050);
        var path = Path.Combine(Path.GetTempPath(), $"kelmon-{Guid.NewGuid():N}.wav");
        try
        {
            WavFile.Write(clip, path);
            var back = WavFile.Read(path)!;
            Assert.Equal((clip.SampleRate, clip.FrameCount), (back.SampleRate, back.FrameCount));
            for (int i = 0; i < clip.FrameCount; i += 97)
                Assert.Equal(clip.Samples![i], back.Samples![i], 1e-4f);
            // Malformed data gives null and a description, not an exception.
            Assert.Null(WavFile.Parse("RIFF0000WAVEjunk"u8, "junk", out var problem));
            Assert.NotEmpty(problem);
        }
        finally
        {
            // Runs even when an assertion above fails, so no file is left behind.
            File.Delete(path);
        }
    }
}
