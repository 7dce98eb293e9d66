using Engine;
using Quillomar.UI;
using TestSupport;

namespace Quillomar.Core.Tests;

/// <summary>
/// A headless engine with fakes in place of the phone, a 1080×1920 screen whose engine density is
/// unknown, and the device helpers' statics put back before and after.
/// </summary>
public sealed class DeviceScope : IDisposable
{
    public DeviceScope()
    {
        Core = new CoreTestScope();
        Phone = new PhoneFakes();
        ResetStatics();
    }

    public CoreTestScope Core { get; }

    public PhoneFakes Phone { get; }

    public HeadlessLoop Loop => Core.Loop;

    public LogCapture Log => Core.Log;

    public FakeNativePlugins Plugins => Phone.Plugins;

    public ScriptedNativeDialogs Dialogs => Phone.Dialogs;

    public RecordingUrlOpener Urls => Phone.Urls;

    /// <summary>A remote config built from the given defaults, used for the density overrides.</summary>
    public RemoteConfig UseRemoteConfig(string defaultsJson)
    {
        var config = Core.UseRemoteConfig(defaultsJson);
        QLSScreen.RemoteConfig = config;
        return config;
    }

    public void Dispose()
    {
        ResetStatics();
        Phone.Dispose();
        Core.Dispose();
    }

    private static void ResetStatics()
    {
        QLSScreen.initialized = false;
        QLSScreen.overrides = null;
        QLSScreen.RemoteConfig = null;
        IDFAHelper.idfa = null;
        SupportReport.ExternalIdProvider = null;
        SupportReport.Localization = null;
        SupportConfig.Unload();
        UIPaddingInPixels.BannerTypeSource = null;
        BuiltInResources.Remove(SupportConfig.ResourceName);
        BuiltInResources.Remove(CrossPromoHelper.ResourceName);
        Screen.SetSize(1080, 1920);
        Screen.SetDpi(0f);
        Screen.Orientation = ScreenOrientation.Portrait;
        Screen.AutorotateToPortraitUpsideDown = true;
    }
}
