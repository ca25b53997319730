using Kelmon.Host.Content;
using Kelmon.Host.Rendering;
using KelmonGame.Formulas;

namespace KelmonGame.Business;

/// <summary>
/// The home hood's business settings: the buildings, the member search (at which building, its price
/// and time), the candidate choice, the skips and the customers' looks.
/// </summary>
public sealed class BusinessHoodSO : ConfigAsset
{
    public const string DefaultId = "business.hood";

    public List<BusinessBuildingSO> buildings = new();

    /// <summary>The building whose panel holds the member search and whose level sets its time.</summary>
    public BusinessBuildingSO? searchBuilding;
    public MoneyFormula? searchPrice;
    public TimeFormula? searchTime;
    public int candidateCount = 3;

    /// <summary>Which candidate card (from 0) is the premium one, bought with gems.</summary>
    public int vipCandidate = 2;
    public int vipGemPrice = 15;

    /// <summary>Seconds the ad button takes off a running construction or upgrade.</summary>
    public float adSkipSeconds = 900f;
    public string adPlacement = "RV_BuildingSpeedUp";
    public string claimBoostPlacement = "RV_ClaimBoost";

    /// <summary>Customers' looks: colours of hair, skin, tops, trousers and shoes.</summary>
    public List<string> hairColors = new() { "#2B2118", "#6B4A2B", "#B8B0A0" };
    public List<string> skinColors = new() { "#E8C39E", "#B98A5E", "#7A5236" };
    public List<string> topColors = new() { "#7A2E2E", "#2E4A7A", "#3F5A3A", "#D8D2C4" };
    public List<string> bottomColors = new() { "#26242C", "#4A4036", "#3A3F4F" };
    public List<string> shoeColors = new() { "#18161C", "#5A3A22" };

    /// <summary>The buildings' customers each queue has.</summary>
    public int queueLength = 4;

    public static List<Color> Colors(List<string> texts) => texts.Select(t => Color.Parse(t, new Color(128, 128, 128))).ToList();

    public override void Validate(ContentErrors errors)
    {
        if (buildings.Count == 0) errors.Add("buildings", "the hood needs its buildings");
        if (buildings.Select(b => b.kind).Distinct().Count() != buildings.Count) errors.Add("buildings", "each kind of business stands once");
        if (searchBuilding == null || !buildings.Contains(searchBuilding)) errors.Add("searchBuilding", "the member search sits at one of the hood's buildings");
        if (searchPrice == null) errors.Add("searchPrice", "the member search needs a price");
        if (searchTime == null) errors.Add("searchTime", "the member search needs a time");
        if (candidateCount < 1) errors.Add("candidateCount", "the choice shows at least one candidate");
        if (vipCandidate >= candidateCount) errors.Add("vipCandidate", "the premium candidate is one of the cards");
        if (vipGemPrice < 0) errors.Add("vipGemPrice", "cannot be negative");
        if (queueLength < 1) errors.Add("queueLength", "a queue holds at least one customer");
        foreach (var (name, list) in new[] { ("hairColors", hairColors), ("skinColors", skinColors), ("topColors", topColors), ("bottomColors", bottomColors), ("shoeColors", shoeColors) })
            if (list.Count == 0) errors.Add(name, "each look list holds at least one colour");
    }
}
