using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.Audio;
using KelmonGame.Extensions;
using KelmonGame.PersonCards;
using KelmonGame.Popups;
using KelmonGame.RewardSystem;
using KelmonGame.TreeSystem;

namespace KelmonGame.QASystem;

/// <summary>
/// Draws one dialog system's question, answers and result panel. The answers come in one by one
/// (the first after 1 s, then every 0.25 s), texts are typed, "{name}" reads the subject's name,
/// and the rewards of a result are listed and granted 0.1 s after the panel opens. All of its
/// timing runs on unscaled time: the game is paused while a dialog shows.
/// </summary>
public class QAEventRendererBase : Component
{
    public const float FirstAnswerDelay = 1f;
    public const float AnswerStep = 0.25f;
    public const float AnswerGrowSeconds = 0.5f;
    public const float ScaleUpSeconds = 0.5f;
    public const float GrantDelay = 0.1f;

    public BaseQAEventSystem? qAEventSystem;
    public Func<SceneObject, QAAnswerUI>? answerUITemplate;
    public Func<SceneObject, QAAdAnswerUI>? adAnswerUITemplate;
    public SceneObject? dialogCanvas;
    public Label? typeText;
    public SceneObject? dialogPanel;
    public RectTransform? graphicsPanel;
    public Typewriter? questionText;
    public SceneObject? answersParent;
    public SceneObject? rewardPanel;
    public SceneObject? rewardsParent;
    public Typewriter? resultText;
    public QARewardFormula? rewardFormula;
    public QAPowerBundleRewardSO? powerBundleSO;
    public List<PersonalUI> personalUIs = new();

    /// <summary>Builds the view of a reward under a parent; see <see cref="RewardViews"/>.</summary>
    public Func<RewardSO, SceneObject, RewardUI?> rewardViewFactory = RewardViews.Build;

    /// <summary>An answer whose rewarded ad is on its way; every answer ignores taps meanwhile.</summary>
    public QAAnswerUI? pendingAd;

    private int _showing;
    private bool _answered;

    /// <summary>Taps on answers count: no answer of this showing was chosen and no ad is pending.</summary>
    public bool Accepting => !_answered && pendingAd == null;

    public void MarkAnswered() => _answered = true;

    public void BeginAd(QAAnswerUI button) => pendingAd = button;

    /// <summary>Ends the pending ad of <paramref name="button"/>; false when it was not the pending one (a late or second answer).</summary>
    public bool EndAd(QAAnswerUI button)
    {
        if (!ReferenceEquals(pendingAd, button)) return false;
        pendingAd = null;
        return true;
    }

    public virtual bool IsOpen => false;

    public void SetEventSystem(BaseQAEventSystem system) => qAEventSystem = system;

    /// <summary>The subject's name: the context's person, else the living godfather, else the family's name.</summary>
    public static string SubjectName(QAContext? context)
    {
        if (context?.person is { } person) return person.LocalizedName;
        if (TreeManager.TryGetInstance(out var tree) && tree.GetGodfather() is { } godfather) return godfather.LocalizedName;
        return Kelmon.Host.Storage.Prefs.GetString(Hoods.Hood.FamilyNameKey, Hoods.Hood.DefaultFamilyName);
    }

    public static string WithName(string text, string name) => text.Replace("{name}", name, StringComparison.Ordinal);

    public virtual void ShowDialog(QADialog dialog, QAContext context, Action<QAAnswer> onAnswerSelected, bool disableScaleUp)
    {
        var showing = ++_showing;
        pendingAd = null;
        _answered = false;
        HandleContextVisuals(context);
        dialogCanvas?.SetActive(true);
        if (!disableScaleUp && graphicsPanel != null)
        {
            var panel = graphicsPanel;
            panel.Scale = Vector2.Zero;
            Tween.To(() => panel.Scale, s => panel.Scale = s, Vector2.One, ScaleUpSeconds).WithEase(Ease.InOutCubic).Unscaled().LinkTo(panel.Owner);
        }
        dialogPanel?.SetActive(true);
        rewardPanel?.SetActive(false);
        answersParent.DestroyChildrenImmediate();
        AnswerDelays.Clear();

        var name = SubjectName(context);
        var questionKey = WithName(dialog.key, name);
        if (typeText != null) typeText.Text = dialog.GetLocalizedName();
        if (questionText?.Label is { } question) question.Text = WithName(dialog.GetLocalizedQuestion(), name);

        var k = 0;
        foreach (var (answer, position) in OrderAnswers(dialog))
        {
            var text = answer.GetLocalizedAnswer();
            if (string.IsNullOrEmpty(text) || answersParent == null) continue;
            var button = MakeAnswerButton(answer, position, answersParent);
            if (button == null) continue;
            button.view = this;
            var rect = button.Owner.GetComponent<RectTransform>();
            var scale = rect?.Scale ?? Vector2.One;
            if (rect != null) rect.Scale = Vector2.Zero;
            button.Initialize(answer, a => onAnswerSelected(a), questionKey, WithName(text, name), context);
            var delay = FirstAnswerDelay + AnswerStep * k;
            AnswerDelays[answer] = delay;
            Invoke(() =>
            {
                if (showing != _showing || rect is not { IsAlive: true }) return;
                Tween.To(() => rect.Scale, s => rect.Scale = s, scale, AnswerGrowSeconds).WithEase(Ease.OutBack).Unscaled().LinkTo(rect.Owner);
                if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX("choice_button_show_up", 1f + delay);
            }, delay, unscaled: true);
            k++;
        }
    }

