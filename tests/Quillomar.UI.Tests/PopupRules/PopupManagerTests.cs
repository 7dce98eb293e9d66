/*
 * Exercises the popup queue from counting starts to showing entries: remote configuration supplies
 * an order and trigger rules, entries are registered under names, and a ShowPopups pass walks the
 * order and shows those whose rule accepts the current counts. Each test works on the shared
 * PopupManager.Instance, with UiTestScope supplying the configuration, loop and log and being
 * disposed afterwards. Entries must be registered before IncrementAppStartCount to be counted.
 * RecordingPopup writes into the list held here, so the tests read what was shown, and in which
 * order, from that list.
 */
using Engine;
using Quillomar.UI.Popups;
using Xunit;


namespace Quillomar.UI.Tests.PopupRules;

public sealed class PopupManagerTests : IDisposable
{
    /// <summary>
    /// The order names an entry that no test registers, and lists GDPR before Tutorial although the
    /// triggers come the other way round, so a pass that followed the trigger order would be
    /// noticed. NoLists leaves out its game_starts and Empty has no conditions at all.
    /// </summary>
    private const string Config = """
        {"popups": {
          "order": ["GDPR", "Unknown", "Tutorial"],
          "triggers": {
            "Tutorial": {"conditions": [{"app_starts": [1], "game_starts": [0, 3]}]},
            "GDPR": {"conditions": [{"app_starts": [1, 2], "game_starts": [0]}]},
            "NoLists": {"conditions": [{"app_starts": [1]}]},
            "Empty": {"conditions": []}
          }
        }}
        """;

    private readonly UiTestScope scope = new(Config);
    /// <summary>
    /// Shared with every popup made by Register; an entry reads name@source, such as
    /// Tutorial@App_Start.
    /// </summary>
    private readonly List<string> shown = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// A condition holds only when both counts are in its lists: Tutorial accepts 1 with 0 or 3,
    /// but 1 with 1 fails on game starts and 2 with 0 fails on app starts. A missing list, an empty
    /// condition array and an unlisted name all give false.
    /// </summary>
    [Theory]
    [InlineData("Tutorial", 1, 0, true)]
    [InlineData("Tutorial", 1, 3, true)]
    [InlineData("Tutorial", 1, 1, false)]
    [InlineData("Tutorial", 2, 0, false)]
    [InlineData("Tutorial", 0, 0, false)]
    [InlineData("GDPR", 2, 0, true)]
    [InlineData("NoLists", 1, 0, false)]
    [InlineData("Empty", 1, 0, false)]
    [InlineData("Unlisted", 1, 0, false)]
    public void Trigger_rules_match_app_and_game_starts(string name, int appStarts, int gameStarts, bool expected)
    {
        Assert.Equal(expected, PopupsTriggerConfigHelper.CanShowPopup(name, new PopupsTriggerConfigHelper.TriggerCondition(appStarts, gameStarts)));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("""{"popups": "not an object"}""")]
    [InlineData("""{"popups": {"order": 5}}""")]
    public void A_missing_or_unreadable_configuration_shows_nothing(string remoteConfig)
    {
        SDK.RemoteConfig.InitDefaultValues(remoteConfig);
        // The rule accepts everything, so only the empty order can keep this entry from being
        // shown.
        Register("Tutorial", rule: _ => true);
        PopupManager.Instance.IncrementAppStartCount();

        scope.Loop.Await(PopupManager.Instance.ShowPopups("App_Start"));

        Assert.Empty(shown);
        Assert.Empty(PopupsTriggerConfigHelper.PopupOrder());
        Assert.False(PopupsTriggerConfigHelper.CanShowPopup("Tutorial", new(1, 0)));
    }

    /// <summary>
    /// Two calls in one run leave the count at 1 and tell the entry only once. IDFA resets and
    /// Rate_Us neither counts nor resets, yet both are stored, with 0, in order of registration.
    /// </summary>
    [Fact]
    public void The_first_app_start_counts_every_entry_that_counts_it_once_and_stores_the_map()
    {
        var counting = Register("Tutorial");
        Register("IDFA", counts: false, resets: true);
        Register("Rate_Us", counts: false);

        PopupManager.Instance.IncrementAppStartCount();
        PopupManager.Instance.IncrementAppStartCount();

        Assert.Equal(new[] { 1 }, counting.ToldCounts);
        Assert.Equal("""{"Tutorial":1,"IDFA":0,"Rate_Us":0}""", Preferences.GetString(PopupManager.AppStartCountPrefsKey));
    }

