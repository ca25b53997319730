/*
 * Checks how the consent recorded on the fake consent platform turns into flags, settings and
 * calls on the recording SDKs. The tests prepare consent and credentials first, then call
 * AddAdapters and StartAndFinish, and only then read the recorders, because the adapters pass
 * consent on while the SDK starts. The last test leaves credentials out and raises a revenue event
 * by hand to see where it arrives.
 */
using Zep.VornikSDK.Runtime.Adapters.AppAnalytics;
using Zep.VornikSDK.Runtime.Adapters.Measurement;

namespace Vornik.Tests.Adapters;

public class AdapterConsentTests : AdapterTest
{
    [Fact]
    public void EachAdapterStartsWithTheConsentOfItsOwnVendor()
    {
        // Global vendor list: ad tracking 986 and app analytics 755 consented, game metrics 1267 not;
        // additional providers: social 89 consented, measurement 2822 not.
        ConsentTo(new[] { 986, 755 }, new[] { 89, 1301 });
        // Needed even though the test is about consent: without credentials the ad platform is not
        // started and Config, read below, stays null.
        WithAdTrackingCredentials();
        AddAdapters();

        StartAndFinish();

        // Measurement comes out false because its id 2822 is absent from the provider list; the
        // 1301 listed instead belongs to no adapter asserted here.
        Assert.Equal((true, true, false, true, false),
            (AdTracking.HasConsent, AppAnalytics.HasConsent, GameMetrics.HasConsent, Social.HasConsent, Measurement.HasConsent));
        Assert.Equal(false, GameAnalyticsSdk.Submission);
        Assert.Equal((true, "YES"), (AppAnalyticsSdk.Collection, AppAnalyticsSdk.Properties[VornikAppAnalytics.AdPersonalizationProperty]));
        // Order matters: sharing and consent must be settled before Start. Take(3) ignores
        // whatever the adapter calls later.
        Assert.Equal(new[] { "PartnerSharing False", "Consent False", "Start" }, MeasurementSdk.Calls.Take(3));
        Assert.False(AdTrackingSdk.Config!.LimitedDataUse);
        Assert.True(SocialSdk.AutoLogAppEventsEnabled);
    }

    [Fact]
    public void AnOptOutOfSaleLimitsEveryAdapterEvenWithConsent()
    {
        // All five vendors are granted, so each limit asserted below can come only from the
        // opt-out.
        ConsentTo(new[] { 986, 755, 1267 }, new[] { 89, 2822 });
        OptOutOfSale();
        WithAdTrackingCredentials();
        AddAdapters();

        StartAndFinish();

        // Sharing stays enabled as a whole; the opt-out travels as country and state options filed
        // under the partner's key.
        var sharing = MeasurementSdk.Sharing!;
        Assert.True(sharing.Enabled);
        Assert.Equal(new Dictionary<string, string> { ["data_processing_options_country"] = "1", ["data_processing_options_state"] = "1000" },
            sharing.GranularOptions[VornikMeasurement.SharingPartner]);
        Assert.True(AdTrackingSdk.Config!.LimitedDataUse);
        // Here the opt-out overrides the vendor's own consent: HasConsent is false although 1267
        // was granted.
        Assert.Equal((false, false), (GameMetrics.HasConsent, GameAnalyticsSdk.Submission));
        Assert.Equal((false, "NO"), (AppAnalyticsSdk.Collection, AppAnalyticsSdk.Properties[VornikAppAnalytics.AdPersonalizationProperty]));
        // The social SDK reacts differently: the opt-out adds an option, while automatic events
        // and advertiser ids still follow the granted consent for 89.
        Assert.Equal(new[] { "LDU" }, SocialSdk.Options);
        Assert.True(SocialSdk.AutoLogAppEventsEnabled);
        Assert.True(SocialSdk.AdvertiserIdCollectionEnabled);
        Assert.Equal(1, SocialSdk.Activations);
    }

    [Fact]
    public void WithoutConsentTheAdPlatformGetsLimitedDataUseAndTheSocialSdkNoAutomaticEvents()
    {
        // Empty lists still mean an obtained answer, with a vendor string of zeros and no provider
        // ids, so this is a refusal and not a missing decision.
        ConsentTo(Array.Empty<int>(), Array.Empty<int>());
        WithAdTrackingCredentials();
        AddAdapters();

        StartAndFinish();

        Assert.True(AdTrackingSdk.Config!.LimitedDataUse);
        Assert.False(AdTrackingSdk.Config.IosAdNetworkAttribution);
        // The limiting option belongs to the opt-out of sale; missing consent alone switches the
        // automatic features off without it.
        Assert.Empty(SocialSdk.Options);
        Assert.False(SocialSdk.AutoLogAppEventsEnabled);
        Assert.False(SocialSdk.AdvertiserIdCollectionEnabled);
    }

    [Fact]
    public void WithoutAdPlatformCredentialsTheAdPlatformIsNotStartedButStillGetsTheRevenue()
    {
        AddAdapters();
        StartAndFinish();
        Assert.Null(AdTrackingSdk.Config);

        // The arguments are network, revenue, format, ad unit, country, placement, currency and
        // network placement, as the expected values below show.
        Sdk.ActionAttributionAdRevenueEventMediation.Raise(h => h("NetA", 0.02, "REWARDED", "rw-unit", "DE", "RV_Test", "USD", "np"));

        var values = Assert.Single(AdTrackingSdk.Revenues);
        // Keys and values are compared in order. The currency is not among these values, whereas
        // the measurement SDK gets USD but neither country nor placement.
        Assert.Equal(new[] { "device_ad_mediation_platform", "revenue", "country_code", "network_name", "ad_format", "ad_unit_id", "placement", "network_placement" },
            values.Select(v => v.Key));
        Assert.Equal(new object[] { "pellam_stavo_sdk", 0.02, "DE", "NetA", "REWARDED", "rw-unit", "RV_Test", "np" }, values.Select(v => v.Value));
        Assert.Equal(new MeasurementAdRevenue("pellam_stavo_sdk", 0.02, "USD", "NetA", "rw-unit", "REWARDED"), Assert.Single(MeasurementSdk.Revenues));
    }
}
