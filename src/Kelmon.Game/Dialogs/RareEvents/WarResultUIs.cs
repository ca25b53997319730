using KelmonGame.Analytics;
using KelmonGame.Economy;
using KelmonGame.Hoods;
using KelmonGame.RewardSystem;
using KelmonGame.TreeSystem;

namespace KelmonGame.RareEvents;

/// <summary>
/// The panel of a lost attack ("OnWarFailed"): the godfather's card and the losses of the
/// panel's rewards, granted for him as they are listed.
/// </summary>
public sealed class WarFailedUI : HoodResultUI
{
    protected override void OnHoodEvent(Hood payload)
    {
        hood = payload;
        Open();
        person = Tree()?.GetGodfather();
        SetPersonalUI();
        Reward();
    }
}

/// <summary>
/// The panel of a won attack ("OnWarSucceed"): what the conquered hood brings. It takes the
/// hood's money and crew and whether this is its first conquest when the war is won, before the
/// conquest runs; the conquest itself is the hood's, so nothing is lost if the panel never shows.
/// A claim closes the panel and reports the spoils it took; the rewarded claim first adds the
/// spoils again to the hood, now the family's, as many times over as its multiplier says.
/// Either claim acts once per showing.
/// </summary>
/// <remarks>
/// The claim works from the spoils taken at the win, never from the hood's live totals: the
/// first-conquest reward is granted by the conquest while this panel shows, and its coins land in
/// the owned hoods (this one among them), so the live totals hold more than the panel showed.
/// </remarks>
public sealed class WarSucceedUI : HoodResultUI
{
    public const string Source = "War_Claim";

    /// <summary>Entry 0 shows the money, entry 1 the crew.</summary>
    public List<RewardUI> rewardUIs = new();
    public RewardUI? conquerRewardUI;

    private bool _claimed;
    private double _spoilsMoney;
    private double _spoilsCrew;

    /// <summary>Whether the conquest view was shown for the last war.</summary>
    public bool ShowsConquest { get; private set; }

    protected override void OnHoodEvent(Hood payload)
    {
        hood = payload;
        _claimed = false;
        _spoilsMoney = payload.totalMoney;
        _spoilsCrew = payload.totalCrew;
        Open();
        person = Tree()?.GetGodfather();
        // The card is filled for every war: a card never filled shows an empty frame.
        SetPersonalUI();
        ShowSpoils();
        ShowsConquest = conquerRewardUI != null && payload.conquerRewardSO != null && !payload.hasBeenConqueredBefore;
        if (conquerRewardUI == null) return;
        conquerRewardUI.Owner.SetActive(ShowsConquest);
        if (ShowsConquest && payload.conquerRewardSO is { } conquest)
            conquerRewardUI.UpdateVisuals(conquest.icon, conquest.description, conquest.count, null, conquest, null);
    }

    /// <summary>The spoils' money and crew, truncated, written into the two range rewards and shown.</summary>
    private void ShowSpoils()
    {
        float[] totals = { (float)Math.Truncate(_spoilsMoney), (float)Math.Truncate(_spoilsCrew) };
        for (var i = 0; i < 2 && i < rewardSOs.Count; i++)
        {
            if (rewardSOs[i] is not RangeRewardSO range) continue;
            range.count = totals[i];
            if (i < rewardUIs.Count) rewardUIs[i].UpdateVisuals(range.icon, "", range.count, null, null, null);
        }
    }

    public void ClaimButton()
    {
        if (_claimed || hood == null) return;
        _claimed = true;
        hood.Conquer();
        FamilyEvents.PlaySound(FamilyEvents.ChoicePositiveSound);
        Close();
        KelmonAnalytics.SourceSoftCurrency("Money", (float)_spoilsMoney, Source);
        KelmonAnalytics.SourceSoftCurrency("Crew", (float)_spoilsCrew, Source);
    }

    /// <summary>The rewarded claim: the spoils times <paramref name="multiplier"/>, the extra paid into the hood, then the claim.</summary>
    public void ClaimXButton(float multiplier)
    {
        if (_claimed || hood == null) return;
        hood.totalCrew += _spoilsCrew * (multiplier - 1);
        hood.totalMoney += _spoilsMoney * (multiplier - 1);
        _spoilsCrew *= multiplier;
        _spoilsMoney *= multiplier;
        if (StatsManager.TryGetInstance(out var stats)) stats.UpdateDisplays();
        ShowSpoils();
        ClaimButton();
    }
}
