using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.Economy;
using KelmonGame.Extensions;
using KelmonGame.PersonCards;
using KelmonGame.Timers;
using KelmonGame.Widgets;

namespace KelmonGame.TreeSystem;

/// <summary>
/// A person's node in the tree view: his portrait card, the floating rate texts of each game day,
/// the training countdown and the "new" mark. The operations that change a person and redraw him
/// go through his node (<see cref="Die"/>, <see cref="SetPrisoner"/>, <see cref="SetDegree"/>,
/// <see cref="AddJob"/>, <see cref="AddChild(Person)"/>). The daily and yearly rules themselves
/// belong to <see cref="FamilyCalendar"/>, so a redraw never runs a day twice.
/// </summary>
public sealed class PersonNodeUI : Component
{
    public Person? person;
    public PersonalUI? personalUI;
    public RectTransform? rectTransform;
    public UIIncreaseAnimation? moneyIncreaseAnimation;
    public UIIncreaseAnimation? crewIncreaseAnimation;
    public TreeManager? treeManager;
    public StatsManager? statsManager;
    public Color positiveColor = new(120, 220, 140);
    public Color negativeColor = new(230, 90, 90);
    public SceneObject? newIcon;
    public Label? remainingTimeText;
    public SceneObject? trainingUI;
    public List<SceneObject> deactiveObjectsDuringTraining = new();

    protected override void Awake()
    {
        rectTransform ??= GetComponent<RectTransform>();
        // The countdown ticks from the training overlay, whose frame calls run only while it is shown.
        if (SceneObject.Alive(trainingUI))
        {
            var ticker = trainingUI!.GetComponent<NodeTrainingCountdown>() ?? trainingUI.AddComponent<NodeTrainingCountdown>();
            ticker.node = this;
        }
    }

    protected override void Start()
    {
        if (statsManager == null && StatsManager.TryGetInstance(out var stats)) statsManager = stats;
    }

    public void Initialize(Person person, TreeManager? tree)
    {
        this.person = person;
        treeManager = tree;
        PersonNodes.Set(person, this);
        UpdatePersonalUI();
        _lookPerson = null;
        RefreshLook();
    }

    /// <summary>He dies: no job any more, the death sound, the dead look. The caller takes him out of the tree.</summary>
    public void Die()
    {
        if (person == null) return;
        person.isDie = true;
        AddJob(null);
        FamilyEvents.PlaySound(FamilyEvents.DeathSound);
        UpdatePersonalUI();
    }

    /// <summary>Prison for a number of game days; -1 frees him.</summary>
    public void SetPrisoner(float days)
    {
        if (person == null) return;
        person.SetPrisoner(days);
        UpdatePersonalUI();
    }

    /// <summary>A new rank. A new godfather's badge grows in and he heads the home hood.</summary>
    public void SetDegree(Degree degree)
    {
        if (person == null) return;
        person.Degree = degree;
        if (degree == Degree.Godfather)
        {
            if (personalUI?.godfatherImage is { IsAlive: true } badge)
            {
                var rect = badge.RectTransform;
                rect.Scale = Vector2.Zero;
                Tween.To(() => rect.Scale, s => rect.Scale = s, new Vector2(-1f, 1f), 0.5f).LinkTo(badge.Owner);
            }
            var stats = statsManager ?? (StatsManager.TryGetInstance(out var found) ? found : null);
            stats?.mainHood?.SetHead(person);
        }
        UpdatePersonalUI();
    }

    /// <summary>A new job; none takes his job away.</summary>
    public void AddJob(Job? job)
    {
        if (person == null) return;
        person.Job = job;
        UpdatePersonalUI();
    }

    /// <summary>Attaches a child (one rank below him) and redraws the tree at once.</summary>
    public void AddChild(Person? child)
    {
        if (person == null || child == null) return;
        person.AddChild(child);
        Tree()?.UpdateTree(false);
    }

    /// <summary>For scene wiring: a new random member as his child.</summary>
    public void AddChild()
    {
        if (Tree() is not { } tree || person == null) return;
        var child = tree.CreatePerson(null, Degree.None, Gender.None, -1, null, null, null, false);
        AddChild(child);
    }

