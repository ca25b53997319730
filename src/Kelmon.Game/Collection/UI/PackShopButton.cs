using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.Analytics;
using KelmonGame.Audio;
using KelmonGame.Localisation;
using KelmonGame.Saving;
using Zep.VornikSDK.Runtime.Lifetime;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// Buys <see cref="openCount"/> openings of a pack for <see cref="gemCost"/> gems. A paid opening
/// is saved at once, so the gems and the cards they bought always land in the same save.
/// </summary>
public sealed class PackShopButton : Component
{
    public CardPackSO? pack;
    public int openCount = 1;
    public int gemCost = 5;
    public Image? packArtworkImage;
    public Label? packNameText;
    public Label? costText;
    public Button? button;

    private Sequence? punchSeq;
    private Vector2 initialScale = Vector2.One;
    private RectTransform? rect;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        if (rect != null) initialScale = rect.Scale;
        if (rect != null)
        {
            var target = rect;
            punchSeq = Sequence.Create()
                .Append(Tween.To(() => target.Scale, v => target.Scale = v, initialScale * 1.1f, 0.08f).WithEase(Ease.OutCirc))
                .Append(Tween.To(() => target.Scale, v => target.Scale = v, initialScale, 0.08f).WithEase(Ease.InCirc))
                .KeepAfterComplete()
                .Paused()
                .LinkTo(this);
        }
        button?.AddListener(OnClick);
        Refresh();
    }

    public void Refresh()
    {
        if (pack == null) return;
        if (packArtworkImage != null) CardLook.ShowSprite(packArtworkImage, pack.packArtwork);
        if (packNameText != null) packNameText.Text = GameLanguage.Translate(pack.locNameKey, pack.Id);
        if (costText != null) costText.Text = gemCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The tap: spends the gems and opens the pack, or reports that the gems are short.</summary>
    public void OnClick()
    {
        if (pack == null) return;
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX("claim", GameRandom.Range(0.9f, 1.1f));
        if (SaveData.Gem < gemCost)
        {
            KelmonAnalytics.CustomEvent("shop_pack_gem_insufficient", VornikLifetime.TotalPlaytime);
            return;
        }
        SaveData.Gem -= gemCost;
        punchSeq?.Restart();
        CollectionManager.Instance.OpenPack(pack, openCount);
        KelmonAnalytics.CustomEvent("shop_pack_gem_purchased", VornikLifetime.TotalPlaytime);
        Engine.Current.Persist("pack bought");
    }
}
