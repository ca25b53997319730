using System.Globalization;
using Kelmon.Host.Content;
using Kelmon.Host.Rendering;
using KelmonGame.Formulas;

namespace KelmonGame.Business;

/// <summary>One gun-shop training place: the stat gain of a training, the price it shows and its time by the shop's level.</summary>
[Serializable]
public sealed class TrainingSlotContent
{
    public float iqPower, musclePower, influencePower;
    public MoneyFormula? price;
    public TimeFormula? time;
}

/// <summary>
/// A business building of the home hood: what kind it is, where it stands, what building it and
/// each level cost and take, and what its level does (the claim of the producing kinds, the
/// bank's protected share, the gun shop's slots).
/// </summary>
public sealed class BusinessBuildingSO : ConfigAsset
{
    public BusinessKind kind;
    public string titleTerm = "";

    /// <summary>Place on the hood's ground (x, z) and how the building faces (degrees about up).</summary>
    public float x, z, yaw;
    public string wallColor = "#8A6F5A";
    public string roofColor = "#3A3440";
    public string signColor = "#D4AF37";
    public float width = 4f, depth = 4f, height = 3f;

    public int maxLevel = 30;
    public PriceFormula? price;
    public TimeFormula? constructionTime;
    public UpgradeCostFormula? upgradeCost;
    public TimeFormula? upgradeTime;

    /// <summary>Producing kinds: the claim period by level, the amount by level and what it pays.</summary>
    public TimeFormula? claimTime;
    public RateFormula? claimRate;
    public ClaimResource claimResource;

    /// <summary>The bank: the protected share of the money, in percent, by level.</summary>
    public TimeFormula? protectedShare;

    /// <summary>The gun shop's training places.</summary>
    public List<TrainingSlotContent> slots = new();

    public Color Wall => Color.Parse(wallColor, new Color(138, 111, 90));
    public Color Roof => Color.Parse(roofColor, new Color(58, 52, 64));
    public Color Sign => Color.Parse(signColor, new Color(212, 175, 55));

    public bool IsProducing => kind is BusinessKind.Barber or BusinessKind.NightClub or BusinessKind.PizzaRestaurant;

    public override void Validate(ContentErrors errors)
    {
        if (string.IsNullOrWhiteSpace(titleTerm)) errors.Add("titleTerm", "a building needs a title term");
        if (maxLevel < 1) errors.Add("maxLevel", $"the top level is at least 1, not {maxLevel}");
        if (price == null) errors.Add("price", "every building needs a construction price");
        if (constructionTime == null) errors.Add("constructionTime", "every building needs a construction time");
        if (upgradeCost == null) errors.Add("upgradeCost", "every building needs an upgrade cost");
        if (upgradeTime == null) errors.Add("upgradeTime", "every building needs an upgrade time");
        if (IsProducing)
        {
            if (claimTime == null) errors.Add("claimTime", $"a {kind} pays on a period and needs its claim time");
            else
                for (var level = 1; level <= Math.Max(1, maxLevel); level++)
                {
                    var seconds = claimTime.Evaluate(level);
                    if (seconds > 0f) continue;
                    errors.Add("claimTime", string.Create(CultureInfo.InvariantCulture, $"the claim period must be above 0 s, but is {seconds} at level {level}"));
                    break;
                }
            if (claimRate == null) errors.Add("claimRate", $"a {kind} pays a claim and needs its rate");
        }
        if (kind == BusinessKind.Bank && protectedShare == null) errors.Add("protectedShare", "the bank needs its protected share");
        if (kind == BusinessKind.GunShop)
        {
            if (slots.Count == 0) errors.Add("slots", "the gun shop needs at least one training slot");
            for (var i = 0; i < slots.Count; i++)
            {
                if (slots[i].price == null) errors.Add($"slots[{i}].price", "a training slot shows a price");
                if (slots[i].time == null) errors.Add($"slots[{i}].time", "a training slot needs a time formula");
            }
        }
    }
}
