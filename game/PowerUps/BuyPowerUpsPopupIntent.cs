namespace MatchGame;

/// <summary>Opens the popup that sells a pack of the power-up for coins.</summary>
public sealed record BuyPowerUpsPopupIntent(PowerUp PowerUp);
