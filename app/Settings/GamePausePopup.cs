using Engine;
using Quillomar;

namespace MatchGame;

/// <summary>The pause and settings popup of a running level and of the shelf game: switches, version, restart, quit and resume.</summary>
public class GamePausePopup : SettingsPopup<GamePausePopupIntent>
{
    public const string PausePlacement = "game_pause";
    public const string AbandonPlacement = "game_end_abandon";
    public const string ShownArgument = "Game_Screen";

    private static int debugMenuTapCount;

    static GamePausePopup() => RunState.Register(typeof(GamePausePopup), ResetTapCount);
    private bool waitingForAd;

    public void Mute() => ToggleSound();

    /// <summary>Closes the popup, then restarts.</summary>
    public virtual void RestartGame() => RequestClose(Intent?.RestartCallback);

    /// <summary>The interstitial of giving up, then the quit callback leaves for the lobby (which pops every screen).</summary>
    public void QuitToLobby()
    {
        if (waitingForAd || IsClosing)
        {
            return;
        }

        waitingForAd = true;
        var quit = Intent?.QuitToLobbyCallback;
        SDK.Ads.ShowInterstitialWithAdBlockCheck(AbandonPlacement, () => quit?.Invoke());
    }

    /// <summary>Resume: in the shelf game at once, otherwise after the pause interstitial.</summary>
    public virtual void CloseWithInterstitial()
    {
        if (IsClosing || waitingForAd)
        {
            return;
        }

        if (GameShell.State == GameState.ShelfGame)
        {
            RequestClose();
            return;
        }

        CloseAfterPauseInterstitial();
    }

    protected override int DebugMenuTapCount
    {
        get => debugMenuTapCount;
        set => debugMenuTapCount = value;
    }

    protected void CloseAfterPauseInterstitial()
    {
        waitingForAd = true;
        SDK.Ads.ShowInterstitialWithAdBlockCheck(PausePlacement, () =>
        {
            waitingForAd = false;
            RequestClose();
        });
    }

    protected override bool VersionTapsCount() => GameShell.State != GameState.ShelfGame;

    protected override void OnScreenLoading()
    {
        base.OnScreenLoading();
        UpdateSoundIcon();
        UpdateAppVersion();
        UpdateVibrationIcon();
        UpdateAccelerometerIcon();
    }

    protected override void OnScreenLoaded()
    {
        base.OnScreenLoaded();
        AnalyticsManager.LogScreenShown(ScreenNames.Settings, ShownArgument, null, null, null);
    }

    /// <summary>Forgets the run's version taps (a new run, or a test).</summary>
    internal static void ResetTapCount() => debugMenuTapCount = 0;
}
