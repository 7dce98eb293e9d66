/*
 * Tests the simulated store from connection to purchase. Start makes the catalogue available after
 * a delay, Buy then asks the player in a dialog, and the result callback runs on a loop step after
 * the answer. PhoneFakes supplies the dialogs, so tests that buy need it as well as the loop.
 * Connected gives those tests a store that has already finished loading.
 */
using TestSupport;
using Vendors;
using Vendors.Store;
using Xunit;

namespace Vendors.Tests.Store;

public class DesktopStoreTests
{
    /// <summary>
    /// The price text and the numeric price are separate values; the purchase dialog must show the
    /// text as given, comma included.
    /// </summary>
    private static readonly StoreProduct Coins = new("store.coins", "Bag of coins", "4,99 €", "EUR", 4.99m);

    /// <summary>
    /// Closing the dialog counts as a cancellation, just like No.
    /// </summary>
    [Theory]
    [InlineData(DialogAnswer.Yes, PurchaseStatus.Purchased)]
    [InlineData(DialogAnswer.No, PurchaseStatus.Cancelled)]
    [InlineData(DialogAnswer.Closed, PurchaseStatus.Cancelled)]
    public void A_purchase_completes_only_when_the_player_confirms_it_in_the_dialog(DialogAnswer answer, PurchaseStatus status)
    {
        using var loop = new HeadlessLoop();
        using var phone = new PhoneFakes();
        var store = Connected(loop);
        var results = new List<PurchaseResult>();

        store.Buy(Coins.StoreId, results.Add);
        // A full second passes without an answer, which shows that a purchase does not complete on
        // a timer.
        loop.RunFor(1f);
        Assert.Empty(results);
        Assert.Contains("4,99 €", phone.Dialogs.Last!.Message, StringComparison.Ordinal);
        phone.Dialogs.Answer(answer);
        loop.Step();

        var result = Assert.Single(results);
        Assert.Equal(status, result.Status);
        // A transaction id is present for a completed purchase and empty for a cancelled one.
        Assert.Equal(status == PurchaseStatus.Purchased, result.TransactionId.Length > 0);
    }

    [Fact]
    public void A_second_purchase_while_one_waits_and_an_unknown_product_fail_without_a_dialog()
    {
        using var loop = new HeadlessLoop();
        using var phone = new PhoneFakes();
        var store = Connected(loop);
        var results = new List<PurchaseResult>();

        store.Buy(Coins.StoreId, results.Add);
        store.Buy(Coins.StoreId, results.Add);
        store.Buy("store.unknown", results.Add);
        loop.Step();

        // One dialog means that just the first Buy got that far. It is never answered, so it adds
        // no result, and the two failures belong to the later calls.
        Assert.Single(phone.Dialogs.Shown);
        Assert.Equal(new[] { PurchaseStatus.Failed, PurchaseStatus.Failed }, results.Select(r => r.Status));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_store_answers_after_its_delay_unless_set_unavailable(bool available, bool answers)
    {
        using var loop = new HeadlessLoop();
        var store = new DesktopStore(new[] { Coins }, new DesktopStoreSettings { Available = available, LoadDelaySeconds = 1f });
        var updates = 0;
        store.CatalogUpdated += () => updates++;

        store.Start();
        // 0.9 seconds is short of the 1 second delay; the 0.3 below brings the total to 1.2.
        loop.RunFor(0.9f);
        Assert.False(store.IsAvailable);
        Assert.Null(store.FindProduct(Coins.StoreId));
        loop.RunFor(0.3f);

        // An unavailable store stays silent after the delay: no update event and no products.
        Assert.Equal(answers, store.IsAvailable);
        Assert.Equal(answers ? 1 : 0, updates);
        Assert.Equal(answers ? 1 : 0, store.Products.Count);
    }

    /// <summary>
    /// Runs 1 second against a 0.5 second delay, and asserts availability so that a failed load is
    /// reported here and not as a confusing purchase failure.
    /// </summary>
    private static DesktopStore Connected(HeadlessLoop loop)
    {
        var store = new DesktopStore(new[] { Coins }, new DesktopStoreSettings { LoadDelaySeconds = 0.5f });
        store.Start();
        loop.RunFor(1f);
        Assert.True(store.IsAvailable);
        return store;
    }
}
