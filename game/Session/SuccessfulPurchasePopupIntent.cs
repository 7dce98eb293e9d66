namespace MatchGame;

/// <summary>Opens the coin shop's thank-you popup: the coins received and the balance after the grant.</summary>
public readonly record struct SuccessfulPurchasePopupIntent(long Income, int Balance);
