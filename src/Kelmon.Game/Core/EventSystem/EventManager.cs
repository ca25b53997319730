using Kelmon.Host.Core;
using Kelmon.Host.Logging;

namespace KelmonGame.EventSystem;

/// <summary>
/// The game's string-keyed bus. Code listens to a name with a callback of one payload type, and
/// raising the name with a value of that type calls those callbacks at once, in subscription
/// order. A name is separate per payload type: a float listener of "OnMoneyChanged" never hears a
/// raise of "OnMoneyChanged" without a value. The bus is a component found in the loaded scenes or
/// made (and kept across loads) on first use; every operation is static.
/// </summary>
/// <remarks>
/// Float, string and scene-object callbacks have their own overloads so a method group can be
/// passed as is; any other payload type (an int, a person, a hood) goes through the generic
/// overloads with the type named: <c>StartListening&lt;Person&gt;("OnNewMember", OnNewMember)</c>.
/// (An int overload beside the float one would make every float method group ambiguous.) The
/// payload's static type picks the table, so raise with the same type the listeners take.
/// </remarks>
public sealed class EventManager : Component
{
    private const string CreatedLog = "Created new EventManager.";

    private static EventManager? eventManager;

    private Dictionary<string, int>? eventTotal;
    private Dictionary<Type, Dictionary<string, BusEvent>>? eventTables;

    /// <summary>
    /// The bus in use: the cached one while alive, else an active one in the loaded scenes, else a
    /// new one kept across scene loads. While a scene unloads or the game quits the last bus is
    /// returned even when destroyed, so teardown code never makes a new one.
    /// </summary>
    public static EventManager instance
    {
        get
        {
            if (Alive(eventManager)) return eventManager!;
            if (eventManager != null && Engine.Current.IsQuittingOrUnloading) return eventManager;

            var bus = SceneObject.FindFirst<EventManager>(includeInactive: false);
            if (!Alive(bus))
            {
                var owner = new SceneObject("EventManager");
                bus = owner.AddComponent<EventManager>();
                owner.KeepAcrossLoads();
                Log.Info(CreatedLog);
            }
            bus!.Init();
            eventManager = bus;
            return bus;
        }
    }

    private void Init()
    {
        eventTotal ??= new Dictionary<string, int>(StringComparer.Ordinal);
        eventTables ??= new Dictionary<Type, Dictionary<string, BusEvent>>();
    }

    // ---- listening ----

    public static void StartListening(string eventName, Action listener) => Add(eventName, typeof(NoPayload), listener);
    public static void StartListening(string eventName, Action<float> listener) => Add(eventName, typeof(float), listener);
    public static void StartListening(string eventName, Action<string> listener) => Add(eventName, typeof(string), listener);
    public static void StartListening(string eventName, Action<SceneObject> listener) => Add(eventName, typeof(SceneObject), listener);
    public static void StartListening<T>(string eventName, Action<T> listener) => Add(eventName, typeof(T), listener);

    public static void StopListening(string eventName, Action listener) => Remove(eventName, typeof(NoPayload), listener);
    public static void StopListening(string eventName, Action<float> listener) => Remove(eventName, typeof(float), listener);
    public static void StopListening(string eventName, Action<string> listener) => Remove(eventName, typeof(string), listener);
    public static void StopListening(string eventName, Action<SceneObject> listener) => Remove(eventName, typeof(SceneObject), listener);
    public static void StopListening<T>(string eventName, Action<T> listener) => Remove(eventName, typeof(T), listener);

    // ---- raising ----

    public static void TriggerEvent(string eventName)
    {
        if (Find(eventName, typeof(NoPayload)) is { } e) e.Raise(l => ((Action)l)());
    }

    public static void TriggerEvent(string eventName, int eventValue) => Raise(eventName, eventValue);
    public static void TriggerEvent(string eventName, float eventValue) => Raise(eventName, eventValue);
    public static void TriggerEvent(string eventName, string eventValue) => Raise(eventName, eventValue);
    public static void TriggerEvent(string eventName, SceneObject eventValue) => Raise(eventName, eventValue);
    public static void TriggerEvent<T>(string eventName, T eventValue) => Raise(eventName, eventValue);

    /// <summary>
    /// A name not in use yet among the events without payload: <paramref name="eventName"/>
    /// followed by the first free number from 0. Records how many were handed out; makes no entry.
    /// </summary>
    public static string CheckEventListAndReturnEventName(string eventName)
    {
        var bus = instance;
        bus.Init();
        var table = bus.Table(typeof(NoPayload));
        var n = 0;
        while (table.ContainsKey(eventName + n)) n++;
        bus.eventTotal![eventName] = n + 1;
        return eventName + n;
    }

    // ---- inner workings ----

    private static void Raise<T>(string eventName, T value)
    {
        if (Find(eventName, typeof(T)) is { } e) e.Raise(l => ((Action<T>)l)(value));
    }

    private static BusEvent? Find(string eventName, Type payload)
    {
        if (!Checked(eventName, "raise")) return null;
        var bus = instance;
        bus.Init();
        return bus.Table(payload).TryGetValue(eventName, out var e) ? e : null;
    }

    private static void Add(string eventName, Type payload, Delegate? listener)
    {
        if (!Checked(eventName, "listen to")) return;
        if (listener is null)
        {
            Log.Error($"[EventManager] no callback given to listen to '{eventName}'");
            return;
        }
        var bus = instance;
        bus.Init();
        var table = bus.Table(payload);
        if (!table.TryGetValue(eventName, out var e)) table[eventName] = e = new BusEvent(eventName, payload);
        e.Add(listener);
    }

    private static void Remove(string eventName, Type payload, Delegate? listener)
    {
        if (eventName is null || listener is null) return;
        // A removal never makes a bus: with none (or one that ended with its scene) there is nothing to remove.
        var bus = eventManager;
        if (bus == null || (!Alive(bus) && !Engine.Current.IsQuittingOrUnloading)) return;
        if (bus.eventTables != null && bus.eventTables.TryGetValue(payload, out var table) && table.TryGetValue(eventName, out var e))
            e.Remove(listener);
    }

    private Dictionary<string, BusEvent> Table(Type payload)
    {
        if (!eventTables!.TryGetValue(payload, out var table))
            eventTables[payload] = table = new Dictionary<string, BusEvent>(StringComparer.Ordinal);
        return table;
    }

    private static bool Checked(string? eventName, string what)
    {
        if (eventName is not null) return true;
        Log.Error($"[EventManager] asked to {what} an event without a name");
        return false;
    }

    /// <summary>Number of listeners of a name and payload type, for tests.</summary>
    internal static int ListenerCount<T>(string eventName) =>
        Alive(eventManager) && eventManager!.eventTables!.TryGetValue(typeof(T), out var t) && t.TryGetValue(eventName, out var e) ? e.Count : 0;

    internal static int NoPayloadListenerCount(string eventName) => ListenerCount<NoPayload>(eventName);

    internal static bool HasBus => eventManager != null;

    internal static int IssuedCount(string eventName) =>
        Alive(eventManager) && eventManager!.eventTotal!.TryGetValue(eventName, out var n) ? n : 0;

    /// <summary>Forgets the bus in use, so the next use finds or makes a fresh one.</summary>
    internal static void ResetForTests() => eventManager = null;
}
