/*
 * Searches the catalogue in list order; a null catalogue, product, reward list or reward counts as
 * empty instead of failing.
 */
namespace MatchGame;

public static class CatalogResponseExt
{
    public const string CoinRewardType = "coin";

    /// <summary>The first product that removes ads and grants no coins; none when the catalogue has none.</summary>
    public static Product? GetNoAdsProduct(this CatalogResponse? catalog)
    {
        foreach (var product in catalog?.Products ?? new List<Product>())
        {
            var removesAds = false;
            var grantsCoins = false;
            foreach (var reward in product?.Rewards ?? new List<Quillomar.Reward>())
            {
                // Both flags build up over the whole reward list, so the order of rewards does not
                // matter: a product with no-ads and coins is skipped either way.
                removesAds |= reward?.RewardType == Quillomar.Reward.TypeDisableAds;
                grantsCoins |= reward?.RewardType is Quillomar.Reward.TypeCoins or CoinRewardType;
            }

            if (removesAds && !grantsCoins)
            {
                return product;
            }
        }

        return null;
    }
}
