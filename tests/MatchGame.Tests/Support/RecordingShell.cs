/*
 * Stands in for the game's transitions and screens, both roles filled by the one instance
 * LevelTestScope installs. The show methods go through Open, which writes to two lists: Opened is
 * a history that only grows here, while Stack follows what is open and shrinks on Pop or ToLobby.
 * Nothing is drawn, so a test reads these lists and uses PopupClosed to decide when an awaited
 * popup ends.
 */
namespace MatchGame.Tests.Support;

/// <summary>
/// The game shell as a test sees it: the app mode and the screens opened (with their intents, in order,
/// and a stack that pops).
/// </summary>
public sealed class RecordingShell : ITransitions, IGameScreens
{
    public GameState State { get; set; } = GameState.Game;

    /// <summary>Every screen opened, in order: its name and its intent.</summary>
    public List<(string Screen, object? Intent)> Opened { get; } = new();

    /// <summary>The screens still open, bottom first.</summary>
    public List<(string Screen, object? Intent)> Stack { get; } = new();

    public int LobbyTransitions { get; private set; }

    public bool IsShopPopupOnTop => Stack.Count > 0 && Stack[^1].Screen == nameof(ShowShopPopup);

    /// <summary>
    /// Starts completed, so code awaiting a popup goes straight on. Assign an uncompleted source
    /// before the popup opens to hold its caller; completing it does not take the entry off Stack.
    /// </summary>
    public TaskCompletionSource PopupClosed { get; set; } = CompletedSource();

    /// <summary>
    /// Searches from the newest entry back; with no match the default tuple's null intent comes
    /// back as null for a reference type.
    /// </summary>
    public T Last<T>() => (T)Opened.FindLast(o => o.Intent is T).Intent!;

    public IEnumerable<string> Names => Opened.Select(o => o.Screen);

    public void ToLobby()
    {
        LobbyTransitions++;
        State = GameState.Lobby;
        Stack.Clear();
    }

    public void ShowWinScreen(WinScreenIntent intent) => Open(nameof(ShowWinScreen), intent);

    public void ShowGameOverPopup(GameOverPopupIntent intent) => Open(nameof(ShowGameOverPopup), intent);

    public void ShowOutOfLivesPopup(LivesPopupIntent intent) => Open(nameof(ShowOutOfLivesPopup), intent);

    public void ShowShopPopup(ShopPopupIntent intent) => Open(nameof(ShowShopPopup), intent);

    public void ShowGamePausePopup(GamePausePopupIntent intent) => Open(nameof(ShowGamePausePopup), intent);

    public void ShowBuyPowerUpsPopup(BuyPowerUpsPopupIntent intent) => Open(nameof(ShowBuyPowerUpsPopup), intent);

    public Task ShowNoAdAvailablePopup()
    {
        Open(nameof(ShowNoAdAvailablePopup), null);
        return PopupClosed.Task;
    }

    public Task ShowSuccessfulPurchasePopup(SuccessfulPurchasePopupIntent intent)
    {
        Open(nameof(ShowSuccessfulPurchasePopup), intent);
        return PopupClosed.Task;
    }

    public Task ShowMessagePopup(string titleKey, string messageKey, string buttonKey)
    {
        // The keys become one string intent, such as "title|message|button", which Last with a
        // string type can fetch.
        Open(nameof(ShowMessagePopup), titleKey + "|" + messageKey + "|" + buttonKey);
        return PopupClosed.Task;
    }

    public Task Pop(bool animated = true)
    {
        if (Stack.Count > 0)
        {
            Stack.RemoveAt(Stack.Count - 1);
        }

        // Recorded even when the stack was empty, so Names also shows a pop that had nothing to
        // close.
        Opened.Add(("Pop", null));
        return Task.CompletedTask;
    }

    private static TaskCompletionSource CompletedSource()
    {
        var source = new TaskCompletionSource();
        source.SetResult();
        return source;
    }

    private void Open(string screen, object? intent)
    {
        Opened.Add((screen, intent));
        Stack.Add((screen, intent));
    }
}
