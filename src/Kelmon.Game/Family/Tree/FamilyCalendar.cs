using Kelmon.Host.Core;
using KelmonGame.Calendar;
using KelmonGame.EventSystem;

namespace KelmonGame.TreeSystem;

/// <summary>
/// The family's days and years. Once per new game day, for every person linked into the tree
/// (drawn or not): a prisoner's days count down and he walks free at 0, his node shows the day's
/// rates, and anyone of 70 or more may die of old age (one chance in three while the calendar is
/// neither paused nor panning), which the rare-event panel answers. Once per new game year every
/// living linked person is a year older. Outsiders are never linked, so they neither age nor leave
/// prison by days. The date the calendar announces when it starts is not a new day.
/// </summary>
public sealed class FamilyCalendar : Component
{
    public const int OldAge = 70;

    public TreeManager? treeManager;

    private TimeController? _clock;
    private DateTime? _lastDay;
    private int? _agedYear;

    /// <summary>How many new days have run (for views and tests).</summary>
    public int DaysRun { get; private set; }

    protected override void OnEnable()
    {
        if (!TimeController.TryGetInstance(out _clock)) return;
        _clock.OnDateChanged += OnDateChanged;
        _clock.OnYearChanged += OnYearChanged;
    }

    protected override void OnDisable()
    {
        if (_clock != null)
        {
            _clock.OnDateChanged -= OnDateChanged;
            _clock.OnYearChanged -= OnYearChanged;
        }
        _clock = null;
    }

    /// <summary>
    /// Whether <paramref name="date"/> is a day the family has not lived yet. Before the first day
    /// is known, the calendar's stored date tells: it is written only after a new day has been
    /// announced, so it still holds the day before during a new day, and the date itself at start.
    /// </summary>
    public bool IsNewDay(DateTime date)
    {
        if (_lastDay is { } last) return date > last;
        return TimeController.ReadStoredDate() != date;
    }

    public void OnDateChanged(DateTime date)
    {
        var isNew = IsNewDay(date);
        if (_lastDay == null || date > _lastDay) _lastDay = date;
        if (!isNew) return;
        RunDay();
    }

    public void OnYearChanged(int year)
    {
        if (_agedYear == year) return;
        _agedYear = year;
        if (Tree() is not { } tree) return;
        foreach (var person in FamilyTreeLayout.Linked(tree.rootPerson))
        {
            if (person.isDie) continue;
            person.Age++;
            PersonNodes.Of(person)?.UpdatePersonalUI();
        }
    }

    /// <summary>One game day for the linked family.</summary>
    public void RunDay()
    {
        DaysRun++;
        if (Tree() is not { } tree) return;
        foreach (var person in FamilyTreeLayout.Linked(tree.rootPerson))
        {
            var node = PersonNodes.Of(person);
            if (person.isPrisoner)
            {
                person.prisonRemainDays -= 1f;
                if (person.prisonRemainDays <= 0f)
                {
                    if (node != null) node.SetPrisoner(-1f);
                    else person.SetPrisoner(-1f);
                }
            }
            if (person.isDie) continue;
            node?.UpdateStatsUI();
            if (person.Age >= OldAge && _clock != null && _clock.IsNotPausedOrFocusing && Kelmon.Host.Core.GameRandom.Range(0, 3) == 0)
                EventManager.TriggerEvent(FamilyEvents.RarePersonDeath);
        }
    }

    private TreeManager? Tree() => treeManager ?? (TreeManager.TryGetInstance(out var tree) ? tree : null);
}
