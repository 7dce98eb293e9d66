/*
 * Starts a system activity through the plug-in, naming this app by a "package:" URI.
 */
using Vendors;

namespace Quillomar;

/// <summary>Opens the system's settings page of this app.</summary>
public static class OpenNativeSettings
{
    public const string ApplicationDetailsSettingsAction = "android.settings.APPLICATION_DETAILS_SETTINGS";
    public const string DefaultCategory = "android.intent.category.DEFAULT";
    /// <summary>
    /// Android requires this flag when an activity is started from a non-activity context.
    /// </summary>
    public const int NewTaskFlag = 0x10000000;

    public static void Open()
    {
        var android = Phone.Android;
        android.StartActivity(ApplicationDetailsSettingsAction, "package:" + android.PackageName, DefaultCategory, NewTaskFlag);
    }
}
