using System.Globalization;
using Engine.UI;
using Quillomar.UI;

namespace MatchGame;

/// <summary>The shelf game's win screen: the number of moves and the way back to the lobby.</summary>
public sealed class WinScreenShelfGame : UIScreen<WinScreenShelfGameIntent>
{
    public Text? MovesCounter { get; set; }

    public void BackToMap() => Intent.ExitToLobbyCallback?.Invoke();

    public override void OnAndroidBackPressed() => BackToMap();

    protected override void OnScreenLoading()
    {
        base.OnScreenLoading();
        if (MovesCounter != null)
        {
            MovesCounter.Value = string.Format(CultureInfo.InvariantCulture, ShelfGameTexts.Get(ShelfGameTexts.WinMoves), Intent.Moves);
        }
    }
}
