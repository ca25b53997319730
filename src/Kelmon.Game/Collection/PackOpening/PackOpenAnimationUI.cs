using System.Collections;
using System.Globalization;
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Routines;
using Kelmon.Host.Rendering;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.Audio;
using KelmonGame.Localisation;
using KelmonGame.Popups;
using KelmonGame.Widgets;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// The pack opening screen, a popup. The player tears the pack open with the slider; the pulled
/// cards come out as a face-down deck and are revealed one at a time (to the staging point, a
/// flip, a moment on show, then into the row), or all at once with the collect-all button. A
/// summary line and the collect button end it. Everything shown comes from the pulled list, the
/// first-pull keys and the pull counts, never from shard counts: the screen is usually made while
/// the pack is still being opened. The object is reused: each opening resets it.
/// </summary>
public sealed class PackOpenAnimationUI : Component
{
    /// <summary>Raised by <see cref="Show"/>; the screen itself opens through the collection's pack-opened event.</summary>
    public static event Action<CardPackSO, List<CardSO>>? OnShowRequested;

    public SceneObject? packPhaseContainer;
    public SceneObject? packPhaseStage;
    public CanvasGroup? canvasGroup;
    public Action? onRipStarted;
    public Image[] packRenderers = Array.Empty<Image>();
    public Image? cardBackSpriteRenderer;
    public RectTransform? cardSpawnPoint;
    public RectTransform? cardStagingPoint;
    public RectTransform? cardContainer;
    public ScrollView? cardContainerScrollRect;
    public SceneObject? cardRevealTemplate;
    public SceneObject? characterCardRevealTemplate;
    public float stagingMoveDuration = 0.35f;
    public float cardMoveDuration = 0.45f;
    public float cardSpacing = 220f;
    public float cardDisplayDuration = 1.5f;
    public float deckScale = 1.5f;
    public RevealSparkles? revealParticle;
    public Button? collectAllButton;
    public Button? collectButton;
    public SceneObject? summaryPanel;
    public Label? summaryText;

    /// <summary>The pack's name on its wrapper.</summary>
    public Label? packNameText;

    private List<CardSO> pendingCards = new();
    private List<CardSO> revealCards = new();
    private HashSet<string> firstShardKeys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> pullCountByKey = new(StringComparer.Ordinal);
    private readonly List<RectTransform> deckCards = new();
    private int currentIndex;
    private bool isRevealing;
    private bool packOpened;
    private RectTransform? rootCanvas;
    private Routine? revealRoutine;
    private Routine? finishRoutine;

    public IReadOnlyList<CardSO> RevealCards => revealCards;
    public IReadOnlyList<RectTransform> DeckCards => deckCards;
    public IReadOnlyDictionary<string, int> PullCountByKey => pullCountByKey;
    public int CurrentIndex => currentIndex;
    public bool IsRevealing => isRevealing;
    public bool PackOpened => packOpened;

    /// <summary>Raises <see cref="OnShowRequested"/> for a non-empty draw.</summary>
    public static void Show(CardPackSO pack, List<CardSO> cards)
    {
        if (cards is not { Count: > 0 }) return;
        OnShowRequested?.Invoke(pack, cards);
    }

    /// <summary>Forgets the listeners of <see cref="OnShowRequested"/>; once per launch.</summary>
    public static void ResetStaticState() => OnShowRequested = null;

    protected override void Awake()
    {
        collectAllButton?.AddListener(RevealAll);
        collectButton?.AddListener(SkipToNext);
    }

    protected override void OnDisable()
    {
        if (cardContainerScrollRect != null) cardContainerScrollRect.NormalizedPosition = new Vector2(0f, 1f);
        // However the screen ends, the music comes back.
        if (CardPackOpenAudioController.TryGetInstance(out var audio)) audio.CompletePackOpen();
    }

