/*
 * Checks coin balances and the path of a reward from its description to the player.
 * RewardsProcessor.ProcessRewards adds a reward list up into a RewardTotal, and ClaimRewards pays
 * a total out through CurrencyManager, PowerUpManager and LivesManager and logs the transactions.
 * The scopes are built without a scene, so a test first adds the managers that its rewards need.
 * Balances and progress are reached through static classes, so each test sets the values it starts
 * from.
 */
using Engine;
using MatchGame.Tests.Support;
using Newtonsoft.Json;
using Xunit;

namespace MatchGame.Tests.Progress;

public class CurrencyAndRewardsTests
{
    [Fact]
    public void Negative_amounts_and_spending_beyond_the_balance_are_refused_without_change()
    {
        using var scope = new LevelTestScope(buildScene: false);
        CurrencyManager.Set(9, Currency.Coin);

        Assert.False(CurrencyManager.Add(-5, Currency.Coin));
        // Ten is one more than the balance of 9. Spending exactly 9 is accepted further down, so
        // the limit is inclusive and a balance may reach zero.
        Assert.False(CurrencyManager.TrySpend(10, Currency.Coin));
        Assert.False(CurrencyManager.TrySpend(-1, Currency.Coin));
        Assert.Equal(9, CurrencyManager.Get(Currency.Coin));

        Assert.True(CurrencyManager.TrySpend(9, Currency.Coin));
        Assert.Equal(0, CurrencyManager.Get(Currency.Coin));
    }

    [Fact]
    public void Every_balance_change_is_saved_at_once_and_a_huge_grant_saturates_instead_of_wrapping()
    {
        using var scope = new LevelTestScope(buildScene: false);
        CurrencyManager.Set(int.MaxValue - 10, Currency.Coin);

        // Five billion does not fit in an int even by itself, so the sum has to be formed in a
        // wider type and then capped. The call still reports success, although only 10 more coins
        // fit.
        Assert.True(CurrencyManager.Add(5_000_000_000L, Currency.Coin));

        Assert.Equal(int.MaxValue, CurrencyManager.Get(Currency.Coin));
        // Drops what is held in memory and reads the store again, so the balance survives only if
        // Add has already saved it.
        Preferences.Reload();
        Assert.Equal(int.MaxValue, CurrencyManager.Get(Currency.Coin));
        Assert.Equal(0, CurrencyManager.Get(Currency.Star));
    }

    [Fact]
    public void A_random_subset_chest_grants_the_given_number_of_its_entries()
    {
        using var scope = new LevelTestScope(buildScene: false);
        // The amounts 1, 10 and 100 make each sum show which entries were drawn. Two different
        // entries give 11, 101 or 110, while one entry drawn twice would give 2, 20 or 200, and
        // all three 111.
        var chest = Rewards("""[{"reward_type": "chest", "operation": {"type": "random_subset", "attributes": {"results_number": 2}}, "content": [{"reward_type": "coin", "quantity": 1}, {"reward_type": "coin", "quantity": 10}, {"reward_type": "coin", "quantity": 100}]}]""");

        // The draw is random, so it is repeated on the same chest. The count check after the loop
        // shows that drawing does not remove entries from the chest.
        for (var i = 0; i < 20; i++)
        {
            Assert.Contains(RewardsProcessor.ProcessRewards(chest).Coins, new[] { 11, 101, 110 });
        }

        Assert.Equal(3, chest[0].Content!.Count);
    }

    /// <summary>
    /// Hints start to count at level 3 and freezes at level 5. Level 2 lies below both, so its
    /// rewards are dropped and not kept for later.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0)]
    [InlineData(3, 2, 0)]
    [InlineData(5, 2, 1)]
    public void Power_up_rewards_count_only_from_their_unlock_level(int openedLevel, int hints, int freezes)
    {
        using var scope = new LevelTestScope(buildScene: false);
        new GameObject("PowerUpManager").AddComponent<PowerUpManager>();
        SaveManager.OpenedLevel = openedLevel;

        // Besides the two power-ups, the list holds a refill with quantity 0, which must not set
        // HasRefill, and an unknown type, which must be skipped without disturbing the rest.
        var total = RewardsProcessor.ProcessRewards(Rewards("""[{"reward_type": "hint_power_up", "quantity": 2}, {"reward_type": "freeze_power_up", "quantity": 1}, {"reward_type": "lives_refill", "quantity": 0}, {"reward_type": "unknown", "quantity": 7}]"""));

        Assert.Equal((0, hints, freezes, false), (total.Coins, total.Hints, total.Freezes, total.HasRefill));
    }

