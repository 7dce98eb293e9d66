namespace Quillomar;

/// <summary>
/// Logs through the analytics the SDK's locator holds at the time of each call, so a service given it
/// follows an analytics facade installed after the service was made.
/// </summary>
public sealed class LocatorAnalyticsLogger : IAnalyticsEventLogger
{
    public static readonly LocatorAnalyticsLogger Instance = new();

    private LocatorAnalyticsLogger()
    {
    }

    public void LogEvent(string eventName, Dictionary<string, string> payload) => SDKCore.Analytics.LogEvent(eventName, payload);

    public void LogEvent(string eventName, string? argumentType, string? argumentValue, Dictionary<string, object?> payload) =>
        SDKCore.Analytics.LogEvent(eventName, argumentType, argumentValue, payload);
}
