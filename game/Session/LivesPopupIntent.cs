namespace MatchGame;

/// <summary>Opens a lives popup: lives for an ad, lives for coins and their price, and what to do once it closed.</summary>
public readonly record struct LivesPopupIntent(int LivesFromAd, int LivesFromPurchase, int LivesPurchaseCost, Action? ClosedCallback)
{
    /// <summary>A popup that offers lives for an ad only.</summary>
    public LivesPopupIntent(int livesFromAd, Action? closedCallback)
        : this(livesFromAd, 0, 0, closedCallback)
    {
    }
}
