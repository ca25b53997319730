namespace Zep.VornikSDK.Runtime.Logging;

/// <summary>Severity of an SDK log line; a level is written by its member name.</summary>
public enum VornikLogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}
