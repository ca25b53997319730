using System.Globalization;
using Kelmon.Host.Core;
using KelmonGame.Localisation;
using KelmonGame.RemoteConfig;
using KelmonGame.Saving;
using KelmonGame.TutorialSystem;

namespace KelmonGame.QASystem;

/// <summary>
/// A storyline variant switched on by remote "StoryQACount" (n): the first n counted dialogs of a
/// game take their special dialogs from <see cref="firstStoryDialogs"/>, and the answer of the n-th
/// gives the main system its own specials back. With n of 0 the component removes itself.
/// It starts after the main system, so the kept specials are the shuffled ones.
/// </summary>
public sealed class StorylineABTest : Component
{
    public const string StoryQACountKey = "StoryQACount";

    public QAEventSystemMain? mainSystem;
    public TutorialManager? tutorialManager;
    public SceneObject? bottomPanelQAPopup;
    public SceneObject? bottomPanelQAPopupAlt;
    public List<QADialog> firstStoryDialogs = new();
    public List<QADialog> specials = new();

    private int _n;
    private bool _listening;

    protected override void Start()
    {
        tutorialManager ??= TutorialManager.TryGetInstance(out var t) ? t : null;
        _n = KelmonRemoteConfig.Get(StoryQACountKey, 0);
        GameLanguage.Current?.SetGlobalParameter("EventIndex", SaveData.RandomEventIndex.ToString(CultureInfo.InvariantCulture));
        GameLanguage.Current?.SetGlobalParameter(StoryQACountKey, _n.ToString(CultureInfo.InvariantCulture));
        if (_n == 0)
        {
            SceneObject.Destroy(this);
            return;
        }
        if (SaveData.RandomEventIndex >= _n || mainSystem == null) return;
        mainSystem.StartPool();
        specials = mainSystem.specialDialogs;
        mainSystem.specialDialogs = new List<QADialog>(firstStoryDialogs);

        var main = tutorialManager?.tutorialDatas.FirstOrDefault(d => d != null && d.key == TutorialManager.MainKey);
        var step = main?.tutorials.FirstOrDefault(s => s != null && s.message == "Tutorial.Main.15");
        if (step != null) step.message = "Tutorial.Main.15.1";

        bottomPanelQAPopup?.SetActive(false);
        bottomPanelQAPopupAlt?.SetActive(true);
        mainSystem.AnswerSelected += OnAnswer;
        _listening = true;
    }

    private void OnAnswer()
    {
        if (mainSystem != null && SaveData.RandomEventIndex >= _n - 1) mainSystem.specialDialogs = specials;
    }

    protected override void OnDestroy()
    {
        if (_listening && mainSystem != null) mainSystem.AnswerSelected -= OnAnswer;
    }
}
