using Kelmon.Host.Content;
using KelmonGame.RemoteConfig;

namespace KelmonGame.City;

/// <summary>
/// When the city opens: the family's crew reaching <see cref="neededValue"/>, or the remote tuning
/// value of <see cref="remoteKey"/> when one is named. The city's unlock and the locked tab's
/// message read the same number from here.
/// </summary>
public sealed class CityUnlockSO : ConfigAsset
{
    public const string DefaultId = "city-unlock";

    /// <summary>The remote tuning key of the threshold; empty for none.</summary>
    public string remoteKey = "";

    /// <summary>The crew needed to open the city.</summary>
    public int neededValue = 15000;

    /// <summary>The crew needed now: the remote value when a key is named, else <see cref="neededValue"/>.</summary>
    public int NeededValue() => string.IsNullOrEmpty(remoteKey) ? neededValue : KelmonRemoteConfig.Get(remoteKey, neededValue);

    public override void Validate(ContentErrors errors)
    {
        if (neededValue <= 0) errors.Add("neededValue", $"the crew needed to open the city is above 0, not {neededValue}");
    }
}
