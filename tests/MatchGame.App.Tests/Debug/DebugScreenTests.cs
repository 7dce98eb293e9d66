/*
 * Tests the debug screen: its rows, what editing or pressing them does to the running game, and
 * the ways to open it. Most tests start the app in a level through AppTestScope, push the screen
 * with Open, find a row by its caption and call the handler on its model directly, without
 * simulated typing or taps. After a handler that changes screens they run the scope's Loop, since
 * the transition takes frames to finish. The last tests cover the D key and the taps on the
 * version text, which must work only in debug mode.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using MatchGame.App.Tests.Support;
using Quillomar;
using Quillomar.UI;
using Quillomar.UI.DebugElements;
using TestSupport;
using TestSupport.GameServer;
using Xunit;
using DebugElements = Quillomar.UI.DebugElements;

namespace MatchGame.App.Tests.Debug;

public class DebugScreenTests
{
    /// <summary>
    /// Captions in the order of the rows, shared by the level and the lobby. The {0} stays unfilled
    /// because Captions reads a label's format, not its final text.
    /// </summary>
    private static readonly string[] CommonRows =
    {
        "Logging", "IDFA:\n{0}", "Push user id:\n{0}", "Token:\n{0}", "Ad mediation debugger", "Select level",
        "Max Duration for a Touch", "Max Distance for a Touch (inch)", "Magnet Zone Radius", "Coins", "Stars",
        "powerup_hint power up", "powerup_freeze power up",
    };

    /// <summary>
    /// The length is kept, one star per hidden character. Text of four characters or fewer is
    /// starred out whole, since its last four would be all of it, and null gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijklmnopqrst", "****************qrst")]
    [InlineData("abcde", "*bcde")]
    [InlineData("abcd", "****")]
    [InlineData("ab", "**")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Masking_keeps_only_the_last_four_characters(string? value, string shown) =>
        Assert.Equal(shown, MaskedText.Of(value));

    [Fact]
    public void Inside_a_level_the_rows_end_with_autoplay_the_report_and_a_restart_per_terrain_and_outside_with_the_power_ups()
    {
        using var scope = new AppTestScope();
        scope.StartInLevel(3);
        var terrains = GameController.Instance!.Terrains!.Select(t => "Restart with " + t.Id + " Terrain");
        Assert.Equal(CommonRows.Concat(new[] { "Autoplay: off", "Send game state" }).Concat(terrains), Captions(Open(scope)));

        // The same session then moves to the lobby, where the rows for autoplay, the report and
        // the terrains must be gone.
        TransitionsController.ToLobby();
        scope.Loop.RunFor(1f);
        Assert.Equal(CommonRows, Captions(Open(scope)));
    }

    [Fact]
    public void The_token_and_identifiers_reach_the_screen_only_masked()
    {
        using var scope = new AppTestScope();
        scope.StartInLevel(3);
        const string token = "tok-0123456789abWXYZ";
        // Stored before the screen is opened, so that the rows are built with this token.
        Preferences.SetString(GameServer.TokenPrefsKey, token);

        var screen = Open(scope);
        scope.Loop.Step();

        // Cell 3 is the token row, as in CommonRows. The text offered for copying has to be masked
        // too, not only the text on display.
        var label = Assert.IsType<DebugElements.Label>(screen.View!.Cells[3].Model);
        Assert.Equal(new string('*', 16) + "WXYZ", label.TextToCopy);
        // Inactive texts are included, so a token hidden in a switched-off object would also be
        // found.
        var shown = screen.GameObject.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Value).ToList();
        Assert.Contains("Token:\n" + new string('*', 16) + "WXYZ", shown);
        Assert.DoesNotContain(shown, text => text.Contains("0123", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("3", 3, false)]
    [InlineData("word", 3, false)]
    [InlineData("0", 3, false)]
    [InlineData("7", 7, true)]
    public void Selecting_a_level_inside_a_level_starts_it_at_once_unless_it_is_no_level_or_the_open_one(string typed, int opened, bool restarted)
    {
        using var scope = new AppTestScope();
        scope.StartInLevel(3);
        // A restart makes a new GameData object, so comparing references tells a restarted level
        // from one that was left alone, even if the number is the same.
        var before = GameController.Instance!.GameData;
        var screen = Open(scope);

        Field(screen, "Select level").OnEndEditHandler!(typed);
        scope.Loop.RunFor(1f);

        Assert.Equal(opened, SaveManager.OpenedLevel);
        Assert.Equal(restarted, !ReferenceEquals(before, GameController.Instance.GameData));
        Assert.Equal(opened, GameController.Instance.GameData!.LevelNumber);
        // The screen leaves the stack only when a level was started; after refused input it stays
        // open.
        Assert.Equal(restarted, !scope.Navigation.Stack.Contains(screen));
    }

    [Fact]
    public void A_level_past_the_catalogue_opens_the_endless_level_after_the_last_one()
    {
        using var scope = new AppTestScope();
        scope.StartInLevel(3);
        // Five past the number of levels in the catalogue, so the number matches no ordinary level
        // whatever the catalogue's size.
        var pastTheEnd = ChapterLevelManager.Instance!.LevelsCount + 5;

        Field(Open(scope), "Select level").OnEndEditHandler!(pastTheEnd.ToString(CultureInfo.CurrentCulture));
        scope.Loop.RunFor(1f);

        Assert.Equal(ChapterLevelManager.Instance.ExtraLevelNumber, SaveManager.OpenedLevel);
        // The endless level has no number of its own in the game data and reports -1, while the
        // save holds ExtraLevelNumber.
        Assert.Equal(-1, GameController.Instance!.GameData!.LevelNumber);
        Assert.IsType<GameScreen>(scope.Top);
    }

    [Fact]
    public void Selecting_a_level_in_the_lobby_rebuilds_the_lobby_at_it()
    {
        using var scope = new AppTestScope();
        scope.StartInLevel(3);
        TransitionsController.ToLobby();
        scope.Loop.RunFor(1f);
        var lobby = scope.Navigation.Stack[0];

        Field(Open(scope), "Select level").OnEndEditHandler!("5");
        scope.Loop.RunFor(1f);

        Assert.Equal(5, SaveManager.OpenedLevel);
        // Single shows that the debug screen has gone and that the new lobby replaced the old one
        // and was not stacked on top of it.
        var rebuilt = Assert.IsType<LobbyScreen>(Assert.Single(scope.Navigation.Stack));
        Assert.NotSame(lobby, rebuilt);
    }

    [Theory]
    [InlineData("en-US", "2.5", 2.5f, "0.22")]
    [InlineData("en-US", "word", 0.22f, "0.22")]
    [InlineData("de-DE", "2,5", 2.5f, "0,22")]
    public void Decimal_fields_show_and_parse_in_the_current_culture_and_ignore_what_does_not_parse(string culture, string typed, float duration, string shown)
    {
        var previous = CultureInfo.CurrentCulture;
        // Set before the screen is built, because the field's text is formatted then: 0.22 reads
        // "0,22" in German.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var scope = new AppTestScope();
            scope.StartInLevel(3);
            var field = Field(Open(scope), "Max Duration for a Touch");
            Assert.Equal(shown, field.Text);

            // Text that does not parse leaves the value alone, so "word" keeps the 0.22 that was
            // in force.
            field.OnEndEditHandler!(typed);

            Assert.Equal(duration, InputController.Instance!.MaxTouchDuration);
        }
        finally
        {
            // The culture would otherwise carry over into whatever runs next on this thread.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_magnet_radius_entered_shows_the_radius_in_force_afterwards()
    {
        using var scope = new AppTestScope();
        scope.StartInLevel(3);
        var field = Field(Open(scope), "Magnet Zone Radius");

        field.OnEndEditHandler!("4.5");

        Assert.Equal(4.5f, MatchMagnetZone.Instance!.ZoneRadius);
        // The field shows the zone's actual radius after the edit, not simply the typed text.
        Assert.Equal(MatchMagnetZone.Instance.ZoneRadius.ToString(CultureInfo.CurrentCulture), field.Text);
    }

    [Theory]
    [InlineData("Coins")]
    [InlineData("Stars")]
    [InlineData("powerup_hint power up")]
    [InlineData("powerup_freeze power up")]
    public void Balance_and_power_up_fields_set_what_parses_as_a_whole_number(string row)
    {
        using var scope = new AppTestScope();
        scope.StartInLevel(5);
        var field = Field(Open(scope), row);
        var before = Read(row);

        // Parses as a decimal but not as a whole number, so it must be ignored, not rounded to 12.
        field.OnEndEditHandler!("12.5");
        Assert.Equal(before, Read(row));
        field.OnEndEditHandler!("250");
        Assert.Equal(250, Read(row));
    }

    [Fact]
    public void The_logging_switch_stores_and_applies_the_debug_log_setting()
    {
        using var scope = new AppTestScope();
        scope.StartInLevel(3);
        var toggle = Assert.IsType<DebugElements.Toggle>(Open(scope).View!.Cells[0].Model);
        Assert.False(toggle.IsOn);

        toggle.IsOn = true;

        // One switch has to reach three places: the running application, the SDK's settings and
        // the stored preference.
        Assert.True(BaseApplication.Instance!.EnableDebugLogs);
        Assert.True(SDKCore.Settings.DebugLogsEnabled);
        Assert.True(PrefsEx.GetBool(BaseApplication.EnableLogsPrefsKey, false));
    }

    [Fact]
    public void Autoplay_turns_on_relabels_its_button_and_closes_the_screen()
    {
        using var scope = new AppTestScope();
        scope.StartInLevel(3);
        var screen = Open(scope);
        // The model is held on to because its caption changes on press; searching for "Autoplay:
        // off" afterwards would find nothing.
        var autoplay = Button(screen, "Autoplay: off");

        autoplay.OnClick!();
        scope.Loop.RunFor(1f);

        Assert.True(GameController.Instance!.IsInAutoplayState);
        Assert.Equal("Autoplay: on", autoplay.LabelText);
        Assert.DoesNotContain(screen, scope.Navigation.Stack);
    }

    [Fact]
    public void Without_a_report_address_sending_the_game_state_saves_it_under_the_data_folder_and_says_where()
    {
        using var scope = new AppTestScope();
        scope.StartInLevel(3);
        var send = Button(Open(scope), DebugScreen.SendGameStateLabel);

        send.OnClick!();

        var folder = Path.Combine(DataFolder.Path, DebugReportSender.ReportsFolder);
        // Exactly one file is expected, which relies on the data folder holding no reports from an
        // earlier test.
        var saved = Assert.Single(Directory.GetFiles(folder));
        Assert.Equal("Game state saved to " + saved, send.LabelText);
        Assert.Contains(FiguresDebugGameController.Header, File.ReadAllText(saved));
    }

    [Fact]
    public void Restarting_on_another_terrain_replays_the_level_there_and_closes_the_screen()
    {
        using var scope = new AppTestScope();
        scope.StartInLevel(3);
        var session = GameController.Instance!;
        // Any terrain but the current one will do; First throws if the level offers no second
        // terrain.
        var other = session.Terrains!.First(t => t.Id != session.GameData!.TerrainId).Id;
        var screen = Open(scope);

        Button(screen, "Restart with " + other + " Terrain").OnClick!();
        scope.Loop.RunFor(3f);

        // Both are checked because the data could name the new terrain while the field still
        // showed the old one.
        Assert.Equal(other, session.GameData!.TerrainId);
        Assert.Equal(other, session.TerrainController!.FieldTerrain!.ID);
        Assert.DoesNotContain(screen, scope.Navigation.Stack);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_D_key_opens_one_debug_screen_at_a_time_and_only_in_debug_mode(bool developer)
    {
        using var scope = new AppTestScope();
        // The start options come from the real parser, so the --developer flag itself is covered.
        // With no --data-dir given, the lookup supplies the test's data folder.
        scope.Start(new AppCommandLine().Parse(developer ? new[] { "--developer" } : Array.Empty<string>(), TextWriter.Null, TextWriter.Null, static name => name == Engine.Desktop.HostOptions.DataDirEnvironmentVariable ? DataFolder.Path : null, out _)!.Value.Start);
        scope.RunUntilPastSplash();
        var keys = new ScriptedInput();

        keys.TapKey(KeyCode.D);
        scope.Loop.RunFor(0.5f);
        // The second press comes while the screen is open and must not stack another one.
        keys.TapKey(KeyCode.D);
        scope.Loop.RunFor(0.5f);
        var opened = scope.Navigation.Stack.OfType<DebugScreen>().ToList();
        Assert.Equal(developer ? 1 : 0, opened.Count);
        if (!developer)
        {
            return;
        }

        // Closing is awaited to its end; the next press must then open a new screen and not bring
        // back the closed one.
        scope.Loop.Await(scope.Navigation.Close(opened[0]));
        keys.TapKey(KeyCode.D);
        scope.Loop.RunFor(0.5f);
        var reopened = Assert.Single(scope.Navigation.Stack.OfType<DebugScreen>());
        Assert.NotSame(opened[0], reopened);
        Assert.Same(reopened, DebugScreenController.Instance!.Screen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_game_servers_debug_switch_in_its_init_answer_gates_the_D_key(bool enabled)
    {
        // Declared before the scope, so it is disposed after it and stays reachable while the app
        // shuts down.
        using var server = new LoopbackGameServer();
        server.SetDefault("/api/v4/install_init", ScriptedResponse.Ok("{\"token\":\"server-token-1234\",\"debug\":{\"enabled\":" + (enabled ? "true" : "false") + "}}"));
        using var scope = new AppTestScope();
        // No developer option is given here, so the server's answer alone decides whether the key
        // works.
        scope.Start(new AppStartOptions(ServerUrl: server.BaseAddress.ToString()));

        // The init call waits for the advertising id, whose answer is awaited on the clock.
        scope.Loop.RunUntil(() => server.Requests.Count > 0, 5f);
        // The key may be pressed only after the answer has been taken in; otherwise the enabled
        // case could fail merely for being early.
        Assert.True(scope.Loop.PumpUntil(() => SDK.GameServer.InitCallTask.IsCompleted), "the init call never completed");
        scope.RunUntilPastSplash();
        var keys = new ScriptedInput();

        keys.TapKey(KeyCode.D);
        scope.Loop.RunFor(0.5f);

        Assert.Equal(enabled, scope.Navigation.Stack.OfType<DebugScreen>().Any());
    }

    [Fact]
    public void In_debug_mode_the_fifth_tap_on_the_pause_popups_version_opens_the_debug_screen_for_the_level()
    {
        using var scope = new AppTestScope();
        scope.StartInLevel(3);
        // The tap count is static and outlives the popup, so it is cleared before the test and
        // again at its end.
        GamePausePopup.ResetTapCount();
        SDK.GameServer.LocalDebugMode = true;
        scope.GameScreen.OpenSettingsPopup();
        var pause = Assert.IsType<GamePausePopup>(scope.Top);

        for (var tap = 0; tap < 4; tap++)
        {
            pause.OnClickVersion();
        }

        // Four taps must change nothing, which pins the threshold at exactly five.
        Assert.Same(pause, scope.Top);
        pause.OnClickVersion();
        scope.Loop.Step();
        var screen = Assert.IsType<DebugScreen>(scope.Top);
        // This row exists only inside a level, so finding it shows that the screen was opened for
        // the running game.
        Assert.Contains("Send game state", Captions(screen));
        GamePausePopup.ResetTapCount();
    }

    /// <summary>
    /// Runs one frame after the push before handing the screen back, so callers can read its cells.
    /// </summary>
    private static DebugScreen Open(AppTestScope scope)
    {
        var screen = scope.Navigation.Push<DebugScreen>(false);
        scope.Loop.Step();
        return screen;
    }

    /// <summary>
    /// Labels give their unfilled format and the other captioned models their text. A model of
    /// another kind gives an empty string, so an unexpected row still takes a place and breaks the
    /// comparison.
    /// </summary>
    private static IEnumerable<string> Captions(DebugScreen screen) =>
        screen.View!.Cells.Select(cell => cell.Model switch
        {
            DebugElements.Label label => label.LabelTextFormat,
            BaseElementModelWithLabelText labelled => labelled.LabelText ?? string.Empty,
            _ => string.Empty,
        });

    /// <summary>
    /// Single makes a missing caption or a duplicate fail at once. Label models are compared by
    /// LabelText here, not by the format that Captions returns.
    /// </summary>
    private static IElementModel Row(DebugScreen screen, string caption) =>
        screen.View!.Cells.Single(cell => cell.Model is BaseElementModelWithLabelText labelled && labelled.LabelText == caption).Model!;

    private static DebugElements.InputField Field(DebugScreen screen, string caption) => Assert.IsType<DebugElements.InputField>(Row(screen, caption));

    private static DebugElements.Button Button(DebugScreen screen, string caption) => Assert.IsType<DebugElements.Button>(Row(screen, caption));

    /// <summary>
    /// Rows other than the two balances are taken as power-ups, with the id in front of the suffix:
    /// "powerup_hint power up" loses its last 9 characters and becomes "powerup_hint".
    /// </summary>
    private static int Read(string row) => row switch
    {
        "Coins" => CurrencyManager.Get(Currency.Coin),
        "Stars" => CurrencyManager.Get(Currency.Star),
        _ => PowerUpManager.Instance!.GetPowerUpCount(row[..^" power up".Length]),
    };
}
