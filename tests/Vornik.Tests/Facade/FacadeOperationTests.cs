/*
 * Exercises the facade after start-up: analytics fan-out, ad requests, remote-config reads and two
 * plain forwarding calls. The constructor finishes an initialization first; tests then register
 * callbacks on the static Sdk lists and delegates and call the shared _vornik instance. Ad tests
 * mostly go through Request, which turns the success and failure callbacks into strings in one
 * list, so a single comparison checks both the outcome and how often it was given. AddCache
 * supplies the component holding the first-ad flags, and some tests leave it out to see what
 * happens without it.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Storage;
using Vornik.Tests.Support;
using Zep.VornikSDK.Runtime.Events;

namespace Vornik.Tests.Facade;

public class FacadeOperationTests : SdkTest
{
    private readonly Sdk _vornik;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a full start-up is run
    /// before each one.
    /// </summary>
    public FacadeOperationTests()
    {
        _vornik = StartAndFinish();
    }

    [Fact]
    public void CustomEventsFanOutToEveryAdapterInRegistrationOrderBetweenTheLogLines()
    {
        var calls = new List<string>();
        Sdk.ActionsAnalyticsCustomEvent.Add((k, v, s) => calls.Add($"first {k} {v} {s}"));
        Sdk.ActionsAnalyticsCustomEvent.Add((k, v, s) => calls.Add($"second {k} {v} {s}"));
        Sdk.ActionsAnalyticsCustomEvent.Add((_, _, _) => Log.Info("inside"));
        // Drops what start-up logged, so the exact comparison below sees the lines of this one
        // call.
        Logged.Clear();

        _vornik.ANALYTICS_CustomEvent("UI:War:", 1.5f, false);

        Assert.Equal(new[] { "first UI:War: 1.5 False", "second UI:War: 1.5 False" }, calls);
        Assert.Equal(new[] { "Vornik.ANALYTICS_CustomEvent start key: UI:War: , value: 1.5", "inside", "Vornik.ANALYTICS_CustomEvent end" },
            Logged.At(LogLevel.Info));
    }

    [Fact]
    public void AFailingAdapterDoesNotKeepTheEventFromTheNextOne()
    {
        ExpectError("ActionsAnalyticsTutorialStart: a callback of");
        var reached = new List<string>();
        Sdk.ActionsAnalyticsTutorialStart.Add(_ => throw new InvalidOperationException("down"));
        // Registered second, so it is reached only if the exception of the first callback is
        // caught inside the fan-out and not around it.
        Sdk.ActionsAnalyticsTutorialStart.Add(reached.Add);

        _vornik.ANALYTICS_ProgressionEvents.TutorialStart("Main");

        Assert.Equal(new[] { "Main" }, reached);
    }

    [Fact]
    public void ReportersSendTheirArgumentToTheirOwnList()
    {
        var seen = new List<string>();
        Sdk.ActionsAnalyticsLevelComplete.Add(l => seen.Add("level " + l));
        Sdk.ActionsAnalyticsItemUnlocked.Add(i => seen.Add("item " + i));
        Sdk.ActionsAnalyticsMinutePlayed.Add(m => seen.Add("minute " + m));
        Sdk.ActionsAnalyticsGameEconomyChanged.Add((k, a, t, w) => seen.Add($"{k} {a} {t} {w}"));

        _vornik.ANALYTICS_ProgressionEvents.LevelComplete(3);
        _vornik.ANALYTICS_ProgressionEvents.ItemUnlocked("Bank-2");
        _vornik.GetInternalProgressionEventsForSDK().ANALYTICS_MinutePlayed(5);
        // The economy reporter adds a key of its own: the call passes 12, "gold" and
        // "unlockCostume3", and the listener receives ":Spent_Soft_Currency" ahead of them.
        _vornik.ANALYTICS_GameEconomyEvents.Spent_Soft_Currency(12, "gold", "unlockCostume3");

        Assert.Equal(new[] { "level 3", "item Bank-2", "minute 5", ":Spent_Soft_Currency 12 gold unlockCostume3" }, seen);
    }

    /// <summary>
    /// Each string picks a branch in Request and is also the end of the MEDIATION_ name in the
    /// expected failure text. A new entry needs a case there, because an unknown name matches no
    /// branch and leaves the outcome list empty.
    /// </summary>
    public static TheoryData<string> AdOperations => new() { "HasInterstitial", "ShowInterstitial", "HasRewarded", "ShowRewarded" };

    [Theory]
    [MemberData(nameof(AdOperations))]
    public void AnAdRequestWithNoMediationAdapterFailsOnce(string operation)
    {
        AddCache();
        var outcomes = Request(operation);
        // Gives a late second answer the chance to arrive; the list must still hold one entry.
        Host.StepFrames(5);
        Assert.Equal(new[] { "fail: Vornik.MEDIATION_" + operation + ": no mediation adapter is registered" }, outcomes);
    }

    [Theory]
    [MemberData(nameof(AdOperations))]
    public void AnAdapterThatAnswersThenThrowsStillAnswersOnce(string operation)
    {
        // The log names the class that declares the failing callback, which for these lambdas is
        // the test class.
        ExpectError("a callback of FacadeOperationTests failed");
        AddCache();
        // One lambda serves the three delegates that take just the two callbacks; ShowRewarded
        // also takes the placement and needs its own. Both answer first and throw afterwards, so
        // the exception must be logged without being turned into a second failure.
        Sdk.ActionMediationHasInterstitial = Sdk.ActionMediationShowInterstitial = Sdk.ActionMediationHasRewarded = (_, fail) =>
        {
            fail("NoFill : nothing");
            throw new InvalidOperationException("after the answer");
        };
        Sdk.ActionMediationShowRewarded = (_, _, fail) =>
        {
            fail("NoFill : nothing");
            throw new InvalidOperationException("after the answer");
        };

        Assert.Equal(new[] { "fail: NoFill : nothing" }, Request(operation));
    }

    [Fact]
    public void AnAdapterThatThrowsBeforeAnsweringFailsTheRequest()
    {
        ExpectError("ActionMediationHasRewarded: a callback of");
        Sdk.ActionMediationHasRewarded = (_, _) => throw new InvalidOperationException("sdk not ready");
        // Nothing was answered before the throw, so the facade gives the failure itself, with its
        // own text and not the exception's message.
        Assert.Equal(new[] { "fail: Vornik.MEDIATION_HasRewarded: the mediation adapter failed" }, Request("HasRewarded"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void AnEmptyPlacementFailsOnceAndSetsNoFlag(string? placement)
    {
        ExpectError(Sdk.PlacementMissingText);
        AddCache();
        var shown = 0;
        Sdk.ActionMediationShowRewarded = (_, _, _) => shown++;
        var outcomes = new List<string>();

        _vornik.MEDIATION_ShowRewarded(placement, () => outcomes.Add("ok"), e => outcomes.Add(e));

        Assert.Equal(new[] { "Vornik" + Sdk.PlacementMissingText }, outcomes);
        Assert.Equal(0, shown);
        // A refused request must not use up the installation's first rewarded ad, so the key stays
        // absent.
        Assert.False(Prefs.HasKey(VornikCache.RewardedShowedKey));
    }

    [Fact]
    public void OnlyTheFirstRewardedRequestOfTheInstallationIsReported()
    {
        var cache = AddCache();
        var firsts = new List<string>();
        var forwarded = new List<string>();
        Sdk.ActionsAnalyticsFirstRewarded.Add(firsts.Add);
        // The adapter records the placement and never answers. The first rewarded ad is therefore
        // counted when it is requested, not when it succeeds.
        Sdk.ActionMediationShowRewarded = (p, ok, _) => forwarded.Add(p);

        _vornik.MEDIATION_ShowRewarded("RV_LoyaltyRV", null, null);
        _vornik.MEDIATION_ShowRewarded("RV_StoreGemAdButton", null, null);

        Assert.Equal(new[] { "RV_LoyaltyRV" }, firsts);
        Assert.Equal(new[] { "RV_LoyaltyRV", "RV_StoreGemAdButton" }, forwarded);
        Assert.True(cache.HasRewardedShowed);
        Assert.Equal(1, Prefs.GetInt(VornikCache.RewardedShowedKey));
        Host.Step();
        Assert.False(Prefs.IsDirty);
    }

    [Fact]
    public void TheFirstAdFlagsSurviveARelaunch()
    {
        // Stored before AddCache runs, so the cache finds the flag as an earlier launch would have
        // left it.
        Prefs.SetInt(VornikCache.InterstitialShowedKey, 1);
        var cache = AddCache();
        var firsts = 0;
        Sdk.ActionsAnalyticsFirstInterstitial.Add(() => firsts++);

        _vornik.MEDIATION_ShowInterstitial(null, null);

        Assert.True(cache.HasInterstitialShowed);
        Assert.Equal(0, firsts);
    }

    [Fact]
    public void WithoutACacheTheRequestIsForwardedWithAWarning()
    {
        // With no cache there is nowhere to look up the first-ad flag, yet the ad must still reach
        // the adapter; the missing component costs only a warning.
        var forwarded = 0;
        Sdk.ActionMediationShowInterstitial = (_, _) => forwarded++;
        _vornik.MEDIATION_ShowInterstitial(null, null);
        Assert.Equal(1, forwarded);
        Assert.Contains(Logged.At(LogLevel.Warning), l => l.Contains("no VornikCache"));
    }

    [Theory]
    [MemberData(nameof(AdOperations))]
    public void InTheEditorAdRequestsSucceedAtOnce(string operation)
    {
        // Switched on after start-up has finished, so the setting takes effect at the time of the
        // request. No adapter is registered, and the answer is still "ok".
        Settings.editorMode = true;
        Assert.Equal(new[] { "ok" }, Request(operation));
        Assert.False(Prefs.HasKey(VornikCache.RewardedShowedKey));
    }

    /// <summary>
    /// Rows hold the stored value, the default and the expected result. "3,25" must give the
    /// default 2.5, not the 325 that a parse accepting thousands separators would return, and true
    /// is not converted to a number.
    /// </summary>
    public static TheoryData<object?, float, float> FloatReads => new()
    {
        { "3.25", 2.5f, 3.25f },
        { 3.25, 2.5f, 3.25f },
        { 3.25f, 2.5f, 3.25f },
        { "3,25", 2.5f, 2.5f },
        { "not a number", 2.5f, 2.5f },
        { true, 2.5f, 2.5f },
        { null, 2.5f, 2.5f },
    };

    [Theory]
    [MemberData(nameof(FloatReads))]
    public void RemoteFloatsConvertOrGiveTheDefault(object? stored, float defaultValue, float expected)
    {
        Sdk.Skervane.FunctionRemoteConfigsGet = (key, def) => key == "k" ? stored : def;
        Assert.Equal(expected, _vornik.REMOTECONFIG_Get("k", defaultValue));
    }

    [Fact]
    public void RemoteReadsOfOtherKindsAndMissingReaders()
    {
        // No reader is set yet, so the default comes back.
        Assert.Equal(2.5f, _vornik.REMOTECONFIG_Get("k", 2.5f));
        // The reader answers with types other than the requested ones: text for a bool, a long for
        // an int, a double for a string and a JSON number for a float.
        Sdk.Skervane.FunctionRemoteConfigsGet = (key, def) => key switch
        {
            "flag" => "false",
            "count" => 7L,
            "text" => 12.5,
            "json" => System.Text.Json.JsonDocument.Parse("{\"v\":30}").RootElement.GetProperty("v"),
            "none" => null,
            _ => def,
        };
        Assert.False(_vornik.REMOTECONFIG_Get("flag", true));
        Assert.Equal(7, _vornik.REMOTECONFIG_Get("count", 1));
        Assert.Equal("12.5", _vornik.REMOTECONFIG_Get("text", ""));
        Assert.Equal(30f, _vornik.REMOTECONFIG_Get("json", 1f));
        // A null from the reader is passed on when a string is asked for, whereas for a float, as
        // in the rows above, null gives the default.
        Assert.Null(_vornik.REMOTECONFIG_Get<string?>("none", "default"));
        Assert.Equal(4, _vornik.REMOTECONFIG_Get("absent", 4));
    }

    [Fact]
    public void AFailingRemoteReaderGivesTheDefault()
    {
        ExpectError("FunctionRemoteConfigsGet: a callback of");
        Sdk.Skervane.FunctionRemoteConfigsGet = (_, _) => throw new InvalidOperationException("no map");
        Assert.True(_vornik.REMOTECONFIG_Get("loading_stuck_enabled", true));
    }

    [Fact]
    public void TheConnectionSwitchAndThePrivacyPageForwardWhenSet()
    {
        // With no handlers set both calls must do nothing and not throw.
        _vornik.SetActiveConnectionCheck(false);
        _vornik.OpenPrivacyPage();
        bool? skip = null;
        var opened = 0;
        Sdk.SetConnectionCheckActive = s => skip = s;
        Sdk.OnOpenPrivacyPage = () => opened++;

        _vornik.SetActiveConnectionCheck(false);
        _vornik.OpenPrivacyPage();

        // The value arrives inverted: false was passed to SetActiveConnectionCheck and the
        // callback receives true. Because skip starts as null, a callback that is never called
        // fails here too.
        Assert.True(skip);
        Assert.Equal(1, opened);
    }

    private VornikCache AddCache()
    {
        var cache = new SceneObject("Cache").AddComponent<VornikCache>();
        // Gives the new component a frame before the test makes its requests.
        Host.Step();
        return cache;
    }

    /// <summary>
    /// Returns the live list: answers that come after the return are still appended, so a caller
    /// can step frames and then compare it.
    /// </summary>
    private List<string> Request(string operation)
    {
        var outcomes = new List<string>();
        Action ok = () => outcomes.Add("ok");
        Action<string> fail = e => outcomes.Add("fail: " + e);
        switch (operation)
        {
            case "HasInterstitial": _vornik.MEDIATION_HasInterstitial(ok, fail); break;
            case "ShowInterstitial": _vornik.MEDIATION_ShowInterstitial(ok, fail); break;
            case "HasRewarded": _vornik.MEDIATION_HasRewarded(ok, fail); break;
            case "ShowRewarded": _vornik.MEDIATION_ShowRewarded("RV_QARVOption", ok, fail); break;
        }
        return outcomes;
    }
}
