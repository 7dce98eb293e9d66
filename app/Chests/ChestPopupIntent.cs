namespace MatchGame;

/// <summary>
/// Opens the reward chest popup on rewards already granted (and, for the star chest, already paid for).
/// <paramref name="LivesLost"/> is the count the lives refill made up, read before it was granted.
/// </summary>
public sealed record ChestPopupIntent(RewardTotal Rewards, ChestType ChestType, int LivesLost = 0);
