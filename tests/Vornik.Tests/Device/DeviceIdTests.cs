/*
 * Checks that the device id is a dashed GUID written to the preferences when it is first read,
 * kept across a relaunch, and generated anew when the stored value does not parse as one.
 */
using Kelmon.Host.Storage;
using Vornik.Tests.Support;
using Zep.VornikSDK.Runtime.Device;

namespace Vornik.Tests.Device;

public class DeviceIdTests : SdkTest
{
    [Fact]
    public void TheDeviceIdIsARandomGuidKeptInThePreferences()
    {
        var first = VornikDeviceId.DeviceUniqueIdentifier;
        Assert.True(Guid.TryParseExact(first, "D", out _));
        Assert.Equal(first, Prefs.GetString(VornikDeviceId.PreferenceKey));
        // After one frame nothing is left unsaved, so the relaunch reads the stored id.
        Host.Step();
        Assert.False(Prefs.IsDirty);

        Relaunch();
        Assert.Equal(first, VornikDeviceId.DeviceUniqueIdentifier);
    }

    [Fact]
    public void AStoredValueThatIsNoGuidIsReplaced()
    {
        Prefs.SetString(VornikDeviceId.PreferenceKey, "my-machine-name");
        var id = VornikDeviceId.DeviceUniqueIdentifier;
        Assert.NotEqual("my-machine-name", id);
        Assert.True(Guid.TryParseExact(id, "D", out _));
    }
}
