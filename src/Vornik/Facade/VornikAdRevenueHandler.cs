namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>A paid ad impression as the mediation adapter reports it to the attribution adapters.</summary>
public delegate void VornikAdRevenueHandler(
    string networkName,
    double revenue,
    string adFormat,
    string adUnitId,
    string countryCode,
    string placement,
    string currency,
    string networkPlacement);
