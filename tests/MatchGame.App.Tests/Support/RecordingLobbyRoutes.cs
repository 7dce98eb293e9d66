/*
 * Stands in for the lobby's navigation in tests: each route adds a string to Calls and opens no
 * real screen. Popup routes go through Open, which returns an unfinished task and keeps its
 * completion source under the popup's name; Close looks up that name and finishes the task with
 * the answer.
 */
using Quillomar.UI;

namespace MatchGame.App.Tests.Support;

/// <summary>The lobby's routes, recording every call; each popup stays open until the test answers or closes it.</summary>
public sealed class RecordingLobbyRoutes : ILobbyRoutes
{
    private readonly Dictionary<string, TaskCompletionSource<bool>> open = new();

    public event Action? CatalogUpdated;

    public List<string> Calls { get; } = new();

    public List<GameSave?> Games { get; } = new();

    /// <summary>The intent of the last stock popup shown.</summary>
    public SimplePopupIntent? LastPopup { get; private set; }

    public bool IsCatalogAvailable { get; set; }

    public CatalogResponse? Catalog { get; set; }

    public void RaiseCatalogUpdated() => CatalogUpdated?.Invoke();

    /// <summary>Closes the named popup, as a button or the back key would.</summary>
    public void Close(string popup, bool yes = false)
    {
        // Removing the entry first means that closing a popup that is not open, or closing one
        // twice, does nothing.
        if (open.Remove(popup, out var closing))
        {
            closing.SetResult(yes);
        }
    }

    public void ToGame(GameSave? save)
    {
        Calls.Add("ToGame");
        Games.Add(save);
    }

    public void ToShelfGame() => Calls.Add("ToShelfGame");

    public void Buy(Product product) => Calls.Add("Buy:" + product.Id);

    public Task ShowOutOfLivesPopup(LivesPopupIntent intent) => Open("OutOfLives");

    public Task ShowGetMoreLivesPopup(LivesPopupIntent intent) => Open("GetMoreLives");

    public Task ShowShopPopup(ShopPopupIntent intent) => Open("Shop");

    public Task ShowLobbySettingsPopup() => Open("Settings");

    public Task<bool> ShowExitGamePopup(SimplePopupIntent intent) => Open("ExitGame", intent);

    public Task<bool> ShowContinueGamePopup(SimplePopupIntent intent) => Open("ContinueGame", intent);

    public Task<bool> ShowNotEnoughStarsPopup(SimplePopupIntent intent) => Open("NotEnoughStars", intent);

    public Task<bool> ShowLivesFullPopup(SimplePopupIntent intent) => Open("LivesFull", intent);

    private Task<bool> Open(string popup, SimplePopupIntent? intent = null)
    {
        Calls.Add(popup);
        // The lives, shop and settings popups pass no intent, so the last stock intent is kept.
        LastPopup = intent ?? LastPopup;
        // Continuations run asynchronously, so the code awaiting the popup does not run inside the
        // test's Close call.
        var closing = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        open[popup] = closing;
        return closing.Task;
    }
}
