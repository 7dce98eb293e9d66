namespace Vendors;

/// <summary>No phone apps are installed on a desktop.</summary>
public sealed class DesktopCrossPromoAppCheckPlugin : ICrossPromoAppCheckPlugin
{
    public bool Check(string bundleId) => false;
}