    /// <summary>The answers in the order they are shown, each with its place in the dialog; shuffled here.</summary>
    protected virtual List<(QAAnswer Answer, int Position)> OrderAnswers(QADialog dialog)
    {
        var answers = dialog.answers.Select((a, i) => (a, i)).Where(p => p.a != null).ToList();
        answers.Shuffle();
        return answers;
    }

    /// <summary>The button of one answer; <paramref name="position"/> is its place in the dialog's list.</summary>
    protected virtual QAAnswerUI? MakeAnswerButton(QAAnswer answer, int position, SceneObject parent) =>
        answer.isAd ? adAnswerUITemplate?.Invoke(parent) : answerUITemplate?.Invoke(parent);

    /// <summary>When the answer buttons of the dialog on screen grow in, by answer.</summary>
    public Dictionary<QAAnswer, float> AnswerDelays { get; } = new();

    public virtual void ShowRewards(QAResult result, QAContext context)
    {
        var showing = ++_showing;
        pendingAd = null;
        rewardPanel?.SetActive(true);
        dialogPanel?.SetActive(false);
        rewardsParent.DestroyChildrenImmediate();
        answersParent.DestroyChildrenImmediate();
        if (resultText?.Label is { } label) label.Text = WithName(result.GetLocalizedDescription(), SubjectName(context));

        var rewards = new List<RewardSO>(result.rewards);
        if (rewards.Count(r => r is QAPowerRewardSO) > 1)
        {
            powerBundleSO ??= new QAPowerBundleRewardSO { Id = "dialog-power-bundle", rewardUITemplate = RewardViews.Powers };
            powerBundleSO.rewardSOs.Clear();
            foreach (var power in rewards.OfType<QAPowerRewardSO>()) powerBundleSO.rewardSOs.Add(power);
            rewards.RemoveAll(r => r is QAPowerRewardSO);
            rewards.Add(powerBundleSO);
        }
        foreach (var reward in rewards)
        {
            if (reward is QADeathSO or QAPrisonSO || rewardsParent == null) continue;
            var view = rewardViewFactory(reward, rewardsParent);
            var amount = rewardFormula != null ? rewardFormula.CalculateReward(reward.count) : reward.count;
            var roll = reward is RangeRewardSO range && range is not QAPowerBundleRewardSO ? range.Randomize() : reward.count;
            Invoke(() =>
            {
                if (showing != _showing) return;
                var at = view?.icon is { IsAlive: true } icon ? new Vector3(icon.RectTransform.ScreenRect.Center, 0f) : Vector3.Zero;
                switch (reward)
                {
                    case MoneyRewardSO: reward.RewardPlayer(at, true, amount, null); break;
                    case RangeRewardSO ranged: ranged.GrantRoll(at, true, roll, context); break;
                    default: reward.RewardPlayer(at, true, -1f, context); break;
                }
            }, GrantDelay, unscaled: true);
            if (view == null) continue;
            if (reward is MoneyRewardSO) view.UpdateVisuals(reward.icon, "", MathF.Truncate(amount), null, null, null);
            else view.UpdateVisuals(reward.icon, "", MathF.Truncate(roll), context, reward, null);
        }
    }

    public virtual void HandleContextVisuals(QAContext? context)
    {
        foreach (var card in personalUIs) card.Owner.SetActive(false);
        if (context == null || personalUIs.Count == 0) return;
        if (context.person != null)
        {
            personalUIs[0].UpdateVisuals(context.person);
            personalUIs[0].Owner.SetActive(true);
            return;
        }
        if (context.hood == null) return;
        if (TreeManager.TryGetInstance(out var tree) && tree.GetGodfather() is { } godfather)
        {
            personalUIs[0].UpdateVisuals(godfather);
            personalUIs[0].Owner.SetActive(true);
        }
        if (!context.hood.isMine && context.hood.hasHead && context.hood.headOfHood != null && personalUIs.Count > 1)
        {
            personalUIs[1].UpdateVisuals(context.hood.headOfHood);
            personalUIs[1].Owner.SetActive(true);
        }
    }

    public virtual void Close()
    {
        _showing++;
        pendingAd = null;
        dialogCanvas?.SetActive(false);
        dialogPanel?.SetActive(false);
        rewardPanel?.SetActive(false);
        if (resultText?.Label is { } label) label.Text = "";
        rewardsParent.DestroyChildrenImmediate();
    }

    public virtual void ClosePopup() => dialogCanvas?.GetComponent<Popup>()?.Close();
}

/// <summary>The main system's view: its close ends the main system's dialog.</summary>
public class QAEventSystemMainRenderer : QAEventRendererBase
{
    public override bool IsOpen => dialogCanvas is { ActiveSelf: true };

    public override void Close()
    {
        base.Close();
        qAEventSystem?.Close();
    }
}

/// <summary>Reward amounts through a formula; today it passes them through unchanged.</summary>
public sealed class QARewardFormula : Component
{
    public string equation = "x+y*10";
    public List<FormulaRange> formulaRanges = new();

    public float CalculateReward(float hourValue) => hourValue;
}

public sealed class FormulaRange
{
    public int MinLevel;
    public int MaxLevel;
    public float mult;
}
