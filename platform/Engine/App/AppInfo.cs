/*
 * Holds process-wide settings that start from literals or from detection at type initialisation
 * and stay settable by the host; run resets leave them alone.
 */
using System.Reflection;

namespace Engine;

/// <summary>What the application knows about itself: names, version, build and platform.</summary>
[ProcessState("the host describes the app once at start")]
public static class AppInfo
{
    /// <summary>
    /// With ProductName it forms the default data folder's path, so changing either points storage
    /// at another folder.
    /// </summary>
    public static string CompanyName { get; set; } = "Quillomar";

    public static string ProductName { get; set; } = "MatchGame";

    public static string Identifier { get; set; } = "com.quillomar.matchgame";

    public static string Version { get; set; } = ReadEntryVersion();

    public static string BuildNumber { get; set; } = "1";

    public static RuntimePlatform Platform { get; set; } = DetectPlatform();

    public static bool IsEditor => false;

    /// <summary>
    /// Detection yields desktop values only, so this stays false until Platform is set.
    /// </summary>
    public static bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    private static string ReadEntryVersion()
    {
        var version = Assembly.GetEntryAssembly()?.GetName().Version;
        // A version without a build part reports -1 there, so 2.5 becomes "2.5.0"; the revision is
        // dropped.
        return version == null ? "1.0.0" : $"{version.Major}.{version.Minor}.{Math.Max(version.Build, 0)}";
    }

    private static RuntimePlatform DetectPlatform()
    {
        if (OperatingSystem.IsWindows())
        {
            return RuntimePlatform.WindowsPlayer;
        }

        // Whatever is neither Windows nor macOS counts as Linux.
        return OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
    }
}
