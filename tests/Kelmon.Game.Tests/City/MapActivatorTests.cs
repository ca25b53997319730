/*
 * Drives the map's stages, which open areas one after another, through loading, opening and
 * saving. The constructor builds three areas of hoods, clouds and a sign and hands them, with the
 * zoom and drag components, to the activator before attaching it. A restored stage appears at
 * once, while a newly opened one plays a reveal that holds the pause and the camera focus. Tests
 * therefore play time forward and check when those holds end.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.World;
using Kelmon.Game.Tests.Core;
using KelmonGame.Calendar;
using KelmonGame.City;
using KelmonGame.Pause;
using KelmonGame.Widgets;

namespace Kelmon.Game.Tests.City;

public class MapActivatorTests : CoreTest
{
    private readonly MapActivator _map;
    private readonly WorldCameraZoom _zoom;
    private readonly WorldCameraDrag _drag;
    private readonly List<(SceneObject Hoods, SceneObject Clouds, SceneObject Sign)> _areas = new();
    private readonly PauseManager _pause;
    private readonly TimeController _clock;

    public MapActivatorTests()
    {
        _pause = new SceneObject(nameof(PauseManager)).AddComponent<PauseManager>();
        _clock = new SceneObject(nameof(TimeController)).AddComponent<TimeController>();
        var rig = new SceneObject("rig");
        rig.AddComponent<WorldCamera>().SetView(new Vector3(0, 30, 20), Vector3.Zero);
        _drag = rig.AddComponent<WorldCameraDrag>();
        _zoom = rig.AddComponent<WorldCameraZoom>();
        _zoom.MaxDistance = 100f;
        _map = new MapActivator { pinchCamera = _zoom, panPlane = _drag };
        for (var i = 0; i < 3; i++)
        {
            var hoods = new SceneObject("Area " + i);
            var clouds = new SceneObject("Clouds " + i);
            clouds.AddComponent<SpriteFader>();
            for (var k = 0; k < 2; k++)
            {
                var puff = new SceneObject("puff", clouds);
                puff.AddComponent<WorldTransform>();
                puff.AddComponent<WorldSprite>();
            }
            var sign = new SceneObject("Sign " + i);
            _areas.Add((hoods, clouds, sign));
            // The constraint is read as lowest and highest X, then lowest and highest Z. Area 1
            // gets -2, 2, -3, 3, so the focus runs from (-2, -3) to (2, 3).
            _map.mapDetails.Add(new MapDetail { hoodParent = hoods, cloudsParent = clouds, previewCanvas = sign, constraint = new Vector4(-i - 1, i + 1, -i - 2, i + 2) });
        }
        new SceneObject("Map").AddComponent(_map);
    }

    /// <summary>
    /// Writes three characters for each area: H for hoods, C for clouds, S for the sign and a dash
    /// for what is hidden. An open area reads H-- and a closed one -CS.
    /// </summary>
    private string Shown() => string.Concat(_areas.Select(a => (a.Hoods.ActiveSelf ? "H" : "-") + (a.Clouds.ActiveSelf ? "C" : "-") + (a.Sign.ActiveSelf ? "S" : "-") + " ")).Trim();

    /// <summary>
    /// A saved stage outside the range is pulled to the nearest valid one: 7 becomes 2 and -3
    /// becomes 0, and the clamped number is saved again. The zoom limit replaces the 100 set on the
    /// camera, and no pause is held because loading plays no reveal.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "H-- -CS -CS", 10f)]
    [InlineData(1, 1, "H-- H-- -CS", 20f)]
    [InlineData(7, 2, "H-- H-- H--", 30f)]
    [InlineData(-3, 0, "H-- -CS -CS", 10f)]
    public void ARestoredStageShowsAtOnceClampedWithItsZoomLimitAndBounds(int saved, int stage, string shown, float zoomLimit)
    {
        _map.OnLoad($"{{\"Stage\":{saved}}}");
        Host.Step();

        Assert.Equal(stage, _map.stage);
        Assert.Equal(shown, Shown());
        Assert.Equal(zoomLimit, _map.ZoomLimit);
        Assert.Equal(zoomLimit, _zoom.MaxDistance);
        Assert.Equal(new Vector2(-stage - 1, -stage - 2), _drag.MinFocus);
        Assert.Equal(new Vector2(stage + 1, stage + 2), _drag.MaxFocus);
        Assert.False(_pause.IsPaused);
        Assert.Equal("{\"Stage\":" + stage + "}", _map.OnSave());
    }

    /// <summary>
    /// The argument is a target, but one call moves one stage at most. From stage 1, a target of 1
    /// does nothing and 5 leads to 2; at the last stage, 5 again changes nothing.
    /// </summary>
    [Fact]
    public void OpenStageAdvancesOneStageOnlyAndHoldsTheGameUntilTheRevealEnds()
    {
        _map.OnLoad("{\"Stage\":1}");
        Host.Step();

        _map.OpenStage(1);
        Assert.Equal(1, _map.stage);
        Assert.False(_pause.IsPaused);

        _map.OpenStage(5);
        Assert.Equal(2, _map.stage);
        Assert.True(_pause.IsPaused);
        Assert.True(_clock.isFocusing);
        Assert.False(_areas[2].Sign.ActiveSelf);
        Assert.True(_areas[2].Hoods.ActiveSelf);

        Host.Play(1.2);
        Assert.False(_pause.IsPaused);
        Assert.False(_clock.isFocusing);
        Assert.All(_areas[2].Clouds.GetComponentsInChildren<WorldSprite>(), s => Assert.Equal(0f, s.Alpha, 2));

        _map.OpenStage(5);
        Assert.Equal(2, _map.stage);
    }

    /// <summary>
    /// The reveals start at 0 and 0.3 seconds and hold for three. At 3.1 the first is over and the
    /// second still keeps pause and focus; at 3.7 both have ended.
    /// </summary>
    [Fact]
    public void AShowcaseRevealHoldsThreeSecondsAndTwoRevealsHoldEachTheirOwnPause()
    {
        foreach (var detail in _map.mapDetails)
        {
            var show = new SceneObject("Showcase").AddComponent<WorldCamera>();
            // The camera starts switched off, so finding it active later shows that the reveal
            // turned it on.
            show.Owner.SetActive(false);
            detail.showCamera = show;
        }
        Host.Step();
        _map.IncreaseStage(1);
        Assert.True(_map.mapDetails[1].showCamera!.Owner.ActiveSelf);
        Host.Play(0.3);
        _map.IncreaseStage(1);
        Assert.Equal(2, _pause.RequestCount);

        Host.Play(2.8);
        Assert.Equal(1, _pause.RequestCount);
        Assert.False(_map.mapDetails[1].showCamera!.Owner.ActiveSelf);
        Assert.True(_clock.isFocusing);
        Host.Play(0.6);
        Assert.False(_pause.IsPaused);
        Assert.False(_clock.isFocusing);
    }
}
