/*
 * Drives the shop popup from opening to a finished purchase. Whether Store.Connect runs before or
 * after Open decides if the shop starts with its list or with the loading indicator. A purchase
 * starts with a cell's OnClick, is answered through the store's Confirm, Cancel or Fail or by the
 * recorded ads, and Settle lets the results arrive before coins, messages and analytics are
 * checked. With the default catalogue the cells are coins_500 at 0, free gold at 1, coins_ad at 2
 * and no_ads at 3.
 */
using Engine;
using MatchGame.App.Tests.Support;
using MatchGame.Tests.Support;
using Quillomar;
using Xunit;

namespace MatchGame.App.Tests.Shop;

public class ShopPopupTests
{
    [Fact]
    public void Three_products_show_four_rows_with_the_free_gold_after_the_first_and_the_prices_and_watch_button()
    {
        using var scope = new ScreenTestScope();
        scope.Store.Connect();

        var shop = Open(scope);

        Assert.False(shop.IsLoading);
        Assert.Equal(new[] { "coins_500", ShopPopup.FreeGoldProductId, "coins_ad", "no_ads" }, shop.Rows.Select(p => p.Id));
        var cells = shop.ListView!.Cells;
        Assert.NotNull(cells[1].GetComponentInChildren<FreeDailyGoldCell>());
        // Cell 1 is left out because it holds the free gold cell, not a product with a price.
        Assert.Equal(new[] { "$4.99", Localization.GetText(ShopItemCell.WatchKey), "$2.99" }, new[] { cells[0], cells[2], cells[3] }.Select(c => c.BuyButtonText!.Value));
        Assert.Equal("500 coins", cells[0].Label!.Value);
        var open = scope.Analytics.Single("Store_Open");
        // The event names catalogue products only, so the free row is missing, and their order
        // differs from that of the rows.
        Assert.Equal("coins_ad,coins_500,no_ads", open.ArgumentValue);
    }

    [Fact]
    public void An_empty_catalogue_is_not_available_and_a_single_product_puts_the_free_row_after_it()
    {
        // The first scope is disposed before the second is made, since both work on the same
        // statics.
        using (var empty = new ScreenTestScope(catalogJson: "{\"products\": []}"))
        {
            empty.Store.Connect();
            // A connected store isn't enough: with no products the catalogue counts as unavailable
            // and the shop stays in its loading state.
            Assert.False(empty.Catalog.IsAvailable);
            Assert.True(Open(empty).IsLoading);
        }

        using var single = new ScreenTestScope(catalogJson: "{\"products\": [{\"id\": \"only\", \"type\": \"ad\"}]}");
        single.Store.Connect();
        Assert.Equal(new[] { "only", ShopPopup.FreeGoldProductId }, Open(single).Rows.Select(p => p.Id));
    }

