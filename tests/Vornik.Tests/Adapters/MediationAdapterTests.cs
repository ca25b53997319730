/*
 * Runs the ad mediation adapter against the hand-driven fake SDK and follows each request to the
 * single answer its caller gets. Start brings the SDK up and empties the call list; a test then
 * sets readiness, calls the adapter and raises ad events in a chosen order. Callers' callbacks
 * write into _answers, so one list shows how many answers came, in what order and with which text.
 * Other tests cover start-up itself, the forwarding of paid impressions and the adapter's role as
 * consent source.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Vornik.Tests.Support;
using Zep.VornikSDK.Runtime.Adapters.Mediation;
using Zep.VornikSDK.Runtime.Config;

namespace Vornik.Tests.Adapters;

public class MediationAdapterTests : SdkTest
{
    private readonly FakeMediationSdk _sdk = new();
    private readonly List<string> _answers = new();
    private VornikAdMediation _adapter = null!;

    /// <summary>
    /// The waterfall is built so that only one latency may be reported. NetB failed and NetC was
    /// not attempted, so both drop out, and of the two loaded entries for NetA the first counts,
    /// which gives NetA=80 and not 99.
    /// </summary>
    private static readonly MediationAdInfo Info = new("rw-unit", "REWARDED", "NetA", "np", "RV_Test", "cr1", 0.02, "exact", "dsp",
        new MediationWaterfall("wf", "test", 120, new[]
        {
            new MediationNetworkResponse(MediationLoadState.Failed, "NetB", 40),
            new MediationNetworkResponse(MediationLoadState.Loaded, "NetA", 80),
            new MediationNetworkResponse(MediationLoadState.Loaded, "NetA", 99),
            new MediationNetworkResponse(MediationLoadState.NotAttempted, "NetC", 0),
        }));

    /// <summary>
    /// Writes the ad units before the adapter is added, because start-up reads them. The source
    /// argument decides whether the adapter will answer consent questions itself.
    /// </summary>
    private void Start(VornikConfigObject.ConsentSource source = VornikConfigObject.ConsentSource.ConsentService)
    {
        Settings.androidConsentSource = source;
        Settings.mediation_adUnitAndroidRewarded = "rw-unit";
        Settings.mediation_adUnitAndroidInterstitial = "is-unit";
        Settings.mediation_adUnitAndroidBanner = "bn-unit";
        _adapter = new VornikAdMediation { Sdk = _sdk };
        new SceneObject("Mediation").AddComponent(_adapter);
        var vornik = Sdk.Instance;
        // Initialisation stops here until the SDK reports back, and the fake does not do so alone;
        // the event must be raised once Initialize was called.
        PlayUntil(() => _sdk.Calls.Contains("Initialize"));
        _sdk.RaiseInitialized();
        PlayUntil(() => vornik.Initialized);
        // Drops the start-up calls, preloads included, so a test's expected list holds only what
        // it caused itself.
        _sdk.Calls.Clear();
    }

    private void Success(string what) => _answers.Add(what + " ok");
    private void Failure(string what, string error) => _answers.Add(what + " failed: " + error);

    [Fact]
    public void InitialisationAsksConsentForItsVendorCopiesTheAdUnitsAndPreloadsBothFullscreenAdsAtTheEnd()
    {
        var consents = new List<string>();
        // Replaces the consent question before start-up, to record what the adapter asks;
        // answering false should lead to "SetHasUserConsent False".
        Sdk.FuncPrivacyGetConsentByDpsTemplateIdOrName = (id, gvl) =>
        {
            consents.Add($"{id} {gvl}");
            return false;
        };
        Settings.androidConsentSource = VornikConfigObject.ConsentSource.AdsConsentPlatform;
        Settings.mediation_adUnitAndroidRewarded = "rw-unit";
        Settings.mediation_adUnitAndroidInterstitial = "is-unit";
        _adapter = new VornikAdMediation { Sdk = _sdk };
        new SceneObject("Mediation").AddComponent(_adapter);
        var vornik = Sdk.Instance;
        PlayUntil(() => _sdk.Calls.Contains("Initialize"));
        // The adapter has to hold start-up open while the SDK is still initialising.
        Assert.False(vornik.Initialized);
        _sdk.RaiseInitialized();
        PlayUntil(() => vornik.Initialized);

        Assert.Equal(new[] { "1301 False" }, consents);
        // The order matters: the consent flags must reach the SDK before Initialize, and ads may
        // be loaded only after it has reported ready.
        Assert.Equal(new[] { "SetHasUserConsent False", "SetDoNotSell False", "Initialize", "LoadInterstitial is-unit", "LoadRewarded rw-unit" },
            _sdk.Calls);
        // The country comes from the configuration delivered by the SDK, here the fake's default.
        Assert.Equal("DE", _adapter.CountryCode);
    }

    /// <summary>
    /// A row holds a name, the events in order and the one expected answer. A reward decides
    /// success and may come with or without a displayed event; hiding without a reward fails with
    /// the failsafe text. In the last row the display failure already answers, so the hidden event
    /// after it must add nothing.
    /// </summary>
    public static TheoryData<string, string[], string> RewardedSequences => new()
    {
        { "reward, then hidden", new[] { "reward", "hidden" }, "show ok" },
        { "displayed, reward, hidden", new[] { "displayed", "reward", "hidden" }, "show ok" },
        { "hidden with no reward", new[] { "displayed", "hidden" }, "show failed: " + VornikAdMediation.FailsafeText },
        { "display failed, then hidden", new[] { "displayFailed", "hidden" }, "show failed: AdDisplayFailed : cannot draw" },
    };

    [Theory]
    [MemberData(nameof(RewardedSequences))]
    public void AShownRewardedAdEndsInExactlyOneAnswer(string name, string[] events, string answer)
    {
        Start();
        _sdk.RewardedReady = true;
        _adapter.ShowRewarded("RV_Test", () => Success("show"), e => Failure("show", e));
        Assert.Equal(new[] { "ShowRewarded rw-unit RV_Test" }, _sdk.Calls);
        foreach (var e in events)
        {
            switch (e)
            {
                case "displayed": _sdk.Rewarded.RaiseDisplayed("rw-unit", Info); break;
                case "reward": _sdk.Rewarded.RaiseRewardReceived("rw-unit", new MediationReward("coins", 1), Info); break;
                case "hidden": _sdk.Rewarded.RaiseHidden("rw-unit", Info); break;
                case "displayFailed":
                    _sdk.Rewarded.RaiseDisplayFailed("rw-unit", new MediationErrorInfo(MediationErrorCode.AdDisplayFailed, "cannot draw"), Info);
                    break;
            }
        }
        // Comparing with a list of one element also catches a second answer. The row's name and
        // the real answers go into the failure message.
        Assert.True(new[] { answer }.SequenceEqual(_answers), name + ": " + string.Join(" | ", _answers));
    }

    /// <summary>
    /// An interstitial has no reward, so being hidden is enough for success. After a failed display
    /// the caller already has its answer, and the hidden event must not turn it into a second one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "hidden" }, "show ok")]
    [InlineData(new[] { "displayFailed", "hidden" }, "show failed: NoFill : none")]
    public void AShownInterstitialSucceedsWhenItClosesAndFailsOnceWhenItCannotDisplay(string[] events, string answer)
    {
        Start();
        _sdk.InterstitialReady = true;
        _adapter.ShowInterstitial(() => Success("show"), e => Failure("show", e));
        foreach (var e in events)
        {
            if (e == "hidden") _sdk.Interstitial.RaiseHidden("is-unit", Info);
            else _sdk.Interstitial.RaiseDisplayFailed("is-unit", new MediationErrorInfo(MediationErrorCode.NoFill, "none"), Info);
        }
        Assert.Equal(new[] { answer }, _answers);
    }

    /// <summary>
    /// The adapter keeps one pending rewarded check. The second call pushes out the first, whose
    /// caller must be told of the failure and not be left waiting.
    /// </summary>
    [Fact]
    public void AReadinessCheckThatReplacesAPendingOneAnswersTheEarlierCallerWithAFailureFirst()
    {
        Start();
        _adapter.HasRewarded(() => Success("first"), e => Failure("first", e));
        _adapter.HasRewarded(() => Success("second"), e => Failure("second", e));
        _sdk.Rewarded.RaiseLoaded("rw-unit", Info);
        // Nobody is waiting any more at the second event, so it must not answer again.
        _sdk.Rewarded.RaiseLoaded("rw-unit", Info);

        Assert.Equal(new[] { "first failed: Mediation.HasRewarded: replaced by a newer request before it was answered", "second ok" }, _answers);
        // The replacing check also asks the SDK to load, hence two load calls.
        Assert.Equal(new[] { "LoadRewarded rw-unit", "LoadRewarded rw-unit" }, _sdk.Calls);
    }

    [Fact]
    public void AReadyAdAnswersTheCheckAtOnceAndALoadFailureReachesTheCallerAsCodeAndDescription()
    {
        Start();
        // Only the interstitial is ready, so its check answers without a load and the rewarded one
        // has to wait for the event. The single load call below belongs to the latter.
        _sdk.InterstitialReady = true;
        _adapter.HasInterstitial(() => Success("ready"), e => Failure("ready", e));
        _adapter.HasRewarded(() => Success("load"), e => Failure("load", e));
        _sdk.Rewarded.RaiseLoadFailed("rw-unit", new MediationErrorInfo(MediationErrorCode.NoFill, "nothing to show"));

        Assert.Equal(new[] { "ready ok", "load failed: NoFill : nothing to show" }, _answers);
        Assert.Equal(new[] { "LoadRewarded rw-unit" }, _sdk.Calls);
    }

    [Fact]
    public void AShowWithoutAReadyAdFailsAtOnceWithTheErrorTextAndLoadsNothing()
    {
        ExpectError("you must invoke HasRewarded first!");
        Start();
        // RewardedReady is still false, so the failure callback gets the whole error text and the
        // SDK sees no call, neither a show nor a load.
        _adapter.ShowRewarded("RV_Test", () => Success("show"), e => Failure("show", e));

        Assert.Equal(new[] { "show failed: Mediation.ShowRewarded end error: you must invoke HasRewarded first!" }, _answers);
        Assert.Empty(_sdk.Calls);
    }

    [Fact]
    public void APaidImpressionGoesToThePublisherServiceAndTheAttributionAdaptersWithTheLoadedNetworksLatencies()
    {
        Start();
        // Both receivers write into the same list, which also fixes their order: the publisher
        // service first, then the attribution adapters.
        var reports = new List<string>();
        Sdk.Skervane.ActionSkervaneOnAdRevenueEarned = (platform, format, unit, placement, revenue, precision, network, networkPlacement, dsp,
            creative, wfName, wfTest, wfLatency, latencies) =>
            reports.Add($"{platform} {format} {unit} {placement} {revenue} {precision} {network} {networkPlacement} {dsp} {creative} {wfName} " +
                        $"{wfTest} {wfLatency} [{string.Join(",", latencies.Select(kv => kv.Key + "=" + kv.Value))}]");
        Sdk.ActionAttributionAdRevenueEventMediation.Add((network, revenue, format, unit, country, placement, currency, networkPlacement) =>
            reports.Add($"{network} {revenue} {format} {unit} {country} {placement} {currency} {networkPlacement}"));

        _sdk.Rewarded.RaiseRevenuePaid("rw-unit", Info);
        // Without a waterfall its name and test become empty, the latency 0 and the latency list
        // empty, and the impression is still reported to both receivers.
        _sdk.Rewarded.RaiseRevenuePaid("rw-unit", Info with { WaterfallInfo = null });

        // DE is taken from the SDK configuration, as the ad info holds no country. The attribution
        // lines are equal in both rounds, since they carry nothing from the waterfall.
        Assert.Equal(new[]
        {
            "STAVO REWARDED rw-unit RV_Test 0.02 exact NetA np dsp cr1 wf test 120 [NetA=80]",
            "NetA 0.02 REWARDED rw-unit DE RV_Test USD np",
            "STAVO REWARDED rw-unit RV_Test 0.02 exact NetA np dsp cr1   0 []",
            "NetA 0.02 REWARDED rw-unit DE RV_Test USD np",
        }, reports);
    }

    [Fact]
    public void WithTheMediationAsConsentSourceItAnswersByGeographyAndVendorNumber()
    {
        Start(VornikConfigObject.ConsentSource.Mediation);
        // The delegate's target shows that the adapter installed itself as the consent source
        // during start-up.
        Assert.Same(Sdk.FuncPrivacyGetConsentByDpsTemplateIdOrName!.Target, _adapter);
        // The geography is Other here, so consent is given without looking at the vendor, and even
        // an id that is not a number passes.
        Assert.True(_adapter.HasConsent("abc", false));

        // Swapped without a new initialised event, so the adapter must ask for the configuration
        // at the time of the question. Under Gdpr the vendor id counts, and "abc" is refused with
        // a warning.
        _sdk.Configuration = _sdk.Configuration with { ConsentFlowUserGeography = MediationConsentGeography.Gdpr };
        _sdk.AdditionalConsent = true;
        _sdk.TcfConsent = null;
        Assert.False(_adapter.HasConsent("abc", false));
        Assert.Contains(Logged.At(LogLevel.Warning), w => w.Contains("HasConsent Invalid vendorId: abc"));
        // The flag picks the question put to the SDK: false asks for the additional consent, which
        // is true, and true asks for the TCF vendor consent, where null must count as no consent.
        Assert.True(_adapter.HasConsent("1301", false));
        Assert.False(_adapter.HasConsent("755", true));
    }
}
