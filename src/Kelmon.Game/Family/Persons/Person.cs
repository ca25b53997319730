using System.Numerics;
using Kelmon.Host.Rendering;
using KelmonGame.Economy;
using KelmonGame.Extensions;

namespace KelmonGame.TreeSystem;

/// <summary>
/// One member of the family (or an outsider made to fill a choice). Owned by
/// <see cref="TreeManager.persons"/>; hoods, dialogs and panels hold references to it.
/// </summary>
public sealed class Person
{
    /// <summary>A GUID in its 36-character text form; the person's key in records and hood heads.</summary>
    public string Id;
    public string Name;
    public int Age;
    public Gender Gender;
    public Degree Degree;
    public Portrait? portrait;

    /// <summary>Depth below the root as last laid out (the root is 0).</summary>
    public int Generation;

    public bool isDie;
    public bool isPrisoner;

    /// <summary>Recruited and not yet opened by a tap on his card; not saved. His node shows the change at once.</summary>
    public bool isNew
    {
        get => _isNew;
        set
        {
            if (_isNew == value) return;
            _isNew = value;
            PersonNodes.Of(this)?.RefreshLook();
        }
    }

    /// <summary>Sits in a training slot; restored by the training slots, not by the tree record. His node shows the change at once.</summary>
    public bool isInTraining
    {
        get => _isInTraining;
        set
        {
            if (_isInTraining == value) return;
            _isInTraining = value;
            PersonNodes.Of(this)?.RefreshLook();
        }
    }

    private bool _isNew;
    private bool _isInTraining;

    /// <summary>Made from a special character template.</summary>
    public bool isSpecial;

    /// <summary>End of the running training, UTC.</summary>
    public DateTime trainingEndDate;

    public float prisonRemainDays;
    public List<Person> Children = new();

    /// <summary>An outsider: kept and saved, never linked into the tree.</summary>
    public bool IsFake;

    public Job? Job;
    public StatSheet StatSheet;
    public Person? Partner;
    public Person? Parent;

    /// <summary>The node that shows him in the tree view, set each time the tree is drawn; none while he is not drawn.</summary>
    public PersonNodeUI? personNodeUI;

    /// <summary>Layout position in the tree canvas.</summary>
    public Vector2 Position;

    /// <summary>Inside colour of his portrait card.</summary>
    public Color bgColor;

    public Person(string? name, Degree degree, Gender gender, int age, Portrait? portrait, StatSheet? statSheet, Job? job, Color bgColor, bool isFake)
    {
        Id = Guid.NewGuid().ToString();
        Name = name ?? "";
        Degree = degree;
        Gender = gender;
        Age = age;
        this.portrait = portrait;
        StatSheet = statSheet ?? new StatSheet();
        Job = job;
        this.bgColor = bgColor;
        IsFake = isFake;
        isDie = false;
    }

    /// <summary>The translation of "Names/" + the trimmed name, else the trimmed name.</summary>
    public string LocalizedName
    {
        get
        {
            var trimmed = (Name ?? "").Trim();
            return GameTerms.Get("Names/" + trimmed, trimmed);
        }
    }

    /// <summary>Own income plus the job's; a prisoner costs a quarter of it instead.</summary>
    public float GetIncomePerSecond() => Rate(StatSheet.IncomePerSecond, Job?.statSheet?.IncomePerSecond ?? 0f);

    /// <summary>Own crew rate plus the job's; a prisoner costs a quarter of it instead.</summary>
    public float GetCrewPerSecond() => Rate(StatSheet.CrewPerSecond, Job?.statSheet?.CrewPerSecond ?? 0f);

    public float GetIQPower() => Capped(ref StatSheet.IQPower, Job?.statSheet?.IQPower ?? 0f);

    public float GetInfluencePower() => Capped(ref StatSheet.InfluencePower, Job?.statSheet?.InfluencePower ?? 0f);

    public float GetMusclePower() => Capped(ref StatSheet.MusclePower, Job?.statSheet?.MusclePower ?? 0f);

    /// <summary>
    /// Makes <paramref name="child"/> his child: sets the parent, appends him and, unless he is a
    /// godfather, gives him the rank one below this person's.
    /// </summary>
    public void AddChild(Person? child)
    {
        if (child == null || ReferenceEquals(child, this)) return;
        child.Parent = this;
        if (!Children.Contains(child)) Children.Add(child);
        if (child.Degree != Degree.Godfather) child.Degree = Degree.GetLowerDegree();
    }

    /// <summary>
    /// Sends him to prison for <paramref name="days"/> game days; the owned hoods he heads lose
    /// their head. -1 frees him.
    /// </summary>
    public void SetPrisoner(float days)
    {
        if (days == -1f)
        {
            prisonRemainDays = 0f;
            isPrisoner = false;
            return;
        }
        prisonRemainDays = days;
        isPrisoner = true;
        if (!StatsManager.TryGetInstance(out var stats)) return;
        foreach (var hood in stats.hoods)
            if (hood != null && hood.isMine && hood.hasHead && ReferenceEquals(hood.headOfHood, this)) hood.SetHead(null);
    }

    public override string ToString() => $"{Name} ({Degree}, {Id})";

    private float Rate(float own, float job)
    {
        var sum = own + job;
        return isPrisoner ? sum * -0.25f : sum;
    }

    /// <summary>
    /// Own plus job power, at most 100. Above 100 the own value is cut so the sum is 100, never
    /// below 0 (a job above 100 leaves the own value at 0).
    /// </summary>
    private static float Capped(ref float own, float job)
    {
        var sum = own + job;
        if (sum <= 100f) return sum;
        own = MathF.Max(0f, 100f - job);
        return 100f;
    }
}