    [Fact]
    public void With_ads_blocked_a_product_that_only_removes_ads_is_hidden_and_a_bundle_stays()
    {
        using var scope = new ScreenTestScope(catalogJson: """
            {"products": [
              {"id": "no_ads", "type": "paid", "store_id": "store.no_ads", "rewards": [{"reward_type": "remove_ads", "quantity": 1}]},
              {"id": "bundle", "type": "paid", "store_id": "store.no_ads", "rewards": [{"reward_type": "remove_ads", "quantity": 1}, {"reward_type": "coins", "quantity": 10}]}
            ]}
            """);
        scope.Store.Connect();
        // Ads are blocked before the shop opens, so the list is built with the block already in
        // force.
        AdManagerExt.BlockAd();

        var cells = Open(scope).ListView!.Cells;

        // The hidden product keeps its cell at index 0 and is only switched off, so the indexes of
        // later cells don't move. The bundle at 2 stays because it also gives 10 coins.
        Assert.Equal(new[] { false, true, true }, cells.Select(c => c.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_catalogue_that_arrives_within_five_seconds_replaces_the_loading_indicator()
    {
        using var scope = new ScreenTestScope();
        var shop = Open(scope);
        Assert.True(shop.IsLoading);

        // The back button must not close the shop while it is loading.
        shop.OnAndroidBackPressed();
        scope.Loop.RunFor(3f);
        Assert.Same(shop, scope.Top);
        scope.Store.Connect();
        // Six seconds have now passed since opening. The shop is still there only because the
        // catalogue's arrival at three seconds ended the five second wait.
        scope.Loop.RunFor(3f);

        Assert.False(shop.IsLoading);
        Assert.Same(shop, scope.Top);
        Assert.Equal(4, shop.Rows.Count);
    }

    [Fact]
    public void Without_a_catalogue_the_shop_closes_after_five_seconds_with_the_error_popup_and_a_resume_restarts_the_wait()
    {
        using var scope = new ScreenTestScope();
        var shop = Open(scope);
        scope.Loop.RunFor(3f);

        // A popup over the shop and back: the wait starts again instead of running twice.
        scope.Screens.ShowMessagePopup("popup_error/title", "popup_error/message", "common/ok");
        scope.AnswerPopup();
        // This makes six seconds since opening but only three since the resume, so a wait that had
        // kept running would have closed the shop here. The next 2.5 seconds take the new wait to
        // 5.5, past its limit.
        scope.Loop.RunFor(3f);
        Assert.Same(shop, scope.Top);
        scope.Loop.RunFor(2.5f);

        // The first message is the one the test put over the shop, the second is the shop's own. A
        // third would mean that two waits had run out.
        Assert.Equal(new[] { ("popup_error/title", "popup_error/message"), ("popup_error/title", "popup_error/message") }, scope.Screens.Messages);
        Assert.IsType<Quillomar.UI.SimplePopup>(scope.Top);
        Assert.DoesNotContain(scope.Navigation.Stack, s => s is ShopPopup);
    }

    [Fact]
    public void Each_resume_rebuilds_the_list_and_logs_the_shop_opening_again()
    {
        using var scope = new ScreenTestScope();
        scope.Store.Connect();
        Open(scope);

        scope.Screens.ShowMessagePopup("popup_error/title", "popup_error/message", "common/ok");
        scope.AnswerPopup();

        // One event comes from the opening and one from the resume after the message popup is
        // answered.
        Assert.Equal(2, scope.Named("Store_Open").Count());
    }

    [Fact]
    public void A_paid_product_is_granted_only_when_the_store_confirms_then_the_thank_you_popup_shows()
    {
        using var scope = new ScreenTestScope();
        scope.Store.Connect();
        // A starting balance of 20 keeps the income (500) and the new balance (520) apart in the
        // popup checks below.
        CurrencyManager.Set(20, Currency.Coin);
        var shop = Open(scope);

        shop.ListView!.Cells[0].OnClick();
        scope.Settle();
        Assert.Equal(new[] { "store.coins_500" }, scope.Store.Purchases);
        // The purchase has reached the store, but nothing is paid until Confirm.
        Assert.Equal(20, CurrencyManager.Get(Currency.Coin));
        Assert.Equal("IAP_Store", scope.Analytics.Single("Store_Product_Purchase_Started").ScreenName);

        var transaction = scope.Store.Confirm();
        scope.Settle();

        Assert.Equal(520, CurrencyManager.Get(Currency.Coin));
        var thanks = Assert.IsType<SuccessfulPurchasePopup>(scope.Top);
        Assert.Equal(("500", "520"), (thanks.Income!.Value, thanks.Balance!.Value));
        // The shop lies under the popup and must already show the new balance.
        Assert.Equal("520", shop.CoinBalance!.Value);
        // The thank-you popup is closed before the success event is looked up. That event has to
        // carry the transaction id that Confirm returned.
        thanks.RequestClose();
        scope.Settle();
        Assert.Equal(transaction, RecordingAnalytics.Payload(scope.Analytics.Single("Store_Product_Purchase_Success"))["transaction_id"]);
        Assert.Same(shop, scope.Top);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cancelled_or_failed_purchase_grants_nothing_and_only_a_failure_shows_the_error(bool fails)
    {
        using var scope = new ScreenTestScope();
        scope.Store.Connect();
        var shop = Open(scope);

        shop.ListView!.Cells[0].OnClick();
        if (fails)
        {
            scope.Store.Fail();
        }
        else
        {
            scope.Store.Cancel();
        }

        scope.Settle();

        Assert.Equal(0, CurrencyManager.Get(Currency.Coin));
        Assert.Empty(scope.Named("Store_Product_Purchase_Success"));
        // A cancel is the player's own choice and stays silent, while a failure gives one message.
        Assert.Equal(fails ? 1 : 0, scope.Screens.Messages.Count);
    }

    /// <summary>
    /// The shortage flag and the expected result are opposites: true closes the shop after the
    /// purchase, false leaves it open for more.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Opened_from_a_coin_shortage_the_shop_closes_once_bought_coins_arrive(bool fromShortage, bool staysOpen)
    {
        using var scope = new ScreenTestScope();
        scope.Store.Connect();
        var shop = Open(scope, fromShortage);

        shop.ListView!.Cells[0].OnClick();
        scope.Store.Confirm();
        scope.Settle();
        ((SuccessfulPurchasePopup)scope.Top).RequestClose();
        scope.Settle();

        // The whole stack is searched, so the check is about the shop being open at all and not
        // about what lies on top.
        Assert.Equal(staysOpen, scope.Navigation.Stack.Contains(shop));
    }

    [Fact]
    public void An_ad_paid_product_is_granted_when_the_player_closes_the_success_popup()
    {
        using var scope = new ScreenTestScope();
        scope.Store.Connect();
        var shop = Open(scope);

        shop.ListView!.Cells[2].OnClick();
        scope.Settle();
        Assert.Equal(new[] { "rewarded:Shop" }, scope.Ads.Calls);
        Assert.Equal(("popup_ad_success/title", "popup_ad_success/message"), scope.Screens.Messages.Single());
        Assert.Equal("coins_ad", scope.Analytics.Single("Store_Product_Purchase_Started").ArgumentValue);
        // Watching the ad isn't enough for the grant: the coins wait until the success message is
        // answered below.
        Assert.Equal(0, CurrencyManager.Get(Currency.Coin));

        scope.AnswerPopup();

        Assert.Equal(50, CurrencyManager.Get(Currency.Coin));
        ((SuccessfulPurchasePopup)scope.Top).RequestClose();
        scope.Settle();
        // An ad purchase has no store transaction, so the payload carries the fixed text "ad" as
        // its id.
        Assert.Equal("ad", RecordingAnalytics.Payload(scope.Analytics.Single("Store_Product_Purchase_Success"))["transaction_id"]);
    }

    /// <summary>
    /// In the first case an ad is shown but earns no reward, which gives the error message. In the
    /// second no ad is ready, so the reward setting of true has no effect and the no-ad popup is
    /// counted instead.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, "popup_error/title")]
    [InlineData(false, true, 1, null)]
    public void An_unwatched_ad_shows_the_error_and_no_ad_shows_the_no_ad_popup_and_neither_grants(bool adReady, bool rewarded, int noAdPopups, string? message)
    {
        using var scope = new ScreenTestScope(rewardedAdReady: adReady);
        scope.Ads.RewardEarned = rewarded;
        scope.Store.Connect();
        var shop = Open(scope);

        shop.ListView!.Cells[2].OnClick();
        scope.Settle();
        if (message != null)
        {
            Assert.Equal(message, scope.Screens.Messages.Single().Title);
            scope.AnswerPopup();
        }

        Assert.Equal(noAdPopups, scope.Screens.NoAdPopups);
        Assert.Equal(0, CurrencyManager.Get(Currency.Coin));
    }

    [Fact]
    public void The_lobby_buy_button_names_the_map_and_buys_through_the_store()
    {
        using var scope = new ScreenTestScope();
        scope.Store.Connect();
        var button = new GameObject("No Ads").AddComponent<PurchaseButton>();
        // The button works without a shop popup, so the test hands it the catalogue and then the
        // product itself.
        button.Catalog = scope.Catalog;
        button.SetProduct(scope.Catalog.Catalog.GetNoAdsProduct());

        button.OnClick();
        // The click alone must not block ads. The block comes with the store's confirmation.
        Assert.False(AdManagerExt.IsAdBlocked());
        scope.Store.Confirm();
        scope.Loop.Step();

        Assert.Equal("Map", scope.Analytics.Single("Store_Product_Purchase_Started").ScreenName);
        Assert.True(AdManagerExt.IsAdBlocked());
    }

    /// <summary>
    /// Shows the shop without running a frame or connecting the store, so each test decides when
    /// the catalogue arrives.
    /// </summary>
    private static ShopPopup Open(ScreenTestScope scope, bool fromShortage = false) =>
        PlayerScreens.ShowShopPopup(scope.Navigation, new ShopPopupIntent(fromShortage));
}
