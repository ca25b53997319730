/*
 * Guards the SDK settings object against drifting away from the shipped JSON asset, the mirror
 * object and its own Clear method. Reflection lists the writable switches and texts, so a newly
 * added setting joins these checks without being named here. Tests that must detect a copy or a
 * reset start from Filled, which gives each listed setting a recognisable value. Exceptions to the
 * general rule are written out by name in the test concerned.
 */
using System.Reflection;
using System.Text.Json;
using Kelmon.Host.Content;
using Zep.VornikSDK.Runtime.Config;
using static Zep.VornikSDK.Runtime.Config.VornikConfigObject;

namespace Vornik.Tests.Config;

public class SettingsAssetTests
{
    /// <summary>
    /// Read from the content folder beside the test binaries, so the asset has to be copied there
    /// by the build.
    /// </summary>
    private static readonly string ShippedFile = Path.Combine(AppContext.BaseDirectory, "content", "assets", "vornik", "vornik-settings.json");

    /// <summary>
    /// CanWrite leaves out computed properties, which have no stored value to fill or compare.
    /// </summary>
    private static IEnumerable<PropertyInfo> Switches => typeof(VornikConfigObject).GetProperties()
        .Where(p => p.PropertyType == typeof(bool) && p.CanWrite);

    /// <summary>
    /// The asset's id is text too, but it identifies the asset and is not a setting.
    /// </summary>
    private static IEnumerable<PropertyInfo> Texts => typeof(VornikConfigObject).GetProperties()
        .Where(p => p.PropertyType == typeof(string) && p.CanWrite && p.Name != nameof(ConfigAsset.Id));

    [Fact]
    public void TheShippedAssetNamesEverySettingWithTheValuesOfAFreshOne()
    {
        // The database gets the assembly of the base asset type as well as that of the settings
        // type named in the file.
        var db = new AssetDatabase(new[] { typeof(ConfigAsset).Assembly, typeof(VornikConfigObject).Assembly });
        db.Load(Path.GetDirectoryName(ShippedFile)!);
        var shipped = db.Get<VornikConfigObject>("vornik-settings")!;
        var fresh = new VornikConfigObject();

        using var json = JsonDocument.Parse(File.ReadAllText(ShippedFile));
        var named = json.RootElement.EnumerateObject().Select(p => p.Name).Where(n => n is not ("$type" or "id"));
        // Both sides are sorted, so the order in the file is free, but a missing, extra or
        // misspelt setting fails.
        Assert.Equal(VornikSettingsOverrides.SettingNames.Order(), named.Order());

        // The probes' client name is the one text the game ships; every address stays empty.
        foreach (var p in Texts) Assert.Equal(p.Name == nameof(VornikConfigObject.internet_userAgent) ? "Kelmon/" : "", p.GetValue(shipped));
        Assert.Empty(shipped.internet_testUrls);
        Assert.Empty(shipped.NamedAddresses());
        // Conversion data is the one switch that ships turned on; the expected value is true for
        // that name and false for the rest.
        foreach (var p in Switches) Assert.Equal(p.Name == nameof(VornikConfigObject.measurementAlt_getConversionData), p.GetValue(shipped));
        foreach (var p in Switches.Concat(Texts)) Assert.Equal(p.GetValue(fresh), p.GetValue(shipped));
        // The loop above covers switches and texts only, so the sources are checked apart. The
        // asset names AdsConsentPlatform for both, while a fresh object starts with ConsentService
        // for Android.
        Assert.Equal((ConsentSource.AdsConsentPlatform, ConsentSource.AdsConsentPlatform), (shipped.androidConsentSource, shipped.iosConsentSource));
        Assert.False(shipped.skervane_isEnabled);
        Assert.Equal(30f, shipped.InitStepTimeLimit);
    }

    /// <summary>
    /// The iOS source differs from the Android one in each row, so a predicate reading the wrong
    /// field would return a wrong answer.
    /// </summary>
    [Theory]
    [InlineData(ConsentSource.ConsentService, ConsentSource.Mediation, true, false, false)]
    [InlineData(ConsentSource.AdsConsentPlatform, ConsentSource.ConsentService, false, true, false)]
    [InlineData(ConsentSource.Mediation, ConsentSource.AdsConsentPlatform, false, false, true)]
    public void TheConsentPredicatesReadTheAndroidSourceOnly(ConsentSource android, ConsentSource ios, bool service, bool platform, bool mediation)
    {
        var asset = new VornikConfigObject { androidConsentSource = android, iosConsentSource = ios };
        Assert.Equal((service, platform, mediation),
            (asset.IsUsingConsentServiceForCmp(), asset.IsUsingAdsConsentPlatformForCmp(), asset.IsUsingMediationForCmp()));
    }

