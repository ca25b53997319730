namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>The fourteen values of one ad impression, in the order the publisher service takes them.</summary>
public delegate void VornikAdImpressionHandler(
    string mediationPlatform,
    string adFormat,
    string adUnitIdentifier,
    string placement,
    double revenue,
    string revenuePrecision,
    string networkName,
    string networkPlacement,
    string dspName,
    string creativeIdentifier,
    string waterfallInfoName,
    string waterfallInfoTestName,
    long waterfallInfoLatencyMillis,
    IReadOnlyDictionary<string, long> networkResponses);
