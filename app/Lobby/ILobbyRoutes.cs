using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// What the lobby starts and opens that other parts of the game shell own: the mode transitions, the stock
/// popups, the lives popups, the coin shop, the settings popup and the store's catalogue. Each popup's task
/// completes when it closes.
/// </summary>
public interface ILobbyRoutes
{
    /// <summary>Whether the store's catalogue is there (the no-ads offer needs it).</summary>
    bool IsCatalogAvailable { get; }

    CatalogResponse? Catalog { get; }

    event Action? CatalogUpdated;

    void ToGame(GameSave? save);

    void ToShelfGame();

    void Buy(Product product);

    Task ShowOutOfLivesPopup(LivesPopupIntent intent);

    Task ShowGetMoreLivesPopup(LivesPopupIntent intent);

    Task ShowShopPopup(ShopPopupIntent intent);

    Task ShowLobbySettingsPopup();

    Task<bool> ShowExitGamePopup(SimplePopupIntent intent);

    Task<bool> ShowContinueGamePopup(SimplePopupIntent intent);

    Task<bool> ShowNotEnoughStarsPopup(SimplePopupIntent intent);

    Task<bool> ShowLivesFullPopup(SimplePopupIntent intent);
}
