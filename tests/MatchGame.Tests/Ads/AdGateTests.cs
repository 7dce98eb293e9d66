/*
 * Checks what blocking ads changes and how bought or earned rewards are paid out. Each test that
 * touches game state opens a LevelTestScope without a scene, whose recording ads, shell and
 * analytics doubles are read afterwards. The reward tests build an InAppsCallbacksHandler on the
 * scope's shell and then call the static ProcessRewards, which changes the currency and ad state,
 * opens popups and logs events. Saved state is checked after Preferences.Reload.
 */
using Engine;
using MatchGame.Tests.Support;
using Quillomar.Ads;
using Newtonsoft.Json;
using Xunit;

namespace MatchGame.Tests.Ads;

public class AdGateTests
{
    [Fact]
    public void With_ads_blocked_an_interstitial_completes_at_once_and_no_banner_is_asked_for()
    {
        using var scope = new LevelTestScope(buildScene: false);
        var blocked = 0;
        AdManagerExt.AdBlocked += () => blocked++;
        var done = 0;

        // The same call is made on both sides of the block. Both run their callback, so done
        // reaches 2, but only the first gets through to the ads double; a caller waiting for the
        // callback is therefore not left hanging when ads are blocked.
        scope.Ads.ShowInterstitialWithAdBlockCheck("game_end_win", () => done++);
        AdManagerExt.BlockAd();
        scope.Ads.ShowInterstitialWithAdBlockCheck("game_end_win", () => done++);
        scope.Ads.ShowBannerWithAdBlockCheck(BannerPosition.Top);

        Assert.Equal(2, done);
        Assert.Equal(1, blocked);
        Assert.Equal(new[] { "interstitial:game_end_win" }, scope.Ads.Calls);
        // Reloading before the check shows that the block was stored and does not live only in
        // memory.
        Preferences.Reload();
        Assert.True(AdManagerExt.IsAdBlocked());
    }

    [Fact]
    public void The_banner_room_follows_the_banner_side_and_goes_once_ads_are_blocked()
    {
        using var scope = new LevelTestScope(buildScene: false);
        var screen = new GameObject("Game Screen");
        var paddingObject = new GameObject("Banner Padding");
        paddingObject.Transform.SetParent(screen.Transform);
        var padding = paddingObject.AddComponent<UIPaddingInPixelsFork>();
        padding.SmallBannerPadding = 50f;
        padding.BigBannerPadding = 90f;
        // Starts on the opposite side from the one expected, so the first update has to change the
        // mode while leaving the sizes 50 and 90 alone.
        padding.PaddingMode = Quillomar.UI.UIPaddingInPixels.Mode.TopPadding;
        var helper = new BannerSpaceHelper(screen.AddComponent<Marker>());

        helper.UpdatePaddings();
        Assert.Equal((Quillomar.UI.UIPaddingInPixels.Mode.BottomPadding, 50f, 90f), (padding.PaddingMode, padding.SmallBannerPadding, padding.BigBannerPadding));

        AdManagerExt.BlockAd();
        helper.UpdatePaddings();
        Assert.Equal((0f, 0f), (padding.SmallBannerPadding, padding.BigBannerPadding));
    }

    [Fact]
    public void The_no_ads_product_is_the_first_that_removes_ads_without_granting_coins()
    {
        // The first product removes no ads, and the second does but also grants coins, here
        // spelled "coin" where the first has "coins". That leaves the third, although it comes
        // after another product with remove_ads.
        var catalog = JsonConvert.DeserializeObject<CatalogResponse>("""
            {"products": [
              {"id": "coins", "rewards": [{"reward_type": "coins", "quantity": 100}]},
              {"id": "bundle", "rewards": [{"reward_type": "coin", "quantity": 100}, {"reward_type": "remove_ads", "quantity": 1}]},
              {"id": "no_ads", "rewards": [{"reward_type": "remove_ads", "quantity": 1}]}
            ]}
            """);

        Assert.Equal("no_ads", catalog.GetNoAdsProduct()?.Id);
        Assert.Null(new CatalogResponse().GetNoAdsProduct());
    }

