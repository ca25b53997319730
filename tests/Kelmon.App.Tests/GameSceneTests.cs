/*
 * Checks the built game scene through its user interface, and separately the notice that a failing
 * save puts up. The scene tests look canvases and buttons up by owner name, inactive ones
 * included, because a closed panel stays in the scene as an inactive object. They then click or
 * press keys, step the host and read what is active, paused or under a screen point. The notice
 * test builds a small scene of its own and drives the save clock against a blocked data folder.
 */
using Kelmon.App.Scenes;
using Kelmon.Host.Audio;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using Kelmon.TestKit;
using KelmonGame.Audio;
using KelmonGame.BuildVersion;
using KelmonGame.Calendar;
using KelmonGame.Content;
using KelmonGame.PlayerSettings;
using Zep.VornikSDK.Runtime.Config;

namespace Kelmon.App.Tests;

public class GameSceneTests : GameSceneTest
{
    /// <summary>
    /// Searches the whole scene, so it suits names that occur once: Single throws when no button or
    /// more than one has the name.
    /// </summary>
    private static Button ButtonNamed(string name) => SceneObject.FindAll<Button>(includeInactive: true).Single(b => b.Owner.Name == name);

    /// <summary>
    /// Looks beneath root alone, so a common name such as Close is resolved within one canvas
    /// whatever other panels call their buttons.
    /// </summary>
    private static Button ButtonIn(SceneObject root, string name) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Owner.Name == name);

    [Fact]
    public void TheSettingsButtonOpensTheSettingsWithThePauseAndCloseLetsItGo()
    {
        var clock = TimeController.Instance;
        var settings = SceneObject.FindAll<Canvas>(includeInactive: true).Single(c => c.Owner.Name == "SettingsCanvas");
        Assert.False(settings.Owner.ActiveSelf);

        ButtonNamed("SettingsButton").Click();
        Assert.True(settings.Owner.ActiveSelf);
        Assert.True(clock.IsPaused());

        ButtonIn(settings.Owner, "Close").Click();
        Assert.False(settings.Owner.ActiveSelf);
        Assert.False(clock.IsPaused());
    }

    [Fact]
    public void TheOpenSettingsDimTheCountersAsTheProfileDoes()
    {
        // The first launch's welcome window lies over everything.
        SceneObject.FindAll<KelmonGame.ChoicePanels.WelcomePanel>(includeInactive: true).Single().Owner.SetActive(false);
        var counter = SceneObject.FindAll<KelmonGame.MoneyPopperSystem.MoneyDisplay>().Single();
        // Taken once, before a panel opens, so that each later raycast asks about the same screen
        // point.
        var at = RectTransform.Of(counter.Owner).ScreenRect.Center;
        // Climbs from the topmost hit to the canvas that holds it. A miss yields a text that
        // equals neither expected name, so the assertion fails with a readable message instead of
        // a null error.
        string CanvasUnder() => UiSystem.Current.Raycast(at)?.Owner.GetComponentInParent<Canvas>(includeInactive: true)?.Owner.Name ?? "";
        Assert.Equal("ResourceHud", CanvasUnder());

        var profile = SceneObject.FindFirst<KelmonGame.PersonCards.PersonProfileUI>()!;
        var settings = SceneObject.FindAll<Canvas>(includeInactive: true).Single(c => c.Owner.Name == "SettingsCanvas");
        // Each row ends closed, with the counter on top again, so the next row starts from the
        // same state as the first.
        foreach (var (name, open, close) in new (string, Action, Action)[]
                 {
                     ("SettingsCanvas", () => ButtonNamed("SettingsButton").Click(), () => ButtonIn(settings.Owner, "Close").Click()),
                     ("FamilyPanels", () => profile.Initialize(KelmonGame.TreeSystem.TreeManager.Instance.persons[0]), profile.Close),
                 })
        {
            open();
            Host.Step();
            Assert.Equal(name, CanvasUnder());
            close();
            Host.Step();
            Assert.Equal("ResourceHud", CanvasUnder());
        }
    }

    /// <summary>
    /// Hands the key to the scripted input, then runs one frame in which the installed closer can
    /// react to it. The cast throws if the engine runs on another input.
    /// </summary>
    private void PressEscape()
    {
        ((Kelmon.Host.Input.ScriptedInput)Engine.Input).PressKey(Kelmon.Host.Input.Key.Escape);
        Host.Step();
    }

    [Fact]
    public void EscapeClicksTheTopPanelsCloseButtonAndDoesNothingWhenNoneIsOpenOrTheTutorialBlocksIt()
    {
        Kelmon.App.Screens.EscapeCloser.Install(UiSystem.Of(Engine));
        // The first launch's welcome window lies over everything and has no close button.
        SceneObject.FindAll<KelmonGame.ChoicePanels.WelcomePanel>(includeInactive: true).Single().Owner.SetActive(false);
        var settings = SceneObject.FindAll<Canvas>(includeInactive: true).Single(c => c.Owner.Name == "SettingsCanvas");
        var closes = 0;
        // Counts clicks on the button itself, since a canvas that was hidden by some other route
        // would look the same from outside.
        ButtonIn(settings.Owner, "Close").AddListener(() => closes++);

        // With no panel open the key must find nothing to click, so the count stays at 0.
        PressEscape();
        Assert.Equal(0, closes);

        ButtonNamed("SettingsButton").Click();
        var blocker = SceneObject.FindAll<KelmonGame.TutorialSystem.TutorialTapBlocker>(includeInactive: true).First(b => b.Owner.Name == "TapBlocker");
        var shown = new List<SceneObject>();
        // An object shows only if its ancestors are active too, so the walk goes from the blocker
        // up to the root. It notes just the objects it switched on, so that the later loop can
        // restore exactly those.
        for (var o = blocker.Owner; o != null; o = o.Parent)
            if (!o.ActiveSelf) { o.SetActive(true); shown.Add(o); }
        Host.Step();
        PressEscape();
        Assert.True(settings.Owner.ActiveSelf);
        Assert.Equal(0, closes);

        foreach (var o in shown) o.SetActive(false);
        Host.Step();
        PressEscape();
        Assert.False(settings.Owner.ActiveSelf);
        Assert.Equal(1, closes);
    }

    [Fact]
    public void EverySettingHasAnInitialisedSwitchAndTheVersionLabelIsFilled()
    {
        var toggles = SceneObject.FindAll<SettingsToggle>(includeInactive: true);
        // The comparison is by position, so the order of the switches in the scene is checked
        // along with their keys.
        Assert.Equal(new[] { "music", "sound", "haptic", "notification", "batterysave" }, toggles.Select(t => t.key));
        Assert.All(toggles, t => Assert.True(t.buttonState));
        // The battery switch starts on like the others, so its frame rate must already be in force
        // without a click.
        Assert.Equal(SettingsManager.BatterySaveFrameRate, Engine.App.TargetFrameRate);

        var info = GameContent.Load<BuildInfo>(BuildInfo.ResourceName)!;
        var label = SceneObject.FindAll<Label>().Single(l => l.Owner.Name == "Version");
        Assert.Equal(info.Label, label.Text);
    }
}

