/*
 * Checks the player settings from stored value to visible switch and actual effect.
 * SettingsManager reads and writes the Prefs values, applies them to audio, haptics, notifications
 * and frame rate, and drives the SettingsToggle switches. Tests for a start store their values
 * first, then create the manager and play some frames; others call SetState directly or tap a
 * toggle. The constructor provides an AudioManager on a recording backend, so that muting can be
 * read back.
 */
using Kelmon.Game.Tests.Core.Audio;
using Kelmon.Host.Core;
using Kelmon.Host.Localisation;
using Kelmon.Host.Logging;
using Kelmon.Host.Storage;
using Kelmon.Host.UI;
using KelmonGame.Audio;
using KelmonGame.Haptics;
using KelmonGame.Localisation;
using KelmonGame.PlayerSettings;

namespace Kelmon.Game.Tests.Core.PlayerSettings;

public class SettingsTests : CoreTest
{
    private readonly AudioManager _audio;

    public SettingsTests()
    {
        // The backend is in place before the AudioManager is added, so the manager does not start
        // without an output.
        AudioOutput.Install(Engine, new RecordingAudioBackend());
        _audio = new SceneObject("Audio").AddComponent<AudioManager>();
    }

    /// <summary>
    /// Builds one switch with its knob, label and background. An inactive object is switched off
    /// before the toggle is added, so the toggle gets no start of its own.
    /// </summary>
    private static (SettingsToggle Toggle, RectTransform Knob, Label Text, Image Background) Toggle(string key, bool inactive = false)
    {
        var o = new SceneObject("Toggle_" + key);
        if (inactive) o.SetActive(false);
        var knob = Widgets.On<RectTransform>("Knob", o);
        var text = Widgets.On<Label>("State", o);
        var background = Widgets.On<Image>("Background", o);
        var toggle = new SettingsToggle { key = key, toggle = knob, toggleText = text, toggleBg = background };
        o.AddComponent(toggle);
        return (toggle, knob, text, background);
    }

    [Fact]
    public void OnAFreshInstallEveryToggleShowsOnAndBatterySavingSetsThirtyFramesAtEveryStart()
    {
        var keys = new[] { "music", "sound", "haptic", "notification", "batterysave" };
        // The haptic toggle is inactive, as on a closed settings panel, and must still be set up
        // with the others.
        var toggles = keys.Select(k => Toggle(k, inactive: k == "haptic")).ToList();
        new SceneObject("Settings").AddComponent<SettingsManager>();
        // Starts from a value other than 30, so the check below proves that the start applied the
        // battery setting.
        Engine.App.TargetFrameRate = 60;

        Host.Play(0.5);

        Assert.All(toggles, t => Assert.True(t.Toggle.buttonState));
        Assert.All(toggles, t => Assert.Equal(50f, t.Knob.AnchoredPosition.X));
        // The fallback of -1 would show a key that was never written: the default of 1 must really
        // be stored.
        Assert.All(keys, k => Assert.Equal(1, Prefs.GetInt(k, -1)));
        Assert.Equal(30, Engine.App.TargetFrameRate);
        Assert.Contains("Notifications turned ON", Logged.At(LogLevel.Info));
        // Nothing may be left unsaved after the defaults are written.
        Assert.False(Prefs.IsDirty);
    }

    [Fact]
    public void AStoredOffIsShownAndAppliedAtStart()
    {
        // Must be stored before the manager starts, because a missing key is taken as on.
        Prefs.SetInt("sound", 0);
        Prefs.SetInt("haptic", 0);
        var sound = Toggle("sound");
        Toggle("haptic");
        new SceneObject("Settings").AddComponent<SettingsManager>();

        Host.Play(0.3);

        Assert.False(sound.Toggle.buttonState);
        Assert.Equal(-50f, sound.Knob.AnchoredPosition.X);
        Assert.Equal("OFF", sound.Text.Text);
        Assert.True(_audio.IsSFXMuted());
        Assert.False(HapticDevice.Enabled);
    }

