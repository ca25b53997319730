/*
 * Builds and drives the battle pass page from the pass's settings and points. Enabling the
 * component subscribes to the manager's events and calls BuildCards, which empties the three
 * containers, makes one row per tier, then sets both sliders and starts the scroll. Later point
 * and claim events only refresh the existing cards and markers, while a season reset goes through
 * BuildCards again. The static helpers for progress text and slider fraction hold no state, and
 * the pass button's progress display uses them too.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.UI;


namespace KelmonGame.BattlePassSystem;

/// <summary>
/// The pass's page "KordoPass": a card for each tier in the free and the gold column with a tier
/// marker between them, the slider of tiers reached, the slider towards the next tier, and the
/// view scrolled to the current tier. It is built afresh each time the page opens and on a new
/// season, and redrawn on every change of points or claims while open.
/// </summary>
public sealed class BattlePassUIController : Component
{
    /// <summary>
    /// Matched exactly, case included, against the settings' column keys. It also becomes part of
    /// the saved claim keys, such as "Free_0", so a changed value would no longer find claims
    /// already recorded.
    /// </summary>
    public const string FreeColumnKey = "Free";
    public const string GoldColumnKey = "Gold";
    public const string MaxText = "MAX";

    public RectTransform? freeContainer;
    public RectTransform? goldContainer;
    public RectTransform? stageIconsContainer;
    public RectTransform? scrollViewContent;
    public ScrollView? scrollRect;
    public SceneObject? freeCardTemplate;
    public SceneObject? goldCardTemplate;
    public SceneObject? stageIconTemplate;
    public Slider? progressSlider;
    public Slider? nextTierProgressSlider;
    public Label? nextTierIndexText;
    public Label? nextTierProgressText;

    /// <summary>
    /// Position in these lists equals the tier index, which CurrentTierCard relies on. A column
    /// that is missing from the settings leaves its list empty.
    /// </summary>
    public readonly List<BattlePassElement> _freeElements = new();
    public readonly List<BattlePassElement> _goldElements = new();
    public readonly List<BattlePassStageIcon> _stageIcons = new();

    /// <summary>
    /// The instance subscribed to in OnEnable, kept so that OnDisable unsubscribes from that same
    /// one. Null while nothing is subscribed.
    /// </summary>
    private BattlePassManager? _pass;

    protected override void OnEnable()
    {
        if (BattlePassManager.TryGetInstance(out var pass))
        {
            _pass = pass;
            pass.OnProgressChanged += OnProgress;
            pass.OnRewardClaimed += OnClaimed;
            pass.OnSeasonReset += BuildCards;
        }
        BuildCards();
    }

    protected override void OnDisable()
    {
        if (_pass == null) return;
        _pass.OnProgressChanged -= OnProgress;
        _pass.OnRewardClaimed -= OnClaimed;
        _pass.OnSeasonReset -= BuildCards;
        _pass = null;
    }

    /// <summary>
    /// New points can unlock tiers, so cards and markers are refreshed along with both sliders.
    /// Nothing is rebuilt, which leaves the scroll position alone.
    /// </summary>
    private void OnProgress(int _)
    {
        RefreshAllElements();
        UpdateProgressSlider();
        UpdateNextTierProgressSlider();
    }

    /// <summary>
    /// A claim changes no points, so the sliders need no update.
    /// </summary>
    private void OnClaimed(string _, int __) => RefreshAllElements();

    public void BuildCards()
    {
        // Clearing comes before the settings check, so without a manager or settings the page ends
        // up empty rather than showing old cards.
        ClearContainer(freeContainer);
        ClearContainer(goldContainer);
        ClearContainer(stageIconsContainer);
        _freeElements.Clear();
        _goldElements.Clear();
        _stageIcons.Clear();
        if (!BattlePassManager.TryGetInstance(out var pass) || pass.Settings is not { } settings) return;
        var free = FindColumn(settings, FreeColumnKey);
        var gold = FindColumn(settings, GoldColumnKey);
        for (var tier = 0; tier < settings.totalTiers; tier++)
        {
            Card(freeCardTemplate, freeContainer, free, FreeColumnKey, tier, _freeElements);
            Card(goldCardTemplate, goldContainer, gold, GoldColumnKey, tier, _goldElements);
            if (stageIconTemplate != null && stageIconsContainer != null && Templates.Instantiate(stageIconTemplate, stageIconsContainer.Owner).GetComponent<BattlePassStageIcon>() is { } icon)
            {
                // The copy is activated explicitly, so the template itself can stay inactive.
                icon.Owner.SetActive(true);
                icon.Setup(tier);
                _stageIcons.Add(icon);
            }
        }
        UpdateProgressSlider();
        UpdateNextTierProgressSlider();
        RebuildScrollViewLayout();
        ScrollToCurrentTier();
    }

    private static void Card(SceneObject? template, RectTransform? container, BattlePassColumn? column, string key, int tier, List<BattlePassElement> into)
    {
        if (template == null || container == null || column == null) return;
        if (Templates.Instantiate(template, container.Owner).GetComponent<BattlePassElement>() is not { } card) return;
        card.Owner.SetActive(true);
        // A tier beyond the column's reward list still gets a card, with a null reward, which
        // keeps list positions equal to tier indexes.
        card.Setup(key, tier, column.RewardAt(tier));
        into.Add(card);
    }

    public void RefreshAllElements()
    {
        foreach (var e in _freeElements) if (Alive(e)) e.Refresh();
        foreach (var e in _goldElements) if (Alive(e)) e.Refresh();
        foreach (var i in _stageIcons) if (Alive(i)) i.Refresh();
    }

    public void UpdateProgressSlider()
    {
        if (progressSlider == null || !BattlePassManager.TryGetInstance(out var pass) || pass.Settings is not { totalTiers: > 0 } settings) return;
        progressSlider.Min = 0f;
        progressSlider.Max = settings.totalTiers;
        // The half step puts the value mid-tier: with 5 tiers and index 2 reached, it is 2.5 of 5.
        progressSlider.SetValueWithoutNotify(pass.GetCurrentTierIndex() + 0.5f);
    }

    /// <summary>The raw value the tier slider is given: the current tier + 0.5 (drawn empty before the first tier).</summary>
    public float TierSliderValue => BattlePassManager.TryGetInstance(out var pass) ? pass.GetCurrentTierIndex() + 0.5f : -0.5f;

    public void UpdateNextTierProgressSlider()
    {
        if (nextTierProgressSlider == null || !BattlePassManager.TryGetInstance(out var pass) || pass.Settings is not { totalTiers: > 0 }) return;
        // With tiers at 10, 30 and 60 and 15 points, this gives 5 of 20 and next index 1, shown as
        // "5/20" and "2". Once all are reached, the index stays on the last tier.
        var (done, need, next, last) = pass.GetNextTierProgress();
        SetFraction(nextTierProgressSlider, done, need, last);
        if (nextTierIndexText != null) nextTierIndexText.Text = (next + 1).ToString(CultureInfo.InvariantCulture);
        if (nextTierProgressText != null) nextTierProgressText.Text = ProgressText(done, need, last);
    }

    public static string ProgressText(int done, int need, bool last) =>
        last ? MaxText : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", done, need);

    public static void SetFraction(Slider slider, int done, int need, bool last)
    {
        slider.Min = 0f;
        slider.Max = 1f;
        // A need of zero or less counts as full, which also avoids dividing by zero; 5 of 20 gives
        // 0.25.
        slider.SetValueWithoutNotify(last || need <= 0 ? 1f : (float)done / need);
    }

    public void RebuildScrollViewLayout()
    {
        // The content comes last, so it is laid out after the containers inside it.
        foreach (var rect in new[] { freeContainer, goldContainer, stageIconsContainer, scrollViewContent })
            if (rect?.GetComponent<LayoutGroup>() is { Enabled: true } layout) layout.RebuildNow();
        // Columns side by side under a content without a layout of its own: it grows to the tallest.
        if (scrollViewContent is { IsAlive: true } content && content.GetComponent<LayoutGroup>() is not { Enabled: true })
        {
            var height = 0f;
            // A child's bottom edge is its Y offset plus its height; bottoms at 900 and 1200 make
            // the content 1220 high.
            foreach (var child in content.Owner.Children)
                if (child.GetComponent<RectTransform>() is { } rect) height = Math.Max(height, rect.AnchoredPosition.Y + rect.SizeDelta.Y);
            content.SizeDelta = content.SizeDelta with { Y = height + 20f };
        }
    }

    /// <summary>The card the page scrolls to: the current tier's free card, else its gold card.</summary>
    public BattlePassElement? CurrentTierCard()
    {
        // Before the first tier is reached the index is -1, raised to 0 so the page shows the
        // first card.
        var index = Math.Max(0, BattlePassManager.TryGetInstance(out var pass) ? pass.GetCurrentTierIndex() : 0);
        if (index < _freeElements.Count) return _freeElements[index];
        return index < _goldElements.Count ? _goldElements[index] : null;
    }

    public void ScrollToCurrentTier()
    {
        if (scrollRect == null || scrollViewContent == null || CurrentTierCard() is not { } target) return;
        if (Owner.ActiveInHierarchy) StartRoutine(ScrollNextFrame(target));
    }

    private IEnumerator ScrollNextFrame(BattlePassElement target)
    {
        yield return null;
        // The wait leaves time for a rebuild or a closing page to destroy these objects, so they
        // are checked again.
        if (scrollRect is not { IsAlive: true } scroll || scrollViewContent is not { IsAlive: true } content || !Alive(target)) yield break;
        RebuildScrollViewLayout();
        // ScrollBy moves relative to the current position, so the content returns to the top
        // first; otherwise an earlier offset would be added to the gap.
        content.AnchoredPosition = content.AnchoredPosition with { Y = 0f };
        var view = scroll.RectTransform;
        // The distance from the content's top to the card's top, converted from screen units to
        // the view's own.
        var gap = view.ScreenDeltaToLocal(new Vector2(0f, RectTransform.Of(target.Owner).ScreenRect.Top - content.ScreenRect.Top));
        scroll.ScrollBy(new Vector2(0f, -gap.Y));
    }

    public static BattlePassColumn? FindColumn(BattlePassSettings settings, string columnKey) =>
        settings.columns.FirstOrDefault(c => c != null && c.columnKey == columnKey);

    /// <summary>Destroys every child of the container, last first.</summary>
    public static void ClearContainer(RectTransform? container)
    {
        if (container == null || !container.IsAlive) return;
        // Destroying a child changes the owner's child list, so the loop runs over a copy. A
        // template kept inside the container would be destroyed as well.
        var children = container.Owner.Children.ToList();
        for (var i = children.Count - 1; i >= 0; i--) children[i].DestroyImmediate();
    }
}
