/*
 * Checks the events AnalyticsManager sends, by name, argument and payload, as the scope's
 * recording analytics double received them. Most of the inputs are static game state, such as the
 * opened level, the combo counters and the first-match flag, so a test sets them inside its scope
 * before it calls the log method. The first-match test goes further: it starts a real level and
 * lets the platform trigger the event by matching figures.
 */
using Engine;
using MatchGame.Tests.Support;
using Quillomar;
using Xunit;

namespace MatchGame.Tests.Analytics;

public class AnalyticsManagerTests
{
    /// <summary>
    /// The length is the level time plus 60 for each continue, less the time left. The second row
    /// gives 120 + 2 * 60 - 20 = 220, and the third 60 + 60 - 60 = 60.
    /// </summary>
    [Theory]
    [InlineData(120, 35f, 0, 85f)]
    [InlineData(120, 20f, 2, 220f)]
    [InlineData(60, 60f, 1, 60f)]
    public void Game_length_counts_every_continue_but_the_time_left_of_the_last(int levelTime, float timeLeft, int continues, float length) =>
        Assert.Equal(length, AnalyticsManager.GameLength(levelTime, timeLeft, continues, 60));

    [Fact]
    public void The_game_end_carries_the_level_statistics_and_the_combo_details()
    {
        using var scope = new LevelTestScope(buildScene: false);
        new GameObject("ChapterLevelManager").AddComponent<ChapterLevelManager>();
        var timer = new GameObject("GameTimer").AddComponent<GameTimer>();
        // With 35 seconds left of the 120 in the game data and no continue used, the payload's
        // game_length must be 120 - 35 = 85.
        timer.SetTimer(35f);
        SaveManager.OpenedLevel = 2;
        GameStatistics.MovesCount = 6;
        GameStatistics.HintsUsed = 1;
        GameStatistics.HighestCombo = 4;
        GameStatistics.AllComboValue = 9;
        GameStatistics.AllComboCount = 3;

        AnalyticsManager.LogGameEnd(GameEndReason.Win, "Game_Screen", 60, 10, new GameData { LevelNumber = 2, Time = 120 });

        var end = scope.Analytics.Single("Game_End");
        var payload = RecordingAnalytics.Payload(end);
        Assert.Equal(("reason", "win", "Game_Screen"), (end.ArgumentType, end.ArgumentValue, end.ScreenName));
        // The fields are joined in the order listed below, so a failure shows them all at once.
        // The empty place between the two bars is the difficulty, which this level does not have.
        Assert.Equal("2|d7e8b81e437532d6||10|85|6|1|0|0|4_3", string.Join("|", new[]
        {
            payload["level"], payload["game_subtype"], payload["difficulty"], payload["score"], payload["game_length"],
            payload["move_count"], payload["powerup_hint"], payload["powerup_freeze"], payload["powerup_extratime"], payload["payload_details"],
        }));
    }

    [Fact]
    public void Past_the_end_of_the_catalogue_the_level_subtype_is_infinite()
    {
        using var scope = new LevelTestScope(buildScene: false);
        new GameObject("ChapterLevelManager").AddComponent<ChapterLevelManager>();
        // Level 101 lies past the last level of the catalogue, so there is no level entry to take
        // a subtype from and the fixed word is sent.
        SaveManager.OpenedLevel = 101;

        AnalyticsManager.LogCurrencyTransactionWithLevelSubtype(-100, "game_end", Currency.Coin, "Game_End", string.Empty);

        var payload = RecordingAnalytics.Payload(scope.Analytics.Single("Currency_Transaction"));
        Assert.Equal(("Infinite", "HC", "game_end"), (payload["subtype"], payload["currency"], payload["type"]));
    }

    [Theory]
    [InlineData(7, null)]
    [InlineData(10, "GameComplete_10")]
    [InlineData(1, "GameComplete_1")]
    public void Only_milestone_levels_send_a_completion_event(int level, string? name)
    {
        using var scope = new LevelTestScope(buildScene: false);
        SaveManager.OpenedLevel = level;

        AnalyticsManager.LogGameComplete();

        // The full list of events is compared, so for level 7 nothing at all may be sent, not just
        // no completion event.
        Assert.Equal(name == null ? Array.Empty<string>() : new[] { name }, scope.Analytics.Events.Select(e => e.Name));
    }

