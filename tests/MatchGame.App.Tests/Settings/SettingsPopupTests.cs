/*
 * Checks the two settings popups, the pause popup of a level and the one of the lobby.
 * ScreenTestScope supplies navigation, recorded analytics and recorded ads, and the helper Pause
 * opens the pause popup with actions that do nothing unless a test passes its own. Small fakes at
 * the end fix the debug mode, the game state and the debug screen. Interstitials can be held open,
 * which lets a test look at the popup while an ad is still running.
 */
using Engine;
using MatchGame.App.Tests.Support;
using MatchGame.Tests.Support;
using Quillomar;
using Quillomar.UI;
using TestSupport;
using Xunit;

namespace MatchGame.App.Tests.Settings;

public class SettingsPopupTests
{
    [Theory]
    [InlineData("pause")]
    [InlineData("lobby")]
    public void Sound_pressed_twice_is_back_as_before_with_two_setting_events_and_the_icons_follow(string which)
    {
        using var scope = new ScreenTestScope();
        // Both popups are reduced to two icons and one action, so the same steps run on each
        // although their methods have different names.
        var (soundOn, soundOff, toggleSound) = OpenForSound(scope, which);
        Assert.True(soundOn.ActiveSelf);

        toggleSound();
        Assert.False(SoundManager.Instance!.SoundEnabled);
        Assert.Equal((false, true), (soundOn.ActiveSelf, soundOff.ActiveSelf));
        toggleSound();

        Assert.True(SoundManager.Instance.SoundEnabled);
        // Each event carries the new value and the one before it, so off then on must be logged as
        // off from on and on from off.
        var changes = scope.Named("Settings_Change").Select(e => (e.ArgumentType, e.ArgumentValue, RecordingAnalytics.Payload(e)["original_value"])).ToList();
        Assert.Equal(new (string?, string?, string)[] { ("sound", "off", "on"), ("sound", "on", "off") }, changes);
    }

    [Fact]
    public void Haptics_switch_is_stored_across_a_restart_and_logged()
    {
        using var scope = new ScreenTestScope();
        var popup = Pause(scope);

        popup.OnClickVibrationOnOff();
        // The reload stands for the restart: the switch must be found in the stored preferences.
        Preferences.Reload();

        // The default of 1 means on, so a key that was never written would fail here instead of
        // passing for off.
        Assert.Equal(0, Preferences.GetInt(VibrationManager.VibrationEnabledKey, 1));
        Assert.False(popup.VibrationOnIcon!.ActiveSelf);
        Assert.Equal(("haptics", "off"), (scope.Analytics.Single("Settings_Change").ArgumentType, scope.Analytics.Single("Settings_Change").ArgumentValue));
    }

    [Fact]
    public void The_lobby_popup_leaves_the_accelerometer_as_in_its_template_until_pressed_and_logs_the_map_screen()
    {
        using var scope = new ScreenTestScope();
        var popup = PlayerScreens.ShowLobbySettingsPopup(scope.Navigation);
        // The icons are set to off by hand, which gives the single press a known start; it must
        // end at on.
        popup.AccelerometerOnIcon!.SetActive(false);
        popup.AccelerometerOffIcon!.SetActive(true);

        popup.OnClickAccelerometerOnOff();

        Assert.Equal((true, false), (popup.AccelerometerOnIcon.ActiveSelf, popup.AccelerometerOffIcon.ActiveSelf));
        var shown = scope.Analytics.Single("Screen_Shown");
        Assert.Equal(("Settings", "Map"), (shown.ScreenName, shown.ArgumentType));
        // Unlike sound and haptics, the accelerometer press logs no setting change.
        Assert.DoesNotContain(scope.Analytics.Events, e => e.Name == "Settings_Change");
    }

    [Fact]
    public void The_version_text_is_the_app_version_with_the_build_number_in_brackets()
    {
        using var scope = new ScreenTestScope();

        var popup = Pause(scope);

        Assert.Equal(SDK.Stats.AppVersion + "(" + BuildNumber.GetBuildNumber() + ")", popup.AppVersion!.Value);
        // The pattern asks for three numbers and then the build in brackets, for example
        // 1.2.3(45).
        Assert.Matches(@"^\d+\.\d+\.\d+\(\d+\)$", popup.AppVersion.Value);
    }

    /// <summary>
    /// In debug mode during a level the first four taps do nothing and each later one opens the
    /// screen: 4 taps give 0, 5 give 1 and 7 give 3. Without debug mode, or in the shelf game, even
    /// nine or ten taps give 0.
    /// </summary>
    [Theory]
    [InlineData(false, GameState.Game, 10, 0)]
    [InlineData(true, GameState.Game, 4, 0)]
    [InlineData(true, GameState.Game, 5, 1)]
    [InlineData(true, GameState.Game, 7, 3)]
    [InlineData(true, GameState.ShelfGame, 9, 0)]
    public void Version_taps_open_the_debug_screen_from_the_fifth_in_debug_mode_only(bool debugMode, GameState state, int taps, int opened)
    {
        var debug = new CountingDebugScreen();
        using var scope = new ScreenTestScope(debugScreen: debug);
        SDK.GameServer = new DebugModeServer(debugMode);
        GameShell.Transitions = new FixedState(state);

        // The count lasts the run: the taps are spread over two openings of the popup.
        for (var i = 0; i < taps; i++)
        {
            // The popup is opened before the first and the fourth tap, so the fifth tap in total
            // is only the second on its popup.
            if (i == 0 || i == 3)
            {
                scope.Navigation.PopToRoot(false);
                Pause(scope);
            }

            ((GamePausePopup)scope.Top).OnClickVersion();
        }

        Assert.Equal(opened, debug.Opened);
    }

