using Quillomar;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// The shelf game's pause popup: resume closes it at once (no interstitial in the shelf game), restart closes
/// it and deals a new board, quit asks for the abandon interstitial and then leaves for the lobby.
/// </summary>
public sealed class ShelfGamePausePopup : UIScreen<GamePausePopupIntent>
{
    public const string QuitInterstitialPlacement = "game_end_abandon";

    // One action per popup: a second press while it closes (or while the interstitial shows) is ignored.
    private bool acted;

    public void CloseWithInterstitial()
    {
        if (TryAct())
        {
            Close();
        }
    }

    public void RestartGame()
    {
        if (TryAct())
        {
            RestartAfterClose().Forget();
        }
    }

    public void QuitToLobby()
    {
        if (TryAct())
        {
            SDK.Ads.ShowInterstitialWithAdBlockCheck(QuitInterstitialPlacement, () => Intent?.QuitToLobbyCallback?.Invoke());
        }
    }

    public override void OnAndroidBackPressed() => CloseWithInterstitial();

    private bool TryAct()
    {
        if (acted)
        {
            return false;
        }

        acted = true;
        return true;
    }

    private async Task RestartAfterClose()
    {
        var restart = Intent?.RestartCallback;
        if (Navigation != null)
        {
            await Navigation.Pop(true);
        }

        restart?.Invoke();
    }
}
