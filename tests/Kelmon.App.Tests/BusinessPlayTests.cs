using System.Numerics;
using Kelmon.App.Scenes;
using Kelmon.Host.Art;
using Kelmon.Host.Audio;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using Kelmon.Host.World;
using KelmonGame.BottomBar;
using KelmonGame.Business;
using KelmonGame.Content;
using KelmonGame.Saving;

namespace Kelmon.App.Tests;

/// <summary>The home hood's businesses in a seeded launch, played by taps, across launches on one data folder.</summary>
public class BusinessPlayTests : SeededLaunchTest
{
    public BusinessPlayTests() : base(new Dictionary<string, string> { ["Level"] = "3" })
    {
    }

    private BusinessHoodView Hood => new();

    private void StartHood()
    {
        StartGame(() => SceneObject.FindFirst<HoodView>() != null && SceneObject.FindFirst<BottomBarController>() != null);
    }

    private void OpenHoodTab()
    {
        var tab = SceneObject.FindAll<NavBarTab>(includeInactive: true).Single(t => t.tabName == TabNames.Hood);
        TapAt(Centre(tab));
        Host.Play(1.0);
    }

    [Fact]
    public void TheHoodTabShowsTheBuildingsLabelsOverThemAndHidesTheTree()
    {
        StartHood();
        OpenHoodTab();
        var view = SceneObject.FindFirst<HoodView>()!;
        Assert.True(view.IsShown);
        var labels = SceneObject.FindAll<WorldCanvas>().Where(c => c.Owner.Name.EndsWith("Label", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, labels.Count);
        Assert.All(labels, l => Assert.True(l.Visible, l.Owner.Name + " is not visible"));
        var tree = SceneObject.FindAll<Canvas>(includeInactive: true).Single(c => c.Owner.Name == "FamilyTreeCanvas");
        Assert.False(tree.Enabled);
        Assert.DoesNotContain(tree, UiSystem.Current.Canvases);

    }
}

/// <summary>Finds the hood's parts in the running scene.</summary>
internal sealed class BusinessHoodView
{
}
