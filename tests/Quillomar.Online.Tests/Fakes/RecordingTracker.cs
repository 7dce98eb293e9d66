/*
 * Keeps logged events in arrival order, so tests can look them up by name and the test context can
 * count init attempts. Object initializers can make it rename events or fail its Init.
 */
namespace Quillomar.Online.Tests.Fakes;

/// <summary>A tracker that keeps every event it is handed, with its custom timestamp.</summary>
public sealed class RecordingTracker : AnalyticsTracker
{
    public List<(Event Event, DateTime? Timestamp)> Logged { get; } = new();

    public Func<string, string>? Rename { get; init; }

    public bool FailInit { get; init; }

    /// <summary>
    /// Evaluated lazily over the live list, so enumerating the result again includes events logged
    /// since.
    /// </summary>
    public IEnumerable<Event> Named(string name) => Logged.Where(l => l.Event.Name == name).Select(l => l.Event);

    public override void Init()
    {
        if (FailInit)
        {
            throw new InvalidOperationException("tracker refuses to start");
        }
    }

    public override string AdaptEventName(string name) => Rename?.Invoke(name) ?? name;

    public override void LogEventImplementation(Event analyticsEvent, DateTime? customTimestamp) => Logged.Add((analyticsEvent, customTimestamp));
}
