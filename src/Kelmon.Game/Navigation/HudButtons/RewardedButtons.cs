using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.UI;
using KelmonGame.Retention;

namespace KelmonGame.HudButtons;

/// <summary>Makes a button a rewarded-ad button: its tap asks for the ad of a placement, and a badge shows the ad sign or a ticket.</summary>
public static class RewardedButtons
{
    public static ButtonRW Attach(Button button, string key, float badgeSize = 64f)
    {
        var rw = new ButtonRW { key = key };
        button.Owner.AddComponent(rw);
        button.AddListener(rw.Clicked);
        Badge(button, badgeSize);
        return rw;
    }

    /// <summary>The ad sign at the button's left, switched to a ticket while a ticket would settle the ad.</summary>
    public static TicketButton Badge(Button button, float badgeSize = 64f)
    {
        var sprites = UiSystem.Current.Sprites;
        AdArt.Install(sprites);
        var badge = UiFactory.Image("AdBadge", button.Owner, Kelmon.Host.Rendering.Color.White);
        badge.RaycastTarget = false;
        badge.KeepProportions = true;
        if (sprites.TryGet(AdArt.Play, out var play)) badge.Sprite = play;
        badge.RectTransform.SetAnchor(new Vector2(0f, 0.5f));
        badge.RectTransform.SizeDelta = new Vector2(badgeSize, badgeSize);
        badge.RectTransform.AnchoredPosition = new Vector2(badgeSize * 0.5f + 8f, 0f);
        if (button.GetComponentInChildren<Label>() is { } caption) caption.RectTransform.Stretch(badgeSize + 12f, 6f, 12f, 6f);
        var ticket = new TicketButton { ticketImage = badge, ticketSprite = sprites.TryGet(ArtKit.SkipAds, out var t) ? t : null };
        button.Owner.AddComponent(ticket);
        return ticket;
    }
}
