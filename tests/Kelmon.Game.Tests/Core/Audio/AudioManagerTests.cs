/*
 * Checks AudioManager by what reaches a recording backend. Manager installs that backend, builds a
 * manager with a few named sounds and adds it to the scene; the tests then count entries in
 * Played. Effects at another pitch play on temporary child objects, which TempObjects finds by
 * name. Host.Step and Host.Play move time on, and with it the overlap guard, the music fade and
 * the removal of temporary sources.
 */
using Kelmon.Host.Audio;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Time;
using Kelmon.Host.UI;
using KelmonGame.Audio;

namespace Kelmon.Game.Tests.Core.Audio;

public class AudioManagerTests : CoreTest
{
    private readonly RecordingAudioBackend _backend = new();

    /// <summary>
    /// By default "hit" is a guarded clip of two seconds and "click" an unguarded one; sounds
    /// passed in replace both.
    /// </summary>
    private AudioManager Manager(bool withOutput = true, params Sound[] sfx)
    {
        // The output goes in before the component is added. When it is left out, the manager ends
        // up without an sfxSource and its calls do nothing.
        if (withOutput) AudioOutput.Install(Engine, _backend);
        var manager = new AudioManager
        {
            sfxSounds = sfx.Length > 0 ? sfx : new[] { new Sound("hit", AudioClip.WithoutSamples("hit", 2.0), preventOverlap: true), new Sound("click", AudioSynth.Click()) },
            musicSounds = new[] { new Sound("theme", AudioSynth.Heartbeat()) },
            ambientSounds = new[] { new Sound("street", AudioSynth.Heartbeat()) },
        };
        new SceneObject("Audio").AddComponent(manager);
        return manager;
    }

    private int Plays(string clip) => _backend.Played.Count(p => p.Clip == clip);

    private static List<SceneObject> TempObjects(AudioManager m) => m.Owner.Children.Where(c => c.Name == TempAudio.ObjectName).ToList();

    [Fact]
    public void AnOverlapGuardedEffectDoesNotStartAgainWhileItPlays()
    {
        var audio = Manager();
        var plays = new List<double>();
        // The clip lasts two seconds: started at 10, it blocks the call at 11 and is over by 12.5.
        foreach (var at in new[] { 10.0, 11.0, 12.5 })
        {
            // Play takes a duration, so the wanted time is turned into what is left until then,
            // such as 1 from 10 to 11.
            Host.Play(at - GameTime.Time);
            var before = Plays("hit");
            audio.PlaySFX("hit", 1f);
            if (Plays("hit") > before) plays.Add(Math.Round(GameTime.Time, 1));
        }
        Assert.Equal(new[] { 10.0, 12.5 }, plays);
    }

    [Fact]
    public void WhileTimeStandsStillAGuardedEffectStaysBlocked()
    {
        var audio = Manager();
        Host.Step();
        audio.PlaySFX("hit", 1f);
        // The guard runs on game time. Five seconds at scale 0 do not age it, so the effect stays
        // blocked; 2.1 seconds at scale 1 then pass the clip's two.
        GameTime.TimeScale = 0f;
        Host.Play(5);

        audio.PlaySFX("hit", 1f);
        Assert.Equal(1, Plays("hit"));

        GameTime.TimeScale = 1f;
        Host.Play(2.1);
        audio.PlaySFX("hit", 1f);
        Assert.Equal(2, Plays("hit"));
    }

    [Fact]
    public void AnEffectAtItsOwnPitchSharesTheEffectSourceAndAnyOtherPitchGetsATemporaryOne()
    {
        var audio = Manager();

        audio.PlaySFX("click", 1f);
        Assert.Empty(TempObjects(audio));

        // There is no tolerance: a difference of 0.0001 already counts as another pitch.
        audio.PlaySFX("click", 1.0001f);
        Assert.Single(TempObjects(audio));
        Assert.Equal(1.0001f, _backend.Played[^1].Pitch, 4);
    }

    [Fact]
    public void ATemporarySourceGoesAwayWhenItsEffectHasPlayed()
    {
        var audio = Manager();
        Host.Step();

        // At pitch 2 the two-second clip lasts one second, so its source is still there after 0.95
        // and gone after 1.05.
        audio.PlaySFX("hit", 2f);
        Host.Play(0.95);
        Assert.Single(TempObjects(audio));
        Host.Play(0.1);
        Assert.Empty(TempObjects(audio));
    }

