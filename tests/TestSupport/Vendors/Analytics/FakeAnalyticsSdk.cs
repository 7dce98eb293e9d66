using Vendors.Analytics;

namespace TestSupport.Vendors.Analytics;

/// <summary>
/// A scriptable analytics SDK: the test decides when and how the dependency check ends and reads
/// back every event, user property and crash key it was sent.
/// </summary>
public sealed class FakeAnalyticsSdk : IAnalyticsSdk
{
    private TaskCompletionSource<DependencyStatus> dependencyCheck = new();

    public List<(string Name, IReadOnlyList<AnalyticsParameter> Parameters)> Events { get; } = new();

    public Dictionary<string, string> UserProperties { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> CustomKeys { get; } = new(StringComparer.Ordinal);

    public bool? CollectionEnabled { get; private set; }

    public int DependencyChecks { get; private set; }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        DependencyChecks++;
        return dependencyCheck.Task;
    }

    /// <summary>Ends the pending (or the next) dependency check with the given status.</summary>
    public void CompleteDependencyCheck(DependencyStatus status) => dependencyCheck.TrySetResult(status);

    public void FailDependencyCheck(Exception error) => dependencyCheck.TrySetException(error);

    /// <summary>Starts a fresh, pending dependency check for the next caller.</summary>
    public void ResetDependencyCheck() => dependencyCheck = new TaskCompletionSource<DependencyStatus>();

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name) => Events.Add((name, Array.Empty<AnalyticsParameter>()));

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Events.Add((name, parameters.ToArray()));

    public void SetUserProperty(string key, string value) => UserProperties[key] = value;

    public void SetCustomKey(string key, string value) => CustomKeys[key] = value;
}
