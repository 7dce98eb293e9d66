/*
 * Answers a bid request through exactly one of two handlers, unless it was destroyed first. LoadAd
 * only queues Answer on the game loop, and Answer then decides from the network's state at that
 * moment.
 */
using Engine;

namespace Vendors.Ads;

/// <summary>A bid request of the desktop second network: a bid for a started network and a named slot, else an error.</summary>
internal sealed class DesktopSecondNetworkRequest : ISecondNetworkAdRequest
{
    public const int NotStartedCode = 1;
    public const int NoSlotCode = 2;

    private readonly DesktopSecondAdNetwork network;
    private readonly string slotId;
    private readonly int width;
    private readonly int height;
    private readonly Action<SecondNetworkResponse> onSuccess;
    private readonly Action<SecondNetworkError> onFailure;
    /// <summary>
    /// Never reset, so a destroyed request stays silent even if LoadAd is called again.
    /// </summary>
    private bool destroyed;

    public DesktopSecondNetworkRequest(DesktopSecondAdNetwork network, string slotId, int width, int height, Action<SecondNetworkResponse> onSuccess, Action<SecondNetworkError> onFailure)
    {
        this.network = network;
        this.slotId = slotId;
        this.width = width;
        this.height = height;
        this.onSuccess = onSuccess;
        this.onFailure = onFailure;
    }

    /// <summary>
    /// Each call queues its own answer, so loading twice gives two bids with different ids.
    /// </summary>
    public void LoadAd() => GameLoop.Context.Post(static state => ((DesktopSecondNetworkRequest)state!).Answer(), this);

    public void DestroyFetchManager() => destroyed = true;

    private void Answer()
    {
        if (destroyed)
        {
            return;
        }

        // Checked here rather than at creation, so a network started between LoadAd and the answer
        // still bids. This error takes precedence over a missing slot id.
        if (!network.IsInitialized)
        {
            onFailure(new SecondNetworkError(NotStartedCode, "The network is not started"));
        }
        else if (string.IsNullOrEmpty(slotId))
        {
            onFailure(new SecondNetworkError(NoSlotCode, "No slot id"));
        }
        else
        {
            onSuccess(new SecondNetworkResponse(slotId, width, height, network.NextBidId()));
        }
    }
}
