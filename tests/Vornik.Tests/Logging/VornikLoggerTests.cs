/*
 * Checks the format of the SDK's log lines and the gate for debug lines. The gate takes its value
 * from the settings at first use and keeps it, so each test must arrange the settings before the
 * first line or the first read of DebugEnabled.
 */
using Kelmon.Host.Logging;
using Vornik.Tests.Support;
using Zep.VornikSDK.Runtime.Config;
using Zep.VornikSDK.Runtime.Logging;

namespace Vornik.Tests.Logging;

public class VornikLoggerTests : SdkTest
{
    [Theory]
    [InlineData(null, VornikLogLevel.Info, LogLevel.Info, "[VORNIK][Info] hello")]
    [InlineData("", VornikLogLevel.Warning, LogLevel.Warning, "[VORNIK][Warning] hello")]
    [InlineData("Skervane", VornikLogLevel.Error, LogLevel.Error, "[VORNIK][Skervane][Error] hello")]
    [InlineData("Skervane", VornikLogLevel.Debug, LogLevel.Info, "[VORNIK][Skervane][Debug] hello")]
    public void LinesCarryTheMarkTheTagAndTheLevel(string? tag, VornikLogLevel level, LogLevel engineLevel, string line)
    {
        ExpectError("[VORNIK][Skervane][Error] hello");
        // Needed for the Debug row, whose line would otherwise be dropped; the engine has it at
        // Info level, with Debug kept in the text.
        Settings.vornikDebugEnabled = true;
        VornikLogger.Log("hello", level, tag);
        Assert.Equal((engineLevel, line), Logged.Entries.Single());
    }

    [Fact]
    public void DebugLinesFollowTheSwitchAsItStoodAtTheFirstLine()
    {
        VornikLogger.DebugLog("dropped");
        // The Info line passes the closed gate, which the DebugLog call before it has already
        // fixed as closed.
        VornikLogger.Info("kept");
        Settings.vornikDebugEnabled = true;
        VornikLogger.DebugLog("still dropped");
        Assert.Equal(new[] { "[VORNIK][Info] kept" }, Logged.Entries.Select(e => e.Message));
        Assert.False(VornikLogger.DebugEnabled);
    }

    [Fact]
    public void WithoutSettingsTheGateIsClosed()
    {
        Sdk.VornikConfigObject = null;
        // This read with no settings fixes the gate as closed, so the settings assigned next can't
        // open it.
        Assert.False(VornikLogger.DebugEnabled);
        Sdk.VornikConfigObject = new VornikConfigObject { vornikDebugEnabled = true };
        Assert.False(VornikLogger.DebugEnabled);
    }
}
