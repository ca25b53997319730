using Kelmon.Host.Core;
using Kelmon.Host.UI;
using Kelmon.Host.World;
using KelmonGame.City;
using KelmonGame.Economy;
using KelmonGame.Extensions;
using KelmonGame.Hoods;
using KelmonGame.PersonCards;
using KelmonGame.RewardSystem;

namespace KelmonGame.RareEvents;

/// <summary>
/// A rival gang raids one of the family's hoods. Only while the family holds more than 2 hoods:
/// an owned hood (never the home hood) and a rival neighbour of it with relation at most
/// <see cref="maximumRelation"/>. The city camera pans to the raided hood, then the panel asks
/// what to do: the answer defends the hood with an extra chance of 1 (rewarded), 0.25 (with a
/// cost) or 0, and the hood's defence opens the result panel.
/// </summary>
public sealed class GangRaidUI : RareEventUI
{
    public const int PopupPriority = 1;
    public const string DescriptionTerm = "GangRaid.Description";
    public const string DescriptionFallback = "{name} is raiding your neighborhood. What will you do?";

    public int maximumRelation = 25;
    public Hood? enemyHood;
    public string infoText = "";
    public Label? infoTextUI;
    public PersonalUI? enemyPersonalUI;
    public StatsManager? statsManager;

    /// <summary>Flies the city camera to the raided hood.</summary>
    public CameraMover? cameraMover;
    public Hood? hood;

    /// <summary>The answers; each pays its cost for the raided hood.</summary>
    public List<AnswerButton> answers = new();

    private bool _answered;

    protected override void Awake()
    {
        statsManager ??= StatsManager.TryGetInstance(out var stats) ? stats : null;
        cameraMover ??= CameraMover.TryGetInstance(out var mover) ? mover : null;
    }

    public override void Initialize()
    {
        if (Stats() is not { } stats || stats.hoods.Count(h => h != null && h.isMine) <= 2) return;
        SetPerson();
        if (hood == null || enemyHood == null)
        {
            Close();
            return;
        }
        _answered = false;
        SetPersonalUI();
        var raided = hood;
        FocusThen(() => Mover()?.FocusOn(raided.GetComponent<WorldTransform>()), () =>
        {
            Open();
            Begin();
        });
    }

    /// <summary>The raided hood and its raider; the person stays empty.</summary>
    public override TreeSystem.Person? SetPerson()
    {
        (hood, enemyHood) = Stats()?.GetEnemyWithRelationUnder(maximumRelation) ?? (null, null);
        foreach (var answer in answers) answer.context = new QAContext(null, hood);
        return null;
    }

    public override void SetPersonalUI()
    {
        var godfather = (treeManager ?? (TreeSystem.TreeManager.TryGetInstance(out var tree) ? tree : null))?.GetGodfather();
        if (godfather != null) personalUI?.UpdateVisuals(godfather);
        var head = enemyHood?.headOfHood;
        if (head != null) enemyPersonalUI?.UpdateVisuals(head);
        if (infoTextUI != null)
            infoTextUI.Text = GameTerms.Get(DescriptionTerm, DescriptionFallback).Replace("{name}", head?.LocalizedName ?? enemyHood?.LocalizedName ?? "", StringComparison.Ordinal);
    }

    public override void Open() => EnqueuePanel(PopupPriority);

    public override void Close() => EndPopup();

    /// <summary>An answer, already paid: the panel closes and the hood defends itself.</summary>
    public void ButtonClick(AnswerButton answerButton)
    {
        if (_answered || hood == null) return;
        _answered = true;
        Close();
        hood.Defend(enemyHood, ExtraChance(answerButton));
    }

    /// <summary>1 for the rewarded answer, 0.25 for an answer with a cost, else 0.</summary>
    public static float ExtraChance(AnswerButton answer) => answer.isRV ? 1f : answer.costSO != null ? 0.25f : 0f;

    private CameraMover? Mover() => cameraMover is { IsAlive: true } ? cameraMover : cameraMover = CameraMover.TryGetInstance(out var mover) ? mover : null;

    private StatsManager? Stats() => statsManager ??= StatsManager.TryGetInstance(out var stats) ? stats : null;
}
