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
/// The panel of a won attack ("OnWarSucceed"): what the conquered hood brings. It reads the
/// hood's money and crew and whether this is its first conquest when the war is won, before the
/// conquest runs; the conquest itself is the hood's, so nothing is lost if the panel never shows.
/// A claim closes the panel and reports the spoils; the rewarded claim first multiplies the
/// hood's totals, now the family's. Either claim acts once per showing.
/// </summary>
public sealed class WarSucceedUI : HoodResultUI
{
    public const string Source = "War_Claim";

    /// <summary>Entry 0 shows the money, entry 1 the crew.</summary>
    public List<RewardUI> rewardUIs = new();
    public RewardUI? conquerRewardUI;

    private bool _claimed;

    /// <summary>Whether the conquest view was shown for the last war.</summary>
    public bool ShowsConquest { get; private set; }

    protected override void OnHoodEvent(Hood payload)
    {
        hood = payload;
        _claimed = false;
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

    /// <summary>The hood's money and crew, truncated, written into the two range rewards and shown.</summary>
    private void ShowSpoils()
    {
        if (hood == null) return;
        float[] totals = { (float)Math.Truncate(hood.totalMoney), (float)Math.Truncate(hood.totalCrew) };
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
        KelmonAnalytics.SourceSoftCurrency("Money", (float)hood.totalMoney, Source);
        KelmonAnalytics.SourceSoftCurrency("Crew", (float)hood.totalCrew, Source);
    }

    /// <summary>The rewarded claim: the hood's totals times <paramref name="multiplier"/>, then the claim.</summary>
    public void ClaimXButton(float multiplier)
    {
        if (_claimed || hood == null) return;
        hood.totalCrew *= multiplier;
        hood.totalMoney *= multiplier;
        if (StatsManager.TryGetInstance(out var stats)) stats.UpdateDisplays();
        ShowSpoils();
        ClaimButton();
    }
}
