namespace Zep.VornikSDK.Runtime.Adapters.AppAnalytics;

/// <summary>
/// What <see cref="VornikAppAnalytics"/> uses of the app-analytics SDK. On the desktop
/// <see cref="DesktopAppAnalyticsSdk"/> stands in for it.
/// </summary>
public interface IAppAnalyticsSdk
{
    /// <summary>Checks (and fixes) the SDK's dependencies; the status is answered on the main thread.</summary>
    void CheckAndFixDependencies(Action<DependencyStatus> onAnswer);

    void SetUserProperty(string name, string value);

    void SetAnalyticsCollectionEnabled(bool enabled);

    void SetUserId(string userId);

    /// <summary>The SDK's default app, once its dependencies are available.</summary>
    object? DefaultApp { get; }

    void LogEvent(string name, IReadOnlyList<AppAnalyticsParameter> parameters);
}
