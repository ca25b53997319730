using System.Globalization;
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Storage;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using Kelmon.Host.World;
using KelmonGame.Calendar;
using KelmonGame.EventSystem;
using KelmonGame.Extensions;
using KelmonGame.Haptics;
using KelmonGame.Hoods;
using KelmonGame.Localisation;
using KelmonGame.PersonCards;
using KelmonGame.RewardSystem;
using KelmonGame.Widgets;

namespace KelmonGame.City;

/// <summary>
/// A hood's tile on the city map: a label standing over its block of land with the name, money,
/// crew, income, head and flags, the block coloured by the hood's standing, and a far label in its
/// place while the family cannot reach the hood. It follows the hood's body (so it hops with it),
/// derives everything from the hood at every redraw, and opens the hood's profile on a tap. The
/// first time a rival family's hood borders the family the tile raises the first meeting, but only
/// while the tile is on the map: a border found while the map is hidden is met when it shows.
/// </summary>
public sealed class HoodUI : Component, IHoodView
{
    public const string FreeHoodTerm = "FREEHOOD";
    public const string FreeHoodText = "FREE HOOD";
    public const string FamilyTerm = "NameField.Family";
    public const string MyFamilyTerm = "NameField.MyFamily";
    public const string OwnProfileEvent = "OnHoodProfile";
    public const string FreeProfileEvent = "OnFreeHoodProfile";
    public const string EnemyProfileEvent = "OnEnemyHoodProfile";

    /// <summary>The label's normal scale in the hood's own numbers (its jump shrinks it to 0 and back to this).</summary>
    public const float CanvasNormalScale = 0.01f;

    public Hood? hood;
    public Label? hoodNameText;
    public Label? totalMoneyText;
    public Label? totalCrewText;
    public UIIncreaseAnimation? moneyIncreaseAnimation;
    public PersonalUI? personalUI;
    public SceneObject? nonePersonalWarning;
    public SceneObject? ownFlag;
    public Image? enemyFlag;
    public Image? enemyArrowFlag;
    public SceneObject? freeFlag;
    public Color positiveColor = new(120, 220, 140);
    public Color negativeColor = new(230, 90, 90);
    public SceneObject? canvas;
    public SceneObject? canvasFar;

    /// <summary>Where the first-conquest reward shows; the scene builds its view from the hood's reward.</summary>
    public SceneObject? conquerRewardUI;
    public LandObject? landObject;
    public ParticleBurst? vfx;
    public bool isFar;

    /// <summary>Whether the player can see the map; a border found while it is hidden is met when it shows. Unset: while the tile is active.</summary>
    public Func<bool>? isShown;

    private RewardUI? _rewardView;
    private WorldTransform? _body;
    private bool _listensToLanguage;

    public Vector3 WorldPosition => WorldTransform.Of(Owner).Position;

    public FarHoodUI? FarLabel => canvasFar?.GetComponent<FarHoodUI>();

    protected override void Awake()
    {
        if (hood != null) hood.hoodUI = this;
    }

    protected override void Start()
    {
        landObject ??= Owner.GetComponentInChildren<LandObject>(includeInactive: true);
        GameLanguage.LanguageChanged += OnLanguageChanged;
        _listensToLanguage = true;
        UpdateUI();
    }

    // a border found while the map was hidden is met now
    protected override void OnEnable()
    {
        if (_listensToLanguage) UpdateUI();
    }

    protected override void OnDestroy()
    {
        if (_listensToLanguage) GameLanguage.LanguageChanged -= OnLanguageChanged;
        _listensToLanguage = false;
        if (hood != null && ReferenceEquals(hood.hoodUI, this)) hood.hoodUI = null;
    }

    protected override void LateUpdate()
    {
        _body ??= hood?.GetComponent<WorldTransform>();
        if (_body is not { IsAlive: true } body) return;
        var own = WorldTransform.Of(Owner);
        var at = body.Position;
        if (own.Position != at) own.Position = at;
    }

    private void OnLanguageChanged(string _) => UpdateUI();

    public void Refresh() => UpdateUI();

    public void PlayEffect() => vfx?.Emit();

    public Tween ScaleCanvas(float scale, float seconds)
    {
        var target = canvas != null ? WorldTransform.Of(canvas) : WorldTransform.Of(Owner);
        return target.ScaleTo(scale / CanvasNormalScale, seconds);
    }

    /// <summary>The name a tile or a profile shows for a hood.</summary>
    public static string DisplayName(Hood hood)
    {
        if (hood.isFreeHood && !hood.isMine) return GameTerms.Get(FreeHoodTerm, FreeHoodText);
        if (hood.isMine) return FamilyName();
        return CultureInfo.InvariantCulture.TextInfo.ToTitleCase(hood.LocalizedName.ToLowerInvariant());
    }

    /// <summary>"Name" and the word for family, or the term for "My Family" when no name is stored.</summary>
    public static string FamilyName()
    {
        var name = Prefs.GetString(Hood.FamilyNameKey, "");
        return string.IsNullOrEmpty(name) ? GameTerms.Get(MyFamilyTerm, "My Family") : name + " " + GameTerms.Get(FamilyTerm, "Family");
    }