    [Fact]
    public void The_shop_open_event_lists_products_by_position_keeping_catalogue_order_among_equals()
    {
        using var scope = new LevelTestScope(buildScene: false);
        // Enough products that an unstable sort would reorder equal positions.
        var products = Enumerable.Range(0, 40).Select(i => new Product { Id = "p" + i, Position = i % 3 }).ToList();

        AnalyticsManager.LogShopOpen(new CatalogResponse { Products = products });

        // GroupBy keeps the source order inside a group, so the expected list runs p0, p3 up to
        // p39, then p1 up to p37, then p2 up to p38.
        var expected = products.GroupBy(p => p.Position).OrderBy(g => g.Key).SelectMany(g => g).Select(p => p.Id);
        Assert.Equal(string.Join(",", expected), scope.Analytics.Single("Store_Open").ArgumentValue);
    }

    [Fact]
    public void An_unsupported_first_match_interaction_is_an_invalid_argument()
    {
        var error = Assert.Throws<ArgumentException>(() => AnalyticsManager.LogFirstMatch(Figure.UserInteraction.PowerUp));
        Assert.StartsWith("Trying to log match for an unsupported interaction type PowerUp", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows cover tap with tap and drag with drag, which are logged, then a mixed pair and a
    /// power-up pair, which are not.
    /// </summary>
    [Theory]
    [InlineData(Figure.UserInteraction.Tap, Figure.UserInteraction.Tap, "match_tap_1")]
    [InlineData(Figure.UserInteraction.Drag, Figure.UserInteraction.Drag, "match_drag_1")]
    [InlineData(Figure.UserInteraction.Tap, Figure.UserInteraction.Drag, null)]
    [InlineData(Figure.UserInteraction.PowerUp, Figure.UserInteraction.PowerUp, null)]
    public void Only_the_first_match_of_the_install_is_logged_and_only_when_both_came_the_same_way(Figure.UserInteraction first, Figure.UserInteraction second, string? name)
    {
        // This test needs the built scene, because it takes real figures and the platform from a
        // running level.
        using var scope = new LevelTestScope();
        scope.StartLevel(1);
        var a = scope.Figures[0];
        var b = scope.PartnerOf(a);
        (a.LastInteraction, b.LastInteraction) = (first, second);
        // A figure of another kind gives a second, separate match. It must add no event in any
        // row, even where the first match was not logged.
        var c = scope.Figures.First(f => !f.SameFigure(a));

        scope.Level.Platform.SetCurrentFigures(a, b);
        c.LastInteraction = Figure.UserInteraction.Tap;
        scope.Level.Platform.SetCurrentFigures(c, scope.PartnerOf(c));

        var logged = scope.Analytics.Events.Select(e => e.Name).Where(n => n.StartsWith("match_", StringComparison.Ordinal));
        Assert.Equal(name == null ? Array.Empty<string>() : new[] { name }, logged);
        // The flag is set by the first match whether or not that match sent an event, so an
        // unlogged first match still uses up the only chance.
        Assert.True(SaveManager.FirstMatchInteractionIsLogged);
    }

    [Fact]
    public void The_screen_shown_source_falls_back_to_the_screen_shown_before()
    {
        using var scope = new LevelTestScope(buildScene: false);
        // Nothing was shown before this call, so its source is the app start. The second call
        // passes an empty string and gets the screen of this first call instead.
        AnalyticsManager.LogScreenShown("Game_Screen", null, null, null, null);
        AnalyticsManager.LogScreenShown("No_More_Powerups", "itemtype", "powerup_hint", string.Empty, "x");

        var shown = scope.Analytics.Named("Screen_Shown").Select(e => RecordingAnalytics.Payload(e)["source"]).ToList();
        Assert.Equal(new[] { ScreenNames.AppStart, "Game_Screen" }, shown);
    }
}