    [Fact]
    public void A_bought_product_is_granted_and_saved_before_its_popups_and_logged_once_after_them()
    {
        using var scope = new LevelTestScope(buildScene: false);
        // The instance is not kept: building it is what ties the static ProcessRewards to this
        // scope's shell.
        _ = new InAppsCallbacksHandler(scope.Shell);
        // With the shop open the grant shows its popups; the ad grant further down runs without it
        // and opens none.
        scope.Shell.ShowShopPopup(new ShopPopupIntent(true));
        // An unfinished task keeps the first popup open, which stops the grant halfway until
        // SetResult is called below.
        scope.Shell.PopupClosed = new TaskCompletionSource();
        var announced = new List<int>();
        InAppsCallbacksHandler.RewardsProcessed += r => announced.Add(r.Count);
        var rewards = JsonConvert.DeserializeObject<List<Quillomar.Reward>>("""[{"reward_type": "coins", "quantity": 500}, {"reward_type": "remove_ads", "quantity": 1}]""")!;

        // Deliberately not awaited here: the task cannot finish before the popup closes, and the
        // checks that follow look at the state in between.
        var grant = InAppsCallbacksHandler.ProcessRewards(rewards, "pack_500", "tx-1", isAd: false);

        // Everything is granted and stored while the first popup is still open.
        Preferences.Reload();
        Assert.Equal(500, CurrencyManager.Get(Currency.Coin));
        Assert.True(AdManagerExt.IsAdBlocked());
        Assert.Equal(new[] { "ShowShopPopup", "ShowSuccessfulPurchasePopup" }, scope.Shell.Names);
        Assert.Equal(new SuccessfulPurchasePopupIntent(500, 500), scope.Shell.Last<SuccessfulPurchasePopupIntent>());
        // The purchase event must still be missing at this point, since it is logged only after
        // the popups.
        Assert.Empty(scope.Analytics.Named("Store_Product_Purchase_Success"));

        scope.Shell.PopupClosed.SetResult();
        scope.Loop.Await(grant);

        Assert.Equal("ShowMessagePopup", scope.Shell.Names.Last());
        Assert.Equal("popup_purchase_complete/title|popup_purchase_complete/message|common/ok", scope.Shell.Opened.Last().Intent);
        var success = scope.Analytics.Single("Store_Product_Purchase_Success");
        Assert.Equal(("pack_500", "tx-1"), (success.ArgumentValue, RecordingAnalytics.Payload(success)["transaction_id"]));
        var coins = scope.Analytics.Single("Currency_Transaction");
        Assert.Equal(("500", "purchase", "IAP_Store"), (coins.ArgumentValue, RecordingAnalytics.Payload(coins)["type"], coins.ScreenName));
        Assert.Equal(("ads", "off"), (scope.Analytics.Single("Settings_Change").ArgumentType, scope.Analytics.Single("Settings_Change").ArgumentValue));
        // The event fires once for the whole purchase and carries both rewards, rather than firing
        // once for each.
        Assert.Equal(new[] { 2 }, announced);
    }

    [Fact]
    public void A_coin_grant_shows_no_popup_unless_the_shop_is_on_top_and_a_huge_quantity_saturates()
    {
        using var scope = new LevelTestScope(buildScene: false);
        _ = new InAppsCallbacksHandler(scope.Shell);
        // Nine billion does not fit in an int, whose largest value is 2,147,483,647, so the
        // balance must stop there instead of wrapping round to some other number.
        var rewards = new List<Quillomar.Reward> { new() { RewardType = "coin", Quantity = 9_000_000_000L } };

        scope.Loop.Await(InAppsCallbacksHandler.ProcessRewards(rewards, "ad_coins", "ad", isAd: true));

        Assert.Empty(scope.Shell.Opened);
        Assert.Equal(int.MaxValue, CurrencyManager.Get(Currency.Coin));
        Assert.Equal("ad", RecordingAnalytics.Payload(scope.Analytics.Single("Currency_Transaction"))["type"]);
    }

    [Fact]
    public void A_negative_coin_quantity_is_granted_and_logged_as_nothing()
    {
        using var scope = new LevelTestScope(buildScene: false);
        _ = new InAppsCallbacksHandler(scope.Shell);
        // A balance of 30 makes a deduction visible: taking the -200 at face value would change
        // it, while treating it as 0 leaves 30. The transaction is still logged, with the amount
        // 0.
        CurrencyManager.Add(30, Currency.Coin);
        var rewards = new List<Quillomar.Reward> { new() { RewardType = "coins", Quantity = -200 } };

        scope.Loop.Await(InAppsCallbacksHandler.ProcessRewards(rewards, "pack_bad", "tx-2", isAd: false));

        Assert.Equal(30, CurrencyManager.Get(Currency.Coin));
        Assert.Equal("0", scope.Analytics.Single("Currency_Transaction").ArgumentValue);
    }

    /// <summary>
    /// A bare component that gives BannerSpaceHelper something on the screen object to be built
    /// with; the padding sits on a child of that object.
    /// </summary>
    private sealed class Marker : Component
    {
    }
}