public class SaveProblemNoticeTests : HostTest
{
    [Fact]
    public void AFailedSaveShowsALastingNoticeUntilASaveWorksAgain()
    {
        ExpectError("progress cannot be saved");
        Kelmon.App.Screens.SaveProblemNotice? notice = null;
        // The notice is created inside the scene's build callback, so the variable can be used
        // only after the engine has booted.
        Scene(0, _ => notice = Kelmon.App.Screens.SaveProblemNotice.Build());
        Engine.Boot();
        Host.Step();
        Assert.Null(notice!.Shown);

        // A folder where the temporary file goes makes every write fail, as a read-only folder does.
        var blocker = Path.Combine(DataDir, Kelmon.Host.Saving.SaveFile.FileName + ".tmp");
        Directory.CreateDirectory(blocker);
        // Each round moves the save clock by 5 seconds and steps once. The notice is read after
        // each of the three, so one that vanished at a repeated failure would be caught.
        for (var i = 0; i < 3; i++)
        {
            SaveClock.Advance(5);
            Host.Step();
            Assert.StartsWith("Progress cannot be saved: ", notice.Shown);
        }
        // A minute of play shows that the notice does not time out by itself.
        Host.Play(60);
        Assert.NotNull(notice.Shown);

        // Removing the folder frees the temporary file's name, so the next due save succeeds: the
        // notice goes and the real save file exists.
        Directory.Delete(blocker);
        SaveClock.Advance(5);
        Host.Step();
        Assert.Null(notice.Shown);
        Assert.True(File.Exists(Path.Combine(DataDir, Kelmon.Host.Saving.SaveFile.FileName)));
    }
}
