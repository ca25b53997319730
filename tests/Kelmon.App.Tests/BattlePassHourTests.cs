using Kelmon.Host.Core;
using KelmonGame.BattlePassSystem;
using KelmonGame.Calendar;
using KelmonGame.Pause;
using KelmonGame.QASystem;

namespace Kelmon.App.Tests;

/// <summary>The battle pass over an hour of play by the scripted player of every dialog system.</summary>
public class BattlePassHourTests : SeededLaunchTest
{
    /// <summary>When set, the played data folder is copied there after the game quits (for a look at the pass it earned).</summary>
    public const string KeepFolderVariable = "KELMON_KEEP_PLAYED_FOLDER";

    [Fact]
    public void AnHourOfDialogsEarnsOneKnucklePerClosedDialogAndLeavesNoPauseHeldButThePopupOnScreen()
    {
        var keep = Environment.GetEnvironmentVariable(KeepFolderVariable);
        // A kept folder is played on this month's calendar, so its season is still the current one when it is opened.
        if (!string.IsNullOrEmpty(keep) && DateTime.UtcNow > Clock.UtcNow) Clock.Advance((DateTime.UtcNow - Clock.UtcNow).TotalSeconds);
        StartGame(() => SceneObject.FindFirst<QAEventSystemMain>() != null && SceneObject.FindFirst<BattlePassManager>() != null);
        var pass = BattlePassManager.Instance;
        var start = pass.ProgressValue;
        var player = new ScriptedDialogPlayer(TapAt, Host.Play, () => Clock.RealSeconds);
        var end = Clock.RealSeconds + 3600.0;
        while (Clock.RealSeconds < end) player.Step(() => Host.Step(1.0 / 30.0));

        // The prompts stop, every dialog system's own timer with them (a police or prison dialog
        // asked in the last seconds would still be in its focus, holding the pause off screen);
        // the player finishes what is on screen and the last points land.
        foreach (var setter in SceneObject.FindAll<QASetter>()) setter.Enabled = false;
        foreach (var timer in SceneObject.FindAll<QATimer>()) timer.Enabled = false;
        var popups = KelmonGame.Popups.PopupManager.Instance;
        var settle = Clock.RealSeconds + 120.0;
        while (Clock.RealSeconds < settle && (popups.IsShowingPopup || popups.QueuedCount > 0 || player.Views.Any(v => v.IsOpen)))
            player.Step(() => Host.Step(1.0 / 30.0));
        Host.Play(3.0);

        Assert.True(player.Counted >= 200, $"only {player.Counted} dialogs in an hour");
        Assert.Equal(start + player.Counted, pass.ProgressValue);
        // What still pauses is the popup on screen waiting for the player (a godfather to name), nothing else.
        var pauses = PauseManager.Instance!;
        var onScreen = popups.IsShowingPopup && popups.CurrentPopupObject is { ActiveInHierarchy: true } ? 1 : 0;
        Assert.True(pauses.RequestCount == onScreen, $"the pause is held by {Holders()}; showing {popups.CurrentPopupObject?.Name}");
        Assert.Equal(pauses.RequestCount > 0, TimeController.Instance.IsPaused());
        Assert.Empty(Errors);

        Engine.App.Quit();
        Host.Step();
        if (!string.IsNullOrEmpty(keep)) Copy(DataDir, keep);
    }

    private static string Holders()
    {
        var field = typeof(PauseManager).GetField("pauseRequesters", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
        var held = field?.GetValue(PauseManager.Instance) as System.Collections.IEnumerable;
        return held == null ? "?" : string.Join(", ", held.Cast<object>().Select(h => $"{h} ({h.GetType().Name})"));
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            if (!file.EndsWith(".lock", StringComparison.Ordinal)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
    }
}
