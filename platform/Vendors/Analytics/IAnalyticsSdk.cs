namespace Vendors.Analytics;

/// <summary>
/// The mobile analytics and crash-reporting SDK, as the SDK's trackers and crash metadata call it.
/// Nothing here may be used before the dependency check has finished.
/// </summary>
public interface IAnalyticsSdk
{
    /// <summary>Checks (and where possible fixes) what the SDK needs; completes on the frame thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name);

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    void SetUserProperty(string key, string value);

    /// <summary>Attaches a text key to every later crash report of this run.</summary>
    void SetCustomKey(string key, string value);
}
