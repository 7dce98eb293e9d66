using Quillomar.UI;

namespace MatchGame;

/// <summary>The game screens' banner padding: the SDK's component, kept as the game's own so the field finds its screen's.</summary>
public sealed class UIPaddingInPixelsFork : UIPaddingInPixels
{
}
