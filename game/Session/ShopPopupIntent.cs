namespace MatchGame;

/// <summary>Opens the coin shop; openers that come from a coin shortage close it once bought coins arrive.</summary>
public readonly record struct ShopPopupIntent(bool NeedToCloseAfterCoinsBalanceChanged);