    [Fact]
    public void TheMirrorCarriesEveryMirroredSettingAndLeavesTheRest()
    {
        var source = Filled();
        // These values differ from what Filled puts in the source. Conversion data needs setting
        // to false because it is on by default and would otherwise equal the source even without
        // being copied.
        var target = new VornikConfigObject { skervane_gameId = "kept", vornikSdkVersion = "9.9", measurementAlt_getConversionData = false };

        target.FromVornikConfig(source.ToVornikConfig());

        var notMirrored = new[]
        {
            nameof(VornikConfigObject.skervane_gameId), nameof(VornikConfigObject.skervane_debugMode), nameof(VornikConfigObject.consentService_debugMode), nameof(VornikConfigObject.measurement_debugMode),
            nameof(VornikConfigObject.measurementAlt_getConversionData), nameof(VornikConfigObject.measurementAlt_debugMode), nameof(VornikConfigObject.vornikSdkVersion), nameof(VornikConfigObject.vornikDebugEnabled),
            nameof(VornikConfigObject.editorMode), nameof(VornikConfigObject.skervane_baseUrlApi), nameof(VornikConfigObject.skervane_baseUrlEvent),
            nameof(VornikConfigObject.internet_userAgent), nameof(VornikConfigObject.initMonitor_endpointUrl),
            nameof(VornikConfigObject.desktopConsentForm), nameof(VornikConfigObject.desktopDemoScreen),
        };
        foreach (var p in Switches.Concat(Texts))
        {
            // A setting left out of the mirror must still differ from the source. Adding a setting
            // therefore means either mirroring it or listing it above.
            if (notMirrored.Contains(p.Name)) Assert.NotEqual(p.GetValue(source), p.GetValue(target));
            else Assert.Equal(p.GetValue(source), p.GetValue(target));
        }
        Assert.Equal((ConsentSource.Mediation, ConsentSource.AdsConsentPlatform), (target.androidConsentSource, target.iosConsentSource));
        // The mirror holds the source as the enum member's name, which is why reading it back can
        // fail on unknown text.
        Assert.Equal("Mediation", source.ToVornikConfig().androidConsentSource);
    }

    [Fact]
    public void AnUnknownConsentSourceChangesNothing()
    {
        var target = new VornikConfigObject();
        var mirror = Filled().ToVornikConfig();
        // The rest of the mirror is valid and filled, so anything written before the bad name is
        // noticed would be visible in the target.
        mirror.iosConsentSource = "Nobody";
        Assert.Throws<ArgumentException>(() => target.FromVornikConfig(mirror));
        // Both values are still those of a fresh object: the sources have to be parsed before the
        // first assignment, or a failure would leave the target half updated.
        Assert.Equal("", target.mediation_sdkKey);
        Assert.Equal(ConsentSource.ConsentService, target.androidConsentSource);
    }

    [Fact]
    public void ClearEmptiesTheIdentifiersButKeepsTheLinksTheSwitchesAndTheSources()
    {
        var asset = Filled();
        asset.Clear();

        var kept = new[]
        {
            nameof(VornikConfigObject.measurement_iosUrlScheme), nameof(VornikConfigObject.measurement_androidUriScheme), nameof(VornikConfigObject.measurement_universalLinkDomain),
            nameof(VornikConfigObject.measurement_socialAppId), nameof(VornikConfigObject.vornikSdkVersion),
            nameof(VornikConfigObject.skervane_baseUrlApi), nameof(VornikConfigObject.skervane_baseUrlEvent),
            nameof(VornikConfigObject.internet_userAgent), nameof(VornikConfigObject.initMonitor_endpointUrl),
        };
        // A kept text still reads "x" plus its name, while the others must be empty.
        foreach (var p in Texts) Assert.Equal(kept.Contains(p.Name) ? "x" + p.Name : "", p.GetValue(asset));
        // Filled turned these four on, so finding them off shows that Clear resets them. The debug
        // switches checked next stay on.
        Assert.False(asset.skervane_isEnabled || asset.consentService_isGeoRuleset || asset.mediation_enableExtraNetwork || asset.mediationAlt_enableExtraNetwork);
        Assert.True(asset.skervane_debugMode && asset.measurementAlt_debugMode && asset.vornikDebugEnabled);
        Assert.Equal(ConsentSource.Mediation, asset.androidConsentSource);
    }

    [Fact]
    public void ABrokenTimeLimitIsBrokenContent()
    {
        var db = new AssetDatabase(new[] { typeof(ConfigAsset).Assembly, typeof(VornikConfigObject).Assembly });
        var e = Assert.Throws<ContentException>(() => db.LoadTexts(new Dictionary<string, string>
        {
            ["vornik.json"] = """{ "$type": "VornikConfigObject", "id": "v", "initStepTimeLimitSeconds": -1 }""",
        }));
        // The message has to name the JSON field, so that whoever edits the content can find the
        // bad entry.
        Assert.Contains("initStepTimeLimitSeconds", e.Message);
    }

    /// <summary>Every text set to "x" + its name, every switch on, the sources non-default.</summary>
    private static VornikConfigObject Filled()
    {
        var asset = new VornikConfigObject();
        // Building the value from the property name makes it unique, so a copy that mixes up two
        // settings is caught.
        foreach (var p in Texts) p.SetValue(asset, "x" + p.Name);
        foreach (var p in Switches) p.SetValue(asset, true);
        asset.androidConsentSource = ConsentSource.Mediation;
        asset.iosConsentSource = ConsentSource.AdsConsentPlatform;
        return asset;
    }
}
