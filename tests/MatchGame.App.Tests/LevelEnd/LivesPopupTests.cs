/*
 * Covers the two popups that deal with missing lives: the one offering more lives and the one
 * shown at zero. Each test sets the lives, and where needed the coins, before opening a popup,
 * because a popup whose awaited lives are already there closes at once. Lives then arrive through
 * the timer, a rewarded ad or a coin purchase, and the tests check the balances, the logged
 * transactions and which screen is on top.
 */
using Engine;
using MatchGame.App.Tests.Support;
using MatchGame.Tests.Support;
using Xunit;

namespace MatchGame.App.Tests.LevelEnd;

public class LivesPopupTests
{
    [Fact]
    public void The_timer_counts_down_to_the_next_life_and_the_get_more_popup_closes_when_the_last_one_arrives()
    {
        using var scope = new ScreenTestScope();
        // Spending one of the five lives leaves 4, so a single replenishment fills them up again.
        scope.Lives.TrySpendLife();
        scope.Lives.NextReplenishmentTime = Time.UtcNow.AddSeconds(75);
        var closed = 0;
        var popup = PlayerScreens.ShowGetMoreLivesPopup(scope.Navigation, () => closed++);

        Assert.Equal(("4", "01:15", "+1"), (popup.LivesCounter!.Value, popup.Timer!.Value, popup.AdLivesCounter!.Value));
        // 75 - 15.5 leaves 59.5 seconds, shown rounded down as 00:59.
        scope.Loop.RunFor(15.5f);
        Assert.Equal("00:59", popup.Timer.Value);
        Assert.Equal(0, closed);

        // In total 75.5 seconds have passed, just beyond the due time, so the fifth life arrives
        // and the popup closes itself.
        scope.Loop.RunFor(60f);

        Assert.Equal("5", popup.LivesCounter.Value);
        Assert.Equal(1, closed);
        Assert.IsNotType<GetMoreLivesPopup>(scope.Top);
        Assert.Equal("Get_More_Lives", scope.Analytics.Single("Screen_Shown").ScreenName);
    }

    /// <summary>
    /// The get-more popup waits for all five lives, so 3 keeps it open; the out-of-lives popup
    /// waits for just one.
    /// </summary>
    [Theory]
    [InlineData(true, 5, true)]
    [InlineData(true, 3, false)]
    [InlineData(false, 1, true)]
    [InlineData(false, 0, false)]
    public void A_popup_opened_with_the_lives_it_waits_for_closes_at_once(bool getMore, int lives, bool closesAtOnce)
    {
        using var scope = new ScreenTestScope();
        scope.Lives.Lives = lives;
        var closed = false;

        if (getMore)
        {
            PlayerScreens.ShowGetMoreLivesPopup(scope.Navigation, () => closed = true);
        }
        else
        {
            PlayerScreens.ShowOutOfLivesPopup(scope.Navigation, () => closed = true);
        }

        Assert.Equal(closesAtOnce, closed);
    }

    [Fact]
    public void A_watched_ad_gives_a_life_and_logs_it_and_the_out_of_lives_popup_then_closes()
    {
        using var scope = new ScreenTestScope();
        scope.Lives.Lives = 0;
        var popup = PlayerScreens.ShowOutOfLivesPopup(scope.Navigation);

        popup.WatchAd();
        scope.Settle();

        Assert.Equal(1, scope.Lives.Lives);
        var item = scope.Analytics.Single("Item_Transaction");
        var payload = RecordingAnalytics.Payload(item);
        // The logged balance is the one after the gift: 0 + 1 = 1.
        Assert.Equal(("1", "No_More_Lives", "ad", "life", "1"), (item.ArgumentValue, item.ScreenName, payload["type"], payload["item_type"], payload["balance"]));
        Assert.IsNotType<OutOfLivesPopup>(scope.Top);
    }

    [Fact]
    public void Without_an_ad_the_no_ad_popup_opens_and_an_unrewarded_ad_gives_nothing()
    {
        using var scope = new ScreenTestScope(rewardedAdReady: false);
        scope.Lives.Lives = 0;
        var popup = PlayerScreens.ShowOutOfLivesPopup(scope.Navigation);

        popup.WatchAd();
        // No ad could run, so the unrewarded result is handed to the popup directly.
        popup.AdFinished(false);

        Assert.Equal(1, scope.Screens.NoAdPopups);
        Assert.Equal(0, scope.Lives.Lives);
    }

    [Fact]
    public void Five_lives_for_coins_spend_the_price_and_log_both_transactions()
    {
        using var scope = new ScreenTestScope();
        scope.Lives.Lives = 0;
        // Enough for the price of 900, leaving 1000 - 900 = 100.
        CurrencyManager.Set(1000, Currency.Coin);
        var popup = PlayerScreens.ShowOutOfLivesPopup(scope.Navigation);
        Assert.Equal(("+5", "900"), (popup.BuyLivesCount!.Value, popup.Price!.Value));

        popup.BuyLives();

        Assert.Equal((100, 5), (CurrencyManager.Get(Currency.Coin), scope.Lives.Lives));
        var currency = scope.Analytics.Single("Currency_Transaction");
        Assert.Equal(("-900", "No_More_Lives", "purchase", "HC"), (currency.ArgumentValue, currency.ScreenName, RecordingAnalytics.Payload(currency)["type"], RecordingAnalytics.Payload(currency)["currency"]));
        var item = scope.Analytics.Single("Item_Transaction");
        Assert.Equal(("5", "purchase", "5"), (item.ArgumentValue, RecordingAnalytics.Payload(item)["type"], RecordingAnalytics.Payload(item)["balance"]));
    }

    [Fact]
    public void Too_few_coins_open_the_shop_over_the_popup_which_stays()
    {
        using var scope = new ScreenTestScope();
        scope.Lives.Lives = 0;
        // One coin short of the price of 900, the closest balance that still has to be refused.
        CurrencyManager.Set(899, Currency.Coin);
        var popup = PlayerScreens.ShowOutOfLivesPopup(scope.Navigation);

        popup.BuyLives();
        scope.Settle();

        var shop = Assert.IsType<ShopPopup>(scope.Top);
        // The shop is asked to close once the coin balance changes, which leads the player back to
        // the waiting popup.
        Assert.True(shop.Intent.NeedToCloseAfterCoinsBalanceChanged);
        Assert.Contains(popup, scope.Navigation.Stack);
        // A refused purchase changes neither coins nor lives.
        Assert.Equal((899, 0), (CurrencyManager.Get(Currency.Coin), scope.Lives.Lives));
    }
}
