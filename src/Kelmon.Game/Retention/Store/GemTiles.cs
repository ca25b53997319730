using System.Globalization;
using Kelmon.Host.Logging;
using Kelmon.Host.UI;
using KelmonGame.Analytics;
using KelmonGame.MoneyPopperSystem;
using KelmonGame.RewardSystem;
using KelmonGame.Saving;
using Zep.VornikSDK.Runtime.Lifetime;

namespace KelmonGame.StoreSystem;

/// <summary>A tile bought with gems: too few gems and the click does nothing; otherwise the gems go and the tile pays and pulses.</summary>
public abstract class GemPricedTile : StoreTile
{
    public int gemCost;

    public override void OnClick()
    {
        BeforePrice();
        if (SaveData.Gem < gemCost) return;
        SaveData.Gem -= gemCost;
        Pay();
        Pulse();
        AfterPay();
    }

    protected virtual void BeforePrice()
    {
    }

    protected abstract void Pay();

    protected virtual void AfterPay()
    {
    }
}

/// <summary>Money worth <see cref="cashMultiplier"/> seconds of the family's income, for gems.</summary>
public sealed class StoreCashButton : GemPricedTile
{
    public int cashMultiplier = 1;
    public int popCount = 10;
    public Label? cashText;
    public float totalIncomePerSecond;

    protected override void OnEnable()
    {
        totalIncomePerSecond = Income();
        Show(cashText, totalIncomePerSecond * cashMultiplier);
    }

    protected override void BeforePrice() => PlayClaim();

    protected override void Pay() => Fly("Money", popCount, totalIncomePerSecond * cashMultiplier);

    protected override void AfterPay() =>
        KelmonAnalytics.CustomEvent("UI:Shop:CashButton" + cashMultiplier.ToString(CultureInfo.InvariantCulture) + "X:Click", VornikLifetime.TotalPlaytime);
}

/// <summary>Energy for gems.</summary>
public sealed class StoreEnergyButton : GemPricedTile
{
    public int energyCount;
    public Label? energyText;

    protected override void OnEnable() => Show(energyText, energyCount);

    protected override void Pay() => Fly(ResourceKeys.Energy, energyCount, energyCount);
}

/// <summary>Skip-ads tickets for gems, one icon a ticket.</summary>
public sealed class StoreTicketButton : GemPricedTile
{
    public int ticketCount;
    public Label? ticketText;

    protected override void OnEnable() => Show(ticketText, ticketCount);

    protected override void Pay() => Fly(SaveData.SkipAdsKey, ticketCount, ticketCount);
}

/// <summary>A gift pack for gems: its reward asset, granted <see cref="giftCount"/> times.</summary>
public sealed class StoreGiftPackButton : GemPricedTile
{
    public int giftCount;
    public Label? giftText;
    public RewardSO? reward;

    protected override void OnEnable() => Show(giftText, giftCount);

    protected override void Pay() => GiftPack.Grant(this, reward, giftCount);
}

/// <summary>The gift packs' payout, shared by the gem and the ad tile.</summary>
internal static class GiftPack
{
    public static void Grant(StoreTile tile, RewardSO? reward, int times)
    {
        if (reward == null)
        {
            Log.Warning($"[{tile.GetType().Name}] the gift pack has no reward; it pays nothing");
            return;
        }
        var centre = RectTransform.Of(tile.Owner).ScreenRect.Center;
        for (var i = 0; i < times; i++)
        {
            try
            {
                reward.RewardPlayer(new System.Numerics.Vector3(centre, 0f), true, -1f, null);
            }
            catch (Exception e)
            {
                Log.Exception($"[{tile.GetType().Name}] granting {reward.Id} failed", e);
            }
        }
    }
}
