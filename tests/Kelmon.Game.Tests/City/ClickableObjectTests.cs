/*
 * Taps the screen at the pixels where chosen world points project and counts, by building name,
 * which colliders react. Each building registers a handler that raises its own entry in the shared
 * counter, so a tap that lands on the wrong building is told apart from one that lands nowhere.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using Kelmon.Host.World;
using KelmonGame.City;

namespace Kelmon.Game.Tests.City;

public class ClickableObjectTests : CityCameraTest
{
    private readonly Dictionary<string, int> _taps = new();

    /// <summary>
    /// The object is lifted by half its height so that the box stands on the foot point: height 12
    /// at ground level puts the centre at 6.
    /// </summary>
    private ClickableObject Building(string name, Vector3 foot, float height, int layer = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<WorldTransform>().LocalPosition = foot + new Vector3(0, height / 2f, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(3, height, 3);
        box.Layer = layer;
        var clickable = o.AddComponent<ClickableObject>();
        _taps[name] = 0;
        clickable.tapEvent.Add(() => _taps[name]++);
        return clickable;
    }

    /// <summary>
    /// Fails at once for a point outside the view, since a tap there would look just like an
    /// ignored one.
    /// </summary>
    private Vector2 ScreenOf(Vector3 world)
    {
        Assert.True(Camera.WorldToScreen(world, Screen, out var px));
        Assert.True(new Rect(0, 0, Screen.X, Screen.Y).Contains(px), $"{world} is off the screen");
        return px;
    }

    [Fact]
    public void ATapReachesTheNearestBoxUnderItOnly()
    {
        Building("tower", new Vector3(0, 0, 6), 12f);
        Building("shed", new Vector3(0, 0, 0), 2f);
        Building("club", new Vector3(-3.5f, 0, -4), 3f);

        Tap(ScreenOf(new Vector3(0, 2, 0))); // the shed's roof lies behind the tower
        Tap(ScreenOf(new Vector3(-3.5f, 3, -4)));
        Tap(new Vector2(5, 5)); // sky

        Assert.Equal(1, _taps["tower"]);
        Assert.Equal(0, _taps["shed"]);
        Assert.Equal(1, _taps["club"]);
    }

    [Fact]
    public void TapsOverTheUiOrOffTheMaskOrDuringAFocusAreIgnored()
    {
        var club = Building("club", new Vector3(-3.5f, 0, -4), 3f);
        var roof = ScreenOf(new Vector3(-3.5f, 3, -4));

        var canvas = UiFactory.Canvas("panel canvas", 10);
        var panel = UiFactory.Image("panel", canvas.Owner, Color.Black);
        panel.RectTransform.Place(0, 0, 1125, 2436);
        Host.Step();
        Tap(roof);
        Assert.Equal(0, _taps["club"]);
        canvas.Owner.SetActive(false);

        // The building is on layer 0, so a mask with only bit 4 set leaves it out.
        club.clickMask = 1 << 4;
        Tap(roof);
        Assert.Equal(0, _taps["club"]);
        club.clickMask = ~0;

        Mover.ToggleTouchInput(false);
        Tap(roof);
        Mover.ToggleTouchInput(true);
        Assert.Equal(0, _taps["club"]);

        // With every obstacle lifted the same pixel must hit, which proves that the zeros above
        // were not plain misses.
        Tap(roof);
        Assert.Equal(1, _taps["club"]);
    }
}
