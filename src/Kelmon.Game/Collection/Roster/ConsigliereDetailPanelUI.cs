/*
 * Shows one character card and toggles it as the active consigliere. Show stores the card,
 * activates the panel and fills the card view, the boost lines and the equip state; Hide
 * deactivates the panel and drops the card. Equip hands the change to ConsigliereManager, whose
 * OnConsigliereChanged event leads back to RefreshEquipState while the panel is enabled.
 */
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Audio;
using KelmonGame.Localisation;

namespace KelmonGame.CollectionSystem;

/// <summary>One character card large, with its boosts and the button that equips or unequips it as consigliere.</summary>
public sealed class ConsigliereDetailPanelUI : Component
{
    public ConsigliereCardEntryUI? cardEntry;
    public SceneObject? boostDisplayTemplate;
    public RectTransform? boostDisplayParent;
    public Button? equipButton;
    public Label? equipButtonText;
    public Button? closeButton;
    public SceneObject? unlockedObject;
    public SceneObject? lockedObject;
    public SceneObject? selectedObject;

    private CharacterCardSO? _card;
    /// <summary>
    /// False until the first Show: the card view gets Initialize once, and later cards go through
    /// SetCard.
    /// </summary>
    private bool _cardEntryInitialized;
    /// <summary>
    /// The manager subscribed to in OnEnable, kept so that OnDisable unsubscribes from that same
    /// one.
    /// </summary>
    private ConsigliereManager? _listening;

    public CharacterCardSO? Card => _card;

    protected override void Awake()
    {
        closeButton?.AddListener(Hide);
        equipButton?.AddListener(Equip);
    }

    protected override void OnEnable()
    {
        if (ConsigliereManager.TryGetInstance(out _listening)) _listening.OnConsigliereChanged += Changed;
    }

    protected override void OnDisable()
    {
        if (Alive(_listening)) _listening!.OnConsigliereChanged -= Changed;
        _listening = null;
    }

    public void Show(CharacterCardSO card)
    {
        _card = card;
        Owner.SetActive(true);
        if (cardEntry != null)
        {
            if (!_cardEntryInitialized)
            {
                cardEntry.Initialize(card, null);
                _cardEntryInitialized = true;
            }
            else cardEntry.SetCard(card);
        }
        BoostDisplayUI.Fill(boostDisplayTemplate, boostDisplayParent, card);
        RefreshEquipState();
    }

    public void Hide()
    {
        Owner.SetActive(false);
        _card = null;
    }

    public void Equip()
    {
        if (_card == null) return;
        var consigliere = ConsigliereManager.Instance;
        // Read before the change, because it decides both the new value and the sound: a card
        // already active is replaced by null and plays "dismiss_cons".
        var equipped = consigliere.ActiveConsigliere?.key == _card.key;
        consigliere.SetConsigliere(equipped ? null : _card);
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX(equipped ? "dismiss_cons" : "assign_cons", 1f);
    }

    private void Changed(CharacterCardSO? card) => RefreshEquipState();

    private void RefreshEquipState()
    {
        if (_card == null || equipButton == null) return;
        // Without a CollectionManager the card counts as locked, so the button is disabled.
        var unlocked = CollectionManager.TryGetInstance(out var collection) && collection.IsCardUnlocked(_card.key);
        var equipped = ConsigliereManager.TryGetInstance(out var consigliere) && consigliere.ActiveConsigliere?.key == _card.key;
        equipButton.Interactable = unlocked;
        // An unlocked card shows unlockedObject or selectedObject, depending on whether it is
        // equipped.
        unlockedObject?.SetActive(unlocked && !equipped);
        lockedObject?.SetActive(!unlocked);
        selectedObject?.SetActive(equipped);
        if (equipButtonText != null) equipButtonText.Text = GameLanguage.Translate(equipped ? "UNEQUIP" : "EQUIP");
    }
}
