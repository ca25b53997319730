using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Audio;
using KelmonGame.Localisation;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// One set as a banner: its icon and decoration, its name, "unlocked / size" with a bar and a
/// badge once complete. It keeps itself current on every unlock. The album hub lists one per set;
/// a set page and the set-completed popup each carry one at the top.
/// </summary>
public sealed class CollectionSetBannerUI : Component
{
    public Image? themeIcon;
    public Image? themeProps;
    public Label? setNameText;
    public Label? progressText;
    public Slider? progressSlider;
    public SceneObject? completeBadge;
    public Button? tapButton;

    private CardSetSO? set;
    private Action? _onTap;
    private CollectionManager? _listening;
    private bool _tapAttached;

    public CardSetSO? Set => set;

    public void Initialize(CardSetSO set, Action? onTap)
    {
        this.set = set;
        CardLook.ShowSprite(themeIcon, set.themeIcon);
        CardLook.ShowSprite(themeProps, set.themeProps);
        if (setNameText != null) setNameText.Text = GameLanguage.Translate(set.locNameKey, set.Id);
        _onTap = onTap;
        if (tapButton != null && !_tapAttached)
        {
            tapButton.AddListener(Tap);
            _tapAttached = true;
        }
        if (_listening == null && CollectionManager.TryGetInstance(out var manager))
        {
            _listening = manager;
            manager.OnCardUnlocked += Unlocked;
        }
        Refresh();
    }

    public void Tap()
    {
        _onTap?.Invoke();
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX("open_collection", GameRandom.Range(0.8f, 1.2f));
    }

    public void Refresh()
    {
        if (set == null || !CollectionManager.TryGetInstance(out var manager)) return;
        var size = set.cards.Count;
        var unlocked = set.cards.Count(c => c != null && manager.IsCardUnlocked(c.key));
        if (progressText != null) progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", unlocked, size);
        if (progressSlider != null) progressSlider.Value = size == 0 ? 0f : (float)unlocked / size;
        completeBadge?.SetActive(size > 0 && unlocked >= size);
    }

    protected override void OnDestroy()
    {
        if (Alive(_listening)) _listening!.OnCardUnlocked -= Unlocked;
        _listening = null;
    }

    private void Unlocked(CardSO card) => Refresh();
}
