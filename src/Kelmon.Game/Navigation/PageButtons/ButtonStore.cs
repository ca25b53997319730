using KelmonGame.UISystem;

namespace KelmonGame.PageButtons;

/// <summary>
/// The top row's store tab. After the tab's own handling, a locked store plays its lock hint,
/// otherwise the page "Shop" opens without a pause; this also happens when a focus pan made the
/// tab ignore the tap.
/// </summary>
public sealed class ButtonStore : UIButton
{
    public const string ShopPage = "Shop";

    public ButtonStore() => Name = ShopPage;

    public override void OnClick()
    {
        base.OnClick();
        if (CheckLock()) ShowLockPanel();
        else if (UIManager.TryGetInstance(out var pages)) pages.ActivateWithName(ShopPage, false);
    }
}
