/*
 * Boots the gallery page on the game's own assets and checks its counters, its plotted eases and
 * its scrolling. Boot loads the assets, builds the page and runs one step; save data and listeners
 * that should affect or observe the start must be set before it. Scrolling goes through the
 * scripted input, and time moves only as the tests play it.
 */
using Kelmon.App.Gallery;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Input;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using Kelmon.TestKit;
using KelmonGame.Content;
using KelmonGame.Extensions;
using KelmonGame.EventSystem;
using KelmonGame.MoneyPopperSystem;
using KelmonGame.Saving;
using Zep.VornikSDK.Runtime.Config;

namespace Kelmon.App.Tests;

public class GalleryTests : HostTest
{
    private GalleryPage _page = null!;

    private void Boot()
    {
        // The assets must be in place before the page is built from them. The assemblies listed
        // are those that define the asset types.
        Services.Assets = AssetDatabase.LoadFolder(Path.Combine(Launcher.ContentDir, "assets"),
            new[] { typeof(ConfigAsset).Assembly, typeof(Launcher).Assembly, typeof(VornikConfigObject).Assembly, typeof(GameContent).Assembly });
        Scene(0, _ => _page = GalleryMode.Build(Engine, Launcher.ContentDir));
        Engine.Boot();
        Host.Step();
    }

    /// <summary>
    /// The asset database sits in a static property, so it is cleared to keep it out of the next
    /// test.
    /// </summary>
    public override void Dispose()
    {
        Services.Assets = null;
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    private ScriptedInput Input => (ScriptedInput)Engine.Input;

    [Fact]
    public void TheGalleryShowsTheFourNewCountersWithTheContentsLevels()
    {
        // 260 points show as level 3 with 10/250: the levels below use up 250, which leaves 10
        // towards the next 250.
        SaveData.Experience = 260;
        var levels = new List<int>();
        // Listening starts before the boot, so a level change announced while the counter first
        // fills would be caught; seeded experience must not count as one.
        EventManager.StartListening(ExperienceDisplay.OnLevelChanged, (int level) => levels.Add(level));
        Boot();

        var c = _page.Counters;
        Assert.Equal(Services.Assets!.Get<ExperienceLevelsSO>("experience-levels")!.levelExpList, c.Experience.levelExpList);
        Assert.Equal(("3", "10/250"), (c.Experience.levelText!.Text, c.Experience.valueField!.Text));
        Assert.Equal(SaveData.Heart.ToMoneyString(), c.Heart.valueField!.Text);
        Assert.Equal(SaveData.Star.ToMoneyString(), c.Star.valueField!.Text);
        Assert.Equal("0", c.UpgradeCoin.valueField!.Text);
        Assert.All(new ValueDisplay[] { c.Heart, c.Star, c.UpgradeCoin, c.Experience }, d => Assert.True(d.Owner.ActiveInHierarchy));
        Assert.Empty(levels);
    }

    [Fact]
    public void EveryEaseIsPlottedFromItsFormulaAndItsDotRunsAlongIt()
    {
        Boot();
        var eases = Enum.GetValues<Ease>();
        Assert.Equal(eases, _page.Eases.Dots.Select(d => d.Ease));
        foreach (var ease in eases)
        {
            var curve = _page.Page.GetComponentsInChildren<UiSpline>().Single(s => s.Owner.Parent!.Parent!.Name == ease.ToString());
            // With an odd number of knots the one at Count / 2 lies at time 0.5: of 5 knots it is
            // index 2.
            Assert.Equal(EaseSection.At(0.5f, Easing.Evaluate(ease, 0.5f)), curve.Knots[curve.Knots.Count / 2].Position);
        }
        _page.Eases.Play(0.25f);
        // The enum value can serve as the index because the dots were just shown to follow the
        // enum's order; this needs values running from 0 without gaps.
        var (e, dot) = _page.Eases.Dots[(int)Ease.OutBack];
        Assert.Equal(EaseSection.At(0.25f, Easing.Evaluate(e, 0.25f)), dot.AnchoredPosition);
    }

    [Fact]
    public void TheWheelMovesTheListAndThePageAndTheListStaysWhereTheWheelLeftIt()
    {
        Boot();
        var list = _page.Lists.Scroll;
        Host.Play(1.0);

        // Over the list: the list scrolls, and the swing lets it be.
        Input.MoveTo(list.RectTransform.ScreenRect.Center).Wheel(-2f);
        Host.Step();
        var left = list.VerticalNormalizedPosition;
        Host.Play(2.0);
        Assert.Equal(left, list.VerticalNormalizedPosition, 3);
        // The list must rest for the first two seconds and have moved once the hold has passed as
        // well, so the hold has to be longer than two seconds.
        Host.Play(GalleryAnimator.ListHoldSeconds);
        Assert.NotEqual(left, list.VerticalNormalizedPosition, 3);

        // Elsewhere: the page scrolls down to show its last panel.
        var page = _page.Scroll;
        // 0 is the top of the page and 1 its end.
        Assert.Equal(0f, page.VerticalNormalizedPosition);
        Input.MoveTo(new System.Numerics.Vector2(270f, 40f)).Wheel(-10f);
        Host.Step();
        Assert.Equal(1f, page.VerticalNormalizedPosition, 3);
        var counters = RectTransform.Of(_page.Counters.Heart.Owner).ScreenRect;
        // Screen y grows downwards, so the counters are in view when their bottom does not exceed
        // the screen's height.
        Assert.True(counters.Bottom <= UiSystem.Current.ScreenSize.Y, $"the counters end at {counters.Bottom}");
    }
}
