using System.Net.NetworkInformation;

namespace Engine;

/// <summary>Whether the device can reach a network, and how. A desktop is never on a carrier network.</summary>
public static class Network
{
    /// <summary>Replaces the detected state (a host option or a test); null detects.</summary>
    public static NetworkReachability? Override { get; set; }

    public static NetworkReachability Reachability => Override ?? Detect();

    private static NetworkReachability Detect()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }
}
