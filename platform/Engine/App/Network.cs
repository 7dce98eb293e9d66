using System.Net.NetworkInformation;

namespace Engine;

/// <summary>
/// Whether the device can reach a network, and how. A desktop is never on a carrier network.
/// Asking the system walks its interfaces, so the answer is kept for a second.
/// </summary>
public static class Network
{
    private const long RefreshMilliseconds = 1000;

    private static NetworkReachability detected;
    private static long detectedAt = long.MinValue;

    /// <summary>Replaces the detected state (a host option or a test); null detects.</summary>
    public static NetworkReachability? Override { get; set; }

    public static NetworkReachability Reachability => Override ?? Detected();

    private static NetworkReachability Detected()
    {
        var now = Environment.TickCount64;
        if (now - detectedAt >= RefreshMilliseconds)
        {
            detected = Detect();
            detectedAt = now;
        }

        return detected;
    }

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
