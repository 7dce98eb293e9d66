/*
 * Runs the coin shop screen, from filling the list to starting a purchase or an ad. Loading and
 * resuming go through UpdateScreen, which starts the loading timeout and then tries to fill the
 * list; the catalogue's update event fills it again later. A click on a row leads either to a
 * rewarded ad, whose product is granted after an outcome popup, or to a store purchase through
 * ShopPurchases. The event handlers are attached while loading and detached on closing or
 * destruction, so Catalog must be set before the screen loads.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using Quillomar;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// The coin shop: the catalogue's products with the free-gold row after the first, the coin balance kept
/// current, a loading indicator that gives up after 5 s with the error popup, and the ad-paid and paid flows.
/// Opened from a coin shortage it closes once bought coins arrive.
/// </summary>
public sealed class ShopPopup : SingleCloseScreen<ShopPopupIntent>
{
    public const float LoadingIndicatorTimeout = 5f;
    public const string FreeGoldProductId = "free_gold";
    public const string FreeProductKey = "popup_shop/free_product";
    public const string AdPlacement = "Shop";
    public const string AdSuccessTitleKey = "popup_ad_success/title";
    public const string AdSuccessMessageKey = "popup_ad_success/message";
    public const string AdTransactionId = "ad";

    private static readonly WaitForSecondsRealtime LoadingWait = new(LoadingIndicatorTimeout);

    private readonly List<Product> rows = new();
    private Routine? loadingRoutine;
    private bool subscribed;

    public Text? CoinBalance { get; set; }

    public SimpleListView<ShopItemCell, Product>? ListView { get; set; }

    public GameObject? LoadingIndicator { get; set; }

    /// <summary>Builds the free-gold panel over its row.</summary>
    public Func<Transform, FreeDailyGoldCell>? FreeGoldTemplate { get; set; }

    public ShopCatalog? Catalog { get; set; }

    /// <summary>The free-gold row's index in the last list shown, or −1.</summary>
    public int FreeGoldIndex { get; private set; } = -1;

    public IReadOnlyList<Product> Rows => rows;

    public bool IsLoading => LoadingIndicator != null && LoadingIndicator.ActiveSelf;

    public void UpdateScreen()
    {
        // A resume restarts the check: the routine of the previous opening must not fire on top.
        StopRoutine(loadingRoutine);
        // The routine is not stopped when the catalogue arrives; it wakes after the timeout, finds
        // the catalogue available and ends.
        loadingRoutine = StartRoutine(ShowLoadingIndicator());
        OnCatalogUpdated();
    }

    public void HideLoadingIndicator() => LoadingIndicator?.SetActive(false);

    public void OnCatalogUpdated()
    {
        var catalog = Catalog;
        // With nothing to show yet, the indicator and the timeout stay as they are, and a later
        // CatalogUpdated comes back here.
        if (catalog == null || !catalog.IsAvailable)
        {
            return;
        }

        HideLoadingIndicator();
        AnalyticsManager.LogShopOpen(catalog.Catalog);
        rows.Clear();
        // The products are copied because the free row is inserted below; inserting into the
        // catalogue's own list would add one more on each refresh.
        rows.AddRange(catalog.Catalog.Products ?? new List<Product>());

        // The free row goes after the first product; with no product it is the only row.
        FreeGoldIndex = Math.Min(1, rows.Count);
        rows.Insert(FreeGoldIndex, new Product { Id = FreeGoldProductId, Name = Localization.GetText(FreeProductKey) });
        if (ListView == null)
        {
            return;
        }

        ListView.SetItems(rows);
        var blocked = AdManagerExt.IsAdBlocked();
        foreach (var cell in ListView.Cells)
        {
            if (cell.Index == FreeGoldIndex)
            {
                // The free row gets no buy handler, since the panel built over it handles the
                // claim.
                FreeGoldTemplate?.Invoke(cell.Transform);
                continue;
            }

            cell.BuyClicked += OnBuyButtonClicked;
            // With ads blocked, only products whose one benefit is removing them are hidden; a
            // bundle with coins stays.
            cell.GameObject.SetActive(!(blocked && cell.Model != null && ShopItemCell.HasDisableAdsRewardOnly(cell.Model)));
        }
    }

    public void OnBuyButtonClicked(Product product)
    {
        if (IsClosing)
        {
            return;
        }

        AnalyticsManager.StoreEventsHolder.ScreenName = ScreenNames.IAPStore;
        if (product.IsAd)
        {
            var ads = SDK.Ads;
            if (!ads.HasCachedRewardedVideo)
            {
                GameShell.Screens?.ShowNoAdAvailablePopup().Forget();
                return;
            }

            AnalyticsManager.LogStoreAdWatchingStarted(product.Id ?? string.Empty);
            // The clicked product travels with the callback, so the grant does not depend on the
            // list, which may have been refilled meanwhile.
            ads.ShowRewardedVideo(AdPlacement, success => OnRewardedVideoShown(success, product));
            return;
        }

        if (product.IsPurchase && Catalog != null)
        {
            ShopPurchases.Buy(Catalog, product);
        }
    }

    /// <summary>The ad's outcome popup; a watched ad's product is granted when the player closes it.</summary>
    public void OnRewardedVideoShown(bool success, Product product) => GrantAfterAdPopup(success, product).Forget();

    public void OnCoinBalanceUpdated()
    {
        if (CoinBalance != null)
        {
            CoinBalance.Value = CurrencyManager.Get(Currency.Coin).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnRewardsProcessed(IReadOnlyList<Quillomar.Reward> rewards)
    {
        // Without this flag in the intent the shop stays open after a purchase. With it, only a
        // coin reward closes the shop; a no-ads reward alone does not.
        if (!Intent.NeedToCloseAfterCoinsBalanceChanged)
        {
            return;
        }

        foreach (var reward in rewards)
        {
            if (reward?.RewardType is Quillomar.Reward.TypeCoins or CatalogResponseExt.CoinRewardType)
            {
                RequestClose();
                return;
            }
        }
    }

    public override void OnResume()
    {
        base.OnResume();
        if (!IsClosing)
        {
            UpdateScreen();
        }
    }

    protected override void OnScreenLoading()
    {
        base.OnScreenLoading();
        UpdateScreen();
        OnCoinBalanceUpdated();
        Subscribe();
    }

    /// <summary>The back key does nothing while the catalogue is loading.</summary>
    protected override void OnBack()
    {
        if (!IsLoading)
        {
            base.OnBack();
        }
    }

    protected override void OnClosing()
    {
        // Without this the timeout could still fire and bring the error popup after the player has
        // left.
        StopRoutine(loadingRoutine);
        Unsubscribe();
    }

    /// <summary>
    /// Covers a screen destroyed without closing; after OnClosing the subscribed flag makes this do
    /// nothing.
    /// </summary>
    protected override void OnDestroy() => Unsubscribe();

    private IEnumerator ShowLoadingIndicator()
    {
        LoadingIndicator?.SetActive(true);
        yield return LoadingWait;
        // Cleared before RequestClose, so that OnClosing does not try to stop the routine that is
        // running this code.
        loadingRoutine = null;
        if (Catalog is { IsAvailable: true })
        {
            yield break;
        }

        Logger.Error("[Shop] The catalogue did not arrive within " + LoadingIndicatorTimeout.ToString(CultureInfo.InvariantCulture) + " s");
        // The popup is handed over as a callback of the close request instead of being opened
        // here, and it uses nothing of this screen.
        RequestClose(static () => GameShell.Screens?.ShowMessagePopup(ShopPurchases.ErrorTitleKey, ShopPurchases.ErrorMessageKey, ShopPurchases.OkKey).Forget());
    }

    private async Task GrantAfterAdPopup(bool success, Product product)
    {
        var screens = GameShell.Screens;
        if (screens == null)
        {
            return;
        }

        await (success
            ? screens.ShowMessagePopup(AdSuccessTitleKey, AdSuccessMessageKey, ShopPurchases.OkKey)
            : screens.ShowMessagePopup(ShopPurchases.ErrorTitleKey, ShopPurchases.ErrorMessageKey, ShopPurchases.OkKey));
        if (success)
        {
            await InAppsCallbacksHandler.ProcessRewards(product.Rewards ?? new List<Quillomar.Reward>(), product.Id ?? string.Empty, AdTransactionId, true);
        }
    }

    private void Subscribe()
    {
        // The flag keeps a second call from attaching the handlers twice, which would run each of
        // them twice per event.
        if (subscribed || Catalog == null)
        {
            return;
        }

        subscribed = true;
        Catalog.CatalogUpdated += OnCatalogUpdated;
        CurrencyManager.OnChange += OnCoinBalanceUpdated;
        InAppsCallbacksHandler.RewardsProcessed += OnRewardsProcessed;
    }

    private void Unsubscribe()
    {
        // Catalog must still be the object subscribed to; after a swap the old catalogue would
        // keep calling this screen. The currency and reward events are static and hold the screen
        // until they are detached here.
        if (!subscribed || Catalog == null)
        {
            return;
        }

        subscribed = false;
        Catalog.CatalogUpdated -= OnCatalogUpdated;
        CurrencyManager.OnChange -= OnCoinBalanceUpdated;
        InAppsCallbacksHandler.RewardsProcessed -= OnRewardsProcessed;
    }
}
