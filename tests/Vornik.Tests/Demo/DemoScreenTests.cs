/*
 * Drives the SDK demo screen through its real buttons and text fields, with the SDK's outgoing
 * hooks replaced by small recorders. A test sets its hooks, opens the demo, clicks, and then
 * compares the recorded calls or the log with what is expected. Hooks go in before Open because
 * the demo sends its analytics as soon as it starts. The last test checks when the demo replaces
 * the game's scene 1.
 */
using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.UI;
using Vornik.Tests.Support;
using Zep.VornikSDK.Runtime.Demo;

namespace Vornik.Tests.Demo;

public class DemoScreenTests : SdkTest
{
    /// <summary>
    /// Shared by the hooks of a test, so calls to different hooks are kept in one common order.
    /// </summary>
    private readonly List<string> _calls = new();

    private VornikDemoScript Open()
    {
        var demo = new SceneObject(nameof(VornikDemoScript)).AddComponent<VornikDemoScript>();
        // Plays one frame so that the component's start work has run before the caller looks at
        // it.
        Host.Step();
        return demo;
    }

    /// <summary>
    /// Fails with a null reference when the canvas or the named button is missing, which ends the
    /// test at once.
    /// </summary>
    private static Button ButtonOf(VornikDemoScript demo, string name) =>
        demo.Owner.FindChild("VornikDemoCanvas")!.FindChild(name)!.GetComponent<Button>()!;

    private IEnumerable<string> Info => Logged.At(LogLevel.Info);

    [Fact]
    public void AtStartTheDemoSendsItsAnalyticsCallsInOrderThroughTheFacade()
    {
        // The invariant culture keeps the recorded number the same on machines with other regional
        // settings.
        Sdk.ActionsAnalyticsCustomEvent.Add((key, value, _) => _calls.Add($"custom {key} {value.ToString(CultureInfo.InvariantCulture)}"));
        Sdk.ActionsAnalyticsLevelStart.Add(level => _calls.Add($"level start {level}"));
        Sdk.ActionsAnalyticsLevelFail.Add(level => _calls.Add($"level fail {level}"));
        Sdk.ActionsAnalyticsGameEconomyChanged.Add((key, amount, type, where) => _calls.Add($"economy {key} {amount} {type} {where}"));
        Sdk.ActionsAnalyticsTutorialStart.Add(name => _calls.Add($"tutorial start {name}"));

        Open();

        Assert.Equal(new[]
        {
            "custom VornikDemo:WithValue 3", "custom VornikDemo:WithoutValue NaN", "level start 1", "level fail 1",
            "economy :Spent_Soft_Currency 12 gold unlockCostume3", "tutorial start BasicMovement",
        }, _calls);
    }

    [Fact]
    public void TheAdButtonsAskFirstAndShowOnlyWhatIsAvailable()
    {
        Sdk.ActionMediationHasRewarded = (ok, _) => ok();
        Sdk.ActionMediationShowRewarded = (placement, ok, _) =>
        {
            _calls.Add("show rewarded " + placement);
            ok();
        };
        // Answering the availability question with a failure means the show hook below must not be
        // reached; its text is missing from the expected calls.
        Sdk.ActionMediationHasInterstitial = (_, fail) => fail("no fill");
        Sdk.ActionMediationShowInterstitial = (ok, _) => _calls.Add("show interstitial");
        Sdk.ActionMediationShowBanner = () => _calls.Add("banner shown");
        Sdk.ActionMediationDestroyBanner = () => _calls.Add("banner destroyed");
        var demo = Open();

        // Banner buttons act directly, while the two ad buttons ask about availability first and
        // show an ad when the answer is yes.
        foreach (var name in new[] { "ShowRewarded", "ShowInterstitial", "LoadBanner", "DestroyBanner" }) ButtonOf(demo, name).Click();

        Assert.Equal(new[] { "show rewarded demo", "banner shown", "banner destroyed" }, _calls);
        Assert.Contains("isRewardedVideoAvailable - True", Info);
        Assert.Contains("isInterstitialVideoAvailable - False - no fill", Info);
        Assert.Contains("corvan-script: ShowRewardedVideoButtonClicked", Info);
    }

    [Fact]
    public void GetRemoteConfigShowsTheServicesValueOfTheTypedKeyOrItsDefault()
    {
        // Knows a single key and returns the caller's fallback for others, so the test can tell a
        // service value from a default.
        Sdk.Skervane.FunctionRemoteConfigsGet = (key, fallback) => key == "RVDelayForNAP" ? 3 : fallback;
        var demo = Open();
        var keyField = demo.Owner.FindChild("VornikDemoCanvas")!.FindChild("RemoteConfigKey")!.GetComponent<TextInput>()!;
        var valueField = demo.Owner.FindChild("VornikDemoCanvas")!.FindChild("RemoteConfigValue")!.GetComponent<TextInput>()!;
        Assert.Equal(("key", "..."), (keyField.Text, valueField.Text));

        ButtonOf(demo, "GetRemoteConfig").Click();
        // The key field still holds "key", which the service does not know, so the demo's own
        // default "value" replaces the "..." shown at the start.
        Assert.Equal("value", valueField.Text);

        keyField.Text = "RVDelayForNAP";
        ButtonOf(demo, "GetRemoteConfig").Click();
        // The typed key is also stored in the demo's field, and the number 3 is shown as text.
        Assert.Equal(("RVDelayForNAP", "3"), (demo.remoteConfigKey, valueField.Text));
        Assert.Contains("corvan-script: remoteConfigButtonClicked value: 3", Info);
    }

    [Theory]
    [InlineData(false, "Loading")]
    [InlineData(true, VornikDemoScene.SceneName)]
    public void TheDemoSceneTakesTheSceneAfterTheBootstrapOnlyWhenTheSettingAsks(bool asked, string expected)
    {
        // Scene 1 is registered before UseWhenAsked runs, as that call has to take over the
        // existing entry or leave it alone depending on the setting.
        Engine.Scenes.Register(1, "Loading", _ => { });
        Settings.desktopDemoScreen = asked;

        VornikDemoScene.UseWhenAsked(Engine.Scenes, Settings);
        Engine.Scenes.LoadScene(1);
        // A frame is played so that the requested scene is active before its name is read.
        Host.Step();

        Assert.Equal(expected, Engine.Scenes.ActiveScene.Name);
        Assert.Equal(asked, SceneObject.FindFirst<VornikDemoScript>() != null);
    }
}
