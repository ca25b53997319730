using Kelmon.Game.Tests.Core;
using Kelmon.Host.Core;
using KelmonGame.EventSystem;
using KelmonGame.TutorialSystem;

namespace Kelmon.Game.Tests.Navigation.Tutorial;

/// <summary>A game scene with a tutorial manager on a recording overlay and clock.</summary>
public abstract class TutorialTest : CoreTest
{
    protected readonly RecordingOverlay Overlay = new();
    protected readonly RecordingClock Clock2 = new();
    protected readonly List<string> Events = new();
    protected TutorialManager Manager = null!;

    /// <summary>Boots a scene holding the manager with these tutorials; <paramref name="build"/> adds the rest.</summary>
    protected void Boot(IEnumerable<TutorialData> datas, Action? build = null)
    {
        Scene(0, _ =>
        {
            Manager = new SceneObject("Tutorial").AddComponent<TutorialManager>();
            Manager.Overlay = Overlay;
            Manager.Clock = Clock2;
            Manager.AddTutorials(datas);
            Manager.TutorialStarted += k => Events.Add("started " + k);
            Manager.TutorialFinished += k => Events.Add("finished " + k);
            Manager.TutorialClosed += k => Events.Add("closed " + k);
            build?.Invoke();
        });
        Engine.Boot();
        EventManager.StartListening(TutorialManager.OnTutorialFinishedEvent, (string k) => Events.Add("bus " + k));
        EventManager.StartListening(TutorialManager.OnTutorialFinishedEvent, () => Events.Add("bus"));
        // The first frame starts the components; the main tutorial begins here unless finished.
        Frame();
    }

    protected static TutorialData Data(string key, params TutorialStepSO[] steps) => new()
    {
        Id = "tutorial." + key,
        key = key,
        tutorials = steps.Select(s => new KelmonGame.TutorialSystem.Tutorial { message = "Say " + s.Id, stepChecker = s }).ToList(),
    };

    protected static ProbeStepSO Probe(string id, bool pause = false, bool nextAtOnce = false) =>
        new() { Id = id, pause = pause, nextAtOnce = nextAtOnce };

    /// <summary>One frame, so a step begun last frame runs its set-up.</summary>
    protected void Frame() => Host.Step();

    protected static TutorialTarget Mark(string name) => TutorialTarget.Mark(new SceneObject(name), name);
}
