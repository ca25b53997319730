using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.Haptics;
using KelmonGame.Retention;
using KelmonGame.RewardSystem;

namespace KelmonGame.QASystem;

/// <summary>
/// One answer button: the answer's text with its cost tag, and the first result's rate when the
/// answer has several. A tap on an affordable answer chooses it; on an unaffordable one the
/// button flashes red twice. While an ad answer of the dialog waits for its ad, taps do nothing.
/// </summary>
public class QAAnswerUI : Component
{
    public static readonly Color Refused = new(255, 0, 0, 255);
    public const float FlashStep = 0.25f;

    public Image? background;
    public Color color = Color.White;
    public QAAnswer? data;
    public Label? answerText;
    public Label? rateText;
    public Action<QAAnswer>? OnAnswerSelected;
    public string questionKey = "";
    public Tween? sequence;

    /// <summary>The view showing this button; its answer guard is shared by every button of a showing.</summary>
    public QAEventRendererBase? view;

    /// <summary>The dialog's subject, which a relation cost is tested against.</summary>
    public QAContext? context;

    private string _text = "";

    public void Initialize(QAAnswer answer, Action<QAAnswer> onAnswerSelected, string key, string text, QAContext? subject = null)
    {
        data = answer;
        OnAnswerSelected = onAnswerSelected;
        questionKey = key;
        _text = text;
        context = subject;
        Render();
    }

    /// <summary>The cost tag of an answer: the cost's sprite and amount in its colour; empty without a cost.</summary>
    public static string CostTag(QADialogCostSO? cost) => City.PriceTag.Answer(cost);

    public static bool ShowsRate(QAAnswer answer) => !answer.hideRate && answer.resultRateCouple.Count >= 2;

    public virtual void Render()
    {
        if (data == null) return;
        if (answerText != null) answerText.Text = _text + " " + CostTag(data.costSO);
        if (rateText != null) rateText.Text = ShowsRate(data) ? "%" + data.resultRateCouple[0].rate.ToString(CultureInfo.InvariantCulture) : "";
    }

    /// <summary>True when the tap may go on: no ad of this showing is pending and no answer was chosen yet.</summary>
    protected bool Accepting => view == null || view.Accepting;

    public virtual void OnClick()
    {
        if (data == null || !Accepting) return;
        var cost = data.costSO;
        var affordable = cost == null || (cost is RelationCostSO relation ? relation.CanAfford(context) : cost.CanAfford(false));
        if (affordable)
        {
            view?.MarkAnswered();
            OnAnswerSelected?.Invoke(data);
            HapticDevice.SoftImpact();
            return;
        }
        HapticDevice.LightImpact();
        sequence?.Kill();
        if (background is not { IsAlive: true } image) return;
        sequence = Kelmon.Host.Tweens.Sequence.Create()
            .Append(Tween.To(() => image.Color, c => image.Color = c, Refused, FlashStep))
            .Append(Tween.To(() => image.Color, c => image.Color = c, color, FlashStep))
            .Append(Tween.To(() => image.Color, c => image.Color = c, Refused, FlashStep))
            .Append(Tween.To(() => image.Color, c => image.Color = c, color, FlashStep))
            .Unscaled()
            .LinkTo(image.Owner);
    }
}

/// <summary>
/// The button of an answer granted after a rewarded ad. It takes no cost; its rate reads "%100".
/// The answer is chosen once, when the ad pays; a failed or skipped ad leaves the dialog open.
/// </summary>
public sealed class QAAdAnswerUI : QAAnswerUI
{
    public string rewardedPlacementID = "RV_QARVOption";

    public override void Render()
    {
        base.Render();
        if (rateText != null && data != null && ShowsRate(data)) rateText.Text = "%100";
    }

    public override void OnClick()
    {
        if (data == null || !Accepting) return;
        view?.BeginAd(this);
        HapticDevice.SoftImpact();
        KelmonMediation.ShowRewarded(OnRewarded, OnFailed, rewardedPlacementID, null, questionKey);
    }

    private void OnRewarded(bool earned)
    {
        if (view != null && !view.EndAd(this)) return;
        if (!earned || data == null) return;
        view?.MarkAnswered();
        OnAnswerSelected?.Invoke(data);
    }

    private void OnFailed(string error)
    {
        view?.EndAd(this);
        Log.Info("Ad failed: " + error);
    }
}
