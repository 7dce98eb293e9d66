using Quillomar.Ads;

namespace Quillomar;

/// <summary>The online services on the SDK's facade, each forwarding to its locator entry, and <c>SDK.Init</c>, which starts them in order.</summary>
public static class OnlineFacade
{
    extension(SDK)
    {
        public static Analytics Analytics
        {
            get => SDKCore.Analytics;
            set => SDKCore.Analytics = value;
        }

        public static GameServer GameServer
        {
            get => SDKCore.GameServer;
            set => SDKCore.GameServer = value;
        }

        public static RewardsManager Rewards
        {
            get => SDKCore.Rewards;
            set => SDKCore.Rewards = value;
        }

        public static CloudSave CloudSave
        {
            get => SDKCore.CloudSave;
            set => SDKCore.CloudSave = value;
        }

        public static AttributionManager Attribution
        {
            get => SDKCore.Attribution;
            set => SDKCore.Attribution = value;
        }

        public static AdManager Ads
        {
            get => SDKCore.Ads;
            set => SDKCore.Ads = value;
        }

        public static IPushNotifications PushNotifications
        {
            get => SDKCore.PushNotifications;
            set => SDKCore.PushNotifications = value;
        }

        /// <summary>The start-up sequence with the game server's settings; runs once per process.</summary>
        public static void Init(GameServerConfig gameServerConfig) => SDKCore.Init(new OnlineStartup(gameServerConfig));
    }
}
