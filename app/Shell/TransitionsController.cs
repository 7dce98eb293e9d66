using Engine;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// Switches between the app's three modes: the map lobby, a level and the shelf side game. Each transition
/// clears the whole screen stack before it opens its mode's screen, and switches the camera pair.
/// </summary>
public static class TransitionsController
{
    private static INavigation? navigation;

    public static GameState State { get; private set; } = GameState.Lobby;

    /// <summary>The game's view of the transitions; installed into <see cref="GameShell"/> by <see cref="Initialize"/>.</summary>
    public static ITransitions Transitions { get; } = new GameTransitions();

    /// <summary>Keeps the navigation every transition uses.</summary>
    public static void Initialize(INavigation navigationStack)
    {
        navigation = navigationStack;
        GameShell.Transitions = Transitions;
        if (DebugScreenController.Instance.IsAlive())
        {
            DebugScreenController.Instance!.Initialize(navigationStack);
        }
    }

    public static void ToLobby()
    {
        State = GameState.Lobby;
        Input.MultiTouchEnabled = false;
        var stack = Navigation();
        stack?.PopEverything(true);
        stack?.Push<LobbyScreen>(true);
        SwitchCamera(CameraManager.CameraType.ProgressionMap);
    }

    /// <summary>Starts the opened level: afresh without a save, or resuming the save given.</summary>
    public static void ToGame(GameSave? save)
    {
        State = GameState.Game;
        Input.MultiTouchEnabled = true;
        var stack = Navigation();
        stack?.PopEverything(true);
        SwitchCamera(CameraManager.CameraType.Gameplay);
        var session = GameController.Instance;
        if (!session.IsAlive())
        {
            Quillomar.Logger.LogError("[App] There is no level session to start a level in");
            return;
        }

        stack?.Push<GameScreen, GameScreenIntent>(new GameScreenIntent(session!.FieldScaler), true);
        session.Initialize(GameData.GetGameData(SaveManager.OpenedLevel), save);
    }

    public static void ToShelfGame()
    {
        State = GameState.ShelfGame;
        Input.MultiTouchEnabled = false;
        var stack = Navigation();
        stack?.PopEverything(true);
        stack?.Push<ShelfGameScreen>(true);
        SwitchCamera(CameraManager.CameraType.ProgressionMap);
    }

    static TransitionsController() => RunState.Register(typeof(TransitionsController), static () =>
    {
        navigation = null;
        State = GameState.Lobby;
    });

    private static INavigation? Navigation()
    {
        if (navigation == null)
        {
            Quillomar.Logger.LogError("[App] The transitions have no navigation stack");
        }

        return navigation;
    }

    private static void SwitchCamera(CameraManager.CameraType type)
    {
        var cameras = CameraManager.Instance;
        if (cameras.IsAlive())
        {
            cameras!.SwitchCamera(type);
        }
    }

    private sealed class GameTransitions : ITransitions
    {
        public GameState State => TransitionsController.State;

        public void ToLobby() => TransitionsController.ToLobby();
    }
}
