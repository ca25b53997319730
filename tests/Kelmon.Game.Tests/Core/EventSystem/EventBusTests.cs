/*
 * Pins down the rules of the static event bus: listeners are kept by name and payload type, run in
 * the order they were added, and do not stop each other by throwing. Most tests subscribe lambdas
 * that write to _calls, raise a name and compare the list. Tests about dead listeners use the
 * Listener component, since the bus judges life by the callback's target. Tests about the life of
 * the bus load scenes and count creation logs to tell a bus made on demand from one placed in a
 * scene. They rely on CoreTest resetting the statics, so that each begins without a bus.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.EventSystem;

namespace Kelmon.Game.Tests.Core.EventSystem;

public class EventBusTests : CoreTest
{
    /// <summary>
    /// The test framework makes a new instance for each test, so this starts empty. Tests with two
    /// phases clear it in between.
    /// </summary>
    private readonly List<string> _calls = new();

    private sealed class Member
    {
        public string Name = "";
    }

    /// <summary>A scene component that listens while it lives and records what it heard.</summary>
    private sealed class Listener : Component
    {
        public List<string> Heard = new();
        public void OnMoney(float value) => Heard.Add($"money {value}");
        public void OnPing() => Heard.Add("ping");
    }

    /// <summary>
    /// The text must equal the log line exactly, since tests take a count of 0 to mean that no bus
    /// was made on demand.
    /// </summary>
    private int CreationLogs => Logged.At(LogLevel.Info).Count(m => m == "Created new EventManager.");

    [Fact]
    public void FirstRaiseMakesOneKeptBusAndCallsNothing()
    {
        EventManager.TriggerEvent("OnNothing");
        EventManager.TriggerEvent("OnNothing", 3f);

        Assert.Equal(1, CreationLogs);
        // Reading the instance must return the bus made by the first raise. The count is checked
        // again below to show that the read made no second one.
        var bus = EventManager.instance;
        Assert.Equal("EventManager", bus.Owner.Name);
        Assert.Same(Engine.Scenes.KeepScene, bus.Owner.Scene);
        Assert.Equal(1, CreationLogs);
    }

    [Fact]
    public void StopListeningBeforeAnyBusMakesNoneAndLogsNothing()
    {
        // Unsubscribing often happens during teardown, so it must not create a bus merely to find
        // nothing to remove.
        EventManager.StopListening("OnMoneyChanged", (float _) => { });
        EventManager.StopListening("OnPing", () => { });
        Assert.False(EventManager.HasBus);
        Assert.Empty(Logged.Entries);
    }

    [Fact]
    public void EachPayloadTypeHasItsOwnEntries()
    {
        EventManager.StartListening("OnMoneyChanged", (float v) => _calls.Add($"float {v}"));
        EventManager.StartListening<int>("OnMoneyChanged", v => _calls.Add($"int {v}"));
        EventManager.StartListening("OnMoneyChanged", () => _calls.Add("none"));
        EventManager.StartListening<Member>("OnMoneyChanged", m => _calls.Add($"member {m.Name}"));

        EventManager.TriggerEvent("OnMoneyChanged");
        EventManager.TriggerEvent("OnMoneyChanged", 2f);
        EventManager.TriggerEvent("OnMoneyChanged", 3);
        // No listener takes a string under this name, so the raise passes unheard.
        EventManager.TriggerEvent("OnMoneyChanged", "text");
        EventManager.TriggerEvent("OnMoneyChanged", new Member { Name = "Vito" });
        // Differs from the subscribed name in case alone and must reach nobody: names are
        // case-sensitive.
        EventManager.TriggerEvent("onmoneychanged", 4f);

        Assert.Equal(new[] { "none", "float 2", "int 3", "member Vito" }, _calls);
    }

    [Fact]
    public void ListenersRunInSubscriptionOrderAndTwiceWhenAddedTwice()
    {
        // Kept in a variable because the same delegate is added twice and later removed once.
        Action<float> b = v => _calls.Add("b");
        EventManager.StartListening("OnX", (float _) => _calls.Add("a"));
        EventManager.StartListening("OnX", b);
        EventManager.StartListening("OnX", (float _) => _calls.Add("c"));
        EventManager.StartListening("OnX", b);

        EventManager.TriggerEvent("OnX", 1f);
        Assert.Equal(new[] { "a", "b", "c", "b" }, _calls);

        _calls.Clear();
        // Takes away one of the two entries, and it is the later one: a, b, c, b becomes a, b, c
        // and not a, c, b.
        EventManager.StopListening("OnX", b);
        EventManager.TriggerEvent("OnX", 1f);
        Assert.Equal(new[] { "a", "b", "c" }, _calls);
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndTheOthersStillRun()
    {
        // Single is the runtime's name for float, so the message gives the event name together
        // with the payload type.
        ExpectError("a listener of 'OnX' (Single) failed");
        EventManager.StartListening("OnX", (float _) => _calls.Add("first"));
        EventManager.StartListening("OnX", (float _) => throw new InvalidOperationException("boom"));
        EventManager.StartListening("OnX", (float _) => _calls.Add("third"));

        EventManager.TriggerEvent("OnX", 1f);

        Assert.Equal(new[] { "first", "third" }, _calls);
        Assert.Contains(Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void ADeadListenerIsSkippedDroppedAndReportedOnce()
    {
        var listener = new SceneObject("Counter").AddComponent<Listener>();
        var living = new SceneObject("Other").AddComponent<Listener>();
        EventManager.StartListening("OnMoneyChanged", listener.OnMoney);
        EventManager.StartListening("OnMoneyChanged", living.OnMoney);
        // The object dies without having unsubscribed, so its entry is still on the bus at the
        // next raise.
        listener.Owner.DestroyImmediate();

        EventManager.TriggerEvent("OnMoneyChanged", 5f);
        EventManager.TriggerEvent("OnMoneyChanged", 6f);

        Assert.Empty(listener.Heard);
        Assert.Equal(new[] { "money 5", "money 6" }, living.Heard);
        // There are two raises but a single warning, because the first raise drops the dead entry.
        // The count of 1 below is the living listener.
        var warning = Assert.Single(Logged.At(LogLevel.Warning));
        Assert.Contains("'OnMoneyChanged'", warning);
        Assert.Contains(nameof(Listener), warning);
        Assert.Equal(1, EventManager.ListenerCount<float>("OnMoneyChanged"));
    }

    [Fact]
    public void ADestroyedComponentOnALiveObjectCountsAsDead()
    {
        var listener = new SceneObject("Counter").AddComponent<Listener>();
        EventManager.StartListening("OnPing", listener.OnPing);
        // The scene object stays alive here, so the bus has to look at the component itself and
        // not just at its owner.
        SceneObject.DestroyImmediate(listener);

        EventManager.TriggerEvent("OnPing");

        Assert.Empty(listener.Heard);
        Assert.Single(Logged.At(LogLevel.Warning));
    }

    [Fact]
    public void ChangesDuringARaiseTakeEffectFromTheNextRaise()
    {
        Action<float> late = _ => _calls.Add("late");
        Action<float> added = _ => _calls.Add("added");
        // Changes the list in the middle of a raise. The raise under way keeps to the listeners it
        // began with: late still runs although it was just removed, and added has to wait.
        EventManager.StartListening("OnX", (float _) =>
        {
            _calls.Add("first");
            EventManager.StopListening("OnX", late);
            EventManager.StartListening("OnX", added);
        });
        EventManager.StartListening("OnX", late);

        EventManager.TriggerEvent("OnX", 0f);
        Assert.Equal(new[] { "first", "late" }, _calls);

        _calls.Clear();
        // After the first raise, the first listener and added are subscribed. Without this
        // removal, added would rightly be heard in the second raise and the check would prove
        // nothing.
        EventManager.StopListening("OnX", added); // the second raise adds it again
        EventManager.TriggerEvent("OnX", 0f);
        Assert.Equal(new[] { "first" }, _calls);
    }

    [Fact]
    public void AListenerMayRaiseAnotherName()
    {
        // The inner raise runs inside the outer one, so the bus must cope with being entered again
        // while it is calling listeners.
        EventManager.StartListening("OnOuter", () =>
        {
            _calls.Add("outer");
            EventManager.TriggerEvent("OnInner", "x");
        });
        EventManager.StartListening("OnInner", (string s) => _calls.Add("inner " + s));

        EventManager.TriggerEvent("OnOuter");

        Assert.Equal(new[] { "outer", "inner x" }, _calls);
    }

    [Fact]
    public void ANewCallbackOfTheSameTargetAndMethodRemovesTheFirst()
    {
        var listener = new SceneObject("L").AddComponent<Listener>();
        EventManager.StartListening("OnMoneyChanged", listener.OnMoney);
        // Makes a separate delegate object on purpose. Delegates are equal when target and method
        // are equal, so the bus has to compare by equality and not by reference.
        EventManager.StopListening("OnMoneyChanged", new Action<float>(listener.OnMoney));
        EventManager.TriggerEvent("OnMoneyChanged", 1f);
        Assert.Empty(listener.Heard);
    }

    [Fact]
    public void EventListenerIsCalledOncePerRaiseAfterReEnabling()
    {
        var owner = new SceneObject("Wired");
        var wired = new EventListener { eventName = "OnTutorialClosed" };
        wired.OnEvent += () => _calls.Add("reaction");
        owner.AddComponent(wired);

        // The raise while the owner is inactive goes unheard. The single reaction afterwards shows
        // that switching it on again subscribes once, not on top of an older entry.
        owner.SetActive(false);
        EventManager.TriggerEvent("OnTutorialClosed");
        owner.SetActive(true);
        EventManager.TriggerEvent("OnTutorialClosed");

        Assert.Equal(new[] { "reaction" }, _calls);
    }

    [Fact]
    public void ABusPlacedInASceneEndsWithIt()
    {
        // This bus belongs to scene 0 rather than to the kept scene, so it goes away when scene 1
        // replaces that scene.
        Scene(0, _ => new SceneObject("Bus").AddComponent<EventManager>());
        Scene(1, _ => { });
        Engine.Boot();

        EventManager.StartListening("OnX", (float _) => _calls.Add("old"));
        Assert.Equal(0, CreationLogs);
        Assert.Equal("Bus", EventManager.instance.Owner.Name);

        Engine.Scenes.LoadScene(1);
        // The step lets the scene change take place. The raise after it finds no bus and makes a
        // new one, which has none of the old listeners.
        Host.Step();
        EventManager.TriggerEvent("OnX", 1f);

        Assert.Empty(_calls);
        Assert.Equal(1, CreationLogs);
    }

    [Fact]
    public void TeardownUsesTheLastBusAndMakesNoNewOne()
    {
        Scene(0, _ =>
        {
            // The bus is created before the leaver, so its object is already gone when the
            // leaver's OnDisable runs.
            new SceneObject("Bus").AddComponent<EventManager>();
            new SceneObject("Leaver").AddComponent<Unsubscriber>();
        });
        Scene(1, _ => { });
        Engine.Boot();
        Host.Step();

        Engine.Scenes.LoadScene(1);
        Host.Step();

        Assert.Equal(0, CreationLogs);
    }

    /// <summary>Raises and stops listening while its scene goes away, after the bus's own object.</summary>
    private sealed class Unsubscriber : Component
    {
        /// <summary>
        /// Start and stop each build a delegate from the same method on the same object, and these
        /// match because they are equal.
        /// </summary>
        protected override void OnEnable() => EventManager.StartListening("OnLeave", OnLeave);

        protected override void OnDisable()
        {
            // Both calls arrive after the bus's object has gone. If they made a new bus, it would
            // be created in the middle of a scene teardown.
            EventManager.TriggerEvent("OnLeave");
            EventManager.StopListening("OnLeave", OnLeave);
        }

        private void OnLeave()
        {
        }
    }

    [Fact]
    public void UniqueNamesSkipThoseInUse()
    {
        EventManager.StartListening("Step1", () => { });
        EventManager.StartListening("Step0", () => { });
        EventManager.StartListening("Other0", (float _) => { });

        // Step0 and Step1 are taken, so numbers 0 and 1 are passed over and 2 is given out. The
        // issued count is then 3, the next number to try.
        Assert.Equal("Step2", EventManager.CheckEventListAndReturnEventName("Step"));
        Assert.Equal(3, EventManager.IssuedCount("Step"));
        // Other0 is in use with a float payload alone, and names are checked against listeners
        // without payload, so it still counts as free.
        Assert.Equal("Other0", EventManager.CheckEventListAndReturnEventName("Other"));
        Assert.Equal(1, EventManager.IssuedCount("Other"));
        // Handing out a name does not subscribe anything to it.
        Assert.Equal(0, EventManager.NoPayloadListenerCount("Other0"));
    }

    [Fact]
    public void ANameIsRequired()
    {
        // A null name is reported in the log and the call returns without throwing, so neither
        // line below needs a guard.
        ExpectError("without a name");
        EventManager.StartListening(null!, () => _calls.Add("x"));
        EventManager.TriggerEvent(null!);
        Assert.Empty(_calls);
    }
}
