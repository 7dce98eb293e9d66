/*
 * Keeps one replaceable instance of each device service in static properties, which callers such
 * as NativeDialogRequest read at the moment of use. The static constructor fills them through
 * UseDesktop on first access, and registers the same reset with RunState. A replacement is
 * therefore seen by the next read, while a caller that stored an instance keeps the old one.
 */
using Engine;

namespace Vendors;

/// <summary>
/// The phone's services and the maker's native plug-ins as the SDK reaches them. Each starts as its
/// desktop stand-in; tests put scriptable fakes in their place and call <see cref="UseDesktop"/> after.
/// </summary>
public static class Phone
{
    static Phone()
    {
        UseDesktop();
        RunState.Register(typeof(Phone), static () => UseDesktop());
    }

    /// <summary>
    /// The null! initialisers here and below run before the static constructor's body, which
    /// assigns every property before outside code can read one.
    /// </summary>
    public static IAdvertisingIdPlugin AdvertisingId { get; set; } = null!;

    public static IAppSetIdPlugin AppSetId { get; set; } = null!;

    public static IPushTokenPlugin PushToken { get; set; } = null!;

    public static ILanguageCodePlugin LanguageCode { get; set; } = null!;

    public static IMemoryPlugin Memory { get; set; } = null!;

    public static IStartupTimePlugin StartupTime { get; set; } = null!;

    public static ICrossPromoAppCheckPlugin CrossPromoAppCheck { get; set; } = null!;

    public static IInAppReviewPlugin InAppReview { get; set; } = null!;

    public static IAndroidSystem Android { get; set; } = null!;

    public static IHapticsBridge Haptics { get; set; } = null!;

    public static IDeviceFacts Device { get; set; } = null!;

    public static INativeDialogs Dialogs { get; set; } = null!;

    public static IUrlOpener UrlOpener { get; set; } = null!;

    public static IClipboard Clipboard { get; set; } = null!;

    /// <summary>
    /// Builds new instances, so what the old ones held in memory, such as waiting dialogs or
    /// clipboard text, does not carry over; identifiers kept in preferences do.
    /// </summary>
    public static void UseDesktop()
    {
        AdvertisingId = new DesktopAdvertisingIdPlugin();
        AppSetId = new DesktopAppSetIdPlugin();
        PushToken = new DesktopPushTokenPlugin();
        LanguageCode = new DesktopLanguageCodePlugin();
        Memory = new DesktopMemoryPlugin();
        StartupTime = new DesktopStartupTimePlugin();
        CrossPromoAppCheck = new DesktopCrossPromoAppCheckPlugin();
        InAppReview = new DesktopInAppReviewPlugin();
        Android = new DesktopAndroidSystem();
        Haptics = new DesktopHapticsBridge();
        Device = new DesktopDeviceFacts();
        Dialogs = new DesktopNativeDialogs();
        UrlOpener = new DesktopUrlOpener();
        Clipboard = new ProcessClipboard();
    }
}
