namespace MatchGame;

/// <summary>Opens the pause popup with what restarting and quitting to the lobby do.</summary>
public sealed class GamePausePopupIntent
{
    public GamePausePopupIntent(Action restartCallback, Action quitToLobbyCallback)
    {
        RestartCallback = restartCallback;
        QuitToLobbyCallback = quitToLobbyCallback;
    }

    public Action RestartCallback { get; set; }

    public Action QuitToLobbyCallback { get; set; }
}
