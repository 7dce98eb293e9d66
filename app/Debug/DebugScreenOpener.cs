using Quillomar.UI;

namespace MatchGame;

/// <summary>The settings popups' way to the debug screen: each call pushes one more, with no limit.</summary>
public sealed class DebugScreenOpener : IDebugScreenOpener
{
    public static DebugScreenOpener Shared { get; } = new();

    public void OpenDebugScreen(INavigation navigation) => navigation.Push<DebugScreen>(true);
}
