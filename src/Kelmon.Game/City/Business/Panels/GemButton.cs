using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.Saving;

namespace KelmonGame.Business;

/// <summary>
/// Pays gems for a skip: <see cref="cost"/> gems, or nothing while <see cref="forceFree"/>. Without
/// enough gems it flashes and raises <see cref="OnFail"/>; otherwise it takes them and raises
/// <see cref="OnSuccess"/>. <see cref="CanSkip"/>, when set, tells whether there is anything to
/// skip: with nothing, a tap charges nothing and does nothing.
/// </summary>
public sealed class GemButton : Component
{
    public Button? button;
    public Label? costText;
    public int cost = 1;
    public bool forceFree;

    public readonly SceneEvent OnSuccess = new("OnSuccess");
    public readonly SceneEvent OnFail = new("OnFail");

    /// <summary>Whether a timer runs that the skip would complete; null: always.</summary>
    public Func<bool>? CanSkip;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        button?.AddListener(OnClick);
        UpdateCost();
    }

    protected override void OnDestroy() => button?.RemoveListener(OnClick);

    public void UpdateCost()
    {
        if (costText != null) costText.Text = forceFree ? GameTerms.Get(GameTerms.Free, GameTerms.Free) : cost.ToCostString();
    }

    public void OnClick()
    {
        if (CanSkip != null && !CanSkip()) return;
        if (!forceFree && SaveData.Gem < cost)
        {
            RefusalFlash.Play(button);
            OnFail.Invoke();
            return;
        }
        if (!forceFree)
        {
            SaveData.Gem -= cost;
            BusinessServices.Persist("gems spent");
        }
        OnSuccess.Invoke();
        BusinessServices.PlaySound("use_gem");
    }

    /// <summary>3 gems a started minute left, at least one minute: 59 s and 1:59 cost 3, 2:00 costs 6.</summary>
    public static int SkipPrice(int remainingMinutes, int perMinute = 3) => perMinute * Math.Max(1, remainingMinutes);
}
