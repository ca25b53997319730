/*
 * Checks the consent adapter alone: how it reads vendor consent and the sale opt-out from stored
 * strings, and how it takes the user through update, form and privacy options. Install puts the
 * adapter over a fake platform and sets the facade's static hooks, so the string tests call those
 * hooks without starting the SDK. The flow tests run the whole start, or hold back the platform's
 * callbacks and invoke them by hand to control when an answer comes.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Vornik.Tests.Support;
using Zep.VornikSDK.Runtime.Adapters.Consent;
using Zep.VornikSDK.Runtime.Config;

namespace Vornik.Tests.Adapters.Consent;

public class ConsentAdapterTests : SdkTest
{
    private readonly FakeConsentPlatform _platform = new();
    private VornikConsent _consent = null!;

    /// <summary>
    /// Only the source is set here; installing is left to each test, so that one can pick another
    /// source first.
    /// </summary>
    public ConsentAdapterTests()
    {
        Settings.androidConsentSource = VornikConfigObject.ConsentSource.AdsConsentPlatform;
    }

    private VornikConsent Install()
    {
        _consent = new VornikConsent { Platform = _platform };
        new SceneObject(nameof(VornikConsent)).AddComponent(_consent);
        return _consent;
    }

    /// <summary>
    /// Read from the log at each use. Unlike errors, warnings do not fail a test by themselves, so
    /// they are asserted explicitly.
    /// </summary>
    private IEnumerable<string> Warnings => Logged.At(LogLevel.Warning);

    /// <summary>
    /// The columns are status, string key, string value, vendor id, whether the id is from the
    /// global list, and the answer. In "0101" id 2 is the second character, so it is granted; ids 0
    /// and 5 fall outside and are refused, as is "two". Version 1 provider strings have no "dv"
    /// part and version 2 strings need the ids before it: 35 is granted, 9 after "dv" is not.
    /// Version 3 is refused. When consent is not required the answer is true, even for an id that
    /// is no number.
    /// </summary>
    public static TheoryData<ConsentStatus, string, string, string, bool, bool> VendorConsents => new()
    {
        { ConsentStatus.Obtained, ConsentStrings.VendorConsents, "0101", "2", true, true },
        { ConsentStatus.Obtained, ConsentStrings.VendorConsents, "0101", "5", true, false },
        { ConsentStatus.Obtained, ConsentStrings.VendorConsents, "0101", "0", true, false },
        { ConsentStatus.Obtained, ConsentStrings.VendorConsents, "0101", "1", true, false },
        { ConsentStatus.Obtained, ConsentStrings.VendorConsents, "0101", "two", true, false },
        { ConsentStatus.Obtained, ConsentStrings.AdditionalConsent, "1~1.35.41.101", "41", false, true },
        { ConsentStatus.Obtained, ConsentStrings.AdditionalConsent, "1~1.35.41.101~dv.9", "41", false, false },
        { ConsentStatus.Obtained, ConsentStrings.AdditionalConsent, "2~1.35.41.101~dv.9.21.81", "35", false, true },
        { ConsentStatus.Obtained, ConsentStrings.AdditionalConsent, "2~1.35.41.101~dv.9.21.81", "9", false, false },
        { ConsentStatus.Obtained, ConsentStrings.AdditionalConsent, "2~1.35.41.101~dv.9.21.81", "35", true, false },
        { ConsentStatus.Obtained, ConsentStrings.AdditionalConsent, "3~35", "35", false, false },
        { ConsentStatus.Required, ConsentStrings.VendorConsents, "", "2", true, false },
        { ConsentStatus.NotRequired, ConsentStrings.VendorConsents, "0000", "2", true, true },
        { ConsentStatus.NotRequired, ConsentStrings.AdditionalConsent, "", "2822", false, true },
        { ConsentStatus.NotRequired, ConsentStrings.AdditionalConsent, "", "not a number", false, true },
    };

    [Theory]
    [MemberData(nameof(VendorConsents))]
    public void AVendorsConsentIsReadFromItsConsentStringUnlessConsentIsNotRequired(ConsentStatus status, string key, string value, string vendorId,
        bool isGvl, bool expected)
    {
        Install();
        // Set after Install on purpose: the hook reads status and strings when it is asked, not
        // when it is installed.
        _platform.Status = status;
        _platform.Strings[key] = value;

        Assert.Equal(expected, Sdk.FuncPrivacyGetConsentByDpsTemplateIdOrName!(vendorId, isGvl));
    }

    [Fact]
    public void AnAdditionalConsentIdThatIsNoNumberIsRefusedWithAWarning()
    {
        Install();
        _platform.Status = ConsentStatus.Obtained;
        _platform.Strings[ConsentStrings.AdditionalConsent] = "2~35~dv.";

        // The id starts with 35, which is granted, so a lenient parse that stopped at the letter
        // would wrongly say yes.
        Assert.False(_consent.GetConsent("35x", false));
        Assert.Equal("HasAdditionalConsent Invalid vendorId: 35x", Assert.Single(Warnings));
    }

    /// <summary>
    /// In the US privacy string only the third character decides, in either case: "1Ny-" is an
    /// opt-out, "1YN-" is not, and the too short "1Y" counts as none. A GPP string wins when
    /// present: the row pairing one with "1NN-" still expects an opt-out.
    /// </summary>
    [Theory]
    [InlineData(null, "1YN-", false)]
    [InlineData(null, "1yN-", false)]
    [InlineData(null, "1NN-", false)]
    [InlineData(null, "1YY-", true)]
    [InlineData(null, "1Ny-", true)]
    [InlineData(null, "1Y", false)]
    [InlineData(null, null, false)]
    [InlineData("DBABMA~BVQVAAAAAg", "1NN-", true)]
    [InlineData("DBABTA~1YNV~rest", null, true)]
    [InlineData("DBABTA~1YNN", "1YN-", false)]
    [InlineData("DBABTA~1YV", null, false)]
    [InlineData("DBABTA", "1YN-", false)]
    public void TheOptOutOfSaleComesFromTheGppStringWhenThereIsOneElseFromTheUsPrivacyString(string? gpp, string? usPrivacy, bool optedOut)
    {
        Install();
        // A null leaves the key unset, so the adapter meets a missing string and not a stored
        // null.
        if (gpp != null) _platform.Strings[ConsentStrings.GppString] = gpp;
        if (usPrivacy != null) _platform.Strings[ConsentStrings.UsPrivacyString] = usPrivacy;

        Assert.Equal(optedOut, Sdk.FuncPrivacyGetCcpaFlag!());
    }

    [Fact]
    public void NoLogLineCarriesAConsentString()
    {
        Settings.vornikDebugEnabled = true;
        Install();
        _platform.Status = ConsentStatus.Obtained;
        _platform.Strings[ConsentStrings.GppString] = "DBABMA~BVQVAAAAAg";
        _platform.Strings[ConsentStrings.VendorConsents] = "0101";

        _consent.GetCcpaFlag();
        _consent.GetConsent("2", true);

        // Proves that the opt-out check did log something; without it the absence check below
        // could pass on an empty log.
        Assert.Contains(Logged.Entries, e => e.Message.Contains("OptedOut=True"));
        Assert.DoesNotContain(Logged.Entries, e => e.Message.Contains("BVQVAAAAAg") || e.Message.Contains("0101"));
    }

    [Fact]
    public void AnUnansweredUpdateIsGivenUpAfterExactly150WaitsAndALateAnswerShowsNoForm()
    {
        Install();
        // The platform keeps the callback in PendingUpdates, so the adapter has to poll until it
        // gives up.
        _platform.AnswerUpdates = false;
        _platform.Status = ConsentStatus.Required;
        var started = Clock.RealSeconds;

        // 150 waits of 0.1 s make 15 s; the limit of 30 leaves room for waits that stretch to the
        // next frame.
        StartAndFinish(maxSeconds: 30);

        Assert.Equal(150, _consent.UpdatePolls);
        // The waits are counted, not measured: each lasts at least 0.1 s of frames.
        Assert.True(Clock.RealSeconds - started >= 15.0);
        Assert.Contains(Warnings, w => w.EndsWith("ConsentInformation.Update timed out", StringComparison.Ordinal));
        Assert.False(_consent.HasConsent);

        // A null error means success and the status is still Required, which would normally bring
        // up the form. After the timeout the answer must be ignored, or a form would appear in the
        // middle of play.
        Assert.Single(_platform.PendingUpdates)(null);
        Assert.Equal(0, _platform.FormsShown);
    }

    [Fact]
    public void TheFirstRoutineShowsTheRequiredFormAndARestartedOneOnlyAsksForFreshInformation()
    {
        Install();
        _platform.Status = ConsentStatus.Required;
        StartAndFinish();
        Assert.Equal((1, true), (_platform.FormsShown, _consent.HasConsent));

        _platform.Status = ConsentStatus.Required;
        // Even if a form were shown by mistake, it would not grant consent, so the final false
        // does not depend on the form.
        _platform.StatusAfterForm = ConsentStatus.Required;
        var again = _consent.InitGdpr(Sdk.Instance.Owner);
        // The fake answers at once, so the routine ends on its first step without waiting.
        Assert.False(again.MoveNext());

        // Both counters include the first run: a second update was requested, but no second form
        // was shown.
        Assert.Equal((2, 1), (_platform.Updates, _platform.FormsShown));
        Assert.False(_consent.HasConsent);
    }

    [Fact]
    public void AnUpdateErrorEndsTheStepWithAWarningAndNoForm()
    {
        Install();
        _platform.Status = ConsentStatus.Required;
        _platform.UpdateError = new ConsentError("offline");

        StartAndFinish();

        Assert.Contains(Warnings, w => w.EndsWith("ConsentInformation update failed: offline", StringComparison.Ordinal));
        Assert.Equal(0, _platform.FormsShown);
        // The step counts as done despite the error, so a player who is offline is not held up at
        // the start.
        Assert.True(_consent.InitializedGdpr);
    }

    [Fact]
    public void WithAnotherConsentSourceTheFacadeKeepsItsCautiousAnswers()
    {
        // Must come before Install, because the hooks are set, or left null, while the component
        // is being added.
        Settings.androidConsentSource = VornikConfigObject.ConsentSource.Mediation;
        Install();

        Assert.Null(Sdk.FuncPrivacyGdpr);
        Assert.Null(Sdk.FuncPrivacyGetConsentByDpsTemplateIdOrName);
        Assert.Null(Sdk.ShouldShowPrivacyOptions);
    }

    [Fact]
    public void ThePrivacyOptionsFormUpdatesConsentWhenItClosesAndThenCallsBack()
    {
        Install();
        _platform.Status = ConsentStatus.Obtained;
        var completed = 0;

        Sdk.OnShowPrivacyOptions!(() => completed++);
        Assert.Equal(0, completed);
        // Closes the form without an error. Until this call the callback has not run, which the
        // zero above confirms.
        _platform.PendingPrivacyOptions!(null);
        Assert.Equal((1, true), (completed, _consent.HasConsent));

        Sdk.OnShowPrivacyOptions!(() => completed++);
        _platform.Status = ConsentStatus.Required;
        _platform.PendingPrivacyOptions!(new ConsentError("dismissed badly"));
        // A form that closes with an error still calls back, but consent is not read again: the
        // status is now Required, yet HasConsent keeps its earlier true.
        Assert.Equal((2, true), (completed, _consent.HasConsent));
        Assert.Contains(Warnings, w => w.EndsWith("Privacy options form error: dismissed badly", StringComparison.Ordinal));
    }
}
