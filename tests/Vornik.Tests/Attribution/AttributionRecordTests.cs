/*
 * Checks how an attribution record turns the raw fields reported by a measurement partner into a
 * status and a canonical network name. Tests fill the input properties first and then call Init,
 * which derives both results and writes a summary or a warning to the log. NetworkNames.Normalize
 * and Validate are also exercised directly, without Init. The last test hands a record to the
 * service slot. Log assertions read the entries captured by the test base.
 */
using Kelmon.Host.Logging;
using Vornik.Tests.Support;
using Zep.VornikSDK.Runtime.Attribution;

namespace Vornik.Tests.Attribution;

public class AttributionRecordTests : SdkTest
{
    public AttributionRecordTests()
    {
        Settings.vornikDebugEnabled = true;
    }

    /// <summary>
    /// Evaluated on each read, so an assertion made after Init queries the log again and includes
    /// what Init has just written.
    /// </summary>
    private IEnumerable<string> Warnings => Logged.At(LogLevel.Warning);

    /// <summary>
    /// The rows go from the strongest clue to the weakest. With orvel, "Organic_Traffic" wins over
    /// a paid tracker name and a token. A blank network hands over to the tracker name, so " " with
    /// "organic traffic" is Organic despite the token "tok". With both blank, a token such as
    /// "abc123" means NonOrganic, while "  " counts as no token. With quenby, the network "None" is
    /// Organic even beside "Summer Sale" and "abc123".
    /// </summary>
    public static TheoryData<VornikAttributionSource, string?, string?, string?, string> Statuses => new()
    {
        { VornikAttributionSource.orvel, "Organic ", null, null, "Organic" },
        { VornikAttributionSource.orvel, "Organic_Traffic", "ads tracker", "tok", "Organic" },
        { VornikAttributionSource.orvel, "zindle", null, null, "NonOrganic" },
        { VornikAttributionSource.orvel, " ", "organic traffic", "tok", "Organic" },
        { VornikAttributionSource.orvel, null, "Summer Sale", null, "NonOrganic" },
        { VornikAttributionSource.orvel, "", "", "abc123", "NonOrganic" },
        { VornikAttributionSource.orvel, null, null, "  ", "Organic" },
        { VornikAttributionSource.quenby, "None", "Summer Sale", "abc123", "Organic" },
        { VornikAttributionSource.quenby, "", null, null, "Organic" },
        { VornikAttributionSource.quenby, "organictraffic", null, null, "Organic" },
        { VornikAttributionSource.quenby, "pellam", null, null, "NonOrganic" },
    };

    [Theory]
    [MemberData(nameof(Statuses))]
    public void InitDerivesTheStatusFromNetworkThenTrackerNameThenToken(VornikAttributionSource source, string? network, string? trackerName,
        string? trackerToken, string expected)
    {
        // The status comes from these inputs, so they are set before Init runs.
        var record = new VornikAttribution { mmpProvider = source, network = network, trackerName = trackerName, trackerToken = trackerToken };
        record.Init();
        Assert.Equal(expected, record.status);
    }

    /// <summary>
    /// The boolean tells whether the name was recognised. "The Metaverse Network" shows that a
    /// match may sit inside longer text, and "pellam_int" that a canonical name maps to itself.
    /// Null and blank give an empty name, and "Organic " is trimmed but counts as unknown, which
    /// matters for the warning tests below.
    /// </summary>
    [Theory]
    [InlineData(null, "", false)]
    [InlineData("   ", "", false)]
    [InlineData("Meta", "Brennet Ads", true)]
    [InlineData("The Metaverse Network", "Brennet Ads", true)]
    [InlineData("Instagram Installs", "Brennet Ads", true)]
    [InlineData(" zindle_ads ", "zindleglobal_int", true)]
    [InlineData("ByteDance Global", "bytedanceglobal_int", true)]
    [InlineData("Google Ads UAC", "googleadwords_int", true)]
    [InlineData("adwords", "googleadwords_int", true)]
    [InlineData("Snapchat", "snapchat_int", true)]
    [InlineData("pellam_int", "pellam_int", true)]
    [InlineData("Corvan Ads", "corvanads_int", true)]
    [InlineData("dastrel", "dastrel_int", true)]
    [InlineData("Mintegral", "mintegral_int", true)]
    [InlineData("AdAction", "adaction5_int", true)]
    [InlineData("  Fennick Media ", "Fennick Media", false)]
    [InlineData("Organic ", "Organic", false)]
    public void NormalizeGivesTheCanonicalNameOfAKnownNetworkAndKeepsAnUnknownOneTrimmed(string? network, string expected, bool known) =>
        Assert.Equal((expected, known), NetworkNames.Normalize(network));

