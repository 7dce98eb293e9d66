/*
 * Connects the lobby to the rest of the app by forwarding each route to the transitions, the
 * purchase code, the shop catalogue or a popup. Popups open on the navigation of the lobby screen
 * given to the constructor, and their tasks let the caller wait for the result. When that screen
 * has no navigation, no popup opens and the task is already complete.
 */
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// The lobby's routes in the app: the shell's transitions, the player's popups and the coin shop's catalogue
/// on the lobby's own navigation stack.
/// </summary>
public sealed class ShellLobbyRoutes : ILobbyRoutes
{
    private readonly UIScreenWithoutIntent lobby;
    private readonly ShopCatalog shop;

    public ShellLobbyRoutes(UIScreenWithoutIntent lobby, ShopCatalog shop)
    {
        this.lobby = lobby;
        this.shop = shop;
    }

    public event Action? CatalogUpdated
    {
        // Handlers are attached straight to the shop's event and not kept here, so a subscriber
        // must remove its handler or it stays on the shop after the lobby is done.
        add => shop.CatalogUpdated += value;
        remove => shop.CatalogUpdated -= value;
    }

    public bool IsCatalogAvailable => shop.IsAvailable;

    public CatalogResponse? Catalog => shop.Catalog;

    /// <summary>
    /// Read from the lobby at each call and not stored in the constructor, because these routes are
    /// made while the screen is still being built and its navigation may change later.
    /// </summary>
    private INavigation? Navigation => lobby.Navigation;

    public void ToGame(GameSave? save) => TransitionsController.ToGame(save);

    public void ToShelfGame() => TransitionsController.ToShelfGame();

    public void Buy(Product product) => ShopPurchases.BuyFromMap(shop, product);

    /// <summary>
    /// The task is the popup's CloseTask. Without navigation the caller gets a completed task and
    /// carries on at once, just as if the popup had been closed.
    /// </summary>
    public Task ShowOutOfLivesPopup(LivesPopupIntent intent) =>
        Navigation is { } navigation ? PlayerScreens.ShowOutOfLivesPopup(navigation, intent).CloseTask : Task.CompletedTask;

    public Task ShowGetMoreLivesPopup(LivesPopupIntent intent) =>
        Navigation is { } navigation ? PlayerScreens.ShowGetMoreLivesPopup(navigation, intent).CloseTask : Task.CompletedTask;

    public Task ShowShopPopup(ShopPopupIntent intent) =>
        Navigation is { } navigation ? PlayerScreens.ShowShopPopup(navigation, intent).CloseTask : Task.CompletedTask;

    public Task ShowLobbySettingsPopup() =>
        Navigation is { } navigation ? PlayerScreens.ShowLobbySettingsPopup(navigation).CloseTask : Task.CompletedTask;

    public Task<bool> ShowExitGamePopup(SimplePopupIntent intent) => Show<ExitGamePopup>(intent);

    public Task<bool> ShowContinueGamePopup(SimplePopupIntent intent) => Show<ContinueGamePopup>(intent);

    public Task<bool> ShowNotEnoughStarsPopup(SimplePopupIntent intent) => Show<NotEnoughStarsPopup>(intent);

    public Task<bool> ShowLivesFullPopup(SimplePopupIntent intent) => Show<LivesFullPopup>(intent);

    /// <summary>
    /// Shared path of the yes-or-no popups, chosen by type. A missing navigation gives false, which
    /// the caller can't tell from a false given by the popup itself, so false must be the answer
    /// that is fine to act on by default.
    /// </summary>
    private Task<bool> Show<TPopup>(SimplePopupIntent intent)
        where TPopup : UIScreen<SimplePopupIntent> =>
        Navigation?.ShowPopup<TPopup>(intent) ?? Task.FromResult(false);
}
