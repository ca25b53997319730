using System.Reflection;
using Kelmon.Host.Content;

namespace KelmonGame.BuildVersion;

/// <summary>
/// The game's version and build number, shipped as the content asset "BuildInfo". Values left
/// empty in content are taken from the game's assembly: the version from its informational
/// version, the build number from the revision written after the "+" (else its file version).
/// </summary>
public sealed class BuildInfo : ConfigAsset
{
    public const string ResourceName = "BuildInfo";

    public string version = "";
    public string buildNumber = "";

    public override void OnLoaded()
    {
        var assembly = typeof(BuildInfo).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
        var plus = informational.IndexOf('+');
        if (string.IsNullOrWhiteSpace(version))
            version = plus >= 0 ? informational[..plus] : informational.Length > 0 ? informational : assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        if (string.IsNullOrWhiteSpace(buildNumber))
        {
            var revision = plus >= 0 ? informational[(plus + 1)..] : "";
            buildNumber = revision.Length > 0
                ? revision[..Math.Min(7, revision.Length)]
                : assembly.GetCustomAttribute<AssemblyFileVersionAttribute>()?.Version ?? "0";
        }
    }

    /// <summary>The label text: "v" + version + "(" + build number + ")".</summary>
    public string Label => "v" + version + "(" + buildNumber + ")";
}
