using Engine;
using Quillomar;

namespace MatchGame;

/// <summary>
/// Opens the two chests. The star chest is bought with stars: the price is paid first and the rewards granted only once it is,
/// all of it written to disk in one step, so neither a failure nor a kill can leave rewards granted for nothing
/// (or stars taken for nothing). The chest after it becomes current at once.
/// </summary>
public static class ChestClaims
{
    /// <summary>The chest the player is collecting stars for; none without a star-chest configuration.</summary>
    public static StarChest? CurrentChest => MatchGameRemoteConfig.Loaders.StarChestLoader.Config?.GetStarChest(SaveManager.StarChestNumber);

    /// <summary>Whether the current chest is the first of the configuration (the one the full-chest tooltip is for).</summary>
    public static bool IsFirstChest(StarChest chest)
    {
        var chests = MatchGameRemoteConfig.Loaders.StarChestLoader.Config?.PersonalLevels;
        return chests != null && chests.Count > 0 && ReferenceEquals(chests[0], chest);
    }

    /// <summary>
    /// Pays and grants the current chest; the popup's intent carries what was granted and the lives the refill made
    /// up. Null, with nothing changed, when there is no chest or the stars do not cover its price.
    /// </summary>
    public static ChestPopupIntent? TryBuy()
    {
        var chest = CurrentChest;
        if (chest == null)
        {
            Logger.Error("There is no star chest to open");
            return null;
        }

        using (Preferences.DeferSaves())
        {
            if (!CurrencyManager.TrySpend(chest.StarUnlock, Currency.Star))
            {
                return null;
            }

            AnalyticsManager.LogCurrencyTransactionWithLevelSubtype(-chest.StarUnlock, RewardsProcessor.ChestSource, Currency.Star, ScreenNames.ProgressionEventMap, string.Empty);
            SaveManager.StarChestNumber += 1;
            MatchGameRemoteConfig.Loaders.StarChestLoader.ApplyFetchedConfig();

            // Read before the grant: the refill makes up exactly these.
            var lives = LivesManager.Instance;
            var livesLost = lives.IsAlive() ? lives.GetLivesLost() : 0;
            var total = RewardsProcessor.ProcessRewards(chest.Rewards);
            RewardsProcessor.ClaimRewards(RewardsProcessor.ChestSource, total);
            return new ChestPopupIntent(total, ChestType.StarChest, livesLost);
        }
    }

    /// <summary>
    /// Claims the reward of the chapter just finished (once), in one saved step; the intent of its chest popup,
    /// or null when there is nothing to claim (already claimed, or no new chapter).
    /// </summary>
    public static ChestPopupIntent? TryClaimChapterReward()
    {
        using (Preferences.DeferSaves())
        {
            var lives = LivesManager.Instance;
            var livesLost = lives.IsAlive() ? lives.GetLivesLost() : 0;
            var total = RewardsProcessor.TryClaimChapterRewards();
            return total == null ? null : new ChestPopupIntent(total, ChestType.NodeChest, livesLost);
        }
    }
}