    /// <summary>
    /// Tutorial goes from 4 to 5, IDFA is reset from 7 to 0, and Rate_Us starts at 0 because
    /// nothing was stored for it. Old has no registered entry but must keep its 9, so a popup
    /// absent from one run does not lose its history.
    /// </summary>
    [Fact]
    public void Stored_counts_carry_on_and_counts_of_unregistered_names_are_kept()
    {
        Preferences.SetString(PopupManager.AppStartCountPrefsKey, """{"Tutorial":4,"IDFA":7,"Old":9}""");
        Register("Tutorial");
        Register("IDFA", counts: false, resets: true);
        Register("Rate_Us", counts: false);

        PopupManager.Instance.IncrementAppStartCount();

        Assert.Equal(5, PopupManager.Instance.AppStartCount("Tutorial"));
        Assert.Equal(0, PopupManager.Instance.AppStartCount("IDFA"));
        Assert.Equal(0, PopupManager.Instance.AppStartCount("Rate_Us"));
        Assert.Equal(9, PopupManager.Instance.AppStartCount("Old"));
    }

    /// <summary>
    /// Covers text that does not parse, a JSON null, a value of the wrong type and an array in
    /// place of the map. Each must be treated as no counts, so Tutorial ends at 1 and the bad text
    /// is overwritten.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("""{"Tutorial": "three"}""")]
    [InlineData("[1, 2]")]
    public void A_corrupt_stored_map_counts_as_empty_and_is_written_afresh(string stored)
    {
        Preferences.SetString(PopupManager.AppStartCountPrefsKey, stored);
        Register("Tutorial");

        PopupManager.Instance.IncrementAppStartCount();

        Assert.Equal(1, PopupManager.Instance.AppStartCount("Tutorial"));
        Assert.Equal("""{"Tutorial":1}""", Preferences.GetString(PopupManager.AppStartCountPrefsKey));
    }

    [Fact]
    public void A_ShowPopups_pass_logs_each_step_and_shows_the_due_entries_in_order()
    {
        Register("Tutorial");
        Register("GDPR", rule: _ => false);
        PopupManager.Instance.IncrementAppStartCount();
        // Drops whatever registration and counting logged, leaving only the pass itself to
        // compare.
        scope.Log.Clear();

        scope.Loop.Await(PopupManager.Instance.ShowPopups("App_Start"));

        // GDPR has its own rule, so no count line appears between its ShouldShow and its result;
        // Tutorial falls back to the remote rule, which logs the numbers it compared. The
        // unregistered name is reported and skipped without ending the pass.
        Assert.Equal(
            new[]
            {
                "[QLSSDK][Popups] ShowPopups(\"App_Start\")",
                "[QLSSDK][Popups] Registered popups: Tutorial, GDPR",
                "[QLSSDK][Popups] Popup order: GDPR, Unknown, Tutorial",
                "[QLSSDK][Popups] ShouldShow \"GDPR\"",
                "[QLSSDK][Popups] > Result: False",
                "[QLSSDK][Popups] Popup \"Unknown\" not registered",
                "[QLSSDK][Popups] ShouldShow \"Tutorial\"",
                "[QLSSDK][Popups] > AppStart: 1 in [1], GameStart: 0 in [0, 3]",
                "[QLSSDK][Popups] > Result: True",
            },
            scope.Log.Of(LogType.Log).Where(line => line.StartsWith("[QLSSDK][Popups]", StringComparison.Ordinal)));
        Assert.Equal(new[] { "Tutorial@App_Start" }, shown);
    }

    [Fact]
    public void Below_info_level_the_pass_logs_nothing()
    {
        Register("Tutorial");
        PopupManager.Instance.IncrementAppStartCount();
        // Set after registration and counting, so the empty log speaks for the pass alone; the
        // popup must still be shown.
        Logger.LogLevel = LogLevel.Error;
        scope.Log.Clear();

        scope.Loop.Await(PopupManager.Instance.ShowPopups("App_Start"));

        Assert.Empty(scope.Log.Lines);
        Assert.Single(shown);
    }

    /// <summary>
    /// The three passes see 0, 1 and 3 game starts. Tutorial allows 0 and 3, so the middle pass
    /// shows nothing and two entries remain.
    /// </summary>
    [Fact]
    public void Game_starts_count_per_run_and_reach_the_rules()
    {
        Register("Tutorial");
        PopupManager.Instance.IncrementAppStartCount();
        scope.Loop.Await(PopupManager.Instance.ShowPopups("Game_Start"));
        PopupManager.Instance.IncrementGameStartCount();
        scope.Loop.Await(PopupManager.Instance.ShowPopups("Game_Start"));
        PopupManager.Instance.DebugChangeGameStartCounter(3);
        scope.Loop.Await(PopupManager.Instance.ShowPopups("Game_Start"));

        Assert.Equal(new[] { "Tutorial@Game_Start", "Tutorial@Game_Start" }, shown);
    }

