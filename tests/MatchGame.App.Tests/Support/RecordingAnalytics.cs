/*
 * Replaces the SDK's static analytics with an instance whose single tracker stores events in a
 * list, so that tests can read what was logged. Install creates it, initialises it and only then
 * assigns it to SDK.Analytics; the events are read through Events or Named.
 */
using Quillomar;

namespace MatchGame.App.Tests.Support;

/// <summary>The SDK's analytics facade with one tracker that keeps every event it is handed.</summary>
public sealed class RecordingAnalytics : Quillomar.Analytics
{
    private readonly Tracker tracker = new();

    public List<Event> Events => tracker.Events;

    public static RecordingAnalytics Install()
    {
        var analytics = new RecordingAnalytics();
        analytics.Init();
        SDK.Analytics = analytics;
        return analytics;
    }

    public override List<AnalyticsTracker> SetupTrackerList() => new() { tracker };

    /// <summary>
    /// Evaluated lazily over the live list, so a stored result also sees events logged after this
    /// call.
    /// </summary>
    public IEnumerable<Event> Named(string name) => Events.Where(e => e.Name == name);

    /// <summary>The payload as text, whichever form the event carries.</summary>
    public static IReadOnlyDictionary<string, string> Payload(Event analyticsEvent) =>
        analyticsEvent.PayloadString ?? analyticsEvent.PayloadObject?.ToDictionary(p => p.Key, p => p.Value?.ToString() ?? string.Empty) ?? new Dictionary<string, string>();

    private sealed class Tracker : AnalyticsTracker
    {
        public List<Event> Events { get; } = new();

        public override void LogEventImplementation(Event analyticsEvent, DateTime? customTimestamp) => Events.Add(analyticsEvent);
    }
}
