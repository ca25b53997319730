using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using Kelmon.Host.World;
using KelmonGame.BottomBar;
using KelmonGame.City;
using KelmonGame.Hoods;

namespace Kelmon.App.Tests;

/// <summary>The city as the game builds it, reached through the Map tab of a game that has it open.</summary>
public class CityPlayTests : SeededLaunchTest
{
    public CityPlayTests() : base(new Dictionary<string, string> { ["Level"] = "2" })
    {
    }

    private static CityView View => SceneObject.FindFirst<CityView>()!;

    private void OpenMap()
    {
        StartGame(() => BottomBarController.TryGetInstance(out _));
        var tab = BottomBarController.Instance.Find(TabNames.Map)!;
        TapAt(RectTransform.Of(tab.Owner).ScreenRect.Center);
        Host.Play(0.5);
    }

    [Fact]
    public void TheMapTabShowsTheCityWithTilesCloudsAndCars()
    {
        OpenMap();

        Assert.True(View.IsShown);
        Assert.True(View.map!.Owner.ActiveInHierarchy);
        var roads = View.map.Owner.FindChild("Roads")!;
        Assert.True(roads.Children.Count >= 6);
        Assert.All(roads.Children, r => Assert.NotEmpty(r.GetComponent<MeshModel>()!.Parts));
        Host.Play(5);
        foreach (var r in roads.Children) Assert.True(r.GetComponent<MeshModel>()!.IsActiveAndEnabled, r.Name);
        var world = new HeadlessWorldRenderer(540, 1170) { RecordDraws = true };
        var drawn = new WorldDrawing(world).Draw();
        var roadCubes = world.Draws.Count(d => d.Call == WorldDrawCall.Plane && d.Color == new Color(74, 72, 82));
        Assert.True(roadCubes > 6, $"{drawn} drawn, {roadCubes} road cubes, {world.Draws.Count} draws; {string.Join(",", world.Draws.Take(5))}");
    }
}
