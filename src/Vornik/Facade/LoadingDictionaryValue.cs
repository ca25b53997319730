namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>One entry of the start-up progress table: the percent and the text a step event carries.</summary>
public readonly record struct LoadingDictionaryValue(float Progress, string Description);