    /// <summary>For scene wiring: a new random member as his partner.</summary>
    public void AddPartner()
    {
        if (Tree() is not { } tree || person == null) return;
        var partner = tree.CreatePerson(null, person.Degree, Gender.None, -1, null, null, null, false);
        person.Partner = partner;
        partner.Partner = person;
        tree.UpdateTree(false);
    }

    public void UpdatePersonalUI()
    {
        if (person != null) personalUI?.UpdateVisuals(person);
    }

    /// <summary>The day's rate texts float up; the card is refreshed. Nothing for the dead.</summary>
    public void UpdateStatsUI()
    {
        if (person == null || person.isDie) return;
        if (!Engine.Current.DrawFrames)
        {
            // Nothing sees the rates float up when no frame is drawn; the card still follows the day.
            UpdatePersonalUI();
            return;
        }
        var stats = statsManager ?? (StatsManager.TryGetInstance(out var found) ? found : null);
        var money = person.GetIncomePerSecond() * (stats?.moneyMultiplier ?? 1f);
        var crew = person.GetCrewPerSecond() * (stats?.crewMultiplier ?? 1f);
        moneyIncreaseAnimation?.Animate(RateTexts.Money(money), money > 0f ? positiveColor : negativeColor);
        crewIncreaseAnimation?.Animate(RateTexts.Crew(crew), crew > 0f ? positiveColor : negativeColor);
        UpdatePersonalUI();
    }

    /// <summary>Where his lines start and end on the tree's canvas: between a couple, else at him.</summary>
    public Vector3 GetLocalCenterPosition()
    {
        if (person == null) return Vector3.Zero;
        var at = person.Partner is { } partner ? (person.Position + partner.Position) / 2f : person.Position;
        var canvas = TreeLook.ToCanvas(at);
        return new Vector3(canvas, 0f);
    }

    /// <summary>A pulse: 1.5 times over 0.3 s and back over 0.3 s.</summary>
    public void ScaleAnimation()
    {
        if (rectTransform is not { IsAlive: true } rect) return;
        Sequence.Create()
            .Append(Tween.To(() => rect.Scale, s => rect.Scale = s, new Vector2(1.5f), 0.3f))
            .Append(Tween.To(() => rect.Scale, s => rect.Scale = s, Vector2.One, 0.3f))
            .LinkTo(Owner);
    }

    // What the looks were last set from: a call where none of it changed touches nothing.
    private Person? _lookPerson;
    private bool _lookTraining;
    private bool _lookNew;
    private long _lookSeconds = long.MinValue;

    /// <summary>Sets the training and "new" looks from his data; his person calls it when either changes.</summary>
    internal void RefreshLook()
    {
        if (person == null) return;
        var training = person.isInTraining;
        bool changed = !ReferenceEquals(_lookPerson, person) || _lookTraining != training || _lookNew != person.isNew;
        if (changed)
        {
            _lookPerson = person;
            _lookTraining = training;
            _lookNew = person.isNew;
            _lookSeconds = long.MinValue;
            foreach (var o in deactiveObjectsDuringTraining)
                if (SceneObject.Alive(o) && o.ActiveSelf == training) o.SetActive(!training);
            if (SceneObject.Alive(trainingUI) && trainingUI!.ActiveSelf != training) trainingUI.SetActive(training);
            if (SceneObject.Alive(newIcon) && newIcon!.ActiveSelf != person.isNew) newIcon.SetActive(person.isNew);
        }
        TickCountdown();
    }

    /// <summary>While he trains, the countdown shows the whole seconds left: its text is written again only when they change.</summary>
    internal void TickCountdown()
    {
        if (person is not { isInTraining: true } || remainingTimeText == null) return;
        var left = (person.trainingEndDate - LocalTimeProvider.UtcNow).TotalSeconds;
        var whole = (long)Math.Floor(left);
        if (whole == _lookSeconds) return;
        _lookSeconds = whole;
        remainingTimeText.Text = left.ToTimeString();
    }

    private TreeManager? Tree() => treeManager ?? (TreeManager.TryGetInstance(out var tree) ? tree : null);
}
