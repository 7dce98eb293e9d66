namespace Quillomar;

/// <summary>The analytics entry the core services and the game server log their events through (the SDK's analytics facade).</summary>
public interface IAnalyticsEventLogger
{
    /// <summary>Logs <paramref name="eventName"/> with a text payload.</summary>
    void LogEvent(string eventName, Dictionary<string, string> payload);

    /// <summary>Logs <paramref name="eventName"/> with an optional argument and a payload whose numbers stay numbers.</summary>
    void LogEvent(string eventName, string? argumentType, string? argumentValue, Dictionary<string, object?> payload);
}
