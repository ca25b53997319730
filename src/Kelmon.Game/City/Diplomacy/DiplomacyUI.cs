using Kelmon.Host.Core;
using KelmonGame.Audio;
using KelmonGame.EventSystem;
using KelmonGame.Extensions;
using KelmonGame.Hoods;

namespace KelmonGame.City;

/// <summary>
/// The diplomacy panel towards a rival hood: <see cref="answerCount"/> offers, their kinds the
/// first entries of <see cref="diplomacyOptionTypes"/> after a shuffle, each kind's offers distinct
/// within a set. A set stays until an offer is chosen; closing goes back to the rival's profile,
/// which stayed open (and kept the game paused) underneath.
/// </summary>
public sealed class DiplomacyUI : Component
{
    public SceneObject? panel;
    public SceneObject? answerParent;
    public int answerCount = 5;

    /// <summary>One button template per kind, by the kind's value.</summary>
    public List<ButtonDiplomacyOption> buttonDiplomacyOptions = new();
    public List<DiplomacyOptionSO> diplomacyOptions = new();
    public Hood? hood;
    public List<ButtonDiplomacyOption> createdButtons = new();
    public List<DiplomacyOptionType> diplomacyOptionTypes = new();

    public bool IsOpen => panel is { ActiveSelf: true };

    public void Open(Hood _hood)
    {
        hood = _hood;
        panel?.SetActive(true);
        if (createdButtons.Count == 0) CreateAnswers();
        else
            foreach (var button in createdButtons)
                if (button is { IsAlive: true }) button.Render();
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX("click", GameRandom.Range(0.9f, 1.1f));
    }

    public void CreateAnswers()
    {
        createdButtons.Clear();
        answerParent.DestroyChildrenImmediate();
        // content load refuses lists that cannot make a set; a broken list made in code draws what it can
        if (DiplomacySO.Problems(answerCount, diplomacyOptionTypes, diplomacyOptions, buttonDiplomacyOptions.Count).Any())
        {
            Kelmon.Host.Logging.Log.Error("[DiplomacyUI] the offers cannot make a set of " + answerCount + "; none are shown");
            return;
        }
        diplomacyOptionTypes.Shuffle();
        for (var i = 0; i < answerCount; i++)
        {
            var type = diplomacyOptionTypes[i];
            var option = Draw(type);
            var button = Templates.Instantiate(buttonDiplomacyOptions[(int)type].Owner, answerParent).GetComponent<ButtonDiplomacyOption>()!;
            button.Owner.SetActive(true);
            button.diplomacyUI = this;
            button.SetDiplomacyOption(option);
            createdButtons.Add(button);
        }
    }

    /// <summary>An offer of <paramref name="type"/> no button of the set holds yet.</summary>
    private DiplomacyOptionSO Draw(DiplomacyOptionType type)
    {
        var ofType = diplomacyOptions.Where(o => o.diplomacyOptionType == type).Distinct().ToList();
        var free = ofType.Where(o => !createdButtons.Any(b => ReferenceEquals(b.diplomacyOptionSO, o))).ToList();
        return free[GameRandom.Range(0, free.Count)];
    }

    public void Close()
    {
        panel?.SetActive(false);
        if (hood != null) EventManager.TriggerEvent<Hood>(HoodUI.EnemyProfileEvent, hood);
    }
}
