/*
 * Answers consent calls from fields the test sets, without any timing of its own. Update and the
 * required form call back before they return, unless AnswerUpdates is off, while the privacy
 * options form waits until the test invokes the stored callback.
 */
using Zep.VornikSDK.Runtime.Adapters.Consent;

namespace Vornik.Tests.Adapters.Consent;

/// <summary>A consent platform the test drives: its status and strings are set by hand, its answers held back on request.</summary>
public sealed class FakeConsentPlatform : IConsentPlatform
{
    public readonly Dictionary<string, string> Strings = new();
    public ConsentStatus Status = ConsentStatus.NotRequired;
    public ConsentStatus StatusAfterForm = ConsentStatus.Obtained;
    public PrivacyOptionsRequirementStatus PrivacyOptions = PrivacyOptionsRequirementStatus.NotRequired;
    /// <summary>
    /// When false, Update only queues its callback in PendingUpdates; the test must invoke it and
    /// choose the error itself, as UpdateError is not used then.
    /// </summary>
    public bool AnswerUpdates = true;
    public ConsentError? UpdateError;
    public int Updates;
    public int FormsShown;
    public readonly List<Action<ConsentError?>> PendingUpdates = new();
    public Action<ConsentError?>? PendingPrivacyOptions;

    public ConsentStatus ConsentStatus => Status;

    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus => PrivacyOptions;

    public void Update(bool tagForUnderAgeOfConsent, Action<ConsentError?> onAnswer)
    {
        Updates++;
        if (AnswerUpdates) onAnswer(UpdateError);
        else PendingUpdates.Add(onAnswer);
    }

    /// <summary>
    /// Calls back exactly once with null either way. With the defaults, a Required status counts
    /// one form and turns into Obtained, so a second call shows none.
    /// </summary>
    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onDismissed)
    {
        if (Status == ConsentStatus.Required)
        {
            FormsShown++;
            Status = StatusAfterForm;
        }
        onDismissed(null);
    }

    /// <summary>
    /// Holds one callback only; a second call before the test answers replaces the first.
    /// </summary>
    public void ShowPrivacyOptionsForm(Action<ConsentError?> onDismissed) => PendingPrivacyOptions = onDismissed;

    public string? GetString(string key) => Strings.TryGetValue(key, out var value) ? value : null;
}
