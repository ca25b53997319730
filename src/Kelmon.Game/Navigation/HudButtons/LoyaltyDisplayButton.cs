using System.Globalization;
using Kelmon.Host.Core;
using KelmonGame.EventSystem;
using KelmonGame.Localisation;
using KelmonGame.MoneyPopperSystem;
using KelmonGame.Popups;
using KelmonGame.RemoteConfig;
using KelmonGame.Saving;

namespace KelmonGame.HudButtons;

/// <summary>
/// The loyalty counter's button. When loyalty falls to the critical level the warning pops up by
/// itself, at most "LP_ShowCount" times per installation; a tap on the counter while loyalty is
/// critical always queues the warning, otherwise it opens the counter's own detail popup.
/// </summary>
public sealed class LoyaltyDisplayButton : Component
{
    public const string ShowCountKey = "LP_ShowCount";
    public const int ShowCountDefault = 2;
    public const string CounterKey = "LoyaltyPopup_Counter";
    public const int WarningPriority = 1;

    public SceneObject? warningPopupPanel;
    public ValueDisplay? loyalityDisplay;

    private bool _listening;

    public static int CriticalLoyalty => KelmonRemoteConfig.Get(SaveData.CriticalLoyaltyConfigKey, SaveData.CriticalLoyaltyDefault);

    public static bool IsCritical => SaveData.Loyality <= CriticalLoyalty;

    protected override void Start()
    {
        EventManager.StartListening(SaveData.OnLoyaltyUnderCriticLevels, OnLoyaltyUnderCriticLevels);
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening) EventManager.StopListening(SaveData.OnLoyaltyUnderCriticLevels, OnLoyaltyUnderCriticLevels);
    }

    public void OnLoyaltyUnderCriticLevels(float loyalty)
    {
        if (!IsCritical) return;
        var shown = SaveData.GetInt(CounterKey);
        if (shown >= KelmonRemoteConfig.Get(ShowCountKey, ShowCountDefault)) return;
        EnqueueWarning();
        SaveData.SetInt(CounterKey, shown + 1);
    }

    public void OnClick()
    {
        if (IsCritical) EnqueueWarning();
        else loyalityDisplay?.TogglePopup(true);
    }

    private void EnqueueWarning()
    {
        var panel = warningPopupPanel;
        PopupManager.Instance.EnqueuePopup(new PopupRequest(WarningPriority, () =>
        {
            if (!SceneObject.Alive(panel)) return null;
            GameLanguage.Current?.SetGlobalParameter(SaveData.CriticalLoyaltyConfigKey, CriticalLoyalty.ToString(CultureInfo.InvariantCulture));
            panel!.SetActive(true);
            return panel;
        }, onClosed: () =>
        {
            if (SceneObject.Alive(panel)) panel!.SetActive(false);
        }));
    }
}
