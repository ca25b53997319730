using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.EventSystem;
using KelmonGame.Popups;
using KelmonGame.TreeSystem;

namespace KelmonGame.PersonCards;

/// <summary>
/// The profile popup of a person: the portrait card, the stats, and while he is in prison the
/// button of the rewarded escape. It answers <see cref="listenerEventKey"/> (the scene gives it
/// "OnPersonProfile") while enabled, and shows through the popup queue, pausing the game.
/// </summary>
public sealed class PersonProfileUI : PersonStatsView
{
    public const int PopupPriority = 5;

    public string listenerEventKey = "";
    public Button? button;

    /// <summary>The popup object; it carries a <see cref="Popup"/>.</summary>
    public SceneObject? panel;

    public SceneObject? jailRV_Button;

    private string _listening = "";

    protected override void OnEnable()
    {
        _listening = listenerEventKey;
        if (!string.IsNullOrEmpty(_listening)) EventManager.StartListening<Person>(_listening, Initialize);
    }

    protected override void OnDisable()
    {
        if (!string.IsNullOrEmpty(_listening)) EventManager.StopListening<Person>(_listening, Initialize);
        _listening = "";
    }

    public void Initialize(Person? person)
    {
        if (person == null) return;
        currentPerson = person;
        Open();
        Render();
    }

    /// <summary>Queues the profile (priority 5, no key); it shows when its turn comes.</summary>
    public void Open()
    {
        var target = panel;
        PopupManager.Instance.EnqueuePopup(new PopupRequest(PopupPriority,
            () =>
            {
                if (SceneObject.Alive(target)) target!.SetActive(true);
                return target;
            },
            onClosed: () =>
            {
                if (SceneObject.Alive(target)) target!.SetActive(false);
            }));
    }

    public void Close()
    {
        if (SceneObject.Alive(panel) && panel!.GetComponent<Popup>() is { } popup) popup.Close();
    }

    public void Render()
    {
        if (currentPerson == null) return;
        FillStats(currentPerson);
        if (SceneObject.Alive(jailRV_Button)) jailRV_Button!.SetActive(currentPerson.isPrisoner);
    }

    public void InitializeAsJob(Person? person, Job? job)
    {
        if (person == null) return;
        currentPerson = person;
        Open();
        FillJob(person, job);
    }

    /// <summary>The payout of the jail button's rewarded ad: the shown person walks free, with or without a node.</summary>
    public void EscapeJailRvWatched()
    {
        if (currentPerson == null) return;
        if (PersonNodes.Of(currentPerson) is { } node) node.SetPrisoner(-1f);
        else currentPerson.SetPrisoner(-1f);
        Render();
    }

    /// <summary>
    /// Makes the shown person the godfather (rank and badge only; neither job nor tree change) and
    /// announces it. Kept for scene wiring; no button calls it.
    /// </summary>
    public void SetGodfather()
    {
        if (currentPerson == null) return;
        if (PersonNodes.Of(currentPerson) is { } node) node.SetDegree(Degree.Godfather);
        else currentPerson.Degree = Degree.Godfather;
        EventManager.TriggerEvent(FamilyEvents.OnGodfatherSelected);
    }
}
