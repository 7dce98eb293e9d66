namespace Quillomar;

/// <summary>Base of every analytics tracker: the facade renames each event for the tracker, then hands it over.</summary>
public abstract class AnalyticsTracker
{
    public virtual void LogEvent(Event analyticsEvent, DateTime? customTimestamp = null)
    {
        analyticsEvent.Name = AdaptEventName(analyticsEvent.Name);
        LogEventImplementation(analyticsEvent, customTimestamp);
    }

    public virtual void Init()
    {
    }

    public virtual string AdaptEventName(string name) => name;

    /// <summary>The tracker's own delivery; it keeps its failures to itself.</summary>
    public abstract void LogEventImplementation(Event analyticsEvent, DateTime? customTimestamp);

    public virtual void SetUserProperty(string key, string value)
    {
    }
}
