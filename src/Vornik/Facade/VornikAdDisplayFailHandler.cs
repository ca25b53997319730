namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>A rewarded ad that failed to display, as the publisher service takes it.</summary>
public delegate void VornikAdDisplayFailHandler(
    string platform,
    string adType,
    string adUnitId,
    string placement,
    string network,
    string networkPlacement,
    string dspName,
    string creativeId,
    string waterfallName,
    string testName,
    long latency,
    string errorCode,
    string errorDescription);
