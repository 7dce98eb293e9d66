using Quillomar.UI;

namespace MatchGame;

/// <summary>Every screen the app pushes, by its template; a new screen adds its line here.</summary>
public static class AppScreenTemplates
{
    /// <param name="shop">The catalogue the coin shop sells.</param>
    /// <param name="icons">The product pictures the shop and the level-end popups show.</param>
    public static IEnumerable<ScreenTemplate> All(ShopCatalog shop, ProductIcons icons)
    {
        yield return SplashScreen.Template;
        yield return GameScreenTemplate.Template;
        yield return BuyPowerUpsPopup.Template;
        yield return StockScreenTemplates.SimplePopup;
        yield return GDPRPopup.Template;
        yield return TutorialScreen.Template;
        yield return DebugScreenTemplate.Template;
        yield return LobbyTemplate.For(lobby => new ShellLobbyRoutes(lobby, shop));
        foreach (var template in ChestPopupTemplates.All)
        {
            yield return template;
        }

        foreach (var template in SimplePopupTemplates.All)
        {
            yield return template;
        }

        foreach (var template in ShelfGameScreens.All)
        {
            yield return template;
        }

        foreach (var template in PlayerScreens.Templates(shop, icons, DebugScreenOpener.Shared))
        {
            yield return template;
        }
    }
}
