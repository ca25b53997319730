using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Economy;
using KelmonGame.Hoods;
using KelmonGame.RewardSystem;

namespace KelmonGame.RareEvents;

/// <summary>
/// The end of a gang raid ("OnHoodDefend"): the raided hood's name, the raider's head, and what
/// the raid cost. Held, the losses are the change the defence made to the hood's totals (a gain
/// when the defence was certain); lost, the hood's whole money and crew. It grants nothing: the
/// defence has already changed the hood.
/// </summary>
public sealed class GangResultUI : HoodResultUI
{
    public const int PopupPriority = 1;

    public List<SceneObject> defeatedObjects = new();
    public List<SceneObject> defendedObjects = new();
    public List<Label> hoodNameTexts = new();

    /// <summary>Entry 0 shows the money, entry 1 the crew.</summary>
    public List<QATotalResourceUI> rewardUIs = new();

    protected override int Priority => PopupPriority;

    protected override void OnHoodEvent(Hood payload)
    {
        Open();
        hood = payload;
        Activate();
    }

    public override void Activate()
    {
        if (hood == null) return;
        var name = CultureInfo.InvariantCulture.TextInfo.ToTitleCase(hood.Id.ToLowerInvariant());
        foreach (var label in hoodNameTexts) label.Text = name;
        var defended = hood.isMine;
        foreach (var o in defeatedObjects) o.SetActive(!defended);
        foreach (var o in defendedObjects) o.SetActive(defended);
        SetPerson();
        SetPersonalUI();
        double[] totals = { hood.totalMoney, hood.totalCrew };
        for (var i = 0; i < 2 && i < rewardSOs.Count; i++)
        {
            if (rewardSOs[i] is not RangeRewardSO range) continue;
            range.count = Loss(totals[i], defended, hood.currentAmountRate);
            if (i < rewardUIs.Count) rewardUIs[i].UpdateVisualDirectly(range.icon, "", range.count, null, range, null);
        }
        if (StatsManager.TryGetInstance(out var stats)) stats.UpdateDisplays();
    }

    /// <summary>
    /// What the raid changed of a total now at <paramref name="total"/>: held with factor
    /// <paramref name="rate"/>, the change the factor made; lost, the whole total, as a loss.
    /// Worked in doubles and rounded to a thousandth before the truncation, so the noise of a
    /// factor such as 1.05 does not cost a whole unit.
    /// </summary>
    public static float Loss(double total, bool defended, float rate)
    {
        if (!defended) return -(float)Math.Truncate(total);
        if (rate == 0f || !float.IsFinite(rate)) return 0f;
        return -(float)Math.Truncate(Math.Round(total / rate - total, 3));
    }

    /// <summary>The raider's head, or (without one) the godfather through <see cref="ResultUI.SetPersonalUI"/>.</summary>
    public override void SetPerson() => person = hood?.lastAttacker?.headOfHood;

    public override void Reward()
    {
    }

    /// <summary>A lost hood jumps back to its place among the raiders.</summary>
    public void AnimateHood()
    {
        if (hood is { isMine: false }) hood.Animation(0f);
    }

    /// <summary>The close button: the panel ends, then a lost hood jumps.</summary>
    public void CloseAndAnimate()
    {
        Close();
        AnimateHood();
    }
}
