using System.Runtime.InteropServices;
using Kelmon.Host.Core;

namespace Zep.VornikSDK.Runtime.Device;

/// <summary>
/// What the SDK tells its services about the machine. Nothing here names the machine or its
/// user: the device name is always "Desktop", and the device id is the random one kept in the
/// preferences. Graphics values are "unknown" unless the window backend fills them in.
/// </summary>
public static class VornikDeviceFacts
{
    public const string DeviceName = "Desktop";
    public const string Unknown = "unknown";

    public static string Platform =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "Desktop";

    public static string DeviceModel => "PC (" + RuntimeInformation.OSArchitecture + ")";

    public static string OperatingSystemName => RuntimeInformation.OSDescription;

    public static string ProcessorType => RuntimeInformation.ProcessArchitecture.ToString();

    public static int ProcessorCount => Environment.ProcessorCount;

    public static int SystemMemoryMb => Engine.HasCurrent
        ? Engine.Current.App.DeviceMemoryMb
        : (int)Math.Clamp(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024), 0, int.MaxValue);

    public static string GraphicsDeviceName { get; set; } = Unknown;
    public static string GraphicsDeviceType { get; set; } = Unknown;
    public static string GraphicsDeviceVendor { get; set; } = Unknown;
    public static string GraphicsDeviceVersion { get; set; } = Unknown;
    public static int GraphicsMemoryMb { get; set; }
    public static bool GraphicsMultiThreaded { get; set; }
    public static int GraphicsShaderLevel { get; set; }

    /// <summary>The system language's English name from the locale variables ("English"), or "Unknown".</summary>
    public static string SystemLanguage
    {
        get
        {
            var locale = Environment.GetEnvironmentVariable("LC_ALL") is { Length: > 0 } all ? all
                : Environment.GetEnvironmentVariable("LANG") ?? "";
            var code = locale.Length >= 2 ? locale[..2].ToLowerInvariant() : "";
            return code switch
            {
                "en" => "English",
                "tr" => "Turkish",
                "de" => "German",
                "fr" => "French",
                "es" => "Spanish",
                "it" => "Italian",
                "pt" => "Portuguese",
                "ru" => "Russian",
                "ja" => "Japanese",
                "zh" => "Chinese",
                "ko" => "Korean",
                _ => "Unknown",
            };
        }
    }
}
