using Kelmon.Host.Core;
using KelmonGame.Analytics;
using KelmonGame.Audio;
using Zep.VornikSDK.Runtime.Facade;
using Zep.VornikSDK.Runtime.Lifetime;

namespace KelmonGame.Business;

/// <summary>The few services the businesses report to: sounds, design events, unlocks and the save after a payment.</summary>
internal static class BusinessServices
{
    public static void PlaySound(string name)
    {
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX(name, 1f);
    }

    /// <summary>A design event with the lifetime play time as its value.</summary>
    public static void DesignEvent(string name) => KelmonAnalytics.CustomEvent(name, VornikLifetime.TotalPlaytime);

    public static void ItemUnlocked(string item)
    {
        if (Vornik.Exists) Vornik.Instance.ANALYTICS_ProgressionEvents.ItemUnlocked(item);
    }

    /// <summary>Writes the save now: something was paid for or claimed.</summary>
    public static void Persist(string reason)
    {
        if (Engine.HasCurrent) Engine.Current.Persist(reason);
    }
}
