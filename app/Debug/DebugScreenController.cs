using Engine;
using Quillomar;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// Opens the debug screen with the D key, one at a time, and only where debug mode is on (the game server's
/// switch, or the developer setting).
/// </summary>
public sealed class DebugScreenController : PersistentComponentSingleton<DebugScreenController>
{
    public const KeyCode OpenKey = KeyCode.D;

    private INavigation? navigation;
    private DebugScreen? screen;

    /// <summary>The debug screen the key opened, until its close task has ended; or none.</summary>
    public DebugScreen? Screen => screen;

    public void Initialize(INavigation navigationStack) => navigation = navigationStack;

    protected override void Update()
    {
        // The screen is forgotten once its close task has ended, however it was closed.
        if (screen != null && screen.CloseTask.IsCompleted)
        {
            screen = null;
        }

        if (!Input.GetKeyDown(OpenKey) || screen != null || navigation == null || !SDK.GameServer.DebugMode)
        {
            return;
        }

        screen = navigation.Push<DebugScreen>(true);
    }
}
