/*
 * Shows the gun shop's training slots and turns taps into calls on them. SelectSlot remembers the
 * tapped slot and opens the member choice when it has no trainee, or the training panel when it
 * has one. A choice raises OnMemberSelected, and the slot list hands that member to the training
 * panel with the remembered slot. The panel's start, claim and timer methods call the slot, which
 * owns state, trainee and timer. The views poll it every frame while they update, so they hold
 * references but no progress of their own.
 */
using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.PersonCards;
using KelmonGame.TreeSystem;

namespace KelmonGame.Business;

/// <summary>The gun shop's slot buttons: an empty slot opens the member choice, an occupied one the training panel.</summary>
public sealed class TrainingSlotList : Component
{
    public List<TrainingSlotUI> trainingSlotUIs = new();
    public TrainingPersonPanel? personTrainingUI;
    public SelectPersonPanel? selectPersonUI;
    public TrainingSlot? currentSlot;

    protected override void Start()
    {
        // Child buttons are collected only when the list is still empty, so a list filled
        // beforehand is kept as it is.
        if (trainingSlotUIs.Count == 0) trainingSlotUIs.AddRange(Owner.GetComponentsInChildren<TrainingSlotUI>(true));
        selectPersonUI?.OnMemberSelected.Add(OnMemberChosen);
    }

    public void SelectSlot(TrainingSlotUI slotUI)
    {
        var slot = slotUI.slot;
        // Must be set before the member choice opens, because OnMemberChosen receives only the
        // person and takes the slot from here.
        currentSlot = slot;
        if (slot == null || slot.isLocked) return;
        if (slot.Person == null) selectPersonUI?.Open();
        else personTrainingUI?.Open(slot, slot.Person);
    }

    private void OnMemberChosen(Person person)
    {
        if (currentSlot != null) personTrainingUI?.Open(currentSlot, person);
    }
}

/// <summary>One slot's look: locked, empty, training with its progress, or done.</summary>
public sealed class TrainingSlotUI : Component
{
    public TrainingSlot? slot;
    public SceneObject? emptyGraphics, lockGraphics, trainGraphics, trainingProgressPanel, trainingCompletePanel;
    public Slider? remainingSlider;
    public Label? remainingTimeText;
    public PersonalUI? personImage;

    private Person? _shown;

    protected override void OnEnable()
    {
        // Paired with OnDisable, which unsubscribes from whatever slot holds at that moment;
        // swapping slot while enabled would leave this handler on the old one.
        if (slot != null) slot.OnChanged += Render;
        Render();
    }

    protected override void OnDisable()
    {
        if (slot != null) slot.OnChanged -= Render;
    }

    /// <summary>
    /// The remaining time moves without OnChanged being raised, so the slider and the text need a
    /// redraw each frame.
    /// </summary>
    protected override void Update() => Render();

    public void Render()
    {
        if (slot == null) return;
        if (slot.isLocked)
        {
            BuildingUI.Set(emptyGraphics, false);
            BuildingUI.Set(lockGraphics, true);
            BuildingUI.Set(trainGraphics, false);
            return;
        }
        var person = slot.Person;
        BuildingUI.Set(lockGraphics, false);
        BuildingUI.Set(emptyGraphics, person == null);
        BuildingUI.Set(trainGraphics, person != null);
        if (person == null) return;
        var training = slot.State == TrainingState.Training;
        BuildingUI.Set(trainingProgressPanel, training);
        // A slot with a trainee is either Training or Done, since Claim clears the person and
        // returns to Idle together; not training therefore means done here.
        BuildingUI.Set(trainingCompletePanel, !training);
        if (training)
        {
            remainingSlider?.SetValueWithoutNotify(slot.RatioComplete);
            RunningTimer.SetText(remainingTimeText, slot.RemainingTimeString);
        }
        // The portrait is redrawn only when a different Person object appears, which keeps the
        // per-frame Render cheap.
        if (!ReferenceEquals(_shown, person))
        {
            _shown = person;
            personImage?.UpdateVisuals(person);
        }
    }
}

/// <summary>The choice of a member to train: the living members who can still learn, the godfather left out.</summary>
public sealed class SelectPersonPanel : Component
{
    public SceneObject? panel;
    public SceneObject? content;
    public Func<SceneObject, PersonUI>? personCardTemplate;
    public TreeManager? treeManager;
    public Person? currentPerson;

    public readonly SceneEvent<Person> OnMemberSelected = new("OnMemberSelected");

    public void Open()
    {
        BuildingUI.Set(Owner, true);
        Fill();
    }

    /// <summary>
    /// Hides the inner panel and leaves the owner as it is, so Fill has to switch the panel on
    /// again.
    /// </summary>
    public void Close() => BuildingUI.Set(panel, false);

    protected override void OnEnable() => Fill();

    /// <summary>Who may train: alive, of the family, free, not at every power's top, and not the godfather.</summary>
    public static List<Person> Eligible(IEnumerable<Person> persons) => persons
        .Where(p => !p.isDie && !p.IsFake && !p.isPrisoner && !p.isInTraining && !p.StatSheet.IsAllMaxed && p.Degree != Degree.Godfather)
        .ToList();