    [Fact]
    public void Claiming_grants_coins_power_ups_and_missing_lives_with_their_transactions()
    {
        using var scope = new LevelTestScope(buildScene: false);
        LevelTestScope.Remote("""{"lives_config": {"replenishment_interval": 1800, "maximum_quantity": 5}}""");
        var powerUps = new GameObject("PowerUpManager").AddComponent<PowerUpManager>();
        var lives = new GameObject("LivesManager").AddComponent<LivesManager>();
        lives.Lives = 2;

        // Each power-up starts at 2, so the counts become 2 + 1 = 3 and 2 + 3 = 5. The refill
        // raises the lives from 2 to the maximum of 5 and is logged as the 3 lives really added.
        RewardsProcessor.ClaimRewards("chest", new RewardTotal { Coins = 50, Hints = 1, Freezes = 3, HasRefill = true });

        Assert.Equal(50, CurrencyManager.Get(Currency.Coin));
        Assert.Equal((3, 5), (powerUps.GetPowerUpCount(PowerUpType.Hint), powerUps.GetPowerUpCount(PowerUpType.Freeze)));
        Assert.Equal(5, lives.Lives);
        var items = scope.Analytics.Named("Item_Transaction").Select(e => RecordingAnalytics.Payload(e)["item_type"] + " " + e.ArgumentValue).ToList();
        Assert.Equal(new[] { "powerup_hint 1", "powerup_freeze 3", "life 3" }, items);
        var coins = scope.Analytics.Single("Currency_Transaction");
        // The balance in the payload is the one after the grant, equal to the amount here because
        // the coins started at zero.
        Assert.Equal(("50", "Map", "chest", "HC", "50"), (coins.ArgumentValue, coins.ScreenName, RecordingAnalytics.Payload(coins)["type"], RecordingAnalytics.Payload(coins)["currency"], RecordingAnalytics.Payload(coins)["balance"]));
    }

    [Fact]
    public void A_refill_at_full_lives_grants_and_logs_nothing()
    {
        using var scope = new LevelTestScope(buildScene: false);
        LevelTestScope.Remote("""{"lives_config": {"maximum_quantity": 5}}""");
        // Lives are not set, so the manager starts at the maximum and the refill has nothing to
        // add.
        new GameObject("LivesManager").AddComponent<LivesManager>();

        RewardsProcessor.ClaimRewards("chest", new RewardTotal { HasRefill = true });

        Assert.Empty(scope.Analytics.Named("Item_Transaction"));
    }

    [Fact]
    public void The_chapter_reward_is_granted_once_when_a_new_chapter_has_just_started()
    {
        using var scope = new LevelTestScope(buildScene: false);
        new GameObject("ChapterLevelManager").AddComponent<ChapterLevelManager>();
        new GameObject("PowerUpManager").AddComponent<PowerUpManager>();
        // Level 17 is open while 16 is the last one shown, which is how a chapter that has just
        // begun looks to the reward check.
        SaveManager.OpenedLevel = 17;
        SaveManager.LastShownLevel = 16;

        var total = RewardsProcessor.TryClaimChapterRewards();

        Assert.NotNull(total);
        Assert.Equal(100, total.Coins);
        Assert.Equal(100, CurrencyManager.Get(Currency.Coin));
        // Nothing else has changed since the first claim. The level recorded in
        // LastGivenChapterRewardLevel is what turns the second one down.
        Assert.Null(RewardsProcessor.TryClaimChapterRewards());
        Assert.Equal(17, SaveManager.LastGivenChapterRewardLevel);
    }

    private static List<Reward> Rewards(string json) => JsonConvert.DeserializeObject<List<Reward>>(json)!;
}
