/*
 * Holds lookup keys for the localisation tables, not text to display, so each value must match its
 * table entry exactly. The part before the slash groups keys by popup, or under "common".
 */
namespace MatchGame;

/// <summary>The game's shared localisation keys.</summary>
public static class LocalizationKeys
{
    /// <summary>
    /// Unlike the pairs in ShelfGameTexts, these keys carry no English fallback. As constants they
    /// are copied into the code that uses them, so an assembly referencing this one needs
    /// rebuilding after a value changes.
    /// </summary>
    public const string CommonOk = "common/ok";
    public const string CommonWatch = "common/watch";
    public const string StarChestFull = "common/star_chest_full";
    public const string PopupErrorTitle = "popup_error/title";
    public const string PopupErrorMessage = "popup_error/message";
    public const string PopupPurchaseCompleteTitle = "popup_purchase_complete/title";
    public const string PopupPurchaseCompleteMessage = "popup_purchase_complete/message";
    public const string PopupForceUpdateTitle = "popup_force_update/title";
    public const string PopupForceUpdateMessage = "popup_force_update/message";
    public const string PopupForceUpdateCta = "popup_force_update/update_cta";
    public const string PopupShopFreeProduct = "popup_shop/free_product";
    public const string PopupAdSuccessTitle = "popup_ad_success/title";
    public const string PopupAdSuccessMessage = "popup_ad_success/message";
    public const string PopupWinTitle = "popup_win/title";
    public const string PopupWinTitleWithIndex = "popup_win/title_with_index";
    /// <summary>
    /// Belongs to the "common" group despite its place after the popup keys.
    /// </summary>
    public const string MaxLivesTimer = "common/max_lives_timer";
}
