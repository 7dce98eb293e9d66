using Quillomar.UI;

namespace MatchGame;

/// <summary>Every screen the app pushes, by its template; a new screen adds its line here.</summary>
public static class AppScreenTemplates
{
    public static IEnumerable<ScreenTemplate> All()
    {
        yield return SplashScreen.Template;
        yield return GameScreenTemplate.Template;
        yield return BuyPowerUpsPopup.Template;
        yield return StockScreenTemplates.SimplePopup;
        yield return GDPRPopup.Template;
        yield return TutorialScreen.Template;
        yield return DebugScreenTemplate.Template;
        yield return LobbyTemplate.For(static lobby => new ShellLobbyRoutes(lobby));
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

        foreach (var template in StandInScreen<Quillomar.UI.EmptyIntent>.Templates)
        {
            yield return template;
        }
    }
}
