/*
 * Declares the level, tutorial and unlock reports meant for game code; first-ad reports are
 * absent, since the facade raises those itself when an ad is requested.
 */
namespace Zep.VornikSDK.Runtime.Events;

/// <summary>Progress milestones the game reports through the facade.</summary>
public interface IProgressionEvents
{
    void LevelStart(int level);
    void LevelComplete(int level);
    void LevelFail(int level);
    void TutorialStart(string tutorialName);
    void TutorialComplete(string tutorialName);
    void AreaUnlocked(string areaName);
    void CharacterUnlocked(string characterName);
    void FeatureUnlocked(string featureName);
    void ItemUnlocked(string itemName);
}
