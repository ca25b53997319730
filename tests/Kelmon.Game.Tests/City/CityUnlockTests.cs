/*
 * Tests the component that opens the city, which raises the saved level to 2 and sends the
 * level-up event. It waits either for the crew to reach a threshold or, when a story count is
 * configured remotely, for a number of answers. Unlock creates the component and steps the host
 * once so that it subscribes; the tests then change SaveData and read the level, the event count
 * and the listeners.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Storage;
using Kelmon.Game.Tests.Core;
using KelmonGame.BottomBar;
using KelmonGame.City;
using KelmonGame.Economy;
using KelmonGame.EventSystem;
using KelmonGame.QASystem;
using KelmonGame.Saving;

namespace Kelmon.Game.Tests.City;

public class CityUnlockTests : CoreTest
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the count starts at zero.
    /// </summary>
    private int _levelUps;

    public CityUnlockTests() => EventManager.StartListening(NavBarTab.LevelUpEvent, () => _levelUps++);

    /// <summary>
    /// Compared with a count taken beforehand, as other code may listen to the crew as well.
    /// </summary>
    private static int CrewListeners => EventManager.ListenerCount<float>(SaveData.OnCrewChanged);

    private NavBarButtonActivator Unlock(QAEventSystemMain? main = null)
    {
        var unlock = new NavBarButtonActivator { neededValue = 15000, mainSystem = main };
        new SceneObject("CityUnlock").AddComponent(unlock);
        Host.Step();
        return unlock;
    }

    [Fact]
    public void TheCrewReachingTheThresholdOpensTheCityOnce()
    {
        var before = CrewListeners;
        var unlock = Unlock();
        Assert.Equal(before + 1, CrewListeners);

        SaveData.Crew = 14999;
        Assert.Equal(0, Prefs.GetInt(NavBarTab.LevelKey, 0));
        SaveData.Crew = 15000;
        // The component goes away after opening, and the step lets that happen before the crew
        // rises again.
        Host.Step();
        SaveData.Crew = 20000;

        Assert.Equal(2, Prefs.GetInt(NavBarTab.LevelKey, 0));
        Assert.Equal(1, _levelUps);
        Assert.False(unlock.IsAlive);
        Assert.Equal(before, CrewListeners);
    }

    [Fact]
    public void TheStoryVariantOpensAfterTheLastCountedAnswerAndLetsGoOfWhatItHeard()
    {
        new InMemoryRemoteConfig((NavBarButtonActivator.StoryCountKey, "12")).Install();
        var main = new SceneObject("Main").AddComponent<QAEventSystemMain>();
        var before = CrewListeners;
        var unlock = Unlock(main);
        // With the story count set, the crew must not open the city, so no crew listener is added.
        Assert.Equal(before, CrewListeners);

        // Index 10 is one answer short of the count of 12; index 11 is the one that opens the
        // city.
        SaveData.RandomEventIndex = 10;
        main.OnAnswerSelected(null);
        SaveData.Crew = 50000;
        Assert.Equal(0, Prefs.GetInt(NavBarTab.LevelKey, 0));

        // the remote value changes under it: what it added is still what goes
        new InMemoryRemoteConfig((NavBarButtonActivator.StoryCountKey, "0")).Install();
        unlock.Owner.SetActive(false);
        Assert.Equal(before, CrewListeners);
        SaveData.RandomEventIndex = 11;
        // While the object is inactive, even the answer that would have been enough must go
        // unheard.
        main.OnAnswerSelected(null);
        Assert.Equal(0, Prefs.GetInt(NavBarTab.LevelKey, 0));

        new InMemoryRemoteConfig((NavBarButtonActivator.StoryCountKey, "12")).Install();
        unlock.Owner.SetActive(true);
        main.OnAnswerSelected(null);
        Assert.Equal(2, Prefs.GetInt(NavBarTab.LevelKey, 0));
        Assert.Equal(1, _levelUps);
    }

    [Fact]
    public void AGameThatHasTheCityReadiesItsTutorialAtStartAndGoes()
    {
        var stats = new SceneObject(nameof(StatsManager)).AddComponent<StatsManager>();
        // Has to be stored before Unlock, because the component reads the level when it starts.
        Prefs.SetInt(NavBarTab.LevelKey, 2);
        var unlock = Unlock();
        Assert.True(stats.tutorialCityReadyToShow);
        Assert.False(unlock.IsAlive);
        Assert.Equal(0, _levelUps);
    }

    [Fact]
    public void TheLevelNeverFalls()
    {
        Prefs.SetInt(NavBarTab.LevelKey, 1);
        Unlock();
        // The level rises to 3 while the component is still waiting; reaching 15000 would set 2,
        // so the higher value has to win.
        Prefs.SetInt(NavBarTab.LevelKey, 3);
        SaveData.Crew = 15000;
        Assert.Equal(3, Prefs.GetInt(NavBarTab.LevelKey, 0));
    }
}
