using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.Audio;
using KelmonGame.Extensions;
using KelmonGame.Haptics;
using KelmonGame.QASystem;
using KelmonGame.RewardSystem;
using KelmonGame.Saving;

namespace KelmonGame.City;

/// <summary>
/// One offer of the diplomacy panel: its text, its chance, its price and its reward. A tap pays
/// the price and grants the reward with the offer's chance, then a new set is drawn and the panel
/// goes back to the rival's profile; an offer the family cannot pay flashes red. A range reward
/// grants the amount drawn at the last redraw, the amount the button shows.
/// </summary>
public sealed class ButtonDiplomacyOption : Component
{
    public const string ChanceTerm = "Chance";
    public static readonly Color Flash = new(255, 0, 0);

    public DiplomacyOptionSO? diplomacyOptionSO;
    public Label? answerText;
    public Label? rateText;
    public Label? costText;
    public Label? rewardText;
    public Image? background;
    public DiplomacyUI? diplomacyUI;
    public Color color = Color.White;
    public Sequence? sequence;

    private float _drawn;
    private float _roll;
    private bool _remembered;

    /// <summary>The amount the last redraw showed and a tap grants.</summary>
    public float ShownAmount => _drawn;

    protected override void Start() => RememberColor();

    private void RememberColor()
    {
        if (_remembered || background == null) return;
        _remembered = true;
        color = background.Color;
    }

    public void SetDiplomacyOption(DiplomacyOptionSO option)
    {
        diplomacyOptionSO = option;
        Render();
    }

    public void Render()
    {
        var option = diplomacyOptionSO;
        if (option == null) return;
        var hood = diplomacyUI?.hood;
        if (option.diplomacyOptionType == DiplomacyOptionType.Risk && option.costSO is RelationCostSO relation) relation.hood = hood;
        if (answerText != null) answerText.Text = option.GetLocalizedAnswer();
        var rate = option.rewardWithChance?.rate ?? 0f;
        if (rateText != null) rateText.Text = "<nobr>" + GameTerms.Get(ChanceTerm, "Chance") + "</nobr><br>%" + ((int)(rate * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        costText?.Owner.SetActive(option.costSO != null);
        rewardText?.Owner.SetActive(option.rewardWithChance != null);

        var reward = option.rewardWithChance?.rewardSO;
        _drawn = Amount(reward);
        if (costText != null) costText.Text = PriceTag.Diplomacy(option.costSO);
        if (rewardText != null && reward != null)
        {
            var sprite = reward is QATotalRewardSO ? reward.description : reward.key;
            rewardText.Text = "<size=30><sprite name=" + sprite + "></size>+" + _drawn.Format();
        }
    }

    /// <summary>What the reward shows now: a range reward's share of the resource it names (drawn anew), else its count.</summary>
    private float Amount(RewardSO? reward)
    {
        if (reward is not RangeRewardSO range) return reward?.count ?? 0f;
        _roll = range.Randomize();
        var current = range switch
        {
            MoneyTotalRewardSO => SaveData.Money,
            CrewTotalRewardSO => SaveData.Crew,
            LoyalityTotalRewardSO => SaveData.Loyality,
            _ => 0f,
        };
        return range.GetRate(current, _roll);
    }

    public void OnClick()
    {
        var option = diplomacyOptionSO;
        if (option == null) return;
        var hood = diplomacyUI?.hood;
        var cost = option.costSO;
        var affordable = cost == null || (cost is RelationCostSO relation ? relation.CanAfford(new QAContext(null, hood)) : cost.CanAfford(true));
        if (!affordable)
        {
            HapticDevice.LightImpact();
            FlashRed();
            return;
        }
        cost?.ApplyCost(new QAContext(null, hood), true);
        var chance = option.rewardWithChance;
        if (chance?.rewardSO is { } reward && GameRandom.Value <= chance.rate)
        {
            var context = new QAContext(null, hood);
            // the shared asset's count may have been drawn again by another button since this one drew
            if (reward is RangeRewardSO range) range.GrantRoll(System.Numerics.Vector3.Zero, false, _roll, context);
            else reward.RewardPlayer(System.Numerics.Vector3.Zero, false, -1f, context);
        }
        diplomacyUI?.CreateAnswers();
        diplomacyUI?.Close();
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX("cash", 1f);
    }


    private void FlashRed()
    {
        if (background == null) return;
        RememberColor();
        sequence?.Kill();
        var image = background;
        var back = color;
        var s = Sequence.Create();
        s.Append(Tween.To(() => image.Color, c => image.Color = c, Flash, 0.25f));
        s.Append(Tween.To(() => image.Color, c => image.Color = c, back, 0.25f));
        s.Append(Tween.To(() => image.Color, c => image.Color = c, Flash, 0.25f));
        s.Append(Tween.To(() => image.Color, c => image.Color = c, back, 0.25f));
        s.LinkTo(Owner);
        sequence = s;
    }
}
