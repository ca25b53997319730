using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Saving;
using Kelmon.Host.Storage;
using KelmonGame.EventSystem;
using KelmonGame.TreeSystem;

namespace KelmonGame.Hoods;

/// <summary>
/// A rival family: a group of hoods that share one relation, colour and head. Its member hoods
/// are its child objects until a record says otherwise.
/// </summary>
public sealed class MergedHood : Component, ISaveable
{
    public const string OnMetNewEnemy = "OnMetNewEnemy";

    public string Id = "";
    public new string Name = "";
    public float relation = 50f;
    public Color enemyColor = Color.White;
    public bool hasHead = true;
    public bool isLocked;
    public bool mainEnemy;
    public Person? headOfHood;
    public string savedHeadPersonId = "";
    public bool isLoaded;
    public List<Hood> hoods = new();

    public string SaveKey => "MergedHood/" + Id;

    /// <summary>Raises "OnMetNewEnemy", then marks every member as met.</summary>
    public void MarkAsMetBefore()
    {
        EventManager.TriggerEvent<MergedHood>(OnMetNewEnemy, this);
        foreach (var hood in hoods)
            if (hood != null) hood.hasMetBefore = true;
    }

    public bool HasMetBefore() => hoods.Any(h => h != null && h.hasMetBefore);

    public bool HasFriendlyNeighbour() => hoods.Any(h => h != null && h.HasFriendlyNeighbour());

    /// <summary>Takes <paramref name="hood"/> in with a fifth of the members' summed money and crew as its holdings.</summary>
    public void AddHood(Hood? hood)
    {
        if (hood == null || hoods.Contains(hood)) return;
        hood.totalMoney = 0.2 * GetTotalMoney();
        hood.totalCrew = 0.2 * GetTotalCrew();
        hoods.Add(hood);
        hood.mergedHood = this;
    }

    public void RemoveHood(Hood? hood)
    {
        if (hood != null && hoods.Remove(hood)) UpdateHoods();
    }

    public double GetTotalCrew() => hoods.Where(h => h != null).Sum(h => h.totalCrew);

    public double GetTotalMoney() => hoods.Where(h => h != null).Sum(h => h.totalMoney);

    /// <summary>Gives every member the family hasn't taken the group's colour, relation and head.</summary>
    public void UpdateHoods()
    {
        foreach (var hood in hoods.ToArray())
        {
            if (hood == null || hood.isMine) continue;
            hood.mergedHood = this;
            hood.enemyColor = enemyColor;
            hood.relation = relation;
            hood.SetHead(headOfHood);
        }
    }

    public void SetHead(Person? person)
    {
        headOfHood = person;
        hasHead = person != null;
        savedHeadPersonId = person?.Id ?? "";
    }

    public void IncreaseRelation(float amount)
    {
        relation = Math.Clamp(relation + amount, 0f, 100f);
        UpdateHoods();
    }

    public void SetName(string newName) => Name = newName ?? "";

    public void ResolveReferences(List<Person>? personsInTree)
    {
        var found = personsInTree?.FirstOrDefault(p => !string.IsNullOrEmpty(savedHeadPersonId) && p.Id == savedHeadPersonId);
        SetHead(found ?? headOfHood);
    }

    protected override void Start()
    {
        TreeManager.TryGetInstance(out var tree);
        var person = Find(tree?.persons) ?? Find(tree?.personsExcept);
        if (person != null) SetHead(person);
        else if (hasHead) SetHead(headOfHood);

        if (!isLoaded) hoods = Owner.GetComponentsInChildren<Hood>(includeInactive: true).Where(h => !h.isMine).ToList();
        UpdateHoods();
    }

    public string OnSave() => JsonRecord.ToJson(new MergedHoodSaveData
    {
        Id = Id,
        Name = Name,
        HeadPersonId = headOfHood?.Id ?? "",
        Relation = relation,
        HasHead = hasHead,
        IsMainEnemy = mainEnemy,
        Hoods = hoods.Where(h => h != null).Select(h => h.Id).ToList(),
    });

    /// <summary>
    /// Restores the shared values and the members: every hood of the scene listed in the record,
    /// inactive ones included (map areas not revealed yet), in scene order.
    /// </summary>
    public void OnLoad(string record)
    {
        if (string.IsNullOrEmpty(record)) return;
        var data = JsonRecord.FromJson<MergedHoodSaveData>(record);
        if (data == null) return;
        // The id stays the content's: it is this family's save key.
        Name = data.Name ?? "";
        relation = Math.Clamp(float.IsFinite(data.Relation) ? data.Relation : 50f, 0f, 100f);
        savedHeadPersonId = data.HeadPersonId ?? "";
        hasHead = data.HasHead;
        mainEnemy = data.IsMainEnemy;
        var listed = new HashSet<string>(data.Hoods?.Where(id => id != null) ?? Enumerable.Empty<string>(), StringComparer.Ordinal);
        hoods = SceneObject.FindAll<Hood>(includeInactive: true).Where(h => listed.Contains(h.Id)).ToList();
        isLoaded = true;
    }

    public bool OnSaveCondition() => true;

    public override string ToString() => $"MergedHood '{Id}'";

    private Person? Find(List<Person>? persons)
    {
        if (persons == null || string.IsNullOrEmpty(savedHeadPersonId)) return null;
        foreach (var person in persons)
            if (person.Id == savedHeadPersonId) return person;
        return null;
    }
}
