/*
 * Runs the shop's free coin cell on the loop's clock and checks the payout, the countdown text and
 * the stored time of the next claim. A test makes its scope first, because balance, preferences
 * and remote config are statics that the tests share. It then feeds Remote if it needs other
 * values than the defaults, and OpenFreeGold shows the shop and hands back the live cell.
 */
using Engine;
using MatchGame.App.Tests.Support;
using Quillomar;
using Xunit;

namespace MatchGame.App.Tests.Shop;

public class FreeDailyGoldTests
{
    /// <summary>
    /// 1500 minutes is 25 hours and shows as 24:59:59 after one frame, so the hours don't wrap into
    /// days and a started second is rounded down.
    /// </summary>
    [Theory]
    [InlineData(1440, "23:59:59")]
    [InlineData(1500, "24:59:59")]
    [InlineData(240, "03:59:59")]
    public void A_claim_pays_the_free_coins_and_the_countdown_shows_total_hours(int refreshMinutes, string afterOneFrame)
    {
        using var scope = new ScreenTestScope();
        Remote("{\"free_coins\": 75, \"free_coins_refresh_rate_minutes\": " + refreshMinutes + "}");
        var gold = OpenFreeGold(scope);
        Assert.True(gold.Button!.ActiveSelf);
        Assert.False(gold.TimerPanel!.ActiveSelf);

        gold.Claim();
        // The second claim must pay nothing: the balance below is 75, not 150.
        gold.Claim();
        scope.Loop.Step();

        Assert.Equal(75, CurrencyManager.Get(Currency.Coin));
        Assert.False(gold.Button.ActiveSelf);
        Assert.True(gold.TimerPanel.ActiveSelf);
        Assert.Equal(afterOneFrame, gold.Label!.Value);
        Assert.DoesNotContain(scope.Analytics.Events, e => e.Name.Contains("Transaction", StringComparison.Ordinal));
    }

    [Fact]
    public void The_claim_time_is_saved_with_the_coins_so_a_kill_right_after_cannot_pay_twice()
    {
        using var scope = new ScreenTestScope();
        var gold = OpenFreeGold(scope);
        // No frame runs between this reading and the claim, so the stored time can be compared
        // exactly. Without Remote the wait is 240 minutes and the gift 50 coins.
        var claimedAt = Time.UtcNow;

        gold.Claim();

        // What a killed process finds on disk: the coins and the next claim time together.
        Preferences.Reload();
        Assert.Equal(50, CurrencyManager.Get(Currency.Coin));
        Assert.Equal(claimedAt.AddMinutes(240), FreeDailyGoldCell.NextClaimTime);
    }

    [Fact]
    public void Reopening_continues_from_the_stored_time_and_the_gift_returns_when_it_runs_out()
    {
        using var scope = new ScreenTestScope();
        Remote("{\"free_coins_refresh_rate_minutes\": 3}");
        OpenFreeGold(scope).Claim();
        scope.Navigation.Pop(false);
        // Of 180 seconds, 61 pass while the shop is closed. The frame inside OpenFreeGold takes
        // the rest just under 119, hence 00:01:58.
        scope.Loop.RunFor(61f);

        var gold = OpenFreeGold(scope);
        Assert.Equal("00:01:58", gold.Label!.Value);

        scope.Loop.RunFor(120f);

        Assert.True(gold.Button!.ActiveSelf);
        Assert.False(gold.TimerPanel!.ActiveSelf);
    }

    [Fact]
    public void The_countdown_changes_its_text_once_a_second()
    {
        using var scope = new ScreenTestScope();
        var gold = OpenFreeGold(scope);
        gold.Claim();
        scope.Loop.Step();
        var texts = new HashSet<string>();

        for (var i = 0; i < 120; i++)
        {
            scope.Loop.Step();
            texts.Add(gold.Label!.Value);
        }

        // The set drops repeats, so three texts from 120 frames show that the label holds its text
        // between seconds. A set has no order, hence the sort.
        Assert.Equal(new[] { "03:59:59", "03:59:58", "03:59:57" }, texts.Order().Reverse());
    }

    private static FreeDailyGoldCell OpenFreeGold(ScreenTestScope scope)
    {
        // The store connects before the shop is shown, so the list has its rows when the cell is
        // looked up by FreeGoldIndex.
        scope.Store.Connect();
        var shop = PlayerScreens.ShowShopPopup(scope.Navigation, new ShopPopupIntent(false));
        scope.Loop.Step();
        return shop.ListView!.Cells[shop.FreeGoldIndex].GetComponentInChildren<FreeDailyGoldCell>()!;
    }

    private static void Remote(string json) =>
        SDK.RemoteConfig.NewValuesFetched(Newtonsoft.Json.JsonConvert.DeserializeObject<Dictionary<string, object?>>(json));
}
