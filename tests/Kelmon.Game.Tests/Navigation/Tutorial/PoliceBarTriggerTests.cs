/*
 * Checks when closing a dialog starts the PoliceBar tutorial. The save is written first, then the
 * family scene boots with a TutorialManager, recording doubles and the trigger, and finally
 * OnQAClosed is raised by hand. What started is collected from the TutorialStarted event.
 */
using Kelmon.Game.Tests.Family.Tree;
using Kelmon.Host.Core;
using KelmonGame.EventSystem;
using KelmonGame.QASystem;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;
using KelmonGame.TutorialSystem;

namespace Kelmon.Game.Tests.Navigation.Tutorial;

public class PoliceBarTriggerTests : FamilyTest
{
    /// <summary>
    /// Each row that must not start breaks exactly one condition, so a failure points at that
    /// condition. The counts 2 and 1 mark the threshold: two answered events are enough, one is
    /// not.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, 2, true)]
    [InlineData(true, false, true, 9, true)]
    [InlineData(true, false, true, 1, false)]
    [InlineData(false, false, true, 5, false)]
    [InlineData(true, true, true, 5, false)]
    [InlineData(true, false, false, 5, false)]
    public void ThePoliceBarTutorialStartsAtADialogsCloseOnlyWhenAllItsConditionsHold(bool mainDone, bool policeDone, bool godfatherAlive, int answered, bool starts)
    {
        SaveData.IsTutorialFinished = mainDone;
        SaveData.SetTutorialFinish(PoliceBarTutorialTrigger.TutorialKey, policeDone);
        SaveData.RandomEventIndex = answered;
        TutorialManager tutorials = null!;
        var started = new List<string>();
        BootFamily(() =>
        {
            tutorials = new SceneObject("Tutorials").AddComponent<TutorialManager>();
            tutorials.Overlay = new RecordingOverlay();
            tutorials.Clock = new RecordingClock();
            tutorials.AddTutorials(Assets.All<TutorialData>().Where(d => d.key != TutorialManager.MainKey));
            tutorials.TutorialStarted += started.Add;
            new SceneObject("Trigger").AddComponent<PoliceBarTutorialTrigger>();
        });
        // The godfather exists only after the boot, so he is marked dead here; the trigger has to
        // look at him when the dialog closes.
        if (!godfatherAlive) TreeManager.Instance.GetGodfather()!.isDie = true;
        // Even with the conditions met, booting starts nothing; the close has to do it.
        Assert.Empty(started);

        EventManager.TriggerEvent(BaseQAEventSystem.OnQAClosed);
        Assert.Equal(starts ? new[] { "PoliceBar" } : Array.Empty<string>(), started);
    }
}
