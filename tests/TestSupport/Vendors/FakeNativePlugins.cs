/*
 * Implements the phone's plug-in interfaces on one object whose answers are settable properties.
 * Install puts that object into the static Phone slots, after which code that goes through Phone
 * reaches it. Identifier and token requests only raise a counter; the answer travels separately
 * through NativeMessages, when the test calls an Answer method or FailIdfa. Since the slots are
 * static, the fake stays in place after a test until they are set again, which PhoneFakes does on
 * Dispose.
 */
using Vendors;

namespace TestSupport;

/// <summary>
/// Scriptable stand-ins for the maker's native plug-ins and the phone's facts. Requests are counted;
/// the test sends the later answers itself (<see cref="AnswerIdfa"/> and friends), at the moment it wants.
/// </summary>
public sealed class FakeNativePlugins :
    IAdvertisingIdPlugin,
    IAppSetIdPlugin,
    IPushTokenPlugin,
    ILanguageCodePlugin,
    IMemoryPlugin,
    IStartupTimePlugin,
    ICrossPromoAppCheckPlugin,
    IInAppReviewPlugin,
    IAndroidSystem,
    IHapticsBridge,
    IDeviceFacts
{
    public string? CachedIdfa { get; set; }

    public int IdfaRequests { get; private set; }

    public string? CachedSetAppId { get; set; }

    public int SetAppIdRequests { get; private set; }

    public int PushTokenRequests { get; private set; }

    public string Locale { get; set; } = "en-US";

    /// <summary>When set, the locale plug-in throws it.</summary>
    public Exception? LocaleError { get; set; }

    /// <summary>When set, the memory, start-up time, cross-promo and review plug-ins throw it.</summary>
    public Exception? PluginError { get; set; }

    /// <summary>
    /// The L suffix keeps the shift in 64 bits: 4L &lt;&lt; 30 is 4,294,967,296, while 4 &lt;&lt;
    /// 30 as an int would be 0.
    /// </summary>
    public NativeMemoryInfo Memory { get; set; } = new(4L << 30, 2L << 30, false);

    public long MillisecondsSinceCreate { get; set; } = 1234;

    /// <summary>
    /// Holds the caller argument of each TimeSinceOnCreate call, in order, including calls that end
    /// in PluginError.
    /// </summary>
    public List<string> StartupTimeCallers { get; } = new();

    public HashSet<string> InstalledBundles { get; } = new(StringComparer.Ordinal);

    public int ReviewRequests { get; private set; }

    public string PackageName { get; set; } = "com.quillomar.matchgame";

    public int VersionCode { get; set; } = 42;

    public List<(string Action, string DataUri, string Category, int Flags)> StartedActivities { get; } = new();

    public List<int> PerformedFeedback { get; } = new();

    public string DeviceModel { get; set; } = "Pixel 7";

    public string OperatingSystem { get; set; } = "Android OS 14 / API-34";

    public string DeviceUniqueIdentifier { get; set; } = "device-0001";

    /// <summary>
    /// Starts as the enum's zero value, as no initializer is given.
    /// </summary>
    public ChineseScript SystemChineseScript { get; set; }

    /// <summary>Puts these fakes in place of the desktop stand-ins (dialogs and URL opening stay as they are).</summary>
    public FakeNativePlugins Install()
    {
        // One instance fills all these slots, so its properties and counters show what every one
        // of the plug-ins was asked.
        Phone.AdvertisingId = this;
        Phone.AppSetId = this;
        Phone.PushToken = this;
        Phone.LanguageCode = this;
        Phone.Memory = this;
        Phone.StartupTime = this;
        Phone.CrossPromoAppCheck = this;
        Phone.InAppReview = this;
        Phone.Android = this;
        Phone.Haptics = this;
        Phone.Device = this;
        return this;
    }

    /// <summary>
    /// Sent by object and method name, the route a native plug-in's message takes, so the receiver
    /// registered under that callback name handles the text.
    /// </summary>
    public void AnswerIdfa(string text) => NativeMessages.Send(IAdvertisingIdPlugin.CallbackObjectName, "OnSuccess", text);

    public void FailIdfa() => NativeMessages.Send(IAdvertisingIdPlugin.CallbackObjectName, "OnError", "no identifier");

    public void AnswerSetAppId(string appId) => NativeMessages.Send(IAppSetIdPlugin.CallbackObjectName, "OnCompleted", appId);

    public void AnswerPushToken(string token) => NativeMessages.Send(IPushTokenPlugin.CallbackObjectName, "OnPushTokenReceived", token);

    public string? GetCachedIdfa() => CachedIdfa;

    /// <summary>
    /// Returns nothing and sends nothing, which lets a test look at the state between request and
    /// answer.
    /// </summary>
    public void GetIdfa() => IdfaRequests++;

    public string? GetCachedSetAppId() => CachedSetAppId;

    public void GetSetAppId() => SetAppIdRequests++;

    public void GetPushToken() => PushTokenRequests++;

    public string GetDefaultLocale() => LocaleError != null ? throw LocaleError : Locale;

    public NativeMemoryInfo GetMemoryInfo() => PluginError != null ? throw PluginError : Memory;

    public long TimeSinceOnCreate(string caller)
    {
        // Noted before the possible throw, so a failing call still leaves its trace.
        StartupTimeCallers.Add(caller);
        return PluginError != null ? throw PluginError : MillisecondsSinceCreate;
    }

    public bool Check(string bundleId) => PluginError != null ? throw PluginError : InstalledBundles.Contains(bundleId);

    public void RequestReview()
    {
        // Throws before counting, so ReviewRequests holds only the requests that went through.
        if (PluginError != null)
        {
            throw PluginError;
        }

        ReviewRequests++;
    }

    /// <summary>
    /// Ignores the package name: any package gets the same VersionCode.
    /// </summary>
    public int GetVersionCode(string packageName) => VersionCode;

    public void StartActivity(string action, string dataUri, string category, int flags) =>
        StartedActivities.Add((action, dataUri, category, flags));

    /// <summary>
    /// Takes the constants from the desktop bridge, so the numbers in PerformedFeedback can be
    /// compared with what that bridge gives for a name.
    /// </summary>
    public int GetFeedbackConstant(string name) => new DesktopHapticsBridge().GetFeedbackConstant(name);

    public bool PerformHapticFeedback(int feedbackConstant)
    {
        PerformedFeedback.Add(feedbackConstant);
        // Reports success for any constant, even one the test did not expect; check
        // PerformedFeedback for the value.
        return true;
    }
}
