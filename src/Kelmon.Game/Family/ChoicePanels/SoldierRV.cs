using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using KelmonGame.Calendar;
using KelmonGame.EventSystem;
using KelmonGame.Extensions;
using KelmonGame.TreeSystem;
using KelmonGame.TreeView;

namespace KelmonGame.ChoicePanels;

/// <summary>
/// The offer of a strong new member, paid by a rewarded ad: a member with powers of 70 to 89 and
/// rates of 20 to 29, made fresh each time the offer shows. The payout puts him in the tree under
/// the godfather or under a member who has a sibling, pans to him and opens his profile. A payout
/// adds him once, however often it is granted.
/// </summary>
public sealed class SoldierRV : Component
{
    public const float FocusSeconds = 1.2f;

    public Person? strongMember;
    public TreeManager? treeManager;

    protected override void OnEnable() => SetNewMembers();

    public void SetNewMembers()
    {
        if (Tree() is not { } tree) return;
        var member = tree.CreatePersonTemp(null, Degree.None, Gender.None, -1, null, null, null, isFake: false, includeSpecialPortraits: false);
        member.StatSheet = StrongSheet();
        strongMember = member;
    }

    /// <summary>A strong member's powers: IQ, influence and muscle of 70 to 89, income and crew per second of 20 to 29.</summary>
    public static StatSheet StrongSheet() => new(
        GameRandom.Range(70, 90), GameRandom.Range(70, 90), GameRandom.Range(70, 90),
        GameRandom.Range(20, 30), GameRandom.Range(20, 30));

    /// <summary>Who may take him in: the living godfather, or a living member of the family who has a sibling.</summary>
    public static List<Person> EligibleParents(TreeManager tree) =>
        tree.persons.Where(p => p != null && !p.isDie && !p.IsFake &&
                                (p.Degree == Degree.Godfather || p.Parent is { } parent && parent.Children.Count > 1)).ToList();

    /// <summary>The payout of the offer's rewarded ad.</summary>
    public void AddFamily()
    {
        if (Tree() is not { } tree || strongMember is not { } member) return;
        if (tree.persons.Contains(member)) return;
        var parent = EligibleParents(tree).Random() ?? tree.rootPerson;
        if (parent == null) return;

        tree.persons.Add(member);
        if (PersonNodes.Of(parent) is { } node) node.AddChild(member);
        else
        {
            parent.AddChild(member);
            tree.UpdateTree(false);
        }

        var clock = TimeController.TryGetInstance(out var c) ? c : null;
        if (clock != null) clock.isFocusing = true;
        if (PersonNodes.Of(member)?.rectTransform is { } rect)
            rect.Owner.GetComponentInParent<DraggableUI>(includeInactive: true)?.FocusOn(rect);
        void ClearFocus()
        {
            if (clock != null && clock.IsAlive) clock.isFocusing = false;
        }
        // Cut short, the pan still gives the calendar back; only a finished pan opens the profile.
        Tween.Call(FocusSeconds, () =>
            {
                ClearFocus();
                EventManager.TriggerEvent(FamilyEvents.OnPersonProfile, member);
            })
            .OnKill(ClearFocus);
    }

    private TreeManager? Tree() => treeManager ?? (TreeManager.TryGetInstance(out var tree) ? tree : null);
}
