using Kelmon.Host.Logging;
using Kelmon.Host.UI;
using KelmonGame.HudButtons;
using KelmonGame.MoneyPopperSystem;
using KelmonGame.Retention;
using KelmonGame.RewardSystem;
using KelmonGame.Saving;

namespace KelmonGame.StoreSystem;

/// <summary>A tile paid with a rewarded ad: a watched ad pays and pulses; a failed one is logged and pays nothing.</summary>
public abstract class AdPricedTile : StoreTile
{
    /// <summary>Rests the tile after a watched ad; none for a tile that may be watched again at once.</summary>
    public ButtonCooldown? cooldown;

    /// <summary>The rewarded placement of the tile.</summary>
    protected abstract string Placement { get; }

    /// <summary>Whether the tile hears of failures (the gift-pack tile does not).</summary>
    protected virtual bool ReportsFailure => true;

    public override void OnClick() => KelmonMediation.ShowRewarded(OnRewarded, ReportsFailure ? OnFail : null, Placement, null, "");

    public void OnRewarded(bool success)
    {
        if (!success) return;
        Pay();
        Pulse();
        cooldown?.OnClicked();
    }

    public void OnFail(string error) => Log.Info($"[{GetType().Name}] {error}");

    protected abstract void Pay();
}

/// <summary>A fixed sum of money for an ad.</summary>
public sealed class StoreCashAdButton : AdPricedTile
{
    public int cash;
    public Label? cashText;

    protected override string Placement => "RV_StoreCashAdButton";

    protected override void OnEnable() => Show(cashText, cash);

    protected override void Pay() => Fly("Money", 10, cash);
}

/// <summary>Gems for an ad, one icon a gem.</summary>
public sealed class StoreGemAdButton : AdPricedTile
{
    public int gemCount;
    public Label? gemText;

    protected override string Placement => "RV_StoreGemAdButton";

    protected override void OnEnable() => Show(gemText, gemCount);

    protected override void Pay() => Fly(SaveData.GemKey, gemCount, gemCount);
}

/// <summary>Energy for an ad.</summary>
public sealed class StoreEnergyAdButton : AdPricedTile
{
    public int energyCount;
    public Label? energyText;

    protected override string Placement => "RV_StoreEnergyAdButton";

    protected override void OnEnable() => Show(energyText, energyCount);

    protected override void Pay() => Fly(ResourceKeys.Energy, energyCount, energyCount);
}

/// <summary>A gift pack for an ad: its reward asset, granted <see cref="giftCount"/> times.</summary>
public sealed class StoreGiftPackAdButton : AdPricedTile
{
    public int giftCount;
    public Label? giftText;
    public RewardSO? reward;

    protected override string Placement => "RV_StoreGiftPackAdButton";

    protected override bool ReportsFailure => false;

    protected override void OnEnable() => Show(giftText, giftCount);

    protected override void Pay() => GiftPack.Grant(this, reward, giftCount);
}
