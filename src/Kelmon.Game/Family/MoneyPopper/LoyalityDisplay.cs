using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.RemoteConfig;
using KelmonGame.Saving;

namespace KelmonGame.MoneyPopperSystem;

/// <summary>The loyalty counter: a percentage and a bar, with a warning look at the critical level and below.</summary>
public sealed class LoyalityDisplay : ValueDisplay
{
    public Slider? slider;
    public Outline? uiOutline;
    public SceneObject? warningImage;

    /// <summary>Sprite names of the counter's icon in the normal and the warning look.</summary>
    public string normalIcon = "";
    public string warningIcon = "";

    public LoyalityDisplay()
    {
        key = SaveData.LoyalityKey;
        eventKeyToListen = SaveData.OnLoyalityChanged;
    }

    /// <summary>The warning look is on.</summary>
    public bool IsCritical { get; private set; }

    public override float GetValue() => SaveData.Loyality;

    public override void Render()
    {
        var value = GetValue();
        if (valueField != null) valueField.Text = value.ToMoneyString() + "%";
        slider?.SetValueWithoutNotify(value);
        var critical = KelmonRemoteConfig.Get(SaveData.CriticalLoyaltyConfigKey, SaveData.CriticalLoyaltyDefault);
        IsCritical = value <= critical;
        if (uiOutline != null) uiOutline.Enabled = IsCritical;
        warningImage?.SetActive(IsCritical);
        var sprite = IsCritical ? warningIcon : normalIcon;
        if (icon != null && !string.IsNullOrEmpty(sprite) && UiSystem.Current.Sprites.TryGet(sprite, out Sprite found)) icon.Sprite = found;
    }
}
