/*
 * Runs the hood panel around one current hood, with Initialize as the single redraw path. The hood
 * event named by listenerEventKey, the head-selected event, the ad boost and the removal of a head
 * all end there; it stores the hood, opens the panel and rewrites the controls from the hood's
 * present state. Button handlers then act on currentHood, which stays set after closing. The panel
 * object is also the token for the pause request, so opening, closing and disabling must all pass
 * the same one. Attack and purchase close the panel before they hand over to the hood.
 */
using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using KelmonGame.Audio;
using KelmonGame.EventSystem;
using KelmonGame.Extensions;
using KelmonGame.Hoods;
using KelmonGame.Pause;
using KelmonGame.PersonCards;
using KelmonGame.RemoteConfig;
using KelmonGame.Saving;
using KelmonGame.TutorialSystem;
using KelmonGame.Widgets;

namespace KelmonGame.City;

/// <summary>
/// The panel a tap on a hood tile opens: the hood's name, money, crew, loyalty, relation, head and
/// win chance, with what fits its standing: fire or pick the head of an own hood, buy a free hood
/// that borders the family, attack a rival that does (after the crew alert when the chance is
/// weak), raise the chance once for an ad, or talk through diplomacy. It holds the game while open.
/// </summary>
public sealed class HoodProfileUI : Component
{
    public const string HeadSelectedEvent = "OnHeadOfHoodSelected";
    public const string SelectHeadEvent = "OnSelectHeadOfHood";
    public const string ExtraWinRateKey = "ExtraWinRate";
    public const float ExtraWinRateDefault = 0.2f;
    public const string CrewAlertRateKey = "CrewAlertRVRate";
    public const float CrewAlertRateDefault = 45f;
    public const string CrewAlertRatioKey = "CrewAlertRVRatio";
    public const float CrewAlertRatioDefault = 0.25f;
    public const string BonusTerm = "EnemyProfile.RVButton.Descriptipn";

    public string listenerEventKey = "";
    public SceneObject? panel;
    public PersonUI? headObject;
    public SceneObject? noneHeadObject;
    public SliderUI? relationSlider;
    public Label? nameText;
    public Label? moneyText;
    public Label? crewText;
    public Label? loyalityText;
    public Label? winRateText;
    public Label? extraWinRateText;
    public Label? remainingRV;
    public Button? rvButton;
    public Label? moneyPriceText;
    public SceneObject? fireButton;
    public SceneObject? enemyObjects;
    public Color positiveColor = new(120, 220, 140);
    public Color negativeColor = new(230, 90, 90);
    public Gradient rateGradient = Gradient.Of(new Color(220, 60, 60), new Color(90, 210, 110));
    public Button? attackButton;
    public SceneObject? attackButtonRW;
    public Button? buyButton;
    public Label? neighbourWarningText;
    public Button? diplomacyButton;
    public DiplomacyUI? diplomacyUI;
    public CrewAlertUI? crewAlertUI;
    public Hood? currentHood;

    /// <summary>
    /// The key actually subscribed to, kept so that OnDisable removes that subscription even if
    /// listenerEventKey has changed since.
    /// </summary>
    private string _listening = "";
    private bool _listensToHead;