    /// <summary>
    /// Clip length divided by pitch gives no usable lifetime here: infinity for 0, a negative time
    /// for -1 and NaN for NaN. The effect is therefore played unpitched rather than dropped.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void APitchThatIsNotPositivePlaysUnpitchedAndLeavesNoTemporarySource(float pitch)
    {
        var audio = Manager();

        audio.PlaySFX("click", pitch);

        Assert.Empty(TempObjects(audio));
        Assert.Equal(1, Plays("click"));
        Assert.Contains(Logged.At(LogLevel.Warning), w => w.Contains("is not a positive number"));
    }

    [Fact]
    public void MutingSilencesTheSourcesAndTheTemporaryOnesStartMuted()
    {
        var audio = Manager();
        audio.ToggleSFX(false);
        Assert.True(audio.IsSFXMuted());

        audio.PlaySFX("click", 1f);
        audio.PlaySFX("click", 1.2f);
        // Muted effects still reach the backend, at volume zero. The one at pitch 1.2 gets its
        // source after the mute, so it shows that new sources take the mute over.
        Assert.All(_backend.Played, p => Assert.Equal(0f, p.Volume));

        audio.ToggleSFX(true);
        Assert.False(audio.IsSFXMuted());
        Assert.Equal(1f, audio.GetSFXVolume());
    }

    [Fact]
    public void MusicAndTheAmbientLoopMuteTogetherAndTheMusicFadesOut()
    {
        var audio = Manager();
        Host.Step();
        audio.PlayMusic("theme");
        audio.PlayAmbient("street");
        audio.ToggleMusic(false);
        Assert.True(audio.musicSource!.Mute && audio.ambientSource!.Mute);
        audio.ToggleMusic(true);

        audio.StopMusic();
        // The fade is over within 0.6 seconds and leaves the source at zero, so the next PlayMusic
        // has to raise the volume again or the track would be silent.
        Host.Play(0.6);
        Assert.Equal(0f, audio.musicSource.Volume);

        audio.PlayMusic("theme");
        Assert.Equal(1f, audio.musicSource.Volume);
    }

    [Fact]
    public void MissingNamesWarnAndPlayNothing()
    {
        var audio = Manager();

        audio.PlaySFX("boom", 1f);
        audio.PlayMusic("anthem");
        audio.PlayAmbient("rain");
        Assert.Null(audio.GetSFXClip("boom"));

        Assert.Empty(_backend.Played);
        // The list is in call order; the second "boom" comes from GetSFXClip, which warns like
        // PlaySFX and returns null.
        Assert.Equal(new[] { "Sound Not Found: boom", "Music Not Found: anthem", "Ambient Sound Not Found: rain", "Sound Not Found: boom" },
            Logged.At(LogLevel.Warning));
    }

    [Fact]
    public void WithoutAnOutputEveryOperationDoesNothing()
    {
        var audio = Manager(withOutput: false);
        Host.Step();

        audio.PlaySFX("click", 1.3f);
        audio.PlayMusic("theme");
        audio.StopMusic();
        audio.ToggleMusic(false);
        // A second of play gives a leftover fade or clean-up time to fail before the errors are
        // read.
        Host.Play(1);

        Assert.Null(audio.sfxSource);
        Assert.Empty(TempObjects(audio));
        Assert.False(audio.IsSFXMuted());
        Assert.Equal(1f, audio.GetSFXVolume());
        Assert.Empty(Errors);
    }

    [Fact]
    public void ButtonsInTheSceneAtStartClickAndLaterOnesDoNot()
    {
        var early = new SceneObject("Early").AddComponent<Button>();
        var hidden = new SceneObject("Hidden");
        hidden.SetActive(false);
        var inactive = hidden.AddComponent<Button>();
        // The manager comes after two buttons and starts in the step below, which is when it hooks
        // them up. A button on an inactive object is found too, and the one made after the step is
        // not, so three clicks give two sounds.
        Manager();
        Host.Step();
        var late = new SceneObject("Late").AddComponent<Button>();

        early.Click();
        inactive.Click();
        late.Click();

        Assert.Equal(2, Plays("click"));
    }
}
