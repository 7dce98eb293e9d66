/*
 * Connects the start-up sequence to the online services: SDKCore.Init is handed one instance, and
 * its calls go on to the service the locator holds at that moment. A service replaced before its
 * step is therefore the one that gets started. The config is the only state, kept from
 * construction until InitGameServer passes it on.
 */
using Engine;

namespace Quillomar;

/// <summary>The online layer as start-up drives it: each step is a call on the service's locator entry.</summary>
internal sealed class OnlineStartup : IOnlineServices
{
    private readonly GameServerConfig config;

    public OnlineStartup(GameServerConfig config)
    {
        this.config = config;
    }

    public string ExternalId => SDK.GameServer.ExternalId;

    public void InitAnalytics() => SDK.Analytics.Init();

    public void InitGameServer()
    {
        // Stores the instance itself, not a look-up, so a game server installed afterwards does
        // not reach the report through this assignment.
        SupportReport.ExternalIdProvider = SDK.GameServer;
        SDK.GameServer.Init(config);
    }

    public void InitAds() => SDK.Ads.Init();

    public void InitRewards() => SDK.Rewards.Init();

    public void InitPushNotifications() => SDK.PushNotifications.Init();

    public void LogAppStartTime(long inhouseMs, long engineMs, long kernelMs, bool firstStartup) =>
        SDK.Analytics.LogAppStartTime(inhouseMs, engineMs, kernelMs, firstStartup);

    public void LogIfAppFirstStartup() => SDK.Analytics.LogIfAppFirstStartup();

    /// <summary>
    /// The task is not awaited, so start-up can move on before the status is logged.
    /// </summary>
    public void LogAdTrackingStatus() => SDK.Analytics.LogAdTrackingStatus().Forget();

    public void LogIfAppUpdated() => SDK.Analytics.LogIfAppUpdated();

    /// <summary>
    /// Gives 0 while there is no live session helper, so callers need no check of their own.
    /// </summary>
    public float GetSessionLength(bool includeBackgroundTime) =>
        AnalyticsSessionHelper.Instance.IsAlive() ? AnalyticsSessionHelper.Instance!.GetSessionLength(includeBackgroundTime) : 0f;

    public float GetLifetimeSessionLength(bool includeBackgroundTime) =>
        AnalyticsSessionHelper.Instance.IsAlive() ? AnalyticsSessionHelper.Instance!.GetLifetimeSessionLength(includeBackgroundTime) : 0f;

    public void LogEvent(string eventName, Dictionary<string, string> payload) => SDK.Analytics.LogEvent(eventName, payload);

    public void LogEvent(string eventName, string? argumentType, string? argumentValue, Dictionary<string, object?> payload) =>
        SDK.Analytics.LogEvent(eventName, argumentType, argumentValue, payload);
}
