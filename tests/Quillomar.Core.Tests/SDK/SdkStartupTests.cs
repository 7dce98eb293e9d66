/*
 * Runs SDKCore.Init against a recording online layer and a fake crash SDK, then checks the order
 * of the steps, the objects and stores it sets up, the crash keys and the session figures. SDKCore
 * is static, so the constructor puts the fake and the game loop's context in place before a test
 * calls Init, and Dispose ends the scope afterwards. Work that Init leaves pending moves on when a
 * test runs scope.Loop.
 */
using Engine;
using TestSupport.Vendors.Analytics;
using Vendors.Analytics;
using Xunit;

namespace Quillomar.Core.Tests.Startup;

public sealed class SdkStartupTests : IDisposable
{
    private readonly CoreTestScope scope = new();
    private readonly RecordingOnlineServices online = new();
    private readonly FakeAnalyticsSdk crashSdk = new();

    public SdkStartupTests()
    {
        SDKCore.AnalyticsSdk = crashSdk;
        // Awaits that capture this context resume through the game loop, so the tests decide when
        // they run by stepping frames.
        SynchronizationContext.SetSynchronizationContext(GameLoop.Context);
    }

    public void Dispose() => scope.Dispose();

    [Fact]
    public void InitRunsItsStepsInOrderOnce()
    {
        SDKCore.Init(online);

        // The whole list is compared, so a step that is missing, repeated or out of place fails
        // here.
        Assert.Equal(new[] { "analytics", "game server", "ads", "rewards", "push notifications", "start time kernel 0, first", "first startup", "ad tracking", "app updated" }, online.Calls);
        Assert.True(SDKCore.Initialized);
        var sdkObject = Assert.IsType<GameObject>(SDKCore.PersistentObject);
        Assert.Equal(SDKCore.PersistentObjectName, sdkObject.Name);
        Assert.True(sdkObject.SurvivesSceneLoads);
        Assert.Same(sdkObject.GetComponent<AppLifecycleHelper>(), SDKCore.LifecycleHelper);
        Assert.Contains("[QLSSDK] Init", scope.Log.Messages);

        // The density overrides and the support report read the SDK's own stores.
        Assert.Same(SDKCore.RemoteConfig, QLSScreen.RemoteConfig);
        Assert.Equal(Localization.CurrentLanguage, SupportReport.Localization?.CurrentLanguage);
    }

    [Fact]
    public void ASecondInitLogsAndChangesNothing()
    {
        SDKCore.Init(online);
        var helper = SDKCore.LifecycleHelper;
        var stats = SDKCore.Stats;
        // Emptied so that a call the second Init makes on the first layer would show up below.
        online.Calls.Clear();

        SDKCore.Init(new RecordingOnlineServices());

        Assert.Contains("[QLSSDK] Already initialized", scope.Log.Of(LogType.Error));
        Assert.Empty(online.Calls);
        Assert.Same(helper, SDKCore.LifecycleHelper);
        Assert.Same(stats, SDKCore.Stats);
        Assert.Same(online, SDKCore.Online);
        Assert.Equal(1, SDKCore.Stats.AppStartCount);
    }

    [Fact]
    public void CrashKeysReachTheEngineAtOnceAndTheCrashSdkAfterItsDependencyCheck()
    {
        SDKCore.Init(online);
        scope.Loop.RunFor(1.5f);

        Assert.Equal("external-1", CrashReportMetadata.Get("external_id"));
        Assert.Equal(Vendors.Phone.Device.DeviceUniqueIdentifier, CrashReportMetadata.Get("idfv"));
        Assert.Equal(FileSystem.Pretty(0), CrashReportMetadata.Get("free_disk_space"));
        Assert.Equal(IDFAPlugin.ZeroIDFA, CrashReportMetadata.Get("idfa"));
        // Nothing has arrived here because the dependency check is still open, although the engine
        // already holds its keys.
        Assert.Empty(crashSdk.CustomKeys);

        SDKCore.CrashSdkDependenciesChecked.TrySetResult(true);
        scope.Loop.RunFrames(2);

        // Sorted first, so the order in which the keys were set does not matter. Free disk space
        // stays with the engine's metadata.
        Assert.Equal(new[] { "external_id", "idfa", "idfv" }, crashSdk.CustomKeys.Keys.Order());
        Assert.False(crashSdk.CustomKeys.ContainsKey("free_disk_space"));
    }

    [Fact]
    public void DebugLogSwitchMovesTheLoggerBetweenInfoAndError()
    {
        SDKCore.Settings.DebugLogsEnabled = true;
        Assert.Equal(LogLevel.Info, Logger.LogLevel);
        Assert.True(SDKCore.Settings.DebugLogsEnabled);

        SDKCore.Settings.DebugLogsEnabled = false;
        Assert.Equal(LogLevel.Error, Logger.LogLevel);
        Assert.False(SDKCore.Settings.DebugLogsEnabled);
    }

    [Fact]
    public void SessionFiguresComeFromTheOnlineLayerOnceStarted()
    {
        // Before Init there is no online layer to ask, so the length is 0 and not the recorder's
        // 12.
        Assert.Equal(0f, SDKCore.Stats.SessionLength(true));
        SDKCore.Init(online);
        Assert.Equal(12f, SDKCore.Stats.SessionLength(true));
        Assert.Equal(10f, SDKCore.Stats.SessionLength(false));
    }
}
