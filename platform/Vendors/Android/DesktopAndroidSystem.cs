using System.Globalization;
using Engine;

namespace Vendors;

/// <summary>The desktop's package is the application itself; there are no system activities to start.</summary>
public sealed class DesktopAndroidSystem : IAndroidSystem
{
    public string PackageName => AppInfo.Identifier;

    /// <summary>The application's build number, or 0 when it is not a number.</summary>
    public int GetVersionCode(string packageName) =>
        int.TryParse(AppInfo.BuildNumber, NumberStyles.None, CultureInfo.InvariantCulture, out var code) ? code : 0;

    public void StartActivity(string action, string dataUri, string category, int flags) =>
        EngineLog.Log("[Desktop] No system activity for " + action + " on the desktop.");
}
