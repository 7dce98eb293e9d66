namespace Quillomar.Online.Tests.Fakes;

/// <summary>The analytics facade with recording trackers in place of the real ones.</summary>
public sealed class RecordingAnalytics(params AnalyticsTracker[] trackers) : Analytics
{
    public RecordingTracker Recorder => trackers.OfType<RecordingTracker>().First();

    public override List<AnalyticsTracker> SetupTrackerList() => trackers.ToList();
}
