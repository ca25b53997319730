using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Routines;
using Kelmon.Host.Tweens;
using Kelmon.Host.World;

namespace KelmonGame.Business;

/// <summary>
/// A queue of customers at a business: one customer per slot, and every 4 s the front one walks
/// in (and is gone) while the others move up and a newcomer joins at the back; the ones gone in come
/// back as newcomers with a new look, so the queue makes no new objects once it runs. Each turn schedules the next one
/// whatever it finds, so a turn that meets the queue still busy (a stall) only waits for the next.
/// Everything runs on unscaled time.
/// </summary>
public abstract class AnimQueue : Component
{
    public const float FirstTurnDelay = 2f;
    public const float TurnPeriod = 4f;
    public const float QueueSpeed = 1f;

    public List<WorldTransform> lineList = new();
    public SceneObject? npcParent;
    public NPC? npcTemplate;
    public WorldTransform? spawnPoint;
    public float moveSpeed = 1.5f;
    public List<NPC> npcList = new();
    public WorldTransform? target;

    public bool _busy;

    /// <summary>Customers who walked in so far.</summary>
    public int Served { get; private set; }

    private bool _filled;
    private Routine? _nextTurn;

    // switched off (nobody looks), the turns stop with the object's routines; back on, they start again
    protected override void OnEnable()
    {
        if (_filled) ScheduleTurn(FirstTurnDelay);
    }

    protected override void Start() => FillQueue();

    public void FillQueue()
    {
        npcList.Clear();
        foreach (var slot in lineList) npcList.Add(Spawn(slot.Position, slot.Rotation));
        _filled = true;
        ScheduleTurn(FirstTurnDelay);
    }

    private void ScheduleTurn(float delay)
    {
        _nextTurn?.Stop();
        _nextTurn = Invoke(Turn, delay, unscaled: true);
    }

    // customers who walked in wait here, hidden, to come back as newcomers with a new look
    private readonly Stack<NPC> _spare = new();

    private NPC Spawn(Vector3 position, Quaternion rotation)
    {
        NPC npc;
        if (_spare.TryPop(out var back) && back.IsAlive)
        {
            npc = back;
            npc.Owner.SetActive(true);
            npc.Initialize();
        }
        else npc = Templates.Instantiate(npcTemplate!, npcParent ?? Owner);
        var t = WorldTransform.Of(npc.Owner);
        t.Position = position;
        t.Rotation = rotation;
        npc.SetInQueue(true);
        return npc;
    }

    private void Turn()
    {
        ScheduleTurn(TurnPeriod);
        SendFirst();
    }

    /// <summary>The front customer walks in, the rest move up, a newcomer joins; nothing while busy or empty.</summary>
    public void SendFirst()
    {
        if (_busy || npcList.Count == 0 || target == null || npcTemplate == null) return;
        _busy = true;
        var front = npcList[0];
        npcList.RemoveAt(0);
        front.SetInQueue(false);
        OpenDoor();
        front.MoveTo(target, moveSpeed, () =>
        {
            Served++;
            front.Owner.SetActive(false);
            _spare.Push(front);
            CloseDoor();
        });
        ShiftExistingNPCsForward(() => SpawnToBack(() => _busy = false));
    }

    public void ShiftExistingNPCsForward(Action onComplete)
    {
        var left = npcList.Count;
        if (left == 0)
        {
            onComplete();
            return;
        }
        for (var i = 0; i < npcList.Count && i < lineList.Count; i++)
            npcList[i].MoveTo(lineList[i], QueueSpeed, () =>
            {
                if (--left == 0) onComplete();
            });
        for (var i = lineList.Count; i < npcList.Count; i++)
            if (--left == 0) onComplete();
    }

    public void SpawnToBack(Action onComplete)
    {
        if (lineList.Count == 0)
        {
            onComplete();
            return;
        }
        var last = lineList[^1];
        var npc = Spawn(spawnPoint?.Position ?? last.Position, last.Rotation);
        npcList.Add(npc);
        npc.MoveTo(last, QueueSpeed, onComplete);
    }

    protected virtual void OpenDoor() { }
    protected virtual void CloseDoor() { }
}

/// <summary>The barber's queue; its door opens for each customer.</summary>
public sealed class AnimBarber : AnimQueue
{
    public WorldTransform? door;

    public void SendFirstToBarber() => SendFirst();

    protected override void OpenDoor() => BusinessDoor.Turn(door, BusinessDoor.Open, 0.25f);
    protected override void CloseDoor() => BusinessDoor.Turn(door, Vector3.Zero, 0.25f);
}

/// <summary>The night club's queue: the door is held open.</summary>
public sealed class AnimNightClub : AnimQueue
{
    public void SendFirstToClub() => SendFirst();
}

/// <summary>Doors of the businesses turn about their upright axis.</summary>
public static class BusinessDoor
{
    public static readonly Vector3 Open = new(0f, -120f, 0f);
    public static readonly Vector3 OpenOtherWay = new(0f, 120f, 0f);

    public static Tween? Turn(WorldTransform? door, Vector3 euler, float seconds)
    {
        if (door is not { IsAlive: true }) return null;
        return door.RotateTo(WorldTransform.FromEuler(euler), seconds).Unscaled().LinkTo(door);
    }
}
