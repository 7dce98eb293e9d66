using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// The lobby's routes in the app: the shell's transitions and stock popups on the lobby's own navigation
/// stack. The lives popups, the coin shop and the settings popup open the shell's plainly labelled stand-ins
/// until their screens land; the store's catalogue is not there yet, so the no-ads offer stays hidden.
/// </summary>
public sealed class ShellLobbyRoutes : ILobbyRoutes
{
    private readonly UIScreenWithoutIntent lobby;

    public ShellLobbyRoutes(UIScreenWithoutIntent lobby)
    {
        this.lobby = lobby;
    }

    public event Action? CatalogUpdated
    {
        add { }
        remove { }
    }

    public bool IsCatalogAvailable => false;

    public CatalogResponse? Catalog => null;

    private INavigation? Navigation => lobby.Navigation;

    public void ToGame(GameSave? save) => TransitionsController.ToGame(save);

    public void ToShelfGame() => TransitionsController.ToShelfGame();

    public void Buy(Product product)
    {
    }

    public Task ShowOutOfLivesPopup(LivesPopupIntent intent) => Push<StandInLivesPopup, LivesPopupIntent>(intent);

    public Task ShowGetMoreLivesPopup(LivesPopupIntent intent) => Push<StandInLivesPopup, LivesPopupIntent>(intent);

    public Task ShowShopPopup(ShopPopupIntent intent) => Push<StandInShopPopup, ShopPopupIntent>(intent);

    public Task ShowLobbySettingsPopup() => Push<StandInLobbySettingsPopup, EmptyIntent>(null);

    public Task<bool> ShowExitGamePopup(SimplePopupIntent intent) => Show<ExitGamePopup>(intent);

    public Task<bool> ShowContinueGamePopup(SimplePopupIntent intent) => Show<ContinueGamePopup>(intent);

    public Task<bool> ShowNotEnoughStarsPopup(SimplePopupIntent intent) => Show<NotEnoughStarsPopup>(intent);

    public Task<bool> ShowLivesFullPopup(SimplePopupIntent intent) => Show<LivesFullPopup>(intent);

    private Task<bool> Show<TPopup>(SimplePopupIntent intent)
        where TPopup : UIScreen<SimplePopupIntent> =>
        Navigation?.ShowPopup<TPopup>(intent) ?? Task.FromResult(false);

    private Task Push<TScreen, TIntent>(TIntent? intent)
        where TScreen : UIScreen<TIntent> =>
        Navigation?.Push<TScreen, TIntent>(intent).CloseTask ?? Task.CompletedTask;
}
