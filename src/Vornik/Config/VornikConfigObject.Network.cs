using Zep.VornikSDK.Runtime.Network;

namespace Zep.VornikSDK.Runtime.Config;

/// <summary>
/// The SDK's network settings: the publisher service's two hosts, the internet monitor's probe
/// targets, reachability override and client name, and the init monitor's endpoint. Every
/// address is empty in the shipped asset, so nothing leaves the machine until a setting names a
/// host; the launcher's rule on reachable hosts reads <see cref="NamedAddresses"/>.
/// </summary>
public sealed partial class VornikConfigObject
{
    private string _skervane_baseUrlApi = "";
    private string _skervane_baseUrlEvent = "";
    private string[] _internet_testUrls = [];
    private VornikReachabilitySetting _internet_reachability = VornikReachabilitySetting.auto;
    private string _internet_userAgent = "Kelmon/";
    private string _initMonitor_endpointUrl = "";

    /// <summary>Base address of the publisher service's API host (session, remote configuration, attribution).</summary>
    public string skervane_baseUrlApi
    {
        get => _skervane_baseUrlApi;
        set => _skervane_baseUrlApi = value ?? "";
    }

    /// <summary>Base address of the publisher service's event host.</summary>
    public string skervane_baseUrlEvent
    {
        get => _skervane_baseUrlEvent;
        set => _skervane_baseUrlEvent = value ?? "";
    }

    /// <summary>Addresses the internet monitor probes in turn; none means every check succeeds.</summary>
    public string[] internet_testUrls
    {
        get => _internet_testUrls;
        set => _internet_testUrls = value?.Where(u => !string.IsNullOrWhiteSpace(u)).Select(u => u.Trim()).ToArray() ?? [];
    }

    public VornikReachabilitySetting internet_reachability
    {
        get => _internet_reachability;
        set => _internet_reachability = value;
    }

    /// <summary>The start of the probes' "User-Agent"; the build version follows it.</summary>
    public string internet_userAgent
    {
        get => _internet_userAgent;
        set => _internet_userAgent = value ?? "";
    }

    /// <summary>Full address that takes the init monitor's step events; empty posts nothing.</summary>
    public string initMonitor_endpointUrl
    {
        get => _initMonitor_endpointUrl;
        set => _initMonitor_endpointUrl = value ?? "";
    }

    /// <summary>Every address a network setting names, for the rule on which hosts may be reached.</summary>
    public IEnumerable<string> NamedAddresses()
    {
        if (_skervane_baseUrlApi.Length > 0) yield return _skervane_baseUrlApi;
        if (_skervane_baseUrlEvent.Length > 0) yield return _skervane_baseUrlEvent;
        foreach (var url in _internet_testUrls) yield return url;
        if (_initMonitor_endpointUrl.Length > 0) yield return _initMonitor_endpointUrl;
    }
}