    [Fact]
    public void AnOrganicWordWithATrailingBlankIsOrganicKeptAsReportedAndWarnsNothing()
    {
        // No provider is given here; the summary test shows that a record without one reports
        // orvel.
        var record = new VornikAttribution { network = "Organic " };
        record.Init();

        // Normalize does not know this name, yet an organic status must not lead to the
        // unknown-network warning.
        Assert.Equal(("Organic", "Organic"), (record.status, record.normalizedNetwork));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void AnUnknownPaidNetworkIsStoredAsReportedWithAWarningToExtendTheMap()
    {
        var record = new VornikAttribution { network = " Fennick Media", campaign = "spring" };
        record.Init();

        Assert.Equal(("NonOrganic", "Fennick Media"), (record.status, record.normalizedNetwork));
        // Single requires exactly one warning, and EndsWith leaves whatever the logger puts before
        // the tag out of the comparison.
        Assert.EndsWith("[VornikAttribution] Unknown network 'Fennick Media' - storing as-is. Please add to normalization map.",
            Assert.Single(Warnings));
    }

    [Fact]
    public void TheSummarySaysWhetherADeviceIdIsSetWithoutWritingIt()
    {
        var record = new VornikAttribution { network = "Meta", trackerName = "Summer Sale", mmpDeviceId = "8f7c9a1b-device" };
        record.Init();

        var summary = Assert.Single(Logged.Entries, e => e.Message.Contains("Attribution Info:")).Message;
        // The line breaks inside the expected text pin the order of these four lines and that
        // nothing stands between them.
        Assert.Contains("  MMP: orvel\n  Status: NonOrganic\n  Network: Meta\n  Normalized Network: Brennet Ads", summary);
        Assert.Contains("\n  ADID: set", summary);
        // Joins the messages of every level, so the device id would be caught in any entry, not
        // just in the summary.
        Assert.DoesNotContain("8f7c9a1b", string.Join("\n", Logged.Entries.Select(e => e.Message)));
    }

    [Fact]
    public void InitOfAnUnknownPartnerLogsTheFaultAndFallsBackToOrganicWithNoNetwork()
    {
        ExpectError("[VornikAttribution] Init failed: ");
        // C# lets any integer be cast to an enum, which is how a provider without a known name
        // gets into the record.
        var record = new VornikAttribution { mmpProvider = (VornikAttributionSource)7, network = "Meta" };
        record.Init();

        Assert.Equal(("Organic", ""), (record.status, record.normalizedNetwork));
    }

    [Theory]
    [InlineData(null, "zindle", false, "Status not calculated")]
    [InlineData("NonOrganic", " ", false, "NonOrganic status but missing attribution data")]
    [InlineData("NonOrganic", "zindle", true, null)]
    [InlineData("Organic", null, true, null)]
    public void ValidateWantsAStatusAndSomethingBehindANonOrganicOne(string? status, string? network, bool valid, string? warning)
    {
        // The status is assigned by hand instead of through Init, which makes combinations such as
        // NonOrganic with a blank network possible.
        var record = new VornikAttribution { status = status, network = network };
        Assert.Equal(valid, record.Validate());
        if (warning == null) Assert.Empty(Warnings);
        else Assert.Contains(Warnings, w => w.EndsWith(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void TheServiceSlotGetsTheRecordAndAnUnsetSlotDropsItQuietly()
    {
        var record = new VornikAttribution { network = "Meta" };
        // The slot is still unset for this first call. Had the record been queued for a later
        // subscriber, the list would hold two entries and Single would fail.
        Sdk.Skervane.InvokeAttributionChanged(record);

        var received = new List<VornikAttribution>();
        Sdk.Skervane.ActionSkervaneOnAttributionChangedV2 = received.Add;
        Sdk.Skervane.InvokeAttributionChanged(record);

        Assert.Same(record, Assert.Single(received));
        Assert.Empty(Warnings);
    }
}
