/*
 * Covers the debug report of a running level: its text, the JSON message around it, its delivery
 * and its replay. FiguresDebugGameController writes the state and wraps it into the message, and
 * DebugReportSender either posts it to a configured address or saves it as a file. Most tests
 * start level 1 in a LevelTestScope and take the reporter from the level's pile, or replace it
 * with one that has the settings under test. The replay goes the other way, from recorded text
 * back to a posed pile, so the line format is shared by both directions.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using MatchGame.Tests.Support;
using Newtonsoft.Json.Linq;
using TestSupport.GameServer;
using Xunit;

namespace MatchGame.Tests.Debug;

public sealed class DebugReportTests
{
    [Fact]
    public void TheReportListsTheLevelInItsFixedOrderWithInvariantNumbers()
    {
        // German culture writes a decimal comma, so any number formatted with the current culture
        // would show up below. The finally block puts the old culture back, since later tests may
        // run on the same thread.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            using var scope = new LevelTestScope();
            scope.StartLevel(1);
            var reporter = Assert.IsType<FiguresDebugGameController>(scope.Level.Pile.Reporter);
            var pile = scope.Level.Pile;

            // Taken before the loop has run, so no check of the pile has happened yet and the line
            // must read "never" with zero counts.
            var beforeFirstCheck = State(reporter, pile);
            Assert.Contains("Last coroutine check never (0/0)\n", beforeFirstCheck);

            // Gives the pile's periodic check time to run, after which the same line must show an
            // age and the number of figures checked.
            scope.Loop.RunFor(1.5f);
            var lines = State(reporter, pile).Split('\n');
            var figures = pile.Figures.Count;
            Assert.Equal("Terrain: " + scope.Session.GameData!.TerrainId + " LevelIndex: 1", lines[0]);
            Assert.Equal("MatchMagnetZone IsActive: " + (scope.Level.Zone.IsActive ? "True" : "False"), lines[1]);
            Assert.Equal("MatchPlatform: [null, null]", lines[2]);
            Assert.Equal("Figure count: " + figures + " pool child count: " + figures, lines[3]);
            // The pattern accepts only a point as the decimal separator. The bracket holds
            // respawned over checked figures: none respawned, all checked.
            Assert.Matches(@"^Last coroutine check \d+(\.\d+)? ago \(0/" + figures + @"\)$", lines[4]);
            Assert.StartsWith("currentTerrain.LowestPoint: ", lines[5]);
            Assert.StartsWith("bakedPositions: (" + pile.CurrentPositions.Count + ") high(", lines[6]);
            Assert.Equal("Last respawn position: -1.37 -1.37 -1.37", lines[7]);
            Assert.Equal(new[] { string.Empty, FiguresController.NoException, string.Empty }, lines[8..11]);
            Assert.Equal(new[] { "topWall", "bottomLeftWall", "bottomRightWall", "bottomCenterWall", "leftWall", "rightWall" }, lines[11..17].Select(l => l.Split(':')[0]));
            // Seven parts are the wall's name with its colon and six numbers, the same shape that
            // the replay test feeds back in.
            Assert.All(lines[11..17], l => Assert.Equal(7, l.Split(' ').Length));
            Assert.Equal(string.Empty, lines[17]);
            // Figures fill the rest of the text, one per line. The report ends with a line break,
            // so the split leaves an empty last element, which is cut off here and checked at the
            // end.
            var objects = lines[18..^1];
            Assert.Equal(figures, objects.Length);
            Assert.All(objects, l => Assert.DoesNotContain(",", l));
            // A minimum and not an exact count, because figure names can hold spaces: "Figure
            // base/base_01" alone makes two parts.
            Assert.All(objects, l => Assert.True(l.Split(' ').Length >= 14, l));
            Assert.Equal(string.Empty, lines[^1]);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData("Figure base/base_01", 1, "Figure base/base_01_FALLEN_1")]
    [InlineData("Figure base/base_01", 3, "Figure base/base_01_FALLEN_3")]
    [InlineData("_FALLEN_odd", 1, "_FALLEN_odd_FALLEN_1")]
    public void AFallMarkerCarriesOneSuffixWithTheCount(string name, int falls, string expected)
    {
        using var scope = new LevelTestScope();
        scope.StartLevel(1);
        var reporter = (FiguresDebugGameController)scope.Level.Pile.Reporter!;
        var figure = scope.Figures[0];
        figure.GameObject.Name = name;
        // Repeated falls must replace the suffix and not add another, so three calls end in
        // "_FALLEN_3". The third case starts with the marker text as part of its own name, and
        // that part has to survive.
        for (var i = 0; i < falls; i++)
        {
            reporter.DebugIncrementFigureFallCount(figure);
        }

        Assert.Equal(expected, figure.GameObject.Name);
        Assert.Equal(falls, figure.FallCount);
    }

    /// <summary>
    /// In the last case indexes 1 and 2 share the greatest height 3, and indexes 3 and 4 share the
    /// least, -1.5. The lower index is expected both times, printed in brackets before the
    /// position.
    /// </summary>
    public static TheoryData<Vector3[]?, string> BakedPositions => new()
    {
        { null, "bakedPositions: null\n" },
        { Array.Empty<Vector3>(), "bakedPositions: null\n" },
        { new[] { new Vector3(0f, 1f, 0f), new Vector3(1f, 3f, 2f), new Vector3(2f, 3f, 0f), new Vector3(3f, -1.5f, 0f), new Vector3(4f, -1.5f, 5f) }, "bakedPositions: (5) high(1): 1 3 2 low(3): 3 -1.5 0\n" },
    };

    [Theory]
    [MemberData(nameof(BakedPositions))]
    public void TheBakedPositionsLineNamesTheFirstHighestAndLowestAndTreatsAnEmptyListAsNone(Vector3[]? positions, string expected) =>
        Assert.Equal(expected, FiguresDebugGameController.GetBakedPositionsData(positions));

    [Fact]
    public void TheMessageStaysValidJsonWhateverTheTextsHold()
    {
        // Holds quotes, a line break, a backslash, a tab, braces and backticks, which would break
        // a message put together by plain text insertion or by a format string.
        const string state = "Figure \"odd\" name\nline two\\ with {braces} and ```ticks```\tand a tab";
        const string bottom = "1.0.0 (1)\nDevice: \"quoted\"";
        // Parsing is the first check, as it throws on invalid JSON. The comparisons below then
        // show that the texts come back unchanged.
        var message = JObject.Parse(FiguresDebugGameController.BuildMessage(state, bottom));

        var blocks = (JArray)message["attachments"]![0]!["blocks"]!;
        Assert.Equal(new[] { "header", "context", "section" }, blocks.Select(b => (string)b["type"]!));
        Assert.Equal(FiguresDebugGameController.Header, (string)blocks[0]["text"]!["text"]!);
        Assert.Equal("plain_text", (string)blocks[0]["text"]!["type"]!);
        Assert.Equal("mrkdwn", (string)blocks[1]["elements"]![0]!["type"]!);
        Assert.Equal("```" + state + "```", (string)blocks[1]["elements"]![0]!["text"]!);
        Assert.Equal(bottom, (string)blocks[2]["text"]!["text"]!);
    }

    [Fact]
    public void AReportIsPostedAsJsonToTheConfiguredAddressWhichNeverReachesTheLog()
    {
        using var scope = new LevelTestScope();
        scope.StartLevel(1);
        using var server = new LoopbackGameServer(scope.Loop.Clock);
        server.SetDefault("/hooks/T000/secret", ScriptedResponse.Ok("ok"));
        var address = new Uri(server.BaseAddress, "/hooks/T000/secret");
        var pile = scope.Level.Pile;
        // Swaps the pile's reporter for one whose sender targets the local server. This has to
        // happen before the send, which goes through pile.Reporter.
        pile.Reporter = new FiguresDebugGameController(pile, FigureFactory.Instance!.Pool, scope.Level.Field, new DebugReportSender(new DebugReportSettings(address)));

        var delivery = pile.DebugSendGameState(scope.Session.GameData);
        // The post completes in the background, so the game is pumped until it is done, and only
        // then are the delivery and the server's requests read.
        scope.Game.PumpUntil(() => delivery.Completion.IsCompleted, "the report's post");

        Assert.True(delivery.Posted);
        var request = Assert.Single(server.RequestsTo("/hooks/T000/secret"));
        Assert.Equal("POST", request.Method);
        Assert.Equal("application/json", request.Header("Content-Type"));
        var text = (string)JObject.Parse(request.Body)["attachments"]![0]!["blocks"]![1]!["elements"]![0]!["text"]!;
        Assert.StartsWith("```Terrain: ", text);
        // The last part of the path would turn up in any log line or description that quoted the
        // address.
        Assert.DoesNotContain(scope.Log.Messages, m => m.Contains("secret", StringComparison.Ordinal));
        Assert.DoesNotContain("secret", delivery.Describe());
    }

    [Fact]
    public void WithoutAnAddressTheReportIsSavedWholeUnderTheDataFolder()
    {
        using var scope = new LevelTestScope();
        scope.StartLevel(1);
        var pile = scope.Level.Pile;
        pile.Reporter = new FiguresDebugGameController(pile, FigureFactory.Instance!.Pool, scope.Level.Field, new DebugReportSender(new DebugReportSettings(null)));

        // Goes through the static entry point, which has to find the running level's pile by
        // itself. With no address the file is already written when the call returns, so it can be
        // read at once.
        var delivery = DebugGameState.Send();

        Assert.False(delivery.Posted);
        Assert.StartsWith(Path.Combine(DataFolder.Path, DebugReportSender.ReportsFolder), delivery.SavedPath);
        var saved = JObject.Parse(File.ReadAllText(delivery.SavedPath!));
        Assert.Equal(FiguresDebugGameController.Header, (string)saved["attachments"]![0]!["blocks"]![0]!["text"]!["text"]!);
        Assert.Contains(delivery.SavedPath!, delivery.Describe());
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(delivery.SavedPath)!));
    }

    [Fact]
    public void OutsideALevelThereIsNothingToSend()
    {
        using var scope = new GameTestScope();
        // Same, not Equal: outside a level the shared Nothing instance itself is returned.
        Assert.Same(DebugReportDelivery.Nothing, DebugGameState.Send());
    }

    [Theory]
    [InlineData("https://hooks.example/services/T/B/x", true)]
    [InlineData("http://127.0.0.1:5080/hook", true)]
    [InlineData("http://hooks.example/services/T/B/x", false)]
    [InlineData("ftp://hooks.example/x", false)]
    [InlineData("hooks.example/x", false)]
    [InlineData("", false)]
    public void OnlyHttpsOrLoopbackHttpAddressesAreTaken(string text, bool taken)
    {
        using var scope = new GameTestScope();
        // The lambda plays the environment: it answers for the destination variable only and
        // returns null for other names.
        var settings = DebugReportSettings.FromEnvironment(name => name == DebugReportSettings.DestinationEnvironmentVariable ? text : null);

        Assert.Equal(taken, settings.Destination != null);
        // Every string contains the empty string, so the empty case has to be left out of this
        // check.
        Assert.DoesNotContain(scope.Log.Messages, m => text.Length > 0 && m.Contains(text, StringComparison.Ordinal));
        // A refused address is logged, while an empty one counts as not configured and stays
        // silent.
        Assert.Equal(!taken && text.Length > 0, scope.Log.Contains("[DebugReport]"));
    }

    [Fact]
    public void TheReplayPosesTheRecordedFiguresAndMakesThemThePile()
    {
        using var scope = new LevelTestScope();
        scope.StartLevel(1);
        var pile = scope.Level.Pile;
        var reporter = (FiguresDebugGameController)pile.Reporter!;
        var first = pile.Figures[0];
        var second = pile.Figures[1];
        // Leaves a fall marker on the second figure's name, while the recording below uses the
        // name without it. The replay must still find the figure and reset its fall count.
        reporter.DebugIncrementFigureFallCount(second);
        var secondName = second.GameObject.Name[..second.GameObject.Name.IndexOf(FiguresDebugGameController.FallenMarker, StringComparison.Ordinal)];
        // A figure line is the name, three numbers of position, four of rotation and three of
        // scale. The recording also holds an unreadable wall, a blank line and an unknown figure,
        // none of which may stop the rest from loading.
        reporter.RecordedState = "topWall: 1.5 2 3 4 5 6\nleftWall: oops\n\n"
            + first.GameObject.Name + " 1 2 3 0 0 0 1 1 1 1\n"
            + secondName + " -4 0.5 6 0 0.7071068 0 0.7071068 2 2 2\n"
            + "no such figure 0 0 0 0 0 0 1 1 1 1\n";

        pile.DebugLoadGameState();

        Assert.Equal(new[] { first, second }, pile.Figures);
        Assert.All(pile.Figures, f => Assert.EndsWith(FiguresDebugGameController.DebugMarker, f.GameObject.Name));
        Assert.Equal(0, second.FallCount);
        Assert.Equal(new Vector3(-4f, 0.5f, 6f), second.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), second.Transform.LocalScale);
        // The pool is counted after one loop step, by which time the figures that were not
        // recorded have left it.
        scope.Loop.Step();
        Assert.Equal(2, FigureFactory.Instance!.Pool.ChildCount);
        Assert.StartsWith("topWall: 1.5 2 3 4 5 6\n", scope.Level.Field.GetDebugState());
        Assert.True(scope.Log.Contains("leftWall: oops"));
    }

    /// <summary>
    /// Reads the pile's values at the moment of the call, so calls before and after running the
    /// loop can be compared. GameController.Instance must already exist.
    /// </summary>
    private static string State(FiguresDebugGameController reporter, FiguresController pile) =>
        reporter.DebugGetGameState(GameController.Instance!.GameData, pile.LastCheckTime, pile.LastCheckRespawnedCount, pile.LastCheckCheckedCount, -3.5f, pile.LastError, pile.CurrentPositions);
}
