using Vendors.Ads;

namespace Engine.Desktop;

/// <summary>The desktop ad SDK's layers in the host: what they draw, and whether they hold the pointer.</summary>
public static class AdOverlays
{
    /// <summary>A full-screen ad or the mediation debugger is up: the game and the UI get no input.</summary>
    public static bool TakesPointer => AdVendors.Mediation is DesktopMediationSdk sdk && (sdk.CurrentShow != null || sdk.DebuggerVisible);

    public static void AddDrawers()
    {
        if (AdVendors.Mediation is DesktopMediationSdk sdk)
        {
            DesktopHost.AddDrawer(new AdOverlayDrawer(sdk));
        }
    }
}
