/*
 * Puts the current loyalty reward and the critical threshold into the prompt's labels on each
 * enable, then grants the reward once the mediation call reports success through OnRewarded.
 */
using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.UI;
using KelmonGame.Economy;
using KelmonGame.Localisation;
using KelmonGame.Popups;
using KelmonGame.RemoteConfig;
using KelmonGame.Saving;

namespace KelmonGame.Retention;

/// <summary>The low-loyalty prompt: its rewarded ad buys remote "LoyaltyReward" (default 100) loyalty.</summary>
public sealed class LoyaltyAlertUI : Component
{
    public const string Placement = "RV_LoyaltyRV";
    public const string RewardKey = "LoyaltyReward";
    public const int RewardDefault = 100;

    public SceneObject? panel;

    /// <summary>Texts that show the reward; they get the token as well.</summary>
    public readonly List<Label> rewardTexts = new();

    /// <summary>
    /// Read from remote config at each use: once in OnEnable for the labels and again in OnRewarded
    /// for the payout, so the amount paid is the value at that moment, not the text shown.
    /// </summary>
    public static int Reward => KelmonRemoteConfig.Get(RewardKey, RewardDefault);

    protected override void OnEnable()
    {
        var value = Reward.ToString(CultureInfo.InvariantCulture);
        GameLanguage.Current?.SetGlobalParameter(RewardKey, value);
        var critical = KelmonRemoteConfig.Get(SaveData.CriticalLoyaltyConfigKey, SaveData.CriticalLoyaltyDefault).ToString(CultureInfo.InvariantCulture);
        foreach (var label in rewardTexts)
        {
            label.SetToken(RewardKey, value);
            label.SetToken(SaveData.CriticalLoyaltyConfigKey, critical);
        }
    }

    public void OnClick() => KelmonMediation.ShowRewarded(OnRewarded, OnFail, Placement, null, "");

    public void OnRewarded(bool success)
    {
        if (!success) return;
        if (StatsManager.TryGetInstance(out var stats)) stats.AddLoyalty(Reward);
    }

    public void OnFail(string error) => Log.Info(error);

    public void Close()
    {
        // The panel closes through its own Popup component; one that is unset, destroyed or has no
        // Popup is left as it is.
        if (SceneObject.Alive(panel) && panel!.GetComponent<Popup>() is { } popup) popup.Close();
    }
}
