/*
 * Passes progression, minute and first-ad events to the analytics callbacks held in the facade's
 * static lists. Each public operation is a single call to FanOut, giving it the list, the wording
 * for the log and a lambda that hands the argument to one callback. FanOut does the rest: it stops
 * at once in the editor, and otherwise logs, raises the list and logs again. The object keeps no
 * state but its log prefix, so what an event reaches depends on the shared lists alone.
 */
using Kelmon.Host.Logging;
using Zep.VornikSDK.Runtime.Events;

namespace Zep.VornikSDK.Runtime.Facade;

public sealed partial class Vornik
{
    /// <summary>
    /// The progression reporter: each operation fans its argument out to one list of the facade,
    /// between a start line and an end line. The minute, first-ad operations are for the SDK's own
    /// components.
    /// </summary>
    public sealed class ProgressionEventsClass : IProgressionEvents
    {
        private readonly string _debugName;

        public ProgressionEventsClass(string debugName)
        {
            _debugName = debugName;
        }

        public void LevelStart(int level) => FanOut(ActionsAnalyticsLevelStart, "LevelStart", " start level: ", level.ToString(), a => a(level));

        /// <summary>
        /// The word start in the text marks the start of the fan-out, not of the level: with the
        /// debug name X and level 3 the lines read "X.ANALYTICS_LevelComplete start level: 3" and
        /// "X.ANALYTICS_LevelComplete end".
        /// </summary>
        public void LevelComplete(int level) => FanOut(ActionsAnalyticsLevelComplete, "LevelComplete", " start level: ", level.ToString(), a => a(level));

        public void LevelFail(int level) => FanOut(ActionsAnalyticsLevelFail, "LevelFail", " start level: ", level.ToString(), a => a(level));

        public void TutorialStart(string tutorialName) =>
            FanOut(ActionsAnalyticsTutorialStart, "TutorialStart", " start tutorialName: ", tutorialName, a => a(tutorialName));

        public void TutorialComplete(string tutorialName) =>
            FanOut(ActionsAnalyticsTutorialComplete, "TutorialComplete", " start tutorialName: ", tutorialName, a => a(tutorialName));

        public void AreaUnlocked(string areaName) =>
            FanOut(ActionsAnalyticsAreaUnlocked, "AreaUnlocked", " start areaName : ", areaName, a => a(areaName));

        public void CharacterUnlocked(string characterName) =>
            FanOut(ActionsAnalyticsCharacterUnlocked, "CharacterUnlocked", " start characterName : ", characterName, a => a(characterName));

        public void FeatureUnlocked(string featureName) =>
            FanOut(ActionsAnalyticsFeatureUnlocked, "FeatureUnlocked", " start featureName : ", featureName, a => a(featureName));

        public void ItemUnlocked(string itemName) =>
            FanOut(ActionsAnalyticsItemUnlocked, "ItemUnlocked", " start itemName : ", itemName, a => a(itemName));

        public void ANALYTICS_MinutePlayed(int minutes) =>
            FanOut(ActionsAnalyticsMinutePlayed, "MinutePlayed", " start minutes: ", minutes.ToString(), a => a(minutes));

        public void ANALYTICS_FirstInterstitial() =>
            FanOut(ActionsAnalyticsFirstInterstitial, "FirstInterstitial", " start ", "", a => a());

        public void ANALYTICS_FirstRewarded(string placement) =>
            FanOut(ActionsAnalyticsFirstRewarded, "FirstRewarded", " start placement: ", placement, a => a(placement));

        public void ANALYTICS_FirstBanner() =>
            FanOut(ActionsAnalyticsFirstBanner, "FirstBanner", " start ", "", a => a());

        /// <summary>
        /// T ties the lambda to the delegate type of the list, so a list of Action&lt;int&gt;
        /// cannot be raised with a string argument.
        /// </summary>
        private void FanOut<T>(VornikRegistry<T> list, string operation, string startText, string argument, Action<T> call) where T : Delegate
        {
            // The check comes before the first log line, so an editor run leaves neither log lines
            // nor callbacks.
            if (VornikEnvironment.IsEditor) return;
            Log.Info($"{_debugName}.ANALYTICS_{operation}{startText}{argument}");
            list.Raise(call);
            Log.Info($"{_debugName}.ANALYTICS_{operation} end");
        }
    }
}
