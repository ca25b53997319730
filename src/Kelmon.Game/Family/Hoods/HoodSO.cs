using System.Numerics;
using Kelmon.Host.Content;
using KelmonGame.RewardSystem;

namespace KelmonGame.Hoods;

/// <summary>
/// One district as content: its price, base rates, starting holdings, who holds it at the start,
/// its neighbours and its place on the city map. A hood that belongs to a rival family is listed
/// by that family (<see cref="RivalFamilySO"/>).
/// </summary>
public sealed class HoodSO : ConfigAsset
{
    public string name = "";
    public int price = 10000;
    public bool isMine;
    public bool isFreeHood;
    public bool isLocked;
    public bool mainEnemy;
    public float relation = 50f;
    public float incomePerSecond;
    public float crewPerSecond;
    public double totalMoney;
    public double totalCrew;
    public float totalLoyality = 50f;
    public List<HoodSO> neighbours = new();
    public RewardSO? conquerReward;

    /// <summary>World position on the city map, as [x, y, z].</summary>
    public float[] position = { 0f, 0f, 0f };

    public Vector3 Position => position is { Length: 3 } ? new Vector3(position[0], position[1], position[2]) : Vector3.Zero;

    public override void Validate(ContentErrors errors)
    {
        if (conquerReward != null) KelmonGame.RewardSystem.RewardSubjects.RefuseSubjectNeeds(errors, "conquerReward", new[] { conquerReward }, "a hood's conquest");
        if (string.IsNullOrWhiteSpace(name)) errors.Add("name", "a hood needs a name");
        if (price < 0) errors.Add("price", $"a price is 0 or more, not {price}");
        if (relation is < 0f or > 100f) errors.Add("relation", $"a relation is 0 to 100, not {relation}");
        if (totalLoyality is < 0f or > 100f) errors.Add("totalLoyality", $"loyalty is 0 to 100, not {totalLoyality}");
        if (totalMoney < 0) errors.Add("totalMoney", "a hood starts with 0 money or more");
        if (totalCrew < 0) errors.Add("totalCrew", "a hood starts with 0 crew or more");
        if (isMine && isFreeHood) errors.Add("isFreeHood", "an owned hood is not free");
        if (position is not { Length: 3 }) errors.Add("position", "a position is [x, y, z]");
        for (var i = 0; i < neighbours.Count; i++)
        {
            var neighbour = neighbours[i];
            if (neighbour == null) errors.Add($"neighbours[{i}]", "an empty entry");
            else if (ReferenceEquals(neighbour, this)) errors.Add($"neighbours[{i}]", "a hood is not its own neighbour");
            else if (!neighbour.neighbours.Contains(this)) errors.Add($"neighbours[{i}]", $"'{neighbour.Id}' does not list '{Id}' back as a neighbour");
        }
    }
}
