/*
 * Checks how the canvas registry collects markers from the scene, sets their start state, opens
 * and closes them by name or bus event, and gives back the pauses it asked for. Each test builds
 * its canvases with MakeCanvas and then calls Registry, so the markers are already in the scene
 * when the registry is added. The PauseManager added in the constructor takes the pause requests,
 * and Paused and RequestCount show what is left of them. Turning the registry's Enabled off and on
 * again makes it register anew.
 */
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Calendar;
using KelmonGame.EventSystem;
using KelmonGame.Pause;
using KelmonGame.UISystem;

namespace Kelmon.Game.Tests.Core.Canvases;

public class UIManagerTests : CoreTest
{
    /// <summary>
    /// Lets a test see that no request is left over, beside the plain yes or no of Paused.
    /// </summary>
    private readonly PauseManager _arbiter;

    public UIManagerTests()
    {
        _arbiter = new SceneObject("Pause").AddComponent<PauseManager>();
    }

    private bool Paused => TimeController.Instance.IsPaused();

    private static (SceneObject Root, Canvas Canvas, CanvasObject Marker) MakeCanvas(string objectName, string name = "",
        bool startActive = false, int priority = 0, string[]? show = null, string[]? hide = null, bool inactive = false)
    {
        var root = new SceneObject(objectName);
        // Comes before the components are added, so canvas and marker join an object that is
        // already inactive.
        if (inactive) root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        var marker = new CanvasObject
        {
            name = name,
            shouldStartActive = startActive,
            priority = priority,
            eventNamesToActivate = show?.ToList() ?? new(),
            eventNamesToDeactivate = hide?.ToList() ?? new(),
        };
        // The marker is attached with its fields filled in, so whatever runs on attaching sees the
        // final names and events.
        root.AddComponent(marker);
        return (root, canvas, marker);
    }

    private static UIManager Registry() => new SceneObject("UI").AddComponent<UIManager>();

    [Fact]
    public void RegistrationNamesOrdersAndSetsTheStartStateOfEveryMarker()
    {
        var shop = MakeCanvas("ShopCanvas", priority: 7, startActive: true);
        var settings = MakeCanvas("SettingsCanvas", name: "Settings", priority: 3);
        // Has a marker but no Canvas beside it. Registration is expected to leave it out of the
        // list and to remove the marker from its object.
        var lonely = new SceneObject("NoCanvas");
        lonely.AddComponent<CanvasObject>();

        var registry = Registry();

        // ShopCanvas was given no marker name, so it is listed under the name of its object.
        Assert.Equal(new[] { "ShopCanvas", "Settings" }, registry.CanvasObjects.Select(c => c.name));
        Assert.Equal(7, shop.Canvas.SortingOrder);
        Assert.Equal(3, settings.Canvas.SortingOrder);
        Assert.True(shop.Root.ActiveSelf);
        Assert.False(settings.Root.ActiveSelf);
        Assert.False(settings.Canvas.Enabled);
        Assert.Null(lonely.GetComponent<CanvasObject>());
    }

    [Fact]
    public void AnInactiveSettingsCanvasStillOpensByName()
    {
        // The object is inactive before the registry exists, so registration has to find inactive
        // markers too, and opening has to switch on the object as well as the canvas.
        var settings = MakeCanvas("SettingsCanvas", name: "Settings", inactive: true);
        var registry = Registry();

        registry.ActivateWithName("Settings", shouldPause: false);

        Assert.True(settings.Root.ActiveInHierarchy);
        Assert.True(settings.Canvas.Enabled);
    }

    [Fact]
    public void OpeningTwiceWithPauseAndClosingOnceLeavesNoPause()
    {
        MakeCanvas("SettingsCanvas", name: "Settings");
        var registry = Registry();

        // If each open added its own request, two opens and one close would leave 1. The expected
        // 0 means that a canvas holds at most one pause however often it is opened.
        registry.ActivateWithName("Settings", true);
        registry.ActivateWithName("Settings", true);
        Assert.True(Paused);
        registry.DeactivateWithName("Settings", true);

        Assert.False(Paused);
        Assert.Equal(0, _arbiter.RequestCount);
    }

    /// <summary>
    /// Each row is a label for the test's display name and one way to close the shop. The last row
    /// passes false for unpausing and must still release the pause, because the canvas took it when
    /// it opened.
    /// </summary>
    public static TheoryData<string, Action<UIManager>> Closers => new()
    {
        { "hide everything", r => r.DeactivateAll() },
        { "bus event", _ => EventManager.TriggerEvent("OnCloseShop") },
        { "by name without unpausing", r => r.DeactivateWithName("Shop", false) },
    };

    [Theory]
    [MemberData(nameof(Closers))]
    public void ACanvasThatPausedLetsGoHoweverItIsClosed(string _, Action<UIManager> close)
    {
        MakeCanvas("ShopCanvas", name: "Shop", hide: new[] { "OnCloseShop" });
        var registry = Registry();
        registry.ActivateWithName("Shop", true);
        Assert.True(Paused);

        close(registry);

        Assert.False(Paused);
    }

    [Fact]
    public void BusEventsShowAndHideUntilTheRegistryIsDisabled()
    {
        var pass = MakeCanvas("PassCanvas", show: new[] { "OnOpenPass" }, hide: new[] { "OnClosePass" });
        var registry = Registry();

        EventManager.TriggerEvent("OnOpenPass");
        Assert.True(pass.Root.ActiveSelf);
        EventManager.TriggerEvent("OnClosePass");
        Assert.False(pass.Root.ActiveSelf);

        // The canvas is hidden at this point, so if it stays hidden after the next OnOpenPass, the
        // disabled registry no longer listens.
        registry.Enabled = false;
        EventManager.TriggerEvent("OnOpenPass");
        Assert.False(pass.Root.ActiveSelf);
    }

    [Fact]
    public void PopSnapshotBringsBackExactlyWhatShowedAtTheSnapshot()
    {
        var family = MakeCanvas("Family", startActive: true);
        var city = MakeCanvas("City");
        var hud = MakeCanvas("Hud", startActive: true);
        var registry = Registry();

        // Family and Hud show at the snapshot and City does not. DeactivateAll then hides the two,
        // and the pop is expected to bring them back while City, opened in between, goes on
        // showing.
        registry.TakeSnapShot();
        registry.DeactivateAll();
        registry.ActivateWithName("City", false);
        registry.PopSnapshot();

        Assert.True(family.Root.ActiveSelf);
        Assert.True(hud.Root.ActiveSelf);
        Assert.True(city.Root.ActiveSelf);
    }

    [Fact]
    public void AMarkerWhoseCanvasWasDestroyedIsDroppedAtTheNextRegistration()
    {
        var shop = MakeCanvas("ShopCanvas", name: "Shop");
        MakeCanvas("ShopCanvas2", name: "Shop");
        var registry = Registry();
        // Destroys the canvas component alone, so the first marker is still on a living object.
        // Both markers are called Shop, and opening by that name must reach the second one after
        // registration has dropped the first.
        SceneObject.DestroyImmediate(shop.Canvas);

        registry.Enabled = false;
        registry.Enabled = true;
        registry.ActivateWithName("Shop", false);

        Assert.Equal(new[] { "Shop" }, registry.CanvasObjects.Select(c => c.name));
        Assert.True(registry.CanvasObjects[0].Owner.ActiveSelf);
        Assert.NotSame(shop.Marker, registry.CanvasObjects[0]);
    }
}
