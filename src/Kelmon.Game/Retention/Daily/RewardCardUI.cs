/*
 * Builds and drives one day's card. Setup fills the card with reward views, hooks up the claim
 * button and hands over to SetState, which alone decides which look is shown and whether the
 * button works. A click passes a screen position to DailyRewardsManager and changes nothing on the
 * card itself. PlayClaimSequence runs the visual side of a claim and reports back through a
 * callback. Setup has to come first, because the click handler reads the views it spawned.
 */
using System.Globalization;
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Text;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.RewardSystem;


namespace KelmonGame.DailyRewards;

/// <summary>
/// One day of the login track in the daily window: its day number, one look per state, the day's
/// reward views (shown for available, claimed and missed days, faded once claimed) and the claim
/// button, which works only on the available day.
/// </summary>
public sealed class RewardCardUI : Component
{
    public Label? dayLabel;
    public SceneObject? idleRoot;
    public SceneObject? lockedRoot;
    public SceneObject? availableRoot;
    public SceneObject? claimedRoot;
    public SceneObject? missedRoot;
    public SceneObject? rewardContentRoot;

    /// <summary>Builds every reward's view in place of the reward's own kind of view.</summary>
    public Func<RewardSO, SceneObject, RewardUI?>? rewardUITemplateOverride;

    public float claimedIconAlpha = 0.4f;
    public Button? claimButton;
    public CardClaimAnimatorBase? claimAnimator;
    /// <summary>
    /// Zero or less skips the scale-in, and PlayClaimedAppearance then completes at once.
    /// </summary>
    public float claimedInDuration = 0.35f;

    private int _dayIndex;
    private readonly List<RewardUI> _spawnedRewardUIs = new();
    /// <summary>
    /// The button that holds our listener, so that a repeated Setup does not add a second one and
    /// OnDestroy removes it from the right button.
    /// </summary>
    private Button? _listeningTo;
    private Tween? _claimedIn;

    public int DayIndex => _dayIndex;
    public IReadOnlyList<RewardUI> SpawnedRewardViews => _spawnedRewardUIs;
    public CardState State { get; private set; }

    /// <summary>
    /// May be called again for another day: old views are destroyed and rebuilt. dayIndex counts
    /// from zero, so index 0 is labelled "1". Missing reward data gives a card without views.
    /// </summary>
    public void Setup(int dayIndex, DailyRewardSO? rewardData, CardState initialState)
    {
        _dayIndex = dayIndex;
        if (dayLabel != null) dayLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}", dayIndex + 1);
        _spawnedRewardUIs.Clear();
        if (rewardContentRoot != null)
        {
            rewardContentRoot.DestroyChildrenImmediate();
            foreach (var reward in rewardData?.rewards ?? new List<RewardSO?>())
            {
                if (reward == null) continue;
                // The override replaces RewardViews.Build entirely; when it returns null the
                // reward is skipped, not passed on to the default builder.
                var view = rewardUITemplateOverride != null
                    ? rewardUITemplateOverride(reward, rewardContentRoot)
                    : RewardViews.Build(reward, rewardContentRoot);
                if (view == null) continue;
                view.UpdateVisuals(reward.icon, reward.description, reward.count, null, reward, null);
                _spawnedRewardUIs.Add(view);
            }
        }
        if (claimButton != null && !ReferenceEquals(_listeningTo, claimButton))
        {
            claimButton.AddListener(OnClaimClicked);
            _listeningTo = claimButton;
        }
        // Comes last because the fade is applied to the views that exist at this moment.
        SetState(initialState);
    }

    public void SetState(CardState state)
    {
        State = state;
        if (rewardContentRoot != null)
        {
            rewardContentRoot.SetActive(state is CardState.Available or CardState.Claimed or CardState.Missed);
            // Written in every state, not just Claimed, so a card that leaves Claimed goes back to
            // full alpha.
            var alpha = state == CardState.Claimed ? claimedIconAlpha : 1f;
            foreach (var graphic in rewardContentRoot.GetComponentsInChildren<Kelmon.Host.UI.Graphic>())
                if (graphic is Image or Label) graphic.Alpha = alpha;
        }
        idleRoot?.SetActive(state == CardState.Idle);
        lockedRoot?.SetActive(state == CardState.Locked);
        availableRoot?.SetActive(state == CardState.Available);
        claimedRoot?.SetActive(state == CardState.Claimed);
        missedRoot?.SetActive(state == CardState.Missed);
        if (claimButton != null) claimButton.Interactable = state == CardState.Available;
    }

    /// <summary>The claim button: the rewards fly from the first reward's icon, or from the card.</summary>
    public void OnClaimClicked()
    {
        // With no spawned view, or a first view without an icon, the card's own rectangle is the
        // starting point.
        var from = _spawnedRewardUIs.Count > 0 && _spawnedRewardUIs[0].icon is { } icon ? icon.RectTransform : RectTransform.Of(Owner);
        var at = from.ScreenRect.Center;
        if (DailyRewardsManager.TryGetInstance(out var manager)) manager.ClaimReward(new Vector3(at, 0f), true);
    }

    /// <summary>The claim animation: the animator's phase on the icon, then the claimed look.</summary>
    public void PlayClaimSequence(Action onAllComplete)
    {
        // Blocks a second click while the animation runs; SetState decides again afterwards.
        if (claimButton != null) claimButton.Interactable = false;
        if (claimAnimator != null) claimAnimator.PlayRewardIconPhase(() => PlayClaimedAppearance(onAllComplete));
        else PlayClaimedAppearance(onAllComplete);
    }

    /// <summary>
    /// Switches looks only: State and the rewards' alpha stay as they were.
    /// </summary>
    public void PlayClaimedAppearance(Action onComplete)
    {
        lockedRoot?.SetActive(false);
        availableRoot?.SetActive(false);
        missedRoot?.SetActive(false);
        claimedRoot?.SetActive(true);
        var look = claimedRoot?.GetComponent<RectTransform>();
        // Without a claimed look or a positive duration there is nothing to animate, so the
        // callback runs before this method returns. The negated test also catches NaN.
        if (look == null || !(claimedInDuration > 0f))
        {
            onComplete();
            return;
        }
        // An earlier tween would go on writing the same scale as the new one.
        _claimedIn?.Kill();
        look.Scale = Vector2.Zero;
        _claimedIn = Tween.To(() => look.Scale, s => look.Scale = s, Vector2.One, claimedInDuration)
            .WithEase(Ease.OutBack)
            .OnComplete(onComplete)
            .LinkTo(this);
    }

    protected override void OnDestroy()
    {
        _listeningTo?.RemoveListener(OnClaimClicked);
        _listeningTo = null;
        claimAnimator?.Stop();
    }
}
