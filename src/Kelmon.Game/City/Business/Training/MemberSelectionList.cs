/*
 * Drives the choice from the tap on a card to the saved family. A tap goes to Select, which stores
 * the card in currentSelected, and Render then offers either the free button or the gem button.
 * Both ways end in GetMember, which links the recruit into the tree, raises OnMemberSelected and
 * persists; BuyMemberWithGem takes the price first. _recruited is the guard they share, and each
 * enabling clears it along with the selection.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;

namespace KelmonGame.Business;

/// <summary>
/// The choice among the candidates a finished search found. A plain candidate joins for free, the
/// premium one for <see cref="gemMemberPrice"/> gems; the recruit becomes the child of a random
/// living member. One opening recruits once, and nobody joins a family with no living member.
/// </summary>
public sealed class MemberSelectionList : Component
{
    public List<MemberSelectionUI> memberSelectionUIs = new();
    public MemberSelectionUI? currentSelected;
    public int gemMemberPrice = 15;
    public Button? selectButton;
    public Button? gemBuyButton;

    public readonly SceneEvent OnMemberSelected = new("OnMemberSelected");
    public readonly SceneEvent OnFail = new("OnFail");

    /// <summary>
    /// Set only once a parent is found, so a try that meets no living member can be repeated.
    /// </summary>
    private bool _recruited;

    protected override void OnEnable()
    {
        _recruited = false;
        currentSelected = null;
        foreach (var card in memberSelectionUIs)
            if (Alive(card)) MemberSelectionUI.Show(card.border, false);
        Render();
    }

    protected override void Start()
    {
        if (memberSelectionUIs.Count == 0) memberSelectionUIs.AddRange(Owner.GetComponentsInChildren<MemberSelectionUI>(true));
        foreach (var card in memberSelectionUIs)
        {
            var c = card;
            c.button?.AddListener(() => Select(c));
        }
        Render();
    }

    public void Select(MemberSelectionUI card)
    {
        currentSelected = card;
        foreach (var other in memberSelectionUIs)
        {
            if (!Alive(other)) continue;
            var chosen = ReferenceEquals(other, card);
            MemberSelectionUI.Show(other.border, chosen);
            MemberSelectionUI.Show(other.dim, !chosen);
        }
        Render();
    }

    public void Render()
    {
        // No selection counts as not premium: the free button then shows but cannot be pressed.
        var vip = currentSelected is { isVIP: true };
        if (selectButton != null)
        {
            Show(selectButton.Owner, !vip);
            selectButton.Interactable = currentSelected != null && !vip;
        }
        if (gemBuyButton != null) Show(gemBuyButton.Owner, vip);
    }

    /// <summary>The selected candidate joins the family (bound to the select button).</summary>
    public void GetMember()
    {
        if (_recruited || currentSelected?.person is not { } recruit || !TreeManager.TryGetInstance(out var tree)) return;
        // Gathered before the recruit is added to the persons, so the recruit is not drawn as its
        // own parent.
        var parents = tree.persons.Where(p => !p.isDie && !p.IsFake).ToList();
        if (parents.Count == 0)
        {
            Log.Warning("[MemberSelectionList] no living member to take the recruit in; nobody joins");
            return;
        }
        _recruited = true;
        recruit.isNew = true;
        var parent = parents[Kelmon.Host.Core.GameRandom.Range(0, parents.Count)];
        tree.persons.Add(recruit);
        // A parent with a live node gets the child through that node; otherwise the person takes
        // the child and the tree is updated here.
        if (parent.personNodeUI is { IsAlive: true } node) node.AddChild(recruit);
        else
        {
            parent.AddChild(recruit);
            tree.UpdateTree(false);
        }
        OnMemberSelected.Invoke();
        BusinessServices.PlaySound("welcome");
        BusinessServices.Persist("member recruited");
    }

    /// <summary>Buys the premium candidate with gems (bound to the gem button).</summary>
    public void BuyMemberWithGem()
    {
        if (_recruited) return;
        // The living-member test comes before payment because GetMember adds nobody without one,
        // and by then the gems would be gone. At a price of 15, 15 gems pass and 14 are refused.
        if (SaveData.Gem >= gemMemberPrice && TreeManager.TryGetInstance(out var tree) && tree.persons.Any(p => !p.isDie && !p.IsFake))
        {
            SaveData.Gem -= gemMemberPrice;
            GetMember();
            return;
        }
        if (gemBuyButton?.TargetGraphic is { } graphic) RefusalFlash.Play(graphic, Color.White);
        OnFail.Invoke();
    }

    /// <summary>
    /// Skips destroyed objects and calls SetActive only on a real change, so Render can run
    /// repeatedly.
    /// </summary>
    private static void Show(SceneObject o, bool on)
    {
        if (o.IsAlive && o.ActiveSelf != on) o.SetActive(on);
    }
}
