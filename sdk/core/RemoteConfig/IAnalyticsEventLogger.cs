namespace Quillomar;

/// <summary>The analytics entry the core services log their events through (the SDK's analytics facade).</summary>
public interface IAnalyticsEventLogger
{
    /// <summary>Logs <paramref name="eventName"/> with a text payload.</summary>
    void LogEvent(string eventName, Dictionary<string, string> payload);
}
