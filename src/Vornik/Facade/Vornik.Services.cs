namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>Remote-configuration reads, the internet-check switch and the privacy page.</summary>
public sealed partial class Vornik
{
    /// <summary>
    /// The publisher service's remote value under <paramref name="key"/> converted to
    /// <typeparamref name="T"/>; <paramref name="defaultValue"/> when no reader is registered, the
    /// key is absent or the value does not convert. Never fails.
    /// </summary>
    public T REMOTECONFIG_Get<T>(string key, T defaultValue) => ReadRemoteConfig(key, defaultValue);

    /// <summary>The same read without going through the instance, for the SDK's own components.</summary>
    internal static T ReadRemoteConfig<T>(string key, T defaultValue)
    {
        var get = Skervane.FunctionRemoteConfigsGet;
        if (get == null) return defaultValue;
        var answer = VornikGuard.Ask(nameof(Skervane.FunctionRemoteConfigsGet), get, () => (true, get(key, defaultValue)), (false, (object?)null));
        return answer.Item1 ? VornikValueConverter.Convert(answer.Item2, defaultValue) : defaultValue;
    }

    /// <summary>Switches the internet monitor's checks on or off (off once initialised, as the game wishes).</summary>
    public void SetActiveConnectionCheck(bool value)
    {
        if (SetConnectionCheckActive is { } set) VornikGuard.Call(nameof(SetConnectionCheckActive), set, () => set(!value));
    }

    public void OpenPrivacyPage()
    {
        if (OnOpenPrivacyPage is { } open) VornikGuard.Call(nameof(OnOpenPrivacyPage), open, open);
    }
}
