/*
 * Checks the text PriceText.For gives for a store price: kept when the label can draw it, else
 * rebuilt from currency code and amount with a single log line.
 */
using Engine;
using Engine.UI;
using MatchGame.App.Tests.Support;
using Vendors.Store;
using Xunit;

namespace MatchGame.App.Tests.Shop;

public class PriceTextTests
{
    /// <summary>
    /// Where the code has a sign, it goes directly before the amount (£4.99). CHF goes in as
    /// letters with a space, and the amount keeps its own digits: 5.5, not 5.50.
    /// </summary>
    [Theory]
    [InlineData("$4.99", "USD", "4.99", "$4.99", false)]
    [InlineData("\uE001 4,99", "USD", "4.99", "$4.99", true)]
    [InlineData("\uE001 4,99", "GBP", "4.99", "£4.99", true)]
    [InlineData("\uE001 4,99", "EUR", "4.99", "€4.99", true)]
    [InlineData("\uE001 120", "JPY", "120", "¥120", true)]
    [InlineData("5.50 \uE002", "CHF", "5.5", "CHF 5.5", true)]
    public void A_price_the_font_cannot_draw_is_rebuilt_from_the_code_and_amount_with_one_log_line(string storeText, string code, string amount, string shown, bool logged)
    {
        using var scope = new ScreenTestScope();
        var level = Quillomar.Logger.LogLevel;
        // The level is static, so it is raised for the one call under test and then put back.
        Quillomar.Logger.LogLevel = Quillomar.LogLevel.Verbose;
        var label = new GameObject("Label").AddComponent<Text>();
        var price = new StoreProduct("id", "title", storeText, code, decimal.Parse(amount, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(shown, PriceText.For(price, label));
        Quillomar.Logger.LogLevel = level;

        var lines = scope.Log.Messages.Where(m => m.Contains("Missing characters", StringComparison.Ordinal)).ToList();
        Assert.Equal(logged ? 1 : 0, lines.Count);
        if (logged)
        {
            Assert.EndsWith("in string " + shown, lines[0], StringComparison.Ordinal);
        }
    }
}
