using Vendors;

namespace Quillomar;

public static class StartupTime
{
    public static bool Initialized() => true;

    /// <summary>Milliseconds since the app process was created; the plug-in's errors reach the caller.</summary>
    public static long GetTimeFromStartup() => Phone.StartupTime.TimeSinceOnCreate("GetTimeFromStartup");

    public static long GetTimeFromStartupSysctl() => 0;
}
