using Engine;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// Creates the phone or tablet layout of the shelf game as a root object, rebuilds it with a new board on
/// restart and destroys it on quit (or when its screen goes away).
/// </summary>
public sealed class ShelfGameInitializer : Component
{
    /// <summary>Boards given up in a row before the shelf game stops trying and goes back to the lobby.</summary>
    public const int MaxDealRestarts = 20;

    private GameObject? layout;
    private int failedDeals;

    /// <summary>The layout templates; each builds a layout as a root object with its session's pause action.</summary>
    public Func<Action, GameObject>? PhoneLayoutTemplate { get; set; }

    public Func<Action, GameObject>? TabletLayoutTemplate { get; set; }

    /// <summary>The device-type query telling tablets.</summary>
    public Func<bool> IsTablet { get; set; } = ShelfGameDevice.IsTablet;

    public ShelfGameController? ShelfGameController { get; private set; }

    public GameObject? Layout => layout;

    public INavigation? Navigation { get; set; }

    /// <summary>Logs the game's start from the lobby and creates the first board.</summary>
    public void Initialize()
    {
        ShelfGameController.LogGameStart(ShelfGameController.StartedFromMap);
        StartGame();
    }

    public void StartGame()
    {
        var template = IsTablet() ? TabletLayoutTemplate : PhoneLayoutTemplate;
        if (template == null)
        {
            Logger.Error("[ShelfGame] There is no layout template to start the shelf game with");
            return;
        }

        layout = template(OnAndroidBackPressed);
        ShelfGameController = layout.GetComponentInChildren<ShelfGameController>();
        if (ShelfGameController == null)
        {
            Logger.Error("[ShelfGame] The layout has no session");
            return;
        }

        ShelfGameController.Navigation = Navigation;
        ShelfGameController.OnRestart += RestartGame;
        ShelfGameController.OnQuit += QuitGame;
    }

    public void RestartGame()
    {
        failedDeals = ShelfGameController?.DealFailed == true ? failedDeals + 1 : 0;
        QuitGame();
        if (failedDeals <= MaxDealRestarts)
        {
            StartGame();
            return;
        }

        Logger.Error("[ShelfGame] No board could be dealt in " + failedDeals + " attempts; back to the lobby");
        failedDeals = 0;
        GameShell.Transitions?.ToLobby();
    }

    public void QuitGame()
    {
        if (ShelfGameController != null)
        {
            ShelfGameController.OnRestart -= RestartGame;
            ShelfGameController.OnQuit -= QuitGame;
            ShelfGameController = null;
        }

        if (layout != null)
        {
            Destroy(layout);
            layout = null;
        }
    }

    public void OnAndroidBackPressed() => ShelfGameController?.ShowSettingsPopup();

    protected override void OnDestroy() => QuitGame();
}