    [Fact]
    public void Each_popup_class_keeps_its_own_tap_count()
    {
        var debug = new CountingDebugScreen();
        using var scope = new ScreenTestScope(debugScreen: debug);
        SDK.GameServer = new DebugModeServer(true);
        var pause = Pause(scope);
        // Four taps here and one on the lobby popup make five together, which would open the
        // screen if the count were shared.
        for (var i = 0; i < 4; i++)
        {
            pause.OnClickVersion();
        }

        var lobby = PlayerScreens.ShowLobbySettingsPopup(scope.Navigation);
        lobby.OnClickVersion();

        Assert.Equal(0, debug.Opened);
    }

    [Fact]
    public void Restart_closes_the_popup_before_the_restart_runs_and_quit_waits_for_the_abandon_interstitial()
    {
        using var scope = new ScreenTestScope();
        var calls = new List<string>();
        // While interstitials are held, the quit action must not run; ending them lets it go on.
        scope.Ads.HoldInterstitials = true;
        var popup = Pause(scope, quit: () => calls.Add("quit"));

        popup.QuitToLobby();
        // The second press comes while the ad is still open and must add neither another ad nor
        // another quit.
        popup.QuitToLobby();
        Assert.Empty(calls);
        scope.Ads.EndInterstitials();

        Assert.Equal(new[] { "interstitial:game_end_abandon" }, scope.Ads.Calls);
        Assert.Equal(new[] { "quit" }, calls);

        // The restart runs once the popup is off the stack: the page and the first popup are left.
        var second = Pause(scope, restart: () => calls.Add("restart " + scope.Navigation.Stack.Count));
        second.RestartGame();
        // A press on the popup that is already closing must not restart again.
        second.RestartGame();

        Assert.Equal(new[] { "quit", "restart 2" }, calls);
    }

    [Theory]
    [InlineData(GameState.Game, "interstitial:game_pause")]
    [InlineData(GameState.ShelfGame, null)]
    public void Resume_closes_after_the_pause_interstitial_except_in_the_shelf_game(GameState state, string? interstitial)
    {
        using var scope = new ScreenTestScope();
        GameShell.Transitions = new FixedState(state);
        scope.Ads.HoldInterstitials = true;
        var popup = Pause(scope);

        popup.CloseWithInterstitial();
        // With no interstitial to wait for, the popup is closing at once; with one held it must
        // still be open here.
        Assert.Equal(interstitial == null, popup.IsClosing);
        scope.Ads.EndInterstitials();
        // Closing takes some time, so the stack is checked only after it has settled.
        scope.Settle();

        Assert.Equal(interstitial == null ? Array.Empty<string>() : new[] { interstitial }, scope.Ads.Calls);
        Assert.DoesNotContain(popup, scope.Navigation.Stack);
    }

    [Fact]
    public void The_lobby_links_go_through_the_safe_opener_and_a_non_https_faq_is_refused()
    {
        using var scope = new ScreenTestScope();
        using var phone = new PhoneFakes();
        var popup = PlayerScreens.ShowLobbySettingsPopup(scope.Navigation);

        popup.OnClickFAQ();
        popup.OnClickTermsAndConditions();
        popup.OnClickPrivacyPolicy();
        // Neither this script address nor the plain http one below may reach the opener. Each
        // refusal logs one message, which makes the 2 counted at the end, and the opened list
        // keeps its three entries.
        popup.FAQLink = "javascript:alert(1)";
        popup.OnClickFAQ();
        popup.FAQLink = "http://www.quillomar.com/faq";
        popup.OnClickFAQ();

        Assert.Equal(new[] { SettingsTemplates.FAQAddress, SupportConfig.Instance!.TermsAndConditionsUrl, SupportConfig.Instance.PrivacyPolicyUrl }, phone.Urls.Opened);
        Assert.Equal(2, scope.Log.Messages.Count(m => m.Contains("not an https link", StringComparison.Ordinal)));
    }

    private static (GameObject SoundOn, GameObject SoundOff, Action ToggleSound) OpenForSound(ScreenTestScope scope, string which)
    {
        if (which == "lobby")
        {
            var lobby = PlayerScreens.ShowLobbySettingsPopup(scope.Navigation);
            return (lobby.SoundOnIcon!, lobby.SoundOffIcon!, lobby.OnClickSoundOnOff);
        }

        var pause = Pause(scope);
        return (pause.SoundOnIcon!, pause.SoundOffIcon!, pause.Mute);
    }

    /// <summary>
    /// A missing action becomes an empty one, so the intent always gets two that can be called.
    /// </summary>
    private static GamePausePopup Pause(ScreenTestScope scope, Action? restart = null, Action? quit = null) =>
        PlayerScreens.ShowGamePausePopup(scope.Navigation, new GamePausePopupIntent(restart ?? (() => { }), quit ?? (() => { })));

    private sealed class CountingDebugScreen : IDebugScreenOpener
    {
        public int Opened { get; private set; }

        public void OpenDebugScreen(INavigation navigation) => Opened++;
    }

    /// <summary>
    /// Sets the inherited debug flag directly, so no server answer is needed to choose the mode.
    /// </summary>
    private sealed class DebugModeServer : GameServer
    {
        public DebugModeServer(bool on) => debugMode = on;
    }

    /// <summary>
    /// Reports one state for the whole test. ToLobby does nothing, so the state and the stack stay
    /// as the test set them.
    /// </summary>
    private sealed class FixedState : ITransitions
    {
        public FixedState(GameState state) => State = state;

        public GameState State { get; }

        public void ToLobby()
        {
        }
    }
}
