using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.Analytics;
using KelmonGame.EventSystem;
using KelmonGame.Extensions;
using KelmonGame.PersonCards;
using KelmonGame.Popups;
using KelmonGame.TreeSystem;
using KelmonGame.TreeView;
using Zep.VornikSDK.Runtime.Lifetime;

namespace KelmonGame.Succession;

/// <summary>
/// The godfather choice. When the family has no living godfather it queues a panel of candidate
/// cards (the living members who are neither outsiders nor in prison); a tap carries the chosen
/// member's node into the godfather's place in a short staged move, then makes him godfather and
/// the root. The popup, and with it the game's pause, lasts until the move is over. The move's end
/// runs however the move ends, so neither the popup nor a switched-off drag can stay behind.
/// </summary>
public sealed class SelectGodFatherUI : Component
{
    public const int PopupPriority = 10;
    public const string DesignEventPrefix = "UI:SelectDon:";

    public SceneObject? panel;
    public RectTransform? content;
    public Func<SceneObject, PersonUI>? personCardTemplate;
    public TreeManager? treeManager;
    public Job? GodfatherJob;
    public DraggableUI? draggableUI;

    private enum Stage { Idle, Queued, Open, Choosing }

    private Stage _stage = Stage.Idle;
    private Sequence? _choice;

    /// <summary>True from the request until the popup has closed.</summary>
    public bool IsBusy => _stage != Stage.Idle;

    protected override void OnEnable()
    {
        EventManager.StartListening(FamilyEvents.OnSelectGodfather, Initialize);
        EventManager.StartListening(FamilyEvents.OnGodfatherSelected, Close);
    }

    protected override void OnDisable()
    {
        EventManager.StopListening(FamilyEvents.OnSelectGodfather, Initialize);
        EventManager.StopListening(FamilyEvents.OnGodfatherSelected, Close);
    }

    /// <summary>Builds the candidate cards and queues the panel; nothing while a choice is queued, open or playing.</summary>
    public void Initialize()
    {
        if (_stage != Stage.Idle || Tree() is not { } tree) return;
        if (content != null)
            foreach (var child in content.Owner.Children.ToList()) child.Destroy();
        var candidates = Succession.Candidates(tree);
        if (candidates.Count == 0 && MakeSuccessor(tree) is { } made) candidates.Add(made);
        Open();
        foreach (var person in candidates)
        {
            if (content == null || personCardTemplate == null) break;
            var card = personCardTemplate(content.Owner);
            card.Initialize(person);
            var chosen = person;
            card.button?.AddListener(() => SetGodfather(chosen));
        }
    }

    /// <summary>Queues the panel (priority 10, no key); when its turn comes it shows, when it closes it hides.</summary>
    public void Open()
    {
        _stage = Stage.Queued;
        var target = panel;
        PopupManager.Instance.EnqueuePopup(new PopupRequest(PopupPriority,
            () =>
            {
                if (SceneObject.Alive(target)) target!.SetActive(true);
                return target;
            },
            onShown: () =>
            {
                if (_stage == Stage.Queued) _stage = Stage.Open;
            },
            onClosed: () =>
            {
                if (SceneObject.Alive(target)) target!.SetActive(false);
                _stage = Stage.Idle;
            }));
    }

    public void Close()
    {
        if (SceneObject.Alive(panel) && panel!.GetComponent<Popup>() is { } popup) popup.Close();
        else _stage = Stage.Idle;
    }

