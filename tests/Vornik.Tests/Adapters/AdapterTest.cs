/*
 * Builds the common setting for adapter tests: a consent component over a fake platform, and five
 * adapters that each talk to a recorder. The constructor installs only the consent part, so a
 * derived test can still change consent strings, credentials and recorder behaviour before it
 * calls AddAdapters and starts the SDK. The tests then read the recorders to see what each adapter
 * sent.
 */
using Kelmon.Host.Core;
using Vornik.Tests.Adapters.Consent;
using Vornik.Tests.Adapters.Fakes;
using Vornik.Tests.Support;
using Zep.VornikSDK.Runtime.Adapters.AdTracking;
using Zep.VornikSDK.Runtime.Adapters.AppAnalytics;
using Zep.VornikSDK.Runtime.Adapters.Consent;
using Zep.VornikSDK.Runtime.Adapters.GameMetrics;
using Zep.VornikSDK.Runtime.Adapters.Measurement;
using Zep.VornikSDK.Runtime.Adapters.Social;
using Zep.VornikSDK.Runtime.Config;

namespace Vornik.Tests.Adapters;

/// <summary>
/// The SDK's adapters over recording platform SDKs, with consent from the consent adapter over a
/// consent platform the test sets up.
/// </summary>
public abstract class AdapterTest : SdkTest
{
    /// <summary>
    /// The consent source is chosen before the component is added, because the component sets the
    /// facade's consent hooks on being added and leaves them unset for another source.
    /// </summary>
    protected AdapterTest()
    {
        Settings.androidConsentSource = VornikConfigObject.ConsentSource.AdsConsentPlatform;
        Consent = new VornikConsent { Platform = ConsentPlatform };
        new SceneObject(nameof(VornikConsent)).AddComponent(Consent);
    }

    protected FakeConsentPlatform ConsentPlatform { get; } = new();
    protected VornikConsent Consent { get; }

    /// <summary>
    /// The adapters and this recorder are null until AddAdapters runs. The other recorders exist
    /// from construction, so a test can set their start result beforehand.
    /// </summary>
    protected RecordingMeasurementSdk MeasurementSdk { get; private set; } = null!;
    protected VornikMeasurement Measurement { get; private set; } = null!;
    protected RecordingAdTrackingSdk AdTrackingSdk { get; } = new();
    protected VornikAdTracking AdTracking { get; private set; } = null!;
    protected RecordingGameAnalyticsSdk GameAnalyticsSdk { get; } = new();
    protected VornikGameMetrics GameMetrics { get; private set; } = null!;
    protected RecordingAppAnalyticsSdk AppAnalyticsSdk { get; } = new();
    protected VornikAppAnalytics AppAnalytics { get; private set; } = null!;
    protected RecordingSocialSdk SocialSdk { get; } = new();
    protected VornikSocialSdk Social { get; private set; } = null!;

    /// <summary>Consent obtained, with each vendor's consent (global-list ids) and the additional providers as given.</summary>
    protected void ConsentTo(int[] gvlVendors, int[] additionalProviders)
    {
        ConsentPlatform.Status = ConsentStatus.Obtained;
        var vendors = new char[3000];
        Array.Fill(vendors, '0');
        // Vendor ids count from 1 and string positions from 0: id 755 sets position 754. Ids
        // outside 1 to 3000 throw.
        foreach (var id in gvlVendors) vendors[id - 1] = '1';
        ConsentPlatform.Strings[ConsentStrings.VendorConsents] = new string(vendors);
        // For example, providers 89 and 2822 give "2~89.2822~dv.", with the granted ids between
        // the two tildes.
        ConsentPlatform.Strings[ConsentStrings.AdditionalConsent] = "2~" + string.Join(".", additionalProviders) + "~dv.";
    }

    /// <summary>
    /// The third character carries the opt-out; "1YN-" would mean none. It counts only while no GPP
    /// string is set, since that one takes precedence.
    /// </summary>
    protected void OptOutOfSale() => ConsentPlatform.Strings[ConsentStrings.UsPrivacyString] = "1YY-";

    /// <summary>
    /// Call once, before the SDK starts. Each recorder is assigned before its adapter joins a scene
    /// object, so the adapter never runs without it.
    /// </summary>
    protected void AddAdapters()
    {
        Social = new VornikSocialSdk { Sdk = SocialSdk };
        new SceneObject(nameof(VornikSocialSdk)).AddComponent(Social);
        AdTracking = new VornikAdTracking { Sdk = AdTrackingSdk };
        new SceneObject(nameof(VornikAdTracking)).AddComponent(AdTracking);
        GameMetrics = new VornikGameMetrics { Sdk = GameAnalyticsSdk };
        new SceneObject(nameof(VornikGameMetrics)).AddComponent(GameMetrics);
        AppAnalytics = new VornikAppAnalytics { Sdk = AppAnalyticsSdk };
        new SceneObject(nameof(VornikAppAnalytics)).AddComponent(AppAnalytics);
        // This recorder is itself a component and is not handed over through a property, so it is
        // put in place before the adapter is added.
        var measurement = new SceneObject(nameof(VornikMeasurement));
        MeasurementSdk = new RecordingMeasurementSdk();
        new SceneObject("MeasurementSdk", measurement).AddComponent(MeasurementSdk);
        Measurement = measurement.AddComponent<VornikMeasurement>();
    }

    /// <summary>
    /// Call before the start; without these settings the ad platform's Config stays null.
    /// </summary>
    protected void WithAdTrackingCredentials()
    {
        Settings.adTracking_androidAppId = "app";
        Settings.adTracking_androidAppSecret = "secret";
        Settings.adTracking_androidPlatformAppId = "platform";
    }
}
