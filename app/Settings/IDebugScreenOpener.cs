using Quillomar.UI;

namespace MatchGame;

/// <summary>Opens the developer's debug screen on a navigation stack; the settings popups' version taps call it.</summary>
public interface IDebugScreenOpener
{
    void OpenDebugScreen(INavigation navigation);
}
