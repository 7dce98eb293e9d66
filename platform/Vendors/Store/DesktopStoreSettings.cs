namespace Vendors.Store;

/// <summary>How the desktop store simulates the app store.</summary>
public sealed class DesktopStoreSettings
{
    /// <summary>False keeps the store from ever answering, so the shop's loading error shows.</summary>
    public bool Available { get; set; } = true;

    /// <summary>Seconds from start-up until the store answers with its products.</summary>
    public float LoadDelaySeconds { get; set; } = 1f;
}
