namespace Vendors;

/// <summary>Tells whether another app, by its package identifier, is installed.</summary>
public interface ICrossPromoAppCheckPlugin
{
    bool Check(string bundleId);
}