    [Fact]
    public void DispatchIgnoresTheKeysCaseButTheValueIsStoredUnderTheKeyAsGiven()
    {
        var settings = new SceneObject("Settings").AddComponent<SettingsManager>();

        // The capital M matters: the effect is found without regard to case, while the stored key
        // stays "Music", so "music" remains unset. The one key mutes both music and ambient sound.
        settings.SetState("Music", 0);

        Assert.Equal(0, Prefs.GetInt("Music", -1));
        Assert.False(Prefs.HasKey("music"));
        Assert.True(_audio.musicSource!.Mute);
        Assert.True(_audio.ambientSource!.Mute);
    }

    [Fact]
    public void BatterySavingOffGivesTheDisplaysRefreshRate()
    {
        var settings = new SceneObject("Settings").AddComponent<SettingsManager>();
        // The 30 frames of battery saving are fixed, but the value for off comes from the display,
        // here 144.
        Engine.App.RefreshRate = 144;

        settings.SetState("batterysave", 1);
        Assert.Equal(30, Engine.App.TargetFrameRate);
        settings.SetState("batterysave", 0);
        Assert.Equal(144, Engine.App.TargetFrameRate);
    }

    [Fact]
    public void AnUnknownKeyIsStoredAndWarnedAbout()
    {
        var settings = new SceneObject("Settings").AddComponent<SettingsManager>();

        settings.SetState("Vibrate", 0);

        Assert.Equal(0, settings.GetState("Vibrate"));
        // The warning names the key in lower case, as used for dispatch, although it was stored as
        // "Vibrate".
        Assert.Contains("Unhandled setting key: vibrate", Logged.At(LogLevel.Warning));
    }

    [Fact]
    public void TappingSlidesTheKnobColoursTheBackgroundAndStoresTheNewState()
    {
        var settings = new SceneObject("Settings").AddComponent<SettingsManager>();
        var music = Toggle("music");
        // Lets the toggle take its initial state, which is on with the knob at 50, before it is
        // tapped.
        Host.Step();

        music.Toggle.ChangeButtonState();
        Host.Play(0.05);
        // After 0.05 seconds the knob must be between its ends, which shows that it slides and
        // does not jump. By 0.2 seconds it has arrived.
        Assert.InRange(music.Knob.AnchoredPosition.X, -49f, 49f);
        Host.Play(0.15);

        Assert.Equal(-50f, music.Knob.AnchoredPosition.X);
        Assert.Equal(music.Toggle.deActiveColor, music.Background.Color);
        Assert.Equal(0, settings.GetState("music"));
        Assert.True(_audio.musicSource!.Mute);
    }

    [Fact]
    public void TheLabelFollowsTheLanguage()
    {
        var localization = new Localization();
        localization.AddTable(new TermTable("English", new Dictionary<string, string> { ["ON"] = "ON", ["OFF"] = "OFF" }));
        localization.AddTable(new TermTable("Turkish", new Dictionary<string, string> { ["ON"] = "AÇIK", ["OFF"] = "KAPALI" }));
        GameLanguage.Use(localization);
        new SceneObject("Settings").AddComponent<SettingsManager>();
        var music = Toggle("music");
        Host.Step();
        Assert.Equal("ON", music.Text.Text);

        // No frame is played after this call: the label has to react to the language change
        // itself.
        localization.SetLanguage("Turkish");

        Assert.Equal("AÇIK", music.Text.Text);
    }

    [Fact]
    public void TheOlderSwitchSetsItselfUpWhenItStarts()
    {
        Prefs.SetInt("notification", 0);
        // Only the key and the knob are given, so the switch must also start without a label or
        // background.
        var button = new SettingsButton { key = "notification", toggle = Widgets.On<RectTransform>("Knob") };
        new SceneObject("Old").AddComponent(button);

        // This test adds no SettingsManager, so the stored 0 has to be read and applied through
        // the button's own start.
        Host.Step();

        Assert.False(button.buttonState);
        Assert.Contains("Notifications turned OFF", Logged.At(LogLevel.Info));
    }
}
