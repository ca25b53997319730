using Kelmon.Host.Storage;
using KelmonGame.Analytics;
using KelmonGame.BottomBar;
using KelmonGame.EventSystem;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Lifetime;

namespace KelmonGame.City;

/// <summary>What the city's and the hood's unlocks share: the stored "Level", which only rises, and the unlock's analytics.</summary>
public static class FeatureUnlocks
{
    /// <summary>The stored level as the unlocks read it: a missing value is 0.</summary>
    public static int Level => Prefs.GetInt(NavBarTab.LevelKey, 0);

    /// <summary>Stores <paramref name="level"/> unless the stored one is already higher, and raises "LevelUp".</summary>
    public static void RaiseTo(int level)
    {
        if (Level < level) Prefs.SetInt(NavBarTab.LevelKey, level);
        EventManager.TriggerEvent(NavBarTab.LevelUpEvent);
    }

    /// <summary>"Progression:FeatureUnlocked:" + the feature, with the lifetime play time, and the SDK's feature report.</summary>
    public static void Report(string feature)
    {
        KelmonAnalytics.CustomEvent("Progression:FeatureUnlocked:" + feature, VornikLifetime.TotalPlaytime);
        if (Vornik.Exists) Vornik.Instance.ANALYTICS_ProgressionEvents.FeatureUnlocked(feature);
    }
}
