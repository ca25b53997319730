using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.ChoicePanels;
using KelmonGame.Extensions;
using KelmonGame.PersonCards;
using KelmonGame.TreeSystem;
using Zep.VornikSDK.Runtime.Facade;

namespace KelmonGame.RareEvents;

/// <summary>
/// Someone asks to join the family under the godfather or under a member who has a sibling: a
/// random newcomer for the plain answer, a strong special member for the rewarded one. The
/// candidates are made for each showing and only the chosen one joins. The closing button pans
/// to him and opens his profile.
/// </summary>
public sealed class PersonMemberUI : RareEventUI
{
    public const int PopupPriority = 2;
    public const string DescriptionTerm = "NewMember.Description";
    public const string ResultTerm = "NewMember.Result";

    public SceneObject? answersPanel;
    public Label? descriptionText;
    public PersonUI? answerPersonalUI;
    public PersonUI? answerPersonalUI_RV;
    public Person? newMember;
    public Person? newMemberRv;

    /// <summary>The OK button's group, shown once a candidate is chosen.</summary>
    public SceneObject? okPanel;

    private bool _answered;

    /// <summary>A living member who is the godfather or has a sibling, as the strong-member offer takes.</summary>
    public override Person? SetPerson() =>
        (treeManager ?? (TreeManager.TryGetInstance(out var tree) ? tree : null)) is { } family ? SoldierRV.EligibleParents(family).Random() : null;

    public override void Open()
    {
        rewardPanel?.Owner.SetActive(false);
        answersPanel?.SetActive(true);
        okPanel?.SetActive(false);
        _answered = false;
        SetNewMembers();
        EnqueuePanel(PopupPriority);
    }

    public void SetNewMembers()
    {
        var tree = treeManager ?? (TreeManager.TryGetInstance(out var t) ? t : null);
        if (tree == null) return;
        newMember = tree.CreatePersonTemp(null, Degree.None, Gender.None, -1, null, null, null, false, includeSpecialPortraits: false);
        newMemberRv = tree.CreatePersonTempFromSpecialTemplate(false);
        newMemberRv.StatSheet = SoldierRV.StrongSheet();
        answerPersonalUI?.Initialize(newMember);
        answerPersonalUI_RV?.Initialize(newMemberRv);
    }

    public override void Begin()
    {
        SetPersonalUI();
        if (descriptionText != null)
            descriptionText.Text = GameTerms.Get(DescriptionTerm, "Someone wants to join {char}'s crew.").Replace("{char}", person?.LocalizedName ?? "", StringComparison.Ordinal);
    }

    /// <summary>A candidate is chosen: the rewarded one when <paramref name="isRw"/>.</summary>
    public void AnswerButton(bool isRw)
    {
        if (_answered || person == null) return;
        _answered = true;
        answersPanel?.SetActive(false);
        AddChild(isRw);
        Reward();
        okPanel?.SetActive(true);
    }

    public void AddChild(bool isRw)
    {
        var chosen = isRw ? newMemberRv : newMember;
        var tree = treeManager ?? (TreeManager.TryGetInstance(out var t) ? t : null);
        if (chosen == null || person == null || tree == null) return;
        newMember = chosen;
        tree.persons.Add(chosen);
        if (person.personNodeUI is { IsAlive: true } node) node.AddChild(chosen);
        else
        {
            person.AddChild(chosen);
            tree.UpdateTree(false);
        }
        if (descriptionText != null)
            descriptionText.Text = GameTerms.Get(ResultTerm, "{newChar} joins {char}'s crew.")
                .Replace("{newChar}", chosen.LocalizedName, StringComparison.Ordinal)
                .Replace("{char}", person.LocalizedName, StringComparison.Ordinal);
        FamilyEvents.PlaySound("welcome");
        DesignEvent("OtherQA:NewMember:" + (isRw ? "RV" : "Normal"));
        if (Vornik.Exists) Vornik.Instance.ANALYTICS_ProgressionEvents.CharacterUnlocked(chosen.Name.Trim());
    }

    /// <summary>The closing button: the panel ends, the tree pans to the new member and his profile opens 1.2 s later.</summary>
    public void OKButton()
    {
        var member = newMember;
        newMemberRv = null;
        // The popup ends first, so the focus is held only when no other popup takes over.
        Close();
        var focusing = HoldFocus();
        if (member?.personNodeUI is { IsAlive: true } node) (treeManager ?? TreeManager.Instance).FocusOn(node.rectTransform);
        FamilyEvents.PlaySound("whoosh");
        Invoke(() =>
        {
            ReleaseFocus(focusing);
            if (member != null) EventSystem.EventManager.TriggerEvent(FamilyEvents.OnPersonProfile, member);
            FamilyEvents.PlaySound("train_member_done");
        }, FocusSeconds);
    }

    public override void Close() => EndPopup();
}
