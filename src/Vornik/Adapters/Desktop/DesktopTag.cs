namespace Zep.VornikSDK.Runtime.Adapters.Desktop;

/// <summary>The logger tag of the desktop stand-ins.</summary>
internal static class DesktopTag
{
    public const string Value = "Desktop";
}
