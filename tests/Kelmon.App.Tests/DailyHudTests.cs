/*
 * Checks the daily rewards and quest buttons of the built game scene, and the layout of the top
 * bar. Tap turns a button's name into a press and release at its screen position, so a click
 * passes through the host's input and hit testing instead of calling a handler. The layout test
 * compares screen rectangles pair by pair.
 */
using Kelmon.App.Scenes;
using Kelmon.Host.Audio;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Input;
using Kelmon.Host.Storage;
using Kelmon.Host.UI;
using Kelmon.TestKit;
using KelmonGame.Audio;
using KelmonGame.Content;
using KelmonGame.DailyRewards;
using KelmonGame.Quests;
using Zep.VornikSDK.Runtime.Config;

namespace Kelmon.App.Tests;

/// <summary>The game scene's daily buttons, tapped through the host's input as a player taps them.</summary>
public class DailyHudTests : GameSceneTest
{
    // A returning player: the welcome and the main tutorial are behind them.
    public DailyHudTests() : base(() => Prefs.SetInt("Tutorial", 1))
    {
    }

    /// <summary>
    /// Inactive buttons are searched too, and Single throws if the name is missing or used twice.
    /// Press and release each get their own step, so the input is seen down in one frame and up in
    /// the next.
    /// </summary>
    private void Tap(string name)
    {
        var button = SceneObject.FindAll<Button>(includeInactive: true).Single(b => b.Owner.Name == name);
        var input = (ScriptedInput)Engine.Input;
        input.PressAt(RectTransform.Of(button.Owner).ScreenRect.Center);
        Host.Step();
        input.Release();
        Host.Step();
    }

    [Fact]
    public void TheDailyButtonOpensTheDailyWindowAndTheQuestsButtonTheQuestPage()
    {
        // The window starts inactive, so the search must include inactive objects to find it.
        var window = SceneObject.FindFirst<DailyRewardUIController>(includeInactive: true)!;
        var page = DailyQuests.Instance.questUI!;
        Assert.False(window.Owner.ActiveSelf);
        Assert.False(page.ActiveSelf);

        Tap("DailyQuestsButton");
        Assert.True(page.ActiveSelf);
        Tap("QuestClose");
        Assert.False(page.ActiveSelf);

        Tap("DailyButton");
        Assert.True(window.Owner.ActiveSelf);
        Host.Play(1.0);
        Tap("DailyClose");
        Assert.False(window.Owner.ActiveSelf);
    }

    [Fact]
    public void TheQuestsButtonSitsInTheTopRowAndNoTopBarControlOverlapsAnother()
    {
        var row = SceneObject.FindAll<KelmonGame.PageButtons.ButtonManager>().Single().Owner;
        Assert.Contains(row.Children, c => c.Name == "DailyQuestsButton");
        var named = new[] { "PauseButton", "Date", "KnuckleCounter", "SkipAdsCounter" }
            .Select(n => SceneObject.FindAll<RectTransform>().Single(r => r.Owner.Name == n));
        var controls = row.Children.Select(RectTransform.Of).Concat(named).ToList();
        // Size is checked first, because an empty rectangle could pass the overlap test without
        // proving anything.
        Assert.All(controls, c => Assert.True(c.ScreenRect.Width > 0 && c.ScreenRect.Height > 0, c.Owner.Name + " has no size"));
        // Starting j after i compares each pair once and never a control with itself.
        for (var i = 0; i < controls.Count; i++)
        for (var j = i + 1; j < controls.Count; j++)
            Assert.False(controls[i].ScreenRect.Intersects(controls[j].ScreenRect), $"{controls[i].Owner.Name} overlaps {controls[j].Owner.Name}");
    }
}
