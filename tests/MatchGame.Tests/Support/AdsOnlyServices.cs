/*
 * Implements IOnlineServices with empty methods and neutral values, and only InitAds does real
 * work, so code that runs the start-up sequence can complete it without analytics, a game server
 * or notifications.
 */
using Quillomar;

namespace MatchGame.Tests.Support;

/// <summary>The SDK's start-up with only its ad manager: enough for the manager to take its provider.</summary>
public sealed class AdsOnlyServices : IOnlineServices
{
    public string ExternalId => string.Empty;

    public void InitAnalytics()
    {
    }

    public void InitGameServer()
    {
    }

    /// <summary>
    /// Acts on whichever ad manager the static SDK holds at the time of the call.
    /// </summary>
    public void InitAds() => SDK.Ads.Init();

    public void InitRewards()
    {
    }

    public void InitPushNotifications()
    {
    }

    public void LogAppStartTime(long inhouseMs, long engineMs, long kernelMs, bool firstStartup)
    {
    }

    public void LogIfAppFirstStartup()
    {
    }

    public void LogAdTrackingStatus()
    {
    }

    public void LogIfAppUpdated()
    {
    }

    /// <summary>
    /// Both lengths are zero, with or without background time.
    /// </summary>
    public float GetSessionLength(bool includeBackgroundTime) => 0f;

    public float GetLifetimeSessionLength(bool includeBackgroundTime) => 0f;

    public void LogEvent(string eventName, Dictionary<string, string> payload)
    {
    }

    public void LogEvent(string eventName, string? argumentType, string? argumentValue, Dictionary<string, object?> payload)
    {
    }
}
