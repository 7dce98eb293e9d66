using Engine;

namespace Quillomar.UI;

/// <summary>The navigation stack as the rest of the game sees it: screens pushed with their intents, popped from the top.</summary>
public interface INavigation
{
    event Action<UIScreenWithoutIntent>? ScreenSuspended;

    event Action<UIScreenWithoutIntent>? ScreenResumed;

    event Action<UIScreenWithoutIntent>? ScreenPushed;

    TScreen Push<TScreen, TIntent>(TIntent? intent, bool animated = true)
        where TScreen : UIScreen<TIntent>;

    TScreen Push<TScreen>(bool animated = true)
        where TScreen : UIScreen<EmptyIntent>;

    TScreen Replace<TScreen, TIntent>(TIntent? intent)
        where TScreen : UIScreen<TIntent>;

    TScreen Replace<TScreen>()
        where TScreen : UIScreen<EmptyIntent>;

    Task<TScreen> NavigateTo<TScreen, TIntent>(TIntent? intent, bool pushWithOpenAnimation = true, bool popWithCloseAnimation = true)
        where TScreen : UIScreen<TIntent>;

    Task<TScreen> NavigateTo<TScreen>(bool pushWithOpenAnimation = true, bool popWithCloseAnimation = true)
        where TScreen : UIScreen<EmptyIntent>;

    Task Pop(bool animated = true);

    void PopTo<TScreen>(bool animated = true)
        where TScreen : UIScreenWithoutIntent;

    void PopToRoot(bool animated = true);

    /// <summary>Closes every screen without resuming any of them.</summary>
    void PopEverything(bool animated = true);

    /// <summary>Closes that one screen, wherever it is in the stack.</summary>
    Task Close(UIScreenWithoutIntent screen, bool animated = true);

    Task<bool> ShowPopup<TScreen>(SimplePopupIntent popupIntent, bool forceNativePopup = false)
        where TScreen : UIScreen<SimplePopupIntent>;

    /// <summary>The live stack, bottom first, top last.</summary>
    IReadOnlyList<UIScreenWithoutIntent> Stack { get; }

    void DisableInput(string key);

    void EnableInput(string key);
}
