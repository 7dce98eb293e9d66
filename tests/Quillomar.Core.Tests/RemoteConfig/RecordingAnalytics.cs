namespace Quillomar.Core.Tests;

/// <summary>Records analytics events, optionally into a shared list of happenings to check their order.</summary>
internal sealed class RecordingAnalytics(List<string>? happenings = null) : IAnalyticsEventLogger
{
    public List<(string Name, Dictionary<string, string> Payload)> Events { get; } = new();

    public void LogEvent(string eventName, Dictionary<string, string> payload)
    {
        Events.Add((eventName, payload));
        happenings?.Add("event " + eventName);
    }

    public void LogEvent(string eventName, string? argumentType, string? argumentValue, Dictionary<string, object?> payload) =>
        happenings?.Add("event " + eventName);
}