    public bool IsOpen => panel is { ActiveSelf: true };

    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(listenerEventKey)) return;
        _listening = listenerEventKey;
        EventManager.StartListening<Hood>(_listening, Initialize);
    }

    protected override void OnDisable()
    {
        if (_listening.Length > 0) EventManager.StopListening<Hood>(_listening, Initialize);
        _listening = "";
        ListenToHead(false);
        // Disabling does not go through Close, so the pause request is released here too;
        // otherwise it would outlive a panel disabled while open.
        if (panel != null) PauseManager.Release(panel);
    }

    /// <summary>
    /// Serves both as event handler and as refresh after a change to the hood, so it may run many
    /// times for one opening and each step must bear repeating.
    /// </summary>
    public void Initialize(Hood hood)
    {
        if (hood == null) return;
        // Must come before Open: going from an own hood to a rival's drops the head subscription
        // here, and Open adds it again only for an own hood.
        if (currentHood != null && !ReferenceEquals(currentHood, hood)) ListenToHead(false);
        currentHood = hood;
        Open();
        var own = hood.isMine;
        if (nameText != null) nameText.Text = own || hood.isFreeHood ? HoodUI.DisplayName(hood) : hood.LocalizedName;
        if (moneyText != null) moneyText.Text = ((float)hood.totalMoney).ToMoneyString();
        if (crewText != null) crewText.Text = ((float)hood.totalCrew).ToMoneyString();
        if (loyalityText != null) loyalityText.Text = hood.totalLoyality.ToMoneyString();
        fireButton?.SetActive(own);
        enemyObjects?.SetActive(!own);
        relationSlider?.UpdateVisuals(GameTerms.Get("Relation", "Relation"), null, hood.relation, 0f);
        UpdateRate();
        if (extraWinRateText != null)
        {
            var bonus = KelmonRemoteConfig.Get(ExtraWinRateKey, ExtraWinRateDefault) * 100f;
            extraWinRateText.Text = "+" + bonus.ToString("0.##", CultureInfo.InvariantCulture) + "%<br>" + GameTerms.Get(BonusTerm, "Win Rate");
        }
        var neighbour = hood.HasFriendlyNeighbour();
        if (diplomacyButton != null)
        {
            // Each refresh adds a listener, so the old ones go first; otherwise one tap after
            // three refreshes would open diplomacy three times.
            diplomacyButton.RemoveAllListeners();
            diplomacyButton.Owner.SetActive(neighbour && !own && !hood.isFreeHood);
            diplomacyButton.AddListener(() => diplomacyUI?.Open(currentHood!));
        }
        // A boost above 0 counts as the one ad already used: the counter reads 1/1 and the button
        // is locked until AttackButton sets the boost back to 0.
        var boosted = hood.extraChance > 0f;
        if (remainingRV != null) remainingRV.Text = boosted ? "1/1" : "0/1";
        if (rvButton != null) rvButton.Interactable = !boosted;

        var head = hood.hasHead && hood.headOfHood != null && !hood.isFreeHood;
        headObject?.Owner.SetActive(head);
        noneHeadObject?.SetActive(!head);
        if (head) headObject?.Initialize(hood.headOfHood);

        // The purchase and attack controls below concern only hoods of others. They are all hidden
        // first, then the branch for a free or a rival hood shows its own, so nothing is left over
        // from the hood shown before.
        if (own) return;
        buyButton?.Owner.SetActive(false);
        attackButton?.Owner.SetActive(false);
        attackButtonRW?.SetActive(false);
        neighbourWarningText?.Owner.SetActive(false);
        if (hood.isFreeHood)
        {
            buyButton?.Owner.SetActive(true);
            // Both conditions must hold: at a price of 500, a family with 500 can buy if it
            // borders the hood, while one with 499 or without a border sees the button greyed out.
            if (buyButton != null) buyButton.Interactable = neighbour && SaveData.Money >= hood.price;
            neighbourWarningText?.Owner.SetActive(!neighbour);
            if (moneyPriceText != null) moneyPriceText.Text = "<sprite index=0> " + hood.price.ToMoneyString();
            return;
        }
        attackButton?.Owner.SetActive(true);
        if (attackButton != null) attackButton.Interactable = neighbour;
        attackButtonRW?.SetActive(neighbour);
        neighbourWarningText?.Owner.SetActive(!neighbour);
    }

    public void Open()
    {
        if (panel == null) return;
        PauseManager.Request(panel);
        panel.SetActive(true);
        if (currentHood is { isMine: true }) ListenToHead(true);
    }

    public void Close()
    {
        if (panel == null) return;
        PauseManager.Release(panel);
        panel.SetActive(false);
        ListenToHead(false);
    }

    /// <summary>The attack button: the crew alert first when the chance is at or under the alert's threshold.</summary>
    public void TryAttack()
    {
        if (currentHood == null) return;
        var percent = WinChance.Percent(currentHood);
        // The crew on offer is a share of the hood's crew, cut to a whole number: at the default
        // ratio 1030 gives 257, and 3 gives 0, which skips the alert. With the default threshold a
        // chance of 45 per cent still brings the alert and 46 attacks at once.
        var crew = (int)Math.Clamp(Math.Truncate(currentHood.totalCrew * KelmonRemoteConfig.Get(CrewAlertRatioKey, CrewAlertRatioDefault)), 0, int.MaxValue);
        // an alert that offers nothing is no choice: the attack goes ahead
        if (crewAlertUI != null && KelmonRemoteConfig.Get(CrewAlertRateKey, CrewAlertRateDefault) >= percent && crew > 0)
            crewAlertUI.Open(crew, AttackButton, UpdateRate);
        else AttackButton();
    }

    public void AttackButton()
    {
        if (currentHood == null) return;
        var hood = currentHood;
        Close();
        // During a tutorial a boost of 2 replaces any ad boost. It has to be set before Attack,
        // and the reset afterwards makes each boost last for one attack only.
        if (TutorialManager.TryGetInstance(out var tutorials) && tutorials.HasActiveTutorial) hood.extraChance = 2f;
        hood.Attack(0f);
        hood.extraChance = 0f;
    }

    public void AttackButtonWithExtraChange()
    {
        if (currentHood == null) return;
        // Assigned, not added, so repeated calls do not pile up. The refresh that follows shows
        // the new chance and locks the ad button.
        currentHood.extraChance = KelmonRemoteConfig.Get(ExtraWinRateKey, ExtraWinRateDefault);
        Initialize(currentHood);
    }

    /// <summary>
    /// Also handed to the crew alert as its update callback, so the chance is redrawn after crew is
    /// gained without a full refresh.
    /// </summary>
    public void UpdateRate()
    {
        if (winRateText == null || currentHood == null) return;
        winRateText.Text = WinChance.Label(WinChance.Percent(currentHood), rateGradient);
    }

    public void BuyButton()
    {
        if (currentHood == null) return;
        var hood = currentHood;
        Close();
        hood.BuyButton();
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX("cash", 1f);
    }

    public void SelectHoodHeadButtonClicked()
    {
        // Only announces the request; the choice comes back through HeadSelectedEvent, which Open
        // subscribed to for an own hood, and redraws the panel.
        if (currentHood is { isMine: true }) EventManager.TriggerEvent<Hood>(SelectHeadEvent, currentHood);
    }

    public void SetHeadOfHoodNull()
    {
        if (currentHood == null) return;
        currentHood.SetHead(null);
        Initialize(currentHood);
    }

    private void ListenToHead(bool on)
    {
        // Open runs on every refresh, so this check keeps the handler from being registered twice
        // or removed when it was not added.
        if (on == _listensToHead) return;
        _listensToHead = on;
        if (on) EventManager.StartListening<Hood>(HeadSelectedEvent, Initialize);
        else EventManager.StopListening<Hood>(HeadSelectedEvent, Initialize);
    }
}
