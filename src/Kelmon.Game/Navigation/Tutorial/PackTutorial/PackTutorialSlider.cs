using System.Globalization;
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.EventSystem;
using KelmonGame.Popups;
using KelmonGame.QASystem;
using KelmonGame.RewardSystem;
using KelmonGame.Saving;

namespace KelmonGame.TutorialSystem;

/// <summary>
/// The pack tutorial: a bar of answered dialogs with a free pack at its end. The bar follows the
/// stored count of answered dialogs; at the close of a dialog that finds it full, a popup slot
/// above every other popup is taken, the pack icon celebrates, the reward is granted and the bar
/// hides for good. "PackTutorialRewardGiven" is stored with the grant itself, so leaving the game
/// before it leaves the reward for the next dialog's close; a second close meanwhile is ignored.
/// </summary>
public sealed class PackTutorialSlider : Component
{
    public const string PopupName = "PackTutorialCompletionPopup";
    public const float ClosedDelaySeconds = 1f;

    public BaseQAEventSystem? qaSystem;
    public RewardSO? completionReward;
    public Label? questionIndexText;
    public Slider? slider;
    public List<PackTutorialNode> nodes = new();

    /// <summary>Raised a second after the completion is over.</summary>
    public event Action? OnClosed;

    public float completionDelaySeconds = 1.5f;
    public float iconPopScale = 1.3f;
    public float iconPopDuration = 0.25f;

    private BaseQAEventSystem? _listeningTo;
    private bool _completing;

    /// <summary>True from the reservation of the popup slot until the reward is granted.</summary>
    public bool IsCompleting => _completing;

    protected override void OnEnable()
    {
        if (SaveData.PackTutorialRewardGiven)
        {
            Owner.SetActive(false);
            return;
        }
        slider?.AddListener(LabelRefresh);
        if (qaSystem != null)
        {
            _listeningTo = qaSystem;
            qaSystem.AnswerSelected += ValueRefresh;
        }
        EventManager.StartListening(BaseQAEventSystem.OnQAClosed, CompletionCheck);
        ValueRefresh();
        LabelRefresh(0f);
    }

    protected override void OnDisable()
    {
        slider?.RemoveListener(LabelRefresh);
        if (_listeningTo != null) _listeningTo.AnswerSelected -= ValueRefresh;
        _listeningTo = null;
        EventManager.StopListening(BaseQAEventSystem.OnQAClosed, CompletionCheck);
    }

    /// <summary>The bar shows the stored count of answered dialogs.</summary>
    public void ValueRefresh()
    {
        if (slider != null) slider.Value = SaveData.RandomEventIndex;
    }

    /// <summary>The label reads "count/last" with the count held at the last node's index.</summary>
    public string LabelText()
    {
        var last = nodes.Count - 1;
        return string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(SaveData.RandomEventIndex, last), last);
    }

    private void LabelRefresh(float _)
    {
        if (questionIndexText != null) questionIndexText.Text = LabelText();
    }

    private void CompletionCheck()
    {
        if (slider == null || SaveData.PackTutorialRewardGiven || _completing) return;
        if (slider.Value < slider.Max) return;
        _completing = true;
        Popup? popup = null;
        PopupManager.Instance.EnqueuePopup(new PopupRequest(int.MaxValue, () =>
        {
            var popupObject = new SceneObject(PopupName);
            popup = popupObject.AddComponent<Popup>();
            return popupObject;
        }, onShown: () => Celebrate(popup!)));
    }

    /// <summary>Runs once the queue shows the slot (the queue holds the game's pause meanwhile).</summary>
    private void Celebrate(Popup popup)
    {
        var sequence = Sequence.Create().AppendInterval(completionDelaySeconds);
        if (PackIcon() is { } icon)
        {
            sequence.Append(Tween.To(() => icon.Scale, s => icon.Scale = s, new Vector2(iconPopScale), iconPopDuration).WithEase(Ease.OutBack));
            sequence.Append(Tween.To(() => icon.Scale, s => icon.Scale = s, Vector2.One, iconPopDuration).WithEase(Ease.InBack));
        }
        sequence.AppendCallback(() => Finish(popup));
    }

    private void Finish(Popup popup)
    {
        if (!SaveData.PackTutorialRewardGiven)
        {
            SaveData.PackTutorialRewardGiven = true;
            try
            {
                completionReward?.RewardPlayer(Vector3.Zero, false, -1f, null);
            }
            catch (Exception e)
            {
                Log.Exception("[PackTutorialSlider] granting the pack failed", e);
            }
        }
        _completing = false;
        if (IsAlive) Owner.SetActive(false);
        var closed = OnClosed;
        Tween.Call(ClosedDelaySeconds, () => closed?.Invoke()).Unscaled();
        if (!Alive(popup)) return;
        popup.Close();
        popup.Owner.Destroy();
    }

    private RectTransform? PackIcon()
    {
        foreach (var node in nodes)
            if (node != null && node.isPackParent && node.packParent is { IsAlive: true } pack) return RectTransform.Of(pack);
        return null;
    }
}
