/*
 * Adds a coin purchase to the base popup's ad offer and closes once the life count is above zero.
 * BuyLives spends the coins and adds the lives; the manager's ValueChanged event then leads to
 * OnLivesValueChanged, which requests the close.
 */
using System.Globalization;
using Engine.UI;
using Quillomar;

namespace MatchGame;

/// <summary>The popup when no life is left: a life for an ad or a full refill for coins; it closes once a life arrives.</summary>
public sealed class OutOfLivesPopup : BaseLivesPopup
{
    public const string NoMoreLivesScreenName = "No_More_Lives";
    public const string PurchaseSource = "purchase";

    public Text? BuyLivesCount { get; set; }

    public Text? Price { get; set; }

    public override string ScreenName => NoMoreLivesScreenName;

    public void BuyLives()
    {
        // Held in a local because AddLives may close the popup, which clears Lives while the last
        // log call still needs the count.
        var lives = Lives;
        if (IsClosing || lives == null)
        {
            return;
        }

        var intent = Intent;
        // On a shortage nothing is granted and this popup stays open, so the player can try again
        // after the shop.
        if (!CurrencyManager.TrySpend(intent.LivesPurchaseCost, Currency.Coin))
        {
            GameShell.Screens?.ShowShopPopup(new ShopPopupIntent(NeedToCloseAfterCoinsBalanceChanged: true));
            return;
        }

        AnalyticsManager.LogCurrencyTransaction(-intent.LivesPurchaseCost, PurchaseSource, string.Empty, Currency.Coin, NoMoreLivesScreenName, LifeItem);
        lives.AddLives(intent.LivesFromPurchase);
        AnalyticsManager.LogItemTransaction(intent.LivesFromPurchase, NoMoreLivesScreenName, PurchaseSource, LifeItem, lives.Lives);
    }

    public override void OnLivesValueChanged()
    {
        base.OnLivesValueChanged();
        // Also reached from the base's loading step, so a popup opened with lives already present
        // closes at once.
        if (Lives is { Lives: > 0 })
        {
            RequestClose();
        }
    }

    protected override void OnScreenLoading()
    {
        if (BuyLivesCount != null)
        {
            BuyLivesCount.Value = string.Format(CultureInfo.InvariantCulture, "+{0}", Intent.LivesFromPurchase);
        }

        if (Price != null)
        {
            Price.Value = Intent.LivesPurchaseCost.ToString(CultureInfo.InvariantCulture);
        }

        // Runs after the labels are filled, since it may already request the close.
        base.OnScreenLoading();
    }
}
