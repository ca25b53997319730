using KelmonGame.Audio;
using KelmonGame.Content;
using KelmonGame.EventSystem;
using KelmonGame.Extensions;
using KelmonGame.Haptics;
using KelmonGame.Localisation;
using KelmonGame.Quality;
using KelmonGame.RemoteConfig;
using KelmonGame.Saving;
using KelmonGame.Singleton;
using KelmonGame.Timers;

namespace KelmonGame;

/// <summary>
/// Puts every static of the core services back as at launch: the bus in use, the cached
/// singletons, the clock of the daily counters, the remote values, the time service's client,
/// the term lookup and language, the analytics facade, the loaded content, the haptics switch, the audio output and
/// the chosen quality. Tests call it before and after each case.
/// </summary>
internal static class CoreStatics
{
    public static void ResetForTests()
    {
        EventManager.ResetForTests();
        SingletonResets.ResetAll();
        SaveData.ResetForTests();
        KelmonRemoteConfig.ResetForTests();
        TimeService.ResetForTests();
        GameTerms.ResetForTests();
        Analytics.KelmonAnalytics.ResetForTests();
        GameLanguage.ResetForTests();
        GameContent.ResetForTests();
        HapticDevice.ResetForTests();
        AudioOutput.ResetForTests();
        ApplicationSettings.ResetForTests();
        CollectionSystem.PackOpenAnimationUI.ResetStaticState();
    }
}
