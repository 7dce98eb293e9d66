using Engine;

namespace Vendors;

/// <summary>There is no store review flow on the desktop; the request is only logged.</summary>
public sealed class DesktopInAppReviewPlugin : IInAppReviewPlugin
{
    public void RequestReview() => EngineLog.Log("[Desktop] In-app review requested; there is no store on the desktop.");
}
