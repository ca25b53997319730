using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.EventSystem;
using KelmonGame.Saving;

namespace KelmonGame.Retention;

/// <summary>
/// The ticket badge on a rewarded button: while a ticket (or the premium flag) would settle the
/// request today, the image shows the ticket; otherwise its own sprite.
/// </summary>
public sealed class TicketButton : Component
{
    public Sprite? ticketSprite;
    public Image? ticketImage;
    private Sprite? sprite;

    protected override void Awake() => sprite = ticketImage?.Sprite;

    protected override void OnEnable()
    {
        EventManager.StartListening(SaveData.OnSkipAdsChanged, OnChanged);
        EventManager.StartListening(SaveData.OnTicketDailyUsedChanged, OnChanged);
        UpdateSprite();
    }

    protected override void OnDisable()
    {
        EventManager.StopListening(SaveData.OnSkipAdsChanged, OnChanged);
        EventManager.StopListening(SaveData.OnTicketDailyUsedChanged, OnChanged);
    }

    /// <summary>True when the badge shows the ticket.</summary>
    public bool ShowsTicket => ticketImage != null && ReferenceEquals(ticketImage.Sprite, ticketSprite) && ticketSprite != null;

    public void UpdateSprite()
    {
        if (ticketImage == null) return;
        ticketImage.Sprite = (KelmonMediation.HasSkipAds || SaveData.NoAdsPremium) && SaveData.TicketDailyUsed < KelmonMediation.DailyTicketLimit
            ? ticketSprite
            : sprite;
    }

    private void OnChanged(float _) => UpdateSprite();
}