    /// <summary>A tap on a candidate. Only the first tap of an open choice counts; with a living root the panel just closes.</summary>
    public void SetGodfather(Person? selected)
    {
        if (_stage != Stage.Open || selected == null || Tree() is not { } tree) return;
        if (tree.rootPerson is not { isDie: true })
        {
            Close();
            return;
        }
        _stage = Stage.Choosing;
        KelmonAnalytics.CustomEvent(DesignEventPrefix + selected.Gender, VornikLifetime.TotalPlaytime);

        var n = PersonNodes.Of(selected);
        var r = PersonNodes.Of(tree.persons.Count > 0 ? tree.persons[0] : null);
        var finished = false;
        void Finish()
        {
            if (finished) return;
            finished = true;
            _choice = null;
            draggableUI?.StopFollowing();
            n?.personalUI?.ToggleShadow(false);
            Crown(tree, selected, n);
        }

        if (n?.rectTransform is not { IsAlive: true } node || r?.rectTransform is not { IsAlive: true } rootNode)
        {
            if (SceneObject.Alive(panel)) panel!.SetActive(false);
            Finish();
            return;
        }

        var goal = rootNode.AnchoredPosition;
        var sequence = Sequence.Create()
            .AppendCallback(() =>
            {
                if (SceneObject.Alive(panel)) panel!.SetActive(false);
                node.Owner.SetAsLastSibling();
                draggableUI?.StartFollowing(node);
            })
            .AppendInterval(0.5f)
            .AppendCallback(() => n.personalUI?.ToggleShadow(true))
            .Append(Tween.To(() => node.Scale, s => node.Scale = s, new System.Numerics.Vector2(2f), 0.25f).WithEase(Ease.OutCubic))
            .Append(Tween.To(() => node.AnchoredPosition, p => node.AnchoredPosition = p, goal, 0.5f).WithEase(Ease.InBack))
            .Append(Tween.To(() => node.Scale, s => node.Scale = s, System.Numerics.Vector2.One, 0.4f).WithEase(Ease.InCubic))
            .AppendCallback(() =>
            {
                draggableUI?.StopFollowing();
                n.personalUI?.ToggleShadow(false);
                n.personalUI?.WaveAnimation();
            })
            .AppendInterval(0.5f);
        sequence.OnComplete(Finish).OnKill(Finish);
        _choice = sequence;
    }

    protected override void OnDestroy()
    {
        // Quitting or unloading mid-move still lets go of the popup, the pause and the drag.
        _choice?.Kill();
    }

    /// <summary>The move is over: he is godfather, holds the godfather's job and stands at the root.</summary>
    private void Crown(TreeManager tree, Person selected, PersonNodeUI? node)
    {
        try
        {
            var job = GodfatherJob ?? tree.GodfatherJob;
            if (node is { IsAlive: true })
            {
                node.SetDegree(Degree.Godfather);
                node.AddJob(job);
            }
            else
            {
                selected.Degree = Degree.Godfather;
                selected.Job = job;
                tree.statsManager?.mainHood?.SetHead(selected);
            }
            Succession.SwapAndRemoveRoot(tree, selected);
        }
        catch (Exception e)
        {
            Log.Exception("[SelectGodFatherUI] placing the new godfather failed", e);
        }
        EventManager.TriggerEvent(FamilyEvents.OnGodfatherSelected);
        // Without the bus (quitting), the popup is closed here.
        if (_stage != Stage.Idle) Close();
    }

    /// <summary>
    /// With nobody to choose, a successor joins under the dead godfather: the first template's
    /// looks, the rank of a member under the root and a starter job. The godfather's rank and job
    /// come only with the choice, so a quit before the tap leaves the choice to be made again.
    /// </summary>
    private static Person? MakeSuccessor(TreeManager tree)
    {
        var root = tree.rootPerson;
        if (root == null) return null;
        var template = tree.initialTemplates.FirstOrDefault(t => t != null);
        var job = TreeRecord.RandomStarterJob(tree.personReferences);
        var person = template != null
            ? tree.CreatePerson(template.BgColour, template.Name, Degree.None, template.Gender, template.Age, template.Portrait, template.StatSheet, job, false)
            : tree.CreatePerson(null, Degree.None, Gender.None, -1, null, null, job, false);
        root.AddChild(person);
        Log.Info($"[SelectGodFatherUI] nobody could succeed the godfather; {person.Name} joins the family to take his place");
        tree.UpdateTree(false);
        return person;
    }

    private TreeManager? Tree() => treeManager ?? (TreeManager.TryGetInstance(out var tree) ? tree : null);
}