    public void Initialize(CardPackSO pack, List<CardSO> cards, HashSet<string>? firstShardKeys)
    {
        if (CardPackOpenAudioController.TryGetInstance(out var audio))
        {
            audio.ResetAudioState();
            audio.BeginPackOpen();
        }
        StopRoutine(revealRoutine);
        StopRoutine(finishRoutine);
        revealRoutine = finishRoutine = null;

        pendingCards = cards ?? new List<CardSO>();
        revealCards = BuildRevealList(pendingCards);
        this.firstShardKeys = firstShardKeys ?? new HashSet<string>(StringComparer.Ordinal);

        // Cards still in flight or waiting at the staging point belong to the last opening.
        foreach (var card in deckCards)
            if (Alive(card))
            {
                Tween.KillTarget(card);
                card.Owner.Destroy();
            }
        deckCards.Clear();
        currentIndex = 0;
        isRevealing = false;
        packOpened = false;

        if (pack.PackColor is { } tint)
            foreach (var renderer in packRenderers)
                if (renderer != null) renderer.Color = tint;
        CardLook.ShowSprite(cardBackSpriteRenderer, pack.cardBackImage);
        if (packNameText != null) packNameText.Text = GameLanguage.Translate(pack.locNameKey, pack.Id);

        rootCanvas = GetComponentInParent<Canvas>()?.RootCanvas.RectTransform;
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 0f;
            var group = canvasGroup;
            Tween.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.25f).LinkTo(this);
        }
        if (cardContainer != null)
            foreach (var child in cardContainer.Owner.Children.ToList()) child.Destroy();

        packPhaseContainer?.SetActive(true);
        packPhaseStage?.SetActive(true);
        cardContainer?.Owner.SetActive(false);
        collectAllButton?.Owner.SetActive(false);
        collectButton?.Owner.SetActive(false);
        summaryPanel?.SetActive(false);
    }

    /// <summary>
    /// Each character card once, at its first place, with its pull count kept aside; every copy
    /// of a set card. The pulled order is kept.
    /// </summary>
    public List<CardSO> BuildRevealList(List<CardSO> pulled)
    {
        pullCountByKey.Clear();
        var list = new List<CardSO>();
        foreach (var card in pulled)
        {
            if (card == null) continue;
            if (card is CharacterCardSO)
            {
                pullCountByKey.TryGetValue(card.key, out var n);
                pullCountByKey[card.key] = n + 1;
                if (n == 0) list.Add(card);
            }
            else list.Add(card);
        }
        return list;
    }

    /// <summary>How often this opening pulled the card: its count for a character card pulled twice or more, else 1.</summary>
    public int PullCount(CardSO card) => pullCountByKey.TryGetValue(card.key, out var n) && n >= 2 ? n : 1;

    public void OnPackTapped()
    {
        if (packOpened) return;
        packOpened = true;
        onRipStarted?.Invoke();
    }

    public void OnRipComplete()
    {
        Log.Info($"[PackOpenAnimationUI] the pack is open: {revealCards.Count} cards to reveal");
        packPhaseContainer?.SetActive(false);
        packPhaseStage?.SetActive(false);
        cardContainer?.Owner.SetActive(true);
        if (deckCards.Count == 0) SpawnDeck();
        StopRoutine(revealRoutine);
        revealRoutine = StartRoutine(RevealRoutine());
    }

    public void SpawnDeck()
    {
        if (deckCards.Count > 0 || cardSpawnPoint == null) return;
        for (var i = revealCards.Count - 1; i >= 0; i--)
        {
            var card = revealCards[i];
            var template = card is CharacterCardSO && characterCardRevealTemplate != null ? characterCardRevealTemplate : cardRevealTemplate;
            if (template == null) continue;
            var made = Templates.Instantiate(template, cardSpawnPoint.Owner);
            made.SetActive(true);
            var rect = RectTransform.Of(made);
            rect.SetAnchor(new Vector2(0.5f, 0.5f));
            rect.AnchoredPosition = Vector2.Zero;
            rect.Scale = new Vector2(deckScale);
            rect.Rotation = GameRandom.Range(-6f, 6f);
            made.GetComponent<ICardRevealItem>()?.Setup(card, firstShardKeys.Contains(card.key), PullCount(card));
            deckCards.Add(rect);
        }
        deckCards.Reverse();
    }

    public void RevealAll()
    {
        Log.Info("[PackOpenAnimationUI] every card revealed at once");
        StopRoutine(revealRoutine);
        StopRoutine(finishRoutine);
        revealRoutine = null;
        collectAllButton?.Owner.SetActive(false);
        for (var i = currentIndex; i < deckCards.Count; i++)
        {
            if (!Alive(deckCards[i])) continue;
            deckCards[i].Owner.GetComponent<ICardRevealItem>()?.Reveal();
            SendToSlot(deckCards[i], i);
        }
        isRevealing = false;
        currentIndex = revealCards.Count;
        var last = deckCards.Count > 0 && Alive(deckCards[^1]) ? deckCards[^1].Owner.GetComponent<ICardRevealItem>() : null;
        finishRoutine = Invoke(Finish, last?.FlipDuration ?? 0f);
    }

    public void SkipToNext()
    {
        if (isRevealing) return;
        Log.Info("[PackOpenAnimationUI] collected");
        Play("claim_cards");
        if (CardPackOpenAudioController.TryGetInstance(out var audio)) audio.CompletePackOpen();
        GetComponent<Popup>()?.Close();
    }

    private IEnumerator RevealRoutine()
    {
        isRevealing = true;
        revealParticle?.Play();
        collectAllButton?.Owner.SetActive(true);
        for (var i = 0; i < deckCards.Count; i++)
        {
            var card = deckCards[i];
            if (!Alive(card)) continue;
            Play("select_collection_card");
            Tween.KillTarget(card);
            if (rootCanvas != null) KeepOnScreen(card, rootCanvas);
            if (cardStagingPoint != null && rootCanvas != null)
            {
                var target = LocalPointIn(rootCanvas, card, cardStagingPoint);
                var move = Tween.To(() => card.AnchoredPosition, p => card.AnchoredPosition = p, target, stagingMoveDuration)
                    .WithEase(Ease.OutBack).WithTarget(card).LinkTo(card);
                yield return new WaitUntil(() => move.IsDone);
            }
            if (card.Owner.GetComponent<ICardRevealItem>() is { } item)
            {
                Play("flip_card");
                item.Reveal();
                yield return new WaitSeconds(item.FlipDuration);
            }
            else yield return new WaitSeconds(0);
            yield return new WaitSeconds(cardDisplayDuration);
            currentIndex = i + 1;
            var sent = SendToSlot(card, i);
            yield return new WaitUntil(() => sent.IsDone);
        }
        isRevealing = false;
        Finish();
    }

    private void Finish()
    {
        revealParticle?.Stop();
        collectAllButton?.Owner.SetActive(false);
        collectButton?.Owner.SetActive(true);
        ShowSummary();
    }

    /// <summary>Fades the card out while it shrinks to its row size, then fades it in at its place in the row.</summary>
    private Tween SendToSlot(RectTransform card, int index)
    {
        Tween.KillTarget(card);
        var group = card.Owner.GetComponent<CanvasGroup>() ?? card.Owner.AddComponent<CanvasGroup>();
        Tween.To(() => group.Alpha, a => group.Alpha = a, 0f, cardMoveDuration / 2f).WithTarget(card).LinkTo(card);
        Play("card_thump");
        var container = cardContainer;
        var count = revealCards.Count;
        var spacing = cardSpacing;
        var half = cardMoveDuration / 2f;
        return Tween.To(() => card.Scale, s => card.Scale = s, Vector2.One, cardMoveDuration)
            .WithEase(Ease.InOutBack).WithTarget(card).LinkTo(card)
            .OnComplete(() =>
            {
                if (container != null && container.IsAlive)
                {
                    card.Owner.SetParent(container.Owner);
                    card.SetAnchor(new Vector2(0.5f, 0.5f));
                }
                card.AnchoredPosition = new Vector2(RowX(count, spacing, index), 0f);
                card.Scale = Vector2.One;
                card.Rotation = 0f;
                group.Alpha = 0f;
                Tween.To(() => group.Alpha, a => group.Alpha = a, 1f, half).WithEase(Ease.OutQuad).WithTarget(card).LinkTo(card);
            });
    }

    /// <summary>The x of row place <paramref name="index"/> of <paramref name="count"/>: centred on the container, one spacing apart.</summary>
    public static float RowX(int count, float spacing, int index) => spacing * (count - 1) * -0.5f + spacing * index;

    private void ShowSummary()
    {
        summaryPanel?.SetActive(true);
        var anyCharacter = pendingCards.Any(c => c is CharacterCardSO);
        var type = GameLanguage.Translate(anyCharacter ? "ShardType.Shards" : "ShardType.Stamps", "stamps");
        if (summaryText == null) return;
        var tokens = new Dictionary<string, string>
        {
            ["ShardCount"] = pendingCards.Count.ToString(CultureInfo.InvariantCulture),
            ["ShardType"] = type,
        };
        summaryText.Text = GameLanguage.Current?.Translate("CardPackOpen.ReceivedMessage", tokens, "You received stamps!") ?? "You received stamps!";
    }

    /// <summary>Moves <paramref name="card"/> under <paramref name="parent"/>, keeping its place on screen.</summary>
    private static void KeepOnScreen(RectTransform card, RectTransform parent)
    {
        if (ReferenceEquals(card.Owner.Parent, parent.Owner)) return;
        var screen = card.LocalToScreen(Vector2.Zero);
        card.Owner.SetParent(parent.Owner);
        card.SetAnchor(new Vector2(0.5f, 0.5f));
        card.AnchoredPosition = Vector2.Zero;
        var here = card.LocalToScreen(Vector2.Zero);
        card.AnchoredPosition = parent.ScreenDeltaToLocal(screen - here);
    }

    /// <summary>The anchored position that puts <paramref name="card"/>'s pivot on <paramref name="point"/>'s pivot, within <paramref name="parent"/>.</summary>
    private static Vector2 LocalPointIn(RectTransform parent, RectTransform card, RectTransform point)
    {
        var target = point.LocalToScreen(Vector2.Zero);
        var here = card.LocalToScreen(Vector2.Zero);
        return card.AnchoredPosition + parent.ScreenDeltaToLocal(target - here);
    }

    private static void Play(string name)
    {
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX(name, 1f);
    }
}
