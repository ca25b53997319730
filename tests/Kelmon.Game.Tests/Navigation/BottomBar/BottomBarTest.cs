/*
 * Builds the bottom bar as scene 0 and replaces its outward calls (haptic, sound, dialog request)
 * with lambdas that append to one shared list, so a test can assert their order. Boot has to run
 * before the bar, the idle controller or a tab lookup is used, because they are filled in while
 * the scene is built. The bar's events are static and outlive a scene, so its static state is
 * reset before each boot and again on dispose.
 */
using Kelmon.Game.Tests.Core;
using Kelmon.Host.Core;
using KelmonGame.BottomBar;

namespace Kelmon.Game.Tests.Navigation.BottomBar;

/// <summary>A scene holding the bottom bar built from test tabs, with its calls to the rest of the game recorded.</summary>
public abstract class BottomBarTest : CoreTest
{
    protected readonly List<string> Calls = new();
    protected BottomBarController Bar = null!;
    protected TabIdleAlertController Idle = null!;
    protected bool Focusing;
    protected int DialogRequests;

    protected static NavBarTabData Tab(string name, int level, bool selectOnStart = false, int order = 0) => new()
    {
        Id = "tab." + name,
        tabName = name,
        neededLevel = level,
        selectOnStart = selectOnStart,
        order = order,
        icon = "Nav/Tab/Map",
        labelTerm = "Tab/" + name,
        lockTerm = "Lock/" + name,
    };

    protected static readonly NavBarTabData[] GameTabs =
    {
        Tab("FamilyTree", 0, selectOnStart: true, order: 10),
        Tab("Map", 2, order: 20),
        Tab("Hood", 3, order: 30),
    };

    /// <summary>The bar as scene 0, booted; <paramref name="built"/> runs once it is built, before anything starts.</summary>
    protected void Boot(IEnumerable<NavBarTabData>? tabs = null, BottomBarLook? look = null, bool dialogs = true, Action? built = null)
    {
        BottomBarController.ResetStaticState();
        Scene(0, _ =>
        {
            Bar = BottomBarBuilder.Build(look ?? new BottomBarLook { Id = "look" }, tabs ?? GameTabs);
            Bar.isFocusing = () => Focusing;
            Bar.softHaptic = () => Calls.Add("haptic");
            Bar.playSound = s => Calls.Add("sound " + s);
            Idle = Bar.GetComponent<TabIdleAlertController>()!;
            // With dialogs false the request stays unset, which is the condition an idle rule test
            // needs.
            if (dialogs) Idle.requestDialog = () => { DialogRequests++; Calls.Add("dialog"); };
            built?.Invoke();
        });
        Engine.Boot();
        // Tests read the selected tab straight after Boot, so the first frame is run here.
        Host.Step();
    }

    protected NavBarTab T(string name) => Bar.Find(name)!;

    public override void Dispose()
    {
        BottomBarController.ResetStaticState();
        base.Dispose();
    }
}
