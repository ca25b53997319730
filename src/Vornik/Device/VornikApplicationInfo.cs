using System.Reflection;
using Kelmon.Host.Core;

namespace Zep.VornikSDK.Runtime.Device;

/// <summary>
/// The application's own facts as the SDK reports them. They start from the running program's
/// assembly; the launcher sets the version shipped in content.
/// </summary>
public static class VornikApplicationInfo
{
    private static readonly Assembly? Entry = Assembly.GetEntryAssembly();

    public static string BuildVersion { get; set; } = InformationalVersion(Entry) ?? "0.0.0";

    public static string ProductName { get; set; } = Entry?.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? Entry?.GetName().Name ?? "";

    public static string CompanyName { get; set; } = Entry?.GetCustomAttribute<AssemblyCompanyAttribute>()?.Company ?? "";

    public static string Identifier { get; set; } = Entry?.GetName().Name ?? "";

    /// <summary>Unique to each build of the program.</summary>
    public static string BuildGuid { get; set; } = Entry?.ManifestModule.ModuleVersionId.ToString("N") ?? "";

    /// <summary>The host engine's version.</summary>
    public static string EngineVersion { get; } = InformationalVersion(typeof(Engine).Assembly) ?? "0.0.0";

    private static string? InformationalVersion(Assembly? assembly)
    {
        var text = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(text)) return assembly?.GetName().Version?.ToString(3);
        var plus = text.IndexOf('+');
        return plus >= 0 ? text[..plus] : text;
    }
}
