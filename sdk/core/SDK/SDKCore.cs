using Engine;
using Vendors;
using Vendors.Analytics;

namespace Quillomar;

/// <summary>
/// The SDK's service locator: each service is created the first time it is read and can be replaced
/// through its setter. The persistent object and the lifecycle component exist only after <see cref="Init"/>.
/// </summary>
public static class SDKCore
{
    public const string PersistentObjectName = "QuillomarSDK";

    private static SDKSettings? settings;
    private static SDKStats? stats;
    private static RemoteConfig? remoteConfig;
    private static DataRegulationsManager? dataRegulations;
    private static IAnalyticsSdk? analyticsSdk;
    private static TaskCompletionSource<bool> crashSdkDependenciesChecked = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Milliseconds per second of <see cref="RetryCooldown"/>.</summary>
    public static float CooldownScale { get; set; } = 1000f;

    public static bool Initialized { get; private set; }

    public static GameObject? PersistentObject { get; private set; }

    public static AppLifecycleHelper? LifecycleHelper { get; private set; }

    /// <summary>The online layer handed to <see cref="Init"/>; null before it.</summary>
    public static IOnlineServices? Online { get; private set; }

    static SDKCore() => RunState.Register(typeof(SDKCore), Reset);

    public static SDKSettings Settings => settings ??= new SDKSettings();

    public static SDKStats Stats
    {
        get => stats ??= new SDKStats();
        set => stats = value;
    }

    /// <summary>The remote-config store; its "RemoteConfigSaved" events go through the online layer's analytics.</summary>
    public static RemoteConfig RemoteConfig
    {
        get => remoteConfig ??= new RemoteConfig(new OnlineAnalyticsForwarder());
        set => remoteConfig = value;
    }

    public static DataRegulationsManager DataRegulations
    {
        get => dataRegulations ??= new DataRegulationsManager();
        set => dataRegulations = value;
    }

    /// <summary>The analytics and crash-reporting SDK; the desktop stand-in unless one was installed.</summary>
    public static IAnalyticsSdk AnalyticsSdk
    {
        get => analyticsSdk ??= new DesktopAnalyticsSdk(Logger.LogVerbose);
        set => analyticsSdk = value;
    }

    /// <summary>
    /// Completed by the analytics SDK's tracker once the SDK's dependency check has finished, whatever
    /// its outcome; crash keys reach the SDK only after that.
    /// </summary>
    public static TaskCompletionSource<bool> CrashSdkDependenciesChecked => crashSdkDependenciesChecked;

    /// <summary>The start-up sequence; runs once per process.</summary>
    public static void Init(IOnlineServices online)
    {
        if (Initialized)
        {
            Logger.LogError("[QLSSDK] Already initialized");
            return;
        }

        Logger.Log("[QLSSDK] Init");
        Initialized = true;
        Online = online;
        PersistentObject = new GameObject(PersistentObjectName) { SurvivesSceneLoads = true };
        LifecycleHelper = PersistentObject.AddComponent<AppLifecycleHelper>();

        JSON.Settings = new SdkLocalFileSettings();
        Storage.Init(LifecycleHelper);
        QLSScreen.RemoteConfig = RemoteConfig;
        SupportReport.Localization = new EngineLocalizationLanguage();
        Stats.Init();
        online.InitAnalytics();
        online.InitGameServer();
        online.InitAds();
        online.InitRewards();
        online.InitPushNotifications();

        LogStartupTime(online);
        online.LogIfAppFirstStartup();
        online.LogAdTrackingStatus();
        online.LogIfAppUpdated();
        SetDefaultCrashMetadata(online).Forget();
    }

    /// <summary>Sets a key on the engine's crash reporter now and on the crash SDK once it is ready.</summary>
    public static void SetCrashMetadata(string key, string value)
    {
        CrashReportMetadata.Set(key, value);
        SetCrashSdkMetadata(key, value).Forget();
    }

    public static async Task SetCrashSdkMetadata(string key, string value)
    {
        await crashSdkDependenciesChecked.Task;
        AnalyticsSdk.SetCustomKey(key, value);
    }

    public static void Log(string text) => Logger.Log(text);

    public static void LogError(string text) => Logger.LogError(text);

    /// <summary>
    /// Waits min(seconds, maxCooldown) seconds on the game clock. Never fails: a cancelled or
    /// invalid wait simply ends early.
    /// </summary>
    public static async Task RetryCooldown(float seconds, float maxCooldown, CancellationTokenSource? cancellation = null)
    {
        try
        {
            var milliseconds = (int)(CooldownScale * Math.Min(seconds, maxCooldown));
            var token = cancellation?.Token ?? CancellationToken.None;
            await Task.Delay(TimeSpan.FromMilliseconds(milliseconds), Time.Provider, token);
        }
        catch (Exception)
        {
            // The caller only wants the wait over; why it ended does not matter to a retry loop.
        }
    }

    /// <summary>Forgets every service and the start-up state.</summary>
    private static void Reset()
    {
        settings = null;
        stats = null;
        remoteConfig = null;
        dataRegulations = null;
        analyticsSdk = null;
        crashSdkDependenciesChecked = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        CooldownScale = 1000f;
        Initialized = false;
        PersistentObject = null;
        LifecycleHelper = null;
        Online = null;
    }

    private static void LogStartupTime(IOnlineServices online)
    {
        if (!StartupTime.Initialized())
        {
            return;
        }

        var engineMs = (long)(Time.RealtimeSinceStartupAsDouble * 1000d);
        online.LogAppStartTime(StartupTime.GetTimeFromStartup(), engineMs, StartupTime.GetTimeFromStartupSysctl(), Stats.FirstStartup);
    }

    private static async Task SetDefaultCrashMetadata(IOnlineServices online)
    {
        SetCrashMetadata("external_id", online.ExternalId);
        SetCrashMetadata("idfv", Phone.Device.DeviceUniqueIdentifier);
        CrashReportMetadata.Set("total_disk_space", FileSystem.GetTotalDiskSpacePretty());
        CrashReportMetadata.Set("free_disk_space", FileSystem.GetFreeDiskSpacePretty());
        SetCrashMetadata("idfa", await IDFAHelper.GetAsync());
    }
}
