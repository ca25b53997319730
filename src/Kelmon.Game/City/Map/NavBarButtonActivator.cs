using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Economy;
using KelmonGame.EventSystem;
using KelmonGame.Extensions;
using KelmonGame.QASystem;
using KelmonGame.RemoteConfig;
using KelmonGame.Saving;

namespace KelmonGame.City;

/// <summary>
/// Opens the city once: when the family's crew reaches <see cref="neededValue"/> (or the remote
/// threshold), or, when the remote "StoryQACount" is set, after that many main dialogs. It stores
/// "Level" 2, raises "LevelUp", readies the city tutorial and then removes itself. A game that
/// already has the city readies the tutorial at start (when it is due) and goes.
/// </summary>
public sealed class NavBarButtonActivator : Component
{
    public const string StoryCountKey = "StoryQACount";
    public const string Feature = "City";

    public string remoteKey = "";
    public int neededValue = 15000;
    public Label? neededValueText;
    public QAEventSystemMain? mainSystem;

    private bool _listensToAnswers;
    private bool _listensToCrew;
    private bool _unlocked;

    protected override void OnEnable()
    {
        if (KelmonRemoteConfig.Get(StoryCountKey, 0) != 0)
        {
            if (mainSystem != null)
            {
                mainSystem.AnswerSelected += StoryCheck;
                _listensToAnswers = true;
            }
        }
        else
        {
            EventManager.StartListening(SaveData.OnCrewChanged, CrewCheck);
            _listensToCrew = true;
        }
    }

    protected override void OnDisable()
    {
        // what was added is what goes, whatever the remote value says now
        if (_listensToAnswers && mainSystem != null) mainSystem.AnswerSelected -= StoryCheck;
        if (_listensToCrew) EventManager.StopListening(SaveData.OnCrewChanged, CrewCheck);
        _listensToAnswers = _listensToCrew = false;
    }

    protected override void Start()
    {
        var level = FeatureUnlocks.Level;
        if (level == 2)
        {
            if (!SaveData.GetTutorialFinish(StatsManager.CityTutorialKey) && StatsManager.TryGetInstance(out var stats))
                stats.tutorialCityReadyToShow = true;
            Done();
            return;
        }
        if (level >= 3)
        {
            Done();
            return;
        }
        if (!string.IsNullOrEmpty(remoteKey)) neededValue = KelmonRemoteConfig.Get(remoteKey, neededValue);
        if (neededValueText != null) neededValueText.Text = neededValue.Format();
    }

    private void CrewCheck(float _)
    {
        if (SaveData.Crew >= neededValue) Unlock();
    }

    private void StoryCheck()
    {
        if (SaveData.RandomEventIndex >= KelmonRemoteConfig.Get(StoryCountKey, 0) - 1) Unlock();
    }

    private void Unlock()
    {
        if (_unlocked || !IsAlive) return;
        _unlocked = true;
        FeatureUnlocks.RaiseTo(2);
        if (!SaveData.GetTutorialFinish(StatsManager.CityTutorialKey))
        {
            if (StatsManager.TryGetInstance(out var stats)) stats.tutorialCityReadyToShow = true;
            FeatureUnlocks.Report(Feature);
        }
        Done();
    }

    private void Done()
    {
        Enabled = false;
        SceneObject.Destroy(this);
    }
}
