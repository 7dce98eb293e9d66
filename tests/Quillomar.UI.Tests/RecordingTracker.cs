/*
 * Captures analytics in memory in the order logged, with Facade supplying the tracker as the sole
 * one in its list.
 */
using Quillomar;

namespace Quillomar.UI.Tests;

/// <summary>Keeps every analytics event it is handed.</summary>
public sealed class RecordingTracker : AnalyticsTracker
{
    public List<Event> Events { get; } = new();

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    /// <summary>
    /// The custom timestamp is dropped; only the event is kept.
    /// </summary>
    public override void LogEventImplementation(Event analyticsEvent, DateTime? customTimestamp) => Events.Add(analyticsEvent);

    public sealed class Facade(RecordingTracker tracker) : Analytics
    {
        public override List<AnalyticsTracker> SetupTrackerList() => new() { tracker };
    }
}
