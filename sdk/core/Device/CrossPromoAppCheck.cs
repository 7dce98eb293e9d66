using Vendors;

namespace Quillomar;

public static class CrossPromoAppCheck
{
    /// <summary>Whether the package is installed; the URL scheme is not needed for the check.</summary>
    public static bool CheckIfInstalled(string bundleId, string url) => Phone.CrossPromoAppCheck.Check(bundleId);
}
