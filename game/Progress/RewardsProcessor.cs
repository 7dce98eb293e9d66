/*
 * Works in two steps: ProcessRewards walks a reward list, descending into chests, and fills a
 * RewardTotal; ClaimRewards then writes that total to the coin balance, the power-up counts and
 * the lives. A random chest is drawn in the first step, so a total that has been shown must be the
 * one claimed, not a newly computed one. TryClaimChapterRewards runs both steps for a finished
 * chapter, guarded by a stored level.
 */
using Engine;
using Quillomar;

namespace MatchGame;

/// <summary>Turns the configuration's reward lists (chests, chapter rewards) into granted coins, power-ups and lives.</summary>
public static class RewardsProcessor
{
    public const string ChestSource = "chest";
    public const string LifeItemType = "life";

    /// <summary>Sums the rewards without granting anything; a random-subset chest draws its entries now.</summary>
    public static RewardTotal ProcessRewards(IEnumerable<Reward>? rewards)
    {
        var total = new RewardTotal();
        Add(rewards, total);
        return total;
    }

    /// <summary>
    /// Grants again on every call, so the caller must claim a total once; type only labels the
    /// analytics entries.
    /// </summary>
    public static void ClaimRewards(string type, RewardTotal total)
    {
        Logger.Debug("Claim rewards: " + total);
        if (total.Coins > 0)
        {
            CurrencyManager.Add(total.Coins, Currency.Coin);
            AnalyticsManager.LogCurrencyTransaction(total.Coins, type, string.Empty, Currency.Coin, ScreenNames.ProgressionEventMap, string.Empty);
        }

        GrantPowerUps(type, PowerUpType.Hint, total.Hints);
        GrantPowerUps(type, PowerUpType.Freeze, total.Freezes);

        var lives = LivesManager.Instance;
        if (total.HasRefill && lives.IsAlive() && !lives.IsLivesMaxAmount)
        {
            // Read before AddLives, which closes the gap: with 2 of 5 lives this is 3, and 3 is
            // also the amount logged beside the new balance.
            var lost = lives.GetLivesLost();
            lives.AddLives(lost);
            AnalyticsManager.LogItemTransaction(lost, ScreenNames.ProgressionEventMap, type, LifeItemType, lives.Lives);
        }
    }

    /// <summary>The reward of the chapter just finished, granted once when a new chapter has just started.</summary>
    public static RewardTotal? TryClaimChapterRewards()
    {
        var catalogue = ChapterLevelManager.Instance;
        var opened = SaveManager.OpenedLevel;
        if (!catalogue.IsAlive() || !catalogue.JustStartedNewChapter(opened, SaveManager.LastShownLevel))
        {
            return null;
        }

        if (SaveManager.LastGivenChapterRewardLevel >= opened)
        {
            return null;
        }

        // Stored before the grant, so a repeated call at the same opened level stops at the check
        // above.
        SaveManager.LastGivenChapterRewardLevel = opened;
        // The finished chapter is the one holding the level before the opened one: with level 11
        // opened, that of level 10. If it has no rewards, an all-zero total is still returned, not
        // null.
        var total = ProcessRewards(catalogue.GetChapterByLevel(opened - 1)?.Rewards);
        ClaimRewards(ChestSource, total);
        return total;
    }

    private static void Add(IEnumerable<Reward>? rewards, RewardTotal total)
    {
        if (rewards == null)
        {
            return;
        }

        foreach (var reward in rewards)
        {
            // A null entry or an unknown type matches no case and is skipped.
            switch (reward?.Type)
            {
                case Reward.TypeCoin:
                    total.Coins = SaturatingAdd(total.Coins, reward.Quantity);
                    break;
                case Reward.TypeLivesRefill:
                    // One entry with a positive quantity is enough; larger quantities or further
                    // entries change nothing.
                    total.HasRefill |= reward.Quantity > 0;
                    break;
                case Reward.TypeFreezePowerUp:
                    // A power-up still locked at the opened level adds nothing to the total.
                    if (IsUnlocked(PowerUpType.Freeze))
                    {
                        total.Freezes = SaturatingAdd(total.Freezes, reward.Quantity);
                    }

                    break;
                case Reward.TypeHintPowerUp:
                    if (IsUnlocked(PowerUpType.Hint))
                    {
                        total.Hints = SaturatingAdd(total.Hints, reward.Quantity);
                    }

                    break;
                case Reward.TypeChest:
                    // Recursion into the same total, so chests may hold chests.
                    Add(ChestContent(reward), total);
                    break;
            }
        }
    }

    private static IEnumerable<Reward>? ChestContent(Reward chest)
    {
        // Only the random operation draws a subset; any other chest yields its whole content, and
        // null content is ignored by Add.
        if (chest.Content == null || !string.Equals(chest.Operation?.Type, Quillomar.RewardOperation.TypeRandom, StringComparison.Ordinal))
        {
            return chest.Content;
        }

        // The configuration's own list keeps its order; the draw is made on a copy.
        var content = new List<Reward>(chest.Content);
        content.Shuffle();
        // Clamped because GetRange throws beyond the list: 5 results from 3 entries give 3, and a
        // missing number gives none.
        var count = Math.Clamp(chest.Operation?.Attributes?.ResultsNumber ?? 0, 0, content.Count);
        return content.GetRange(0, count);
    }

    private static bool IsUnlocked(string powerUpType)
    {
        var manager = PowerUpManager.Instance;
        var powerUp = manager.IsAlive() ? manager.GetPowerUpByType(powerUpType) : null;
        // Without a live manager the power-up counts as locked.
        return powerUp != null && SaveManager.OpenedLevel >= powerUp.MinLevel;
    }

    private static void GrantPowerUps(string type, string powerUpType, int count)
    {
        if (count <= 0)
        {
            return;
        }

        var manager = PowerUpManager.Instance;
        if (!manager.IsAlive())
        {
            Logger.Error("There is no power-up manager to grant " + count + " of " + powerUpType + " to");
            return;
        }

        // Saves the new count at once but raises no PowerUpsCountUpdated, which comes from
        // BuyPowerUps alone.
        manager.AddPowerUpCount(powerUpType, count);
        AnalyticsManager.LogItemTransaction(count, ScreenNames.ProgressionEventMap, type, powerUpType, manager.GetPowerUpCount(powerUpType));
    }

    /// <summary>
    /// Summed as long, so int.MaxValue plus 1 stays at int.MaxValue instead of turning negative.
    /// </summary>
    private static int SaturatingAdd(int total, int quantity) => (int)Math.Clamp((long)total + quantity, int.MinValue, int.MaxValue);
}
