namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>
/// An analytics adapter that takes every event the facade fans out (all but the custom event with
/// a map, which not every analytics SDK takes). <see cref="Vornik.AddAnalyticsListener"/> registers
/// each of them in its list.
/// </summary>
public interface IVornikAnalyticsEvents
{
    void LevelStart(int level);
    void LevelComplete(int level);
    void LevelFail(int level);
    void MinutePlayed(int minutes);
    void FirstInterstitial();
    void FirstBanner();
    void FirstRewarded(string placement);
    void TutorialStart(string tutorialName);
    void TutorialComplete(string tutorialName);
    void AreaUnlock(string areaName);
    void CharacterUnlock(string characterName);
    void FeatureUnlock(string featureName);
    void ItemUnlock(string itemName);
    void GameEconomyChanged(string key, int amount, string type, string where);
    void CustomEvent(string key, float value, bool skervaneOnly);
}
