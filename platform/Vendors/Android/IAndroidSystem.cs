namespace Vendors;

/// <summary>The few calls the SDK makes into the phone's runtime: the package, its version code, starting a system activity.</summary>
public interface IAndroidSystem
{
    /// <summary>The package name of the running app.</summary>
    string PackageName { get; }

    /// <summary>The installed package's version code.</summary>
    int GetVersionCode(string packageName);

    /// <summary>Starts an activity for an intent with the given action, data URI, category and flags.</summary>
    void StartActivity(string action, string dataUri, string category, int flags);
}
