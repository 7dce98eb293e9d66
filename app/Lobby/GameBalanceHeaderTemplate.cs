using Engine.UI;
using Quillomar.UI;

namespace MatchGame;

/// <summary>The balance header's template: the lobby's lives and coins pills in a row across the top of a screen, for reading only.</summary>
public static class GameBalanceHeaderTemplate
{
    public static GameBalanceHeader Build(RectTransform screen)
    {
        var row = UiBuilder.Row(screen, "Balance Header", 28f, 140f, 28f);
        row.GameObject.SetActive(false);
        var (lives, timer) = LobbyWidgets.LivesPill(row, null);
        var coins = LobbyWidgets.CoinsPill(row, null);
        var header = row.GameObject.AddComponent(new GameBalanceHeader { LivesBalance = lives, LivesTimer = timer, CoinsBalance = coins });
        row.GameObject.SetActive(true);
        return header;
    }
}
