/*
 * Writes each Init and Log call into Calls as a short label, in call order, so a test can compare
 * a whole start-up sequence as one list. Reads of the id and the session lengths return fixed
 * values and leave the list alone.
 */
namespace Quillomar.Core.Tests.Startup;

/// <summary>Stands in for the online layer during start-up and writes down what start-up asked of it.</summary>
public sealed class RecordingOnlineServices : IOnlineServices
{
    public List<string> Calls { get; } = new();

    public string ExternalId => "external-1";

    public void InitAnalytics() => Calls.Add("analytics");

    public void InitGameServer() => Calls.Add("game server");

    public void InitAds() => Calls.Add("ads");

    public void InitRewards() => Calls.Add("rewards");

    public void InitPushNotifications() => Calls.Add("push notifications");

    /// <summary>
    /// The in-house and engine times are left out of the label, so a first start with no kernel
    /// time reads "start time kernel 0, first".
    /// </summary>
    public void LogAppStartTime(long inhouseMs, long engineMs, long kernelMs, bool firstStartup) =>
        Calls.Add("start time " + (kernelMs == 0 ? "kernel 0" : "kernel " + kernelMs) + (firstStartup ? ", first" : string.Empty));

    public void LogIfAppFirstStartup() => Calls.Add("first startup");

    public void LogAdTrackingStatus() => Calls.Add("ad tracking");

    public void LogIfAppUpdated() => Calls.Add("app updated");

    /// <summary>
    /// The two figures differ so that a caller's flag shows in the result.
    /// </summary>
    public float GetSessionLength(bool includeBackgroundTime) => includeBackgroundTime ? 12f : 10f;

    public float GetLifetimeSessionLength(bool includeBackgroundTime) => 0f;

    public void LogEvent(string eventName, Dictionary<string, string> payload) => Calls.Add("event " + eventName);

    public void LogEvent(string eventName, string? argumentType, string? argumentValue, Dictionary<string, object?> payload) => Calls.Add("event " + eventName);
}
