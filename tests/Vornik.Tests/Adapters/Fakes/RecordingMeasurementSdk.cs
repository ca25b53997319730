/*
 * Notes calls in order and holds back the two questions that need an answer, so a test can look at
 * the state between question and reply. Config keeps the callbacks passed at start, through which
 * a test can report an attribution change.
 */
using Zep.VornikSDK.Runtime.Adapters.Measurement;

namespace Vornik.Tests.Adapters.Fakes;

/// <summary>A measurement SDK that records every call; device ids and attributions are answered only when the test says.</summary>
public sealed class RecordingMeasurementSdk : MeasurementSdk
{
    /// <summary>
    /// Device id and attribution requests and ad revenue are not listed here; they go to their own
    /// lists.
    /// </summary>
    public readonly List<string> Calls = new();
    public readonly List<Action<string>> PendingDeviceIds = new();
    public readonly List<Action<MeasurementAttributionData>> PendingAttributions = new();
    public MeasurementConfig? Config;
    public MeasurementPartnerSharing? Sharing;
    public readonly List<MeasurementAdRevenue> Revenues = new();

    public override void SetPartnerSharing(MeasurementPartnerSharing sharing)
    {
        Sharing = sharing;
        Calls.Add("PartnerSharing " + sharing.Enabled);
    }

    public override void TrackMeasurementConsent(bool consent) => Calls.Add("Consent " + consent);

    public override void StartMeasurement(MeasurementConfig config)
    {
        Config = config;
        Calls.Add("Start");
    }

    public override void TrackEvent(string eventToken) => Calls.Add("Event " + eventToken);

    /// <summary>
    /// Adds one entry per request, so the list also shows how often the id was asked for. Answering
    /// an entry does not remove it.
    /// </summary>
    public override void GetDeviceId(Action<string> onAnswer) => PendingDeviceIds.Add(onAnswer);

    public override void GetAttribution(Action<MeasurementAttributionData> onAnswer) => PendingAttributions.Add(onAnswer);

    public override void TrackAdRevenue(MeasurementAdRevenue revenue) => Revenues.Add(revenue);
}
