namespace Quillomar;

/// <summary>Lets core services log analytics events through the online layer once it has started.</summary>
internal sealed class OnlineAnalyticsForwarder : IAnalyticsEventLogger
{
    public void LogEvent(string eventName, Dictionary<string, string> payload) => SDKCore.Online?.LogEvent(eventName, payload);

    public void LogEvent(string eventName, string? argumentType, string? argumentValue, Dictionary<string, object?> payload) =>
        SDKCore.Online?.LogEvent(eventName, argumentType, argumentValue, payload);
}
