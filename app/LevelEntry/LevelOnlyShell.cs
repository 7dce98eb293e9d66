using Engine;

namespace MatchGame;

/// <summary>
/// Stands in for the game shell while the app opens straight into a level: there is no lobby, so going
/// back to it starts the opened level again; the end-of-level screens show a message and carry on.
/// </summary>
public sealed class LevelOnlyShell : ITransitions, IGameScreens
{
    private readonly LevelHud hud;

    public LevelOnlyShell(LevelHud hud)
    {
        this.hud = hud;
    }

    public GameState State { get; private set; } = GameState.Game;

    public bool IsShopPopupOnTop => false;

    /// <summary>Starts the opened level, continuing its mid-level save when there is one.</summary>
    public void StartOpenedLevel()
    {
        State = GameState.Game;
        var session = GameController.Instance;
        if (!session.IsAlive())
        {
            return;
        }

        var save = SaveManager.LoadGame();
        session.Initialize(save == null ? GameData.GetGameData(SaveManager.OpenedLevel) : null, save);
    }

    public void ToLobby()
    {
        State = GameState.Lobby;
        hud.Schedule(0.1f, StartOpenedLevel);
    }

    public void ShowWinScreen(WinScreenIntent intent)
    {
        hud.ShowMessage("Level " + intent.Level + " complete!  ★ " + intent.EarnedStars);
        hud.Schedule(2.5f, intent.PlayNextLevelCallback);
    }

    public void ShowGameOverPopup(GameOverPopupIntent intent)
    {
        hud.ShowMessage("Time is up!");
        hud.Schedule(2.5f, intent.RestartCallback);
    }

    public void ShowOutOfLivesPopup(LivesPopupIntent intent)
    {
        hud.ShowMessage("No lives left: wait for a refill");
        hud.Schedule(2.5f, () => intent.ClosedCallback?.Invoke());
    }

    public void ShowShopPopup(ShopPopupIntent intent) => hud.ShowMessage("Not enough coins");

    public void ShowGamePausePopup(GamePausePopupIntent intent) => hud.ShowMessage("Paused");

    public void ShowBuyPowerUpsPopup(BuyPowerUpsPopupIntent intent) => hud.ShowMessage("No " + intent.PowerUp.Type + " left");

    public Task ShowNoAdAvailablePopup() => Task.CompletedTask;

    public Task ShowSuccessfulPurchasePopup(SuccessfulPurchasePopupIntent intent) => Task.CompletedTask;

    public Task ShowMessagePopup(string titleKey, string messageKey, string buttonKey) => Task.CompletedTask;

    public Task Pop(bool animated = true) => Task.CompletedTask;
}
