using System.Collections;
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Routines;
using Kelmon.Host.Time;
using KelmonGame.Popups;

namespace KelmonGame.Spawners;

/// <summary>
/// Opens a weighted-random panel through the popup queue, one at a time, on random cooldowns
/// (stretched by the premium flag). A panel's time on screen counts from the moment the queue
/// shows it, so one waiting behind another popup still gets its full time and is then closed.
/// <see cref="StopPanels"/> closes a showing panel through its popup, so the queue moves on, and
/// a panel still waiting in the queue closes as soon as it is shown.
/// </summary>
public sealed class UIPanelSpawner : TimedSpawner
{
    public sealed class PanelSettings
    {
        public SceneObject? panel;
        public float displayTime = 30f;
        public Vector2 cooldownRange = new(10f, 20f);
        public int weight = 1;
    }

    public const int PopupPriority = 10;
    public const float HoldBackRetrySeconds = 2f;

    public List<PanelSettings> panels = new();
    public float initialDelay = 5f;
    public bool isRunning;

    /// <summary>Draws r for the weighted pick: a whole number in [0, max); the game's random by default.</summary>
    public Func<int, int> randomInt = max => GameRandom.Range(0, max);

    private sealed class Turn
    {
        public required PanelSettings Entry;
        public bool Shown;
        public bool Closed;
        public bool Cancelled;
    }

    private Turn? _turn;

    protected override void Begin() => StartRoutine(Loop());

    protected override void CloseEverything() => EndTurn();

    private IEnumerator Loop()
    {
        yield return new WaitSeconds(initialDelay);
        isRunning = true;
        if (panels.Count == 0) yield break;
        while (true)
        {
            while (HeldBack) yield return new WaitSeconds(HoldBackRetrySeconds);
            var entry = GetWeightedRandomPanel();
            if (entry?.panel is not { IsAlive: true } panel)
            {
                yield return null;
                if (!isRunning || panels.Count == 0) yield break;
                continue;
            }
            var turn = new Turn { Entry = entry };
            _turn = turn;
            PopupManager.Instance.EnqueuePopup(new PopupRequest(PopupPriority,
                () =>
                {
                    panel.SetActive(true);
                    return panel;
                },
                () =>
                {
                    turn.Shown = true;
                    if (turn.Cancelled) ClosePopup(panel);
                },
                () =>
                {
                    turn.Closed = true;
                    if (panel.IsAlive) panel.SetActive(false);
                }));
            while (!turn.Shown && !turn.Closed) yield return null;
            var elapsed = 0f;
            while (!turn.Closed && elapsed < entry.displayTime)
            {
                yield return null;
                elapsed += GameTime.DeltaTime;
            }
            if (!turn.Closed) ClosePopup(panel);
            if (ReferenceEquals(_turn, turn)) _turn = null;
            yield return new WaitSeconds(SpawnGate.Cooldown(entry.cooldownRange) * SpawnGate.PremiumFactor());
            if (!isRunning || panels.Count == 0) yield break;
        }
    }

    /// <summary>A weighted-random entry: weights below 2 count as 1.</summary>
    public PanelSettings? GetWeightedRandomPanel()
    {
        if (panels.Count == 0) return null;
        var total = panels.Sum(EffectiveWeight);
        return EntryAt(randomInt(total));
    }

    /// <summary>The entry at which the running sum of effective weights first exceeds <paramref name="r"/>.</summary>
    public PanelSettings? EntryAt(int r)
    {
        var sum = 0;
        foreach (var entry in panels)
        {
            sum += EffectiveWeight(entry);
            if (sum > r) return entry;
        }
        return null;
    }

    private static int EffectiveWeight(PanelSettings entry) => entry.weight < 2 ? 1 : entry.weight;

    /// <summary>Stops the loop at its next test and hides every panel; a showing panel closes through its popup.</summary>
    public void StopPanels()
    {
        isRunning = false;
        EndTurn();
        foreach (var entry in panels)
            if (entry.panel is { IsAlive: true } panel) panel.SetActive(false);
    }

    private void EndTurn()
    {
        var turn = _turn;
        _turn = null;
        if (turn == null || turn.Closed) return;
        turn.Cancelled = true;
        if (turn.Shown && turn.Entry.panel is { IsAlive: true } panel) ClosePopup(panel);
    }

    private static void ClosePopup(SceneObject panel)
    {
        if (panel.GetComponent<Popup>() is { } popup) popup.Close();
        else if (panel.IsAlive) panel.SetActive(false);
    }
}
