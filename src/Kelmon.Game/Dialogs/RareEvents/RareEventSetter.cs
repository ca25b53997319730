using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.Calendar;
using KelmonGame.Economy;
using KelmonGame.Singleton;
using KelmonGame.TreeSystem;

namespace KelmonGame.RareEvents;

/// <summary>The scene's rare events in one list; <see cref="PickRandom"/> fires one of them, drawn at random, for a button to bind.</summary>
public sealed class RareEventSetter : SingletonBehaviour<RareEventSetter>
{
    public List<RareEvent> rareEvents = new();
    public StatsManager? statsManager;
    public TreeManager? treeManager;
    public TimeController? timeController;
    public float minInterval = 100f;
    public float maxInterval = 500f;
    public float timer;
    public float nextInterval;

    public void PickRandom()
    {
        var live = rareEvents.Where(e => e is { IsAlive: true }).ToList();
        if (live.Count == 0)
        {
            Log.Warning("[RareEventSetter] there is no rare event to pick");
            return;
        }
        live[GameRandom.Range(0, live.Count)].Activate();
    }
}
