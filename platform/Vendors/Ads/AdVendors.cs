using Engine;

namespace Vendors.Ads;

/// <summary>
/// The ad SDKs the mediation ad provider drives. Each starts as its desktop stand-in; tests put
/// scriptable fakes in their place and call <see cref="UseDesktop"/> after.
/// </summary>
public static class AdVendors
{
    static AdVendors()
    {
        UseDesktop();
        RunState.Register(typeof(AdVendors), static () => UseDesktop());
    }

    public static IMediationSdk Mediation { get; set; } = null!;

    public static ISecondAdNetwork SecondNetwork { get; set; } = null!;

    public static void UseDesktop(DesktopAdSettings? settings = null)
    {
        Mediation = new DesktopMediationSdk(settings);
        SecondNetwork = new DesktopSecondAdNetwork();
    }
}
