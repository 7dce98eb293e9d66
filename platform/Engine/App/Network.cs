using System.Net.NetworkInformation;

namespace Engine;

/// <summary>
/// Whether the device can reach a network, and how. A desktop is never on a carrier network.
/// Asking the system walks its interfaces, so the answer is kept for a second.
/// </summary>
public static class Network
{
    private static readonly TimeSpan Refresh = TimeSpan.FromSeconds(1);

    private static NetworkReachability detected;
    private static long? detectedAt;

    /// <summary>Replaces the detected state (a host option or a test); null detects.</summary>
    public static NetworkReachability? Override { get; set; }

    static Network() => RunState.Register(typeof(Network), static () =>
    {
        Override = null;
        detectedAt = null;
    });

    public static NetworkReachability Reachability => Override ?? Detected();

    private static NetworkReachability Detected()
    {
        var clock = Time.Provider;
        if (detectedAt is not { } at || clock.GetElapsedTime(at) >= Refresh)
        {
            detected = Detect();
            detectedAt = clock.GetTimestamp();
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
