using Engine;

namespace Quillomar;

/// <summary>Install date, start count, session figures and app versions of this installation.</summary>
public sealed class SDKStats
{
    public const string InstallDatePrefsKey = "QLS_Application_InstallDate";
    public const string AppStartCountPrefsKey = "QLS_Application_AppStartCount";
    public const string AppVersionPrefsKey = "QLS_AppVersion";
    public const string LegacyAppVersionPrefsKey = "AppVersion";

    /// <summary>The analytics session number, kept by the analytics sessions.</summary>
    public const string SessionNumberPrefsKey = "QLS_SessionNumber";

    public DateTime InstallDate { get; private set; }

    public int AppStartCount => Preferences.GetInt(AppStartCountPrefsKey, 0);

    public bool FirstStartup => AppStartCount == 1;

    public int SessionCount => Preferences.GetInt(SessionNumberPrefsKey, 0);

    public string AppVersion => AppInfo.Version;

    /// <summary>The version of the previous start; the current one on a first start and before <see cref="Init"/>.</summary>
    public string PrevAppVersion { get; private set; } = AppInfo.Version;

    public float SessionLength(bool includeBackgroundTime) =>
        SDKCore.Online?.GetSessionLength(includeBackgroundTime) ?? 0f;

    public float LifetimeSessionLength(bool includeBackgroundTime) =>
        SDKCore.Online?.GetLifetimeSessionLength(includeBackgroundTime) ?? 0f;

    public void Init()
    {
        if (!Preferences.HasKey(InstallDatePrefsKey))
        {
            PrefsEx.SetDateTime(InstallDatePrefsKey, Time.UtcNow);
        }

        InstallDate = PrefsEx.GetDateTime(InstallDatePrefsKey, default);

        // An installation from before the start counter starts from its session count.
        if (!Preferences.HasKey(AppStartCountPrefsKey))
        {
            Preferences.SetInt(AppStartCountPrefsKey, SessionCount);
        }

        Preferences.SetInt(AppStartCountPrefsKey, AppStartCount + 1);

        PrefsEx.RenameStringKey(LegacyAppVersionPrefsKey, AppVersionPrefsKey);
        PrevAppVersion = Preferences.HasKey(AppVersionPrefsKey) ? Preferences.GetString(AppVersionPrefsKey) : AppVersion;
        Preferences.SetString(AppVersionPrefsKey, AppVersion);
    }
}
