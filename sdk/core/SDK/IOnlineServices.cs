namespace Quillomar;

/// <summary>
/// The services of the online layer, which sits above this assembly, as start-up and the SDK's
/// statistics reach them. The online layer hands its implementation to <see cref="SDKCore.Init"/>.
/// </summary>
public interface IOnlineServices : IAnalyticsEventLogger
{
    /// <summary>The install's external id kept by the game-server client.</summary>
    string ExternalId { get; }

    void InitAnalytics();

    void InitGameServer();

    void InitAds();

    void InitRewards();

    void InitPushNotifications();

    void LogAppStartTime(long inhouseMs, long engineMs, long kernelMs, bool firstStartup);

    void LogIfAppFirstStartup();

    void LogAdTrackingStatus();

    void LogIfAppUpdated();

    float GetSessionLength(bool includeBackgroundTime);

    float GetLifetimeSessionLength(bool includeBackgroundTime);
}