    [Fact]
    public void An_entry_registered_after_the_count_is_tested_with_zero_app_starts()
    {
        // Counting happens while nothing is registered, so the later entry has no count of its own
        // and its rule receives 0.
        PopupManager.Instance.IncrementAppStartCount();
        var conditions = new List<PopupsTriggerConfigHelper.TriggerCondition>();
        // Returning false keeps the popup from being shown while still capturing the condition it
        // was tested with.
        Register("Tutorial", rule: c =>
        {
            conditions.Add(c);
            return false;
        });

        scope.Loop.Await(PopupManager.Instance.ShowPopups("App_Start"));

        Assert.Equal(new[] { new PopupsTriggerConfigHelper.TriggerCondition(0, 0) }, conditions);
        Assert.Equal("AppStart: 0, GameStart: 0", conditions[0].ToString());
    }

    /// <summary>
    /// First is in the list because RecordingPopup notes the call before it fails. Second would
    /// accept too, so its absence shows that the failure stopped the walk and reached the awaiting
    /// caller.
    /// </summary>
    [Fact]
    public void A_failing_entry_ends_the_pass_with_its_failure()
    {
        SDK.RemoteConfig.InitDefaultValues("""{"popups": {"order": ["First", "Second"]}}""");
        Register("First", rule: _ => true, failure: new InvalidOperationException("popup broke"));
        Register("Second", rule: _ => true);

        var pass = PopupManager.Instance.ShowPopups("App_Start");

        var failure = Assert.Throws<InvalidOperationException>(() => scope.Loop.Await(pass));
        Assert.Equal("popup broke", failure.Message);
        Assert.Equal(new[] { "First@App_Start" }, shown);
    }

    /// <summary>
    /// Both entries stand at 1 after counting. Nothing is counted again before the preferences are
    /// read, so the setters themselves must write the map.
    /// </summary>
    [Fact]
    public void Debug_setters_change_the_stored_counts()
    {
        Register("Tutorial");
        Register("IDFA");
        PopupManager.Instance.IncrementAppStartCount();

        PopupManager.Instance.DebugChangeAppStart(6);
        PopupManager.Instance.DebugChangeIdfaAppStart(2);

        Assert.Equal("""{"Tutorial":6,"IDFA":2}""", Preferences.GetString(PopupManager.AppStartCountPrefsKey));
    }

    [Fact]
    public void The_built_in_default_orders_the_start_up_entries_and_shows_the_tutorial_on_the_first_start()
    {
        // The assembly has to be registered before LoadText can find the embedded default in it.
        BuiltInResources.Register(typeof(PopupManagerTests).Assembly);
        SDK.RemoteConfig.InitDefaultValues(BuiltInResources.LoadText(RemoteConfig.BuiltInResourceName)!);

        Assert.Equal(new[] { "IDFA", "GDPR", "Tutorial", "Allow_Notifications", "Rate_Us" }, PopupsTriggerConfigHelper.PopupOrder());
        // A level's start is counted before its popups are asked for: the first level start is game start 1.
        Assert.True(PopupsTriggerConfigHelper.CanShowPopup("Tutorial", new(1, 1)));
        Assert.False(PopupsTriggerConfigHelper.CanShowPopup("Tutorial", new(1, 0)));
        Assert.False(PopupsTriggerConfigHelper.CanShowPopup("Tutorial", new(2, 1)));
        Assert.Empty(scope.Log.Of(LogType.Error));
    }

    /// <summary>
    /// Registers with the shared manager at once, so where a test calls this relative to
    /// IncrementAppStartCount matters. Without a rule the entry uses the remote triggers. The popup
    /// is returned for tests that read its ToldCounts.
    /// </summary>
    private RecordingPopup Register(string name, bool counts = true, bool resets = false, Func<PopupsTriggerConfigHelper.TriggerCondition, bool>? rule = null, Exception? failure = null)
    {
        var popup = new RecordingPopup(name, shown) { Counts = counts, Resets = resets, Rule = rule, ShowFailure = failure };
        PopupManager.Instance.RegisterPopup(popup);
        return popup;
    }
}
