using Engine;

namespace Vendors.Store;

/// <summary>The app store the shop buys through. It starts as the desktop stand-in; tests put a scriptable fake in its place.</summary>
public static class StoreVendors
{
    static StoreVendors()
    {
        UseDesktop(Array.Empty<StoreProduct>());
        RunState.Register(typeof(StoreVendors), static () => UseDesktop(Array.Empty<StoreProduct>()));
    }

    public static IStore Store { get; set; } = null!;

    /// <summary>A desktop store selling the given products; it answers after its load delay once <see cref="DesktopStore.Start"/> ran.</summary>
    public static DesktopStore UseDesktop(IReadOnlyList<StoreProduct> products, DesktopStoreSettings? settings = null)
    {
        var store = new DesktopStore(products, settings);
        Store = store;
        return store;
    }
}
