using Engine;
using Quillomar.Ads;

namespace Quillomar;

/// <summary>
/// The online services of the SDK's locator, <c>SDKCore.Analytics</c>, <c>SDKCore.GameServer</c>,
/// <c>SDKCore.Ads</c> and so on, the one place they live: each is created on first read and can be replaced through its setter (the game installs its
/// own game-server client before <c>SDK.Init</c>). Each service is handed the collaborators it calls when it is made here;
/// the game server and the analytics facade are handed as look-ups made at each call, since either may be replaced after
/// the services that use it exist.
/// </summary>
public static class OnlineServiceLocator
{
    private static Analytics? analytics;
    private static GameServer? gameServer;
    private static RewardsManager? rewardsManager;
    private static CloudSave? cloudSave;
    private static AttributionManager? attribution;
    private static AdManager? ads;
    private static IPushNotifications? pushNotifications;

    static OnlineServiceLocator() => RunState.Register(typeof(OnlineServiceLocator), Reset);

    /// <summary>The game server the locator holds at the time of the call.</summary>
    public static GameServer CurrentGameServer() => SDKCore.GameServer;

    /// <summary>The analytics facade the locator holds at the time of the call.</summary>
    public static Analytics CurrentAnalytics() => SDKCore.Analytics;

    private static void Reset()
    {
        // A tracker may hold its queue file open; a test's next run opens it again.
        foreach (var tracker in analytics?.Trackers ?? Array.Empty<AnalyticsTracker>())
        {
            (tracker as IDisposable)?.Dispose();
        }

        analytics = null;
        gameServer = null;
        rewardsManager = null;
        cloudSave = null;
        attribution = null;
        ads = null;
        pushNotifications = null;
    }

    extension(SDKCore)
    {
        public static Analytics Analytics
        {
            get => analytics ??= new Analytics();
            set => analytics = value;
        }

        public static GameServer GameServer
        {
            get => gameServer ??= new GameServer();
            set => gameServer = value;
        }

        public static RewardsManager Rewards
        {
            get => rewardsManager ??= new RewardsManager(CurrentGameServer);
            set => rewardsManager = value;
        }

        public static CloudSave CloudSave
        {
            get => cloudSave ??= new CloudSave(CurrentGameServer);
            set => cloudSave = value;
        }

        public static AttributionManager Attribution
        {
            get => attribution ??= new AttributionManager(CurrentGameServer, LocatorAnalyticsLogger.Instance);
            set => attribution = value;
        }

        public static AdManager Ads
        {
            get => ads ??= new AdManager(LocatorAnalyticsLogger.Instance, CurrentGameServer);
            set => ads = value;
        }

        public static IPushNotifications PushNotifications
        {
            get => pushNotifications ??= PushNotificationsFactory.Create(CurrentGameServer, CurrentAnalytics);
            set => pushNotifications = value;
        }
    }
}
