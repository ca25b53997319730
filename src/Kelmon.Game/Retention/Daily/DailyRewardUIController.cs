using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.Audio;
using KelmonGame.Extensions;
using KelmonGame.Pause;

namespace KelmonGame.DailyRewards;

/// <summary>
/// The daily window: one card per day of the login track (the last day as the great card when the
/// track says so), rebuilt at every opening. The first opening of a launch grows the window from
/// nothing while it spins three full turns, with its sound and no taps until it settles; later
/// openings show it at once. While it shows, the game stands still. A claimed card plays its claim
/// animation while the other cards take their new states at once.
/// </summary>
public sealed class DailyRewardUIController : Component
{
    public RectTransform? normalGridContainer;
    public RectTransform? greatRewardContainer;

    /// <summary>Builds an ordinary day's card under the given parent.</summary>
    public Func<SceneObject, RewardCardUI>? normalCardTemplate;

    /// <summary>Builds the great last day's card under the given parent.</summary>
    public Func<SceneObject, RewardCardUI>? greatCardTemplate;

    public RectTransform? panelRoot;
    public float openDuration = 0.9f;
    public int openSpinCount = 3;
    public string openSfxName = "daily_reward_open";
    public bool playOnceEachSession = true;

    /// <summary>Played when a day is claimed from the window.</summary>
    public const string ClaimSound = "claim";

    /// <summary>The part that stops taking taps while the window opens.</summary>
    public CanvasGroup? _raycaster;

    private RewardCardUI?[]? _cards;
    private int _animatingCardIndex = -1;
    private Sequence? _openSequence;
    private DailyRewardsManager? _listening;

    // The engine of the launch in which the opening played: a new launch has a new engine.
    private static Engine? _hasPlayedOpenAnimationThisSession;

    public IReadOnlyList<RewardCardUI?> Cards => _cards ?? Array.Empty<RewardCardUI?>();
    public bool IsOpening => _openSequence is { IsDone: false };

    /// <summary>Forgets that the opening played, as a new launch does.</summary>
    public static void ResetSessionFlagOnAppStart() => _hasPlayedOpenAnimationThisSession = null;

    private static bool PlayedThisSession => Engine.HasCurrent && ReferenceEquals(_hasPlayedOpenAnimationThisSession, Engine.Current);

    protected override void Awake()
    {
        panelRoot ??= GetComponent<RectTransform>();
        _raycaster ??= GetComponent<CanvasGroup>();
    }

    protected override void Start() => BuildCards();

    protected override void OnEnable()
    {
        PauseManager.Request(Owner);
        if (DailyRewardsManager.TryGetInstance(out var manager) && manager.IsInitialized)
        {
            manager.OnStatesRefreshed += OnStatesRefreshed;
            manager.OnRewardClaimed += OnRewardClaimed;
            _listening = manager;
        }
    }

    protected override void OnDisable()
    {
        PauseManager.Release(Owner);
        if (_listening != null)
        {
            _listening.OnStatesRefreshed -= OnStatesRefreshed;
            _listening.OnRewardClaimed -= OnRewardClaimed;
            _listening = null;
        }
    }

    protected override void OnDestroy() => _openSequence?.Kill();

    public void Open() => Open(null);

    public void Open(Action? onOpened)
    {
        Owner.SetActive(true);
        BuildCards();
        PlayOpenAnimation(onOpened);
    }

    /// <summary>The close button.</summary>
    public void Close() => Owner.SetActive(false);

    public void BuildCards()
    {
        if (normalGridContainer != null) normalGridContainer.Owner.DestroyChildrenImmediate();
        if (greatRewardContainer != null) greatRewardContainer.Owner.DestroyChildrenImmediate();
        if (!DailyRewardsManager.TryGetInstance(out var manager) || manager.Settings == null)
        {
            _cards = Array.Empty<RewardCardUI?>();
            return;
        }
        var settings = manager.Settings;
        var n = manager.TotalDays;
        _cards = new RewardCardUI?[n];
        var states = manager.GetAllDayStates();
        for (var i = 0; i < n; i++)
        {
            var great = i == n - 1 && settings.includeGreatRewardCard;
            var template = great ? greatCardTemplate : normalCardTemplate;
            var container = great ? greatRewardContainer : normalGridContainer;
            if (template == null || container == null)
            {
                Log.Warning($"[DailyRewardUIController] Day {i}: kart şablonu ya da kapsayıcısı atanmamış");
                continue;
            }
            var card = template(container.Owner);
            card.Setup(i, settings.rewards[i], states[i]);
            _cards[i] = card;
        }
    }

    private void PlayOpenAnimation(Action? onComplete)
    {
        if (panelRoot == null)
        {
            onComplete?.Invoke();
            return;
        }
        if (playOnceEachSession)
        {
            if (PlayedThisSession)
            {
                panelRoot.Scale = Vector2.One;
                panelRoot.Rotation = 0f;
                onComplete?.Invoke();
                return;
            }
            _hasPlayedOpenAnimationThisSession = Engine.HasCurrent ? Engine.Current : null;
        }
        _openSequence?.Kill();
        if (_raycaster != null) _raycaster.Interactable = false;
        if (!string.IsNullOrEmpty(openSfxName) && AudioManager.TryGetInstance(out var audio)) audio.PlaySFX(openSfxName, 1f);

        var root = panelRoot;
        root.Scale = Vector2.Zero;
        root.Rotation = 0f;
        var duration = Math.Max(openDuration, 0.1f);
        _openSequence = Sequence.Create()
            .Append(TweenShapes.BackOutTo(() => root.Scale, s => root.Scale = s, Vector2.One, duration, 1.2f))
            .Join(TweenShapes.Spin(() => root.Rotation, r => root.Rotation = r, openSpinCount * 360f, duration).WithEase(Ease.OutCubic))
            .OnComplete(() =>
            {
                root.Rotation = 0f;
                if (_raycaster != null) _raycaster.Interactable = true;
                onComplete?.Invoke();
            })
            .LinkTo(this);
    }

    private void OnRewardClaimed(int day, DailyRewardSO reward)
    {
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX(ClaimSound, 1f);
        if (_cards == null || day < 0 || day >= _cards.Length || _cards[day] is not { } card) return;
        _animatingCardIndex = day;
        card.PlayClaimSequence(() =>
        {
            _animatingCardIndex = -1;
            if (Component.Alive(card)) card.SetState(CardState.Claimed);
        });
    }

    private void OnStatesRefreshed(CardState[] states)
    {
        if (_cards == null) return;
        for (var i = 0; i < _cards.Length && i < states.Length; i++)
        {
            if (i == _animatingCardIndex || _cards[i] is not { } card) continue;
            card.SetState(states[i]);
        }
    }
}