    public void UpdateUI()
    {
        if (hood == null) return;
        var income = hood.GetIncomePerSecond(1f);
        if (hoodNameText != null) hoodNameText.Text = DisplayName(hood);
        if (totalMoneyText != null) totalMoneyText.Text = "$" + ((float)hood.totalMoney).ToMoneyString();
        if (totalCrewText != null) totalCrewText.Text = ((float)hood.totalCrew).ToMoneyString();
        if (hood.isMine && moneyIncreaseAnimation != null && moneyIncreaseAnimation.Owner.ActiveInHierarchy)
            moneyIncreaseAnimation.Animate((income > 0f ? "+" : "") + "$" + income.ToFloatString() + "/s", income > 0f ? positiveColor : negativeColor);

        var showsHead = hood.hasHead && hood.headOfHood != null && !hood.isFreeHood;
        if (personalUI != null)
        {
            if (showsHead) personalUI.UpdateVisuals(hood.headOfHood);
            personalUI.Owner.SetActive(showsHead);
        }
        nonePersonalWarning?.SetActive(!hood.hasHead || hood.headOfHood == null);
        UpdateRewardView();
        RenderHood();
    }

    private void UpdateRewardView()
    {
        if (conquerRewardUI == null) return;
        var reward = hood!.conquerRewardSO;
        var shown = !hood.isMine && reward != null && !hood.HasBeenConqueredBefore;
        conquerRewardUI.SetActive(shown);
        if (!shown) return;
        _rewardView ??= RewardViews.Build(reward!, conquerRewardUI);
        _rewardView?.UpdateVisuals(reward!.icon, reward.description, reward.count, null, reward, null);
    }

    public void RenderHood()
    {
        if (hood == null) return;
        if (enemyFlag != null)
        {
            enemyFlag.Color = hood.enemyColor;
            if (enemyArrowFlag != null) enemyArrowFlag.Color = hood.enemyColor;
        }
        if (hood.isLocked) Lock();
        else Unlock();

        var neighbour = hood.HasFriendlyNeighbour();
        if (hood.isMine) Near(() => landObject?.SetUs());
        else if (hood.isFreeHood && neighbour) Near(SetAsFreeHood);
        else if (hood.mainEnemy) Near(() => landObject?.SetMainEnemy());
        else if (neighbour) Near(() => landObject?.SetNeighbour());
        else
        {
            Far();
            isFar = true;
        }

        ownFlag?.SetActive(hood.isMine);
        enemyFlag?.Owner.SetActive(!hood.isMine && !hood.isFreeHood);
        freeFlag?.SetActive(hood.isFreeHood && !hood.isMine);

        if (neighbour && hood.mergedHood != null && !hood.hasMetBefore && !hood.isLocked && !hood.mainEnemy)
        {
            if (Owner.ActiveInHierarchy && (isShown?.Invoke() ?? true)) hood.mergedHood.MarkAsMetBefore();
            return;
        }
        if (neighbour) hood.hasMetBefore = true;
    }

    private void Near(Action standing)
    {
        standing();
        isFar = false;
        if (!hood!.isLocked) canvas?.SetActive(true);
        canvasFar?.SetActive(false);
    }

    public void SetAsFreeHood()
    {
        if (hood == null) return;
        landObject?.SetNormal();
        landObject?.SetNeighbour();
        hood.mainEnemy = false;
        hood.isFreeHood = true;
        personalUI?.Owner.SetActive(false);
        if (hoodNameText != null) hoodNameText.Text = hood.isMine ? hood.LocalizedName : GameTerms.Get(FreeHoodTerm, FreeHoodText);
    }

    public void SetAsNormalHood()
    {
        if (hood == null) return;
        landObject?.SetNormal();
        hood.mainEnemy = false;
        hood.isFreeHood = false;
        personalUI?.Owner.SetActive(true);
        if (hoodNameText != null) hoodNameText.Text = hood.LocalizedName;
    }

    public void SetAsMainEnemy()
    {
        if (hood == null) return;
        SetAsNormalHood();
        hood.mainEnemy = true;
        landObject?.SetMainEnemy();
    }

    public void Lock()
    {
        if (hood != null) hood.isLocked = true;
        canvas?.SetActive(false);
        landObject?.SetLocked();
    }

    public void Unlock()
    {
        if (hood != null) hood.isLocked = false;
        canvas?.SetActive(true);
        landObject?.SetUnLocked();
    }

    public void Far()
    {
        if (hood == null) return;
        canvas?.SetActive(false);
        canvasFar?.SetActive(true);
        landObject?.SetUnkownMaterial();
        var far = FarLabel;
        if (hood.isFreeHood && !hood.isMine)
        {
            far?.SetFreeHood();
            if (hood.hasMetBefore) landObject?.SetNormal();
            return;
        }
        if (hood.isMine || hood.HasFriendlyNeighbour()) return;
        var group = hood.mergedHood;
        var bordering = group != null && group.HasFriendlyNeighbour();
        if (hood.headOfHood == null || !hood.hasHead || (!bordering && !hood.hasMetBefore))
        {
            far?.SetUnknown();
            return;
        }
        landObject?.SetNormal();
        var head = hood.headOfHood;
        far?.SetProfile(head.bgColor, head, head.portrait?.FirstSprite ?? "");
    }

    /// <summary>The tap on the tile: the profile that fits the hood, unless the camera is busy.</summary>
    public void OpenHoodProfile()
    {
        if (hood == null) return;
        if (TimeController.TryGetInstance(out var clock) && clock.isFocusing) return;
        var name = hood.isMine ? OwnProfileEvent : hood.isFreeHood ? FreeProfileEvent : EnemyProfileEvent;
        EventManager.TriggerEvent<Hood>(name, hood);
        HapticDevice.SoftImpact();
    }
}