    private void Fill()
    {
        if (content == null) return;
        // Old cards go first, so filling again never doubles them, and without a tree or a card
        // template the list ends up empty.
        content.DestroyChildrenImmediate();
        BuildingUI.Set(panel, true);
        var tree = treeManager ?? (TreeManager.TryGetInstance(out var t) ? t : null);
        if (tree == null || personCardTemplate == null) return;
        foreach (var person in Eligible(tree.persons))
        {
            var card = personCardTemplate(content);
            card.Initialize(person);
            var p = person;
            card.button?.AddListener(() => SelectMember(p));
        }
    }

    public void SelectMember(Person person)
    {
        currentPerson = person;
        // Listeners run before the panel is hidden; through the slot list this opens the training
        // panel for the chosen member.
        OnMemberSelected.Invoke(person);
        BusinessServices.PlaySound("choice_positive");
        BuildingUI.Set(panel, false);
    }
}

/// <summary>The training of one member in one slot: what it gives, how long it takes, its progress, the skip and the claim.</summary>
public sealed class TrainingPersonPanel : Component
{
    public TrainingSlotList? trainingSlotList;
    public PersonUI? personUI;
    public GemButton? gemButton;
    public Label? trainingTimeText, trainingPriceText, remainingTimeText, remainingRatioText;
    public Slider? remainingSlider;
    public SceneObject? trainPanel, progressPanel, claimPanel;
    public Label? iqPowerText, musclePowerText, influencePowerText;
    public TrainingSlot? currentSlot;
    public Person? currentPerson;

    protected override void OnEnable() => Render();

    protected override void Update() => Render();

    public void SetPerson(Person person) => currentPerson = person;

    public void Open(TrainingSlot slot, Person person)
    {
        // Slot and person are set before the owner is switched on, because OnEnable renders from
        // them. The three gains below are worked out only here, while Render refreshes the rest.
        currentSlot = slot;
        currentPerson = person;
        BuildingUI.Set(Owner, true);
        personUI?.Initialize(person);
        RunningTimer.SetText(iqPowerText, Gain(person.StatSheet.IQPower, slot.statSheet.IQPower));
        RunningTimer.SetText(musclePowerText, Gain(person.StatSheet.MusclePower, slot.statSheet.MusclePower));
        RunningTimer.SetText(influencePowerText, Gain(person.StatSheet.InfluencePower, slot.statSheet.InfluencePower));
        Render();
    }

    /// <summary>
    /// The gain is cut to the room left below 100: own 95 with gain 10 gives "+5", own 40 with gain
    /// 2.5 gives "+2.5", and own 100 gives "Max". The invariant culture keeps the decimal point a
    /// dot.
    /// </summary>
    public static string Gain(float own, float gain) =>
        own >= 100f ? "Max" : "+" + MathF.Min(100f - own, gain).ToString("0.#", CultureInfo.InvariantCulture);

    public void Render()
    {
        if (currentSlot == null || currentPerson == null) return;
        var slot = currentSlot;
        RunningTimer.SetText(trainingTimeText, slot.TrainingDuration.ToTimeString());
        RunningTimer.SetText(trainingPriceText, (slot.costFormula?.Amount ?? 0f).Format());
        RunningTimer.SetText(remainingTimeText, slot.RemainingTimeString);
        RunningTimer.SetText(remainingRatioText, RunningTimer.RatioText(slot.RatioComplete));
        remainingSlider?.SetValueWithoutNotify(slot.RatioComplete);
        if (gemButton != null)
        {
            // Two per remaining minute and never below 2: 15 minutes cost 30, 0 minutes cost 2.
            // The button is updated only when the price changes.
            var price = 2 * Math.Max(1, slot.RemainingMinutes);
            if (gemButton.cost != price)
            {
                gemButton.cost = price;
                gemButton.UpdateCost();
            }
        }
        // the panel opened on an idle slot offers the training; one opened on a trainee shows his
        var state = ReferenceEquals(slot.Person, currentPerson) ? slot.State : TrainingState.Idle;
        BuildingUI.Set(trainPanel, state == TrainingState.Idle);
        BuildingUI.Set(progressPanel, state == TrainingState.Training);
        BuildingUI.Set(claimPanel, state == TrainingState.Done);
    }

    public void StartTraining()
    {
        if (currentSlot == null || currentPerson == null) return;
        // Train itself turns down a locked slot or one that is not idle.
        currentSlot.Train(currentPerson);
        Hide();
        BusinessServices.PlaySound("train_member");
    }

    public void ClaimTraining()
    {
        currentSlot?.Claim();
        Hide();
        BusinessServices.PlaySound("train_member_done");
    }

    /// <summary>
    /// Acts only while the slot is training; the slot also moves the trainee's end date, and the
    /// next Render shows the shorter time.
    /// </summary>
    public void ReduceTraining(float seconds) => currentSlot?.ReduceTimer(seconds);

    public void CompleteTraining() => currentSlot?.CompleteTimer();

    public void Hide() => BuildingUI.Set(Owner, false);
}
