/*
 * Checks the remotely configured rules that decide whether an interstitial may be shown at a
 * placement. Small helpers assemble the JSON, Restart runs the SDK with it, and Check asks the
 * rules for a verdict. Asking is not a pure query: an allowed check restarts timers and moves
 * counter baselines, and even a denied one can add to the newcomers count. The number and order of
 * Check calls are therefore part of each test, and time passes only when the test moves the fake
 * loop or clock.
 */
using Engine;
using Quillomar.Ads;
using Xunit;

namespace Quillomar.Online.Tests.Ads;

public sealed class PlacementRulesTests : IDisposable
{
    private SdkScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Takes the inside of the placements object, so several placements are joined by the caller
    /// with commas.
    /// </summary>
    private static string Config(string placements, string extra = "") =>
        "{\"ad_remote_config\":{\"placements\":{" + placements + "}" + extra + "}}";

    /// <summary>
    /// Times are in seconds. With the defaults the gap stays fixed: an adjustment of 0 adds
    /// nothing, and a maximum of 0 means no cap.
    /// </summary>
    private static string TimeRule(float min, float adjustment = 0f, float max = 0f, bool background = true, bool resetAfterRewarded = false) =>
        "{\"type\":\"time_based\",\"min_time_between_interstitials\":" + Num(min) + ",\"min_time_adjustment\":" + Num(adjustment) +
        ",\"min_time_max_value\":" + Num(max) + ",\"timer_counts_in_background\":" + Bool(background) +
        ",\"reset_timer_after_rewarded_video\":" + Bool(resetAfterRewarded) + "}";

    private static string Frequency(string op, params string[] groups) =>
        "\"ad_frequency_restrictions\":{\"operator\":\"" + op + "\",\"rules\":[" + string.Join(",", groups) + "]}";

    private static string Group(string op, params string[] rules) => "{\"operator\":\"" + op + "\",\"rules\":[" + string.Join(",", rules) + "]}";

    /// <summary>
    /// The interstitial argument is the inside of an object; an empty string gives a placement
    /// without restrictions, leaving the probability to decide.
    /// </summary>
    private static string Placement(string id, string interstitial, float probability = 1f) =>
        "\"" + id + "\":{\"interstitial_probability\":" + Num(probability) + ",\"interstitial\":{" + interstitial + "}}";

    /// <summary>
    /// A culture with a decimal comma would turn 0.5 into "0,5" and break the JSON.
    /// </summary>
    private static string Num(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// bool.ToString would give "True", which is not valid JSON.
    /// </summary>
    private static string Bool(bool value) => value ? "true" : "false";

    /// <summary>
    /// Also starts the new scope, so custom counters are registered after this call. The old scope
    /// is disposed first because its Dispose removes the same built-in resources that the new one
    /// adds.
    /// </summary>
    private void Restart(string remoteConfig, bool firstStart = false)
    {
        scope.Dispose();
        scope = new SdkScope(remoteConfig, firstStart);
        scope.StartInitialized();
    }

    private bool Check(string placement = "p") => scope.Rules.CheckIfInterstitialAvailableForPlacement(placement);

    [Fact]
    public void WithoutAConfigEveryPlacementIsAllowedAndNothingIsReported()
    {
        scope.StartInitialized();
        // Drops the events of the start, so the assertion on Ad_Check concerns this check alone.
        scope.ClearEvents();

        Assert.True(Check("anything"));
        Assert.True(scope.Log.Contains("[QLSSDK][Ads] Config is null -> True"));
        Assert.DoesNotContain("Ad_Check", scope.EventNames);
        Assert.Equal(20f, scope.Rules.GetRetryRequestTimeout(3));
    }

    /// <summary>
    /// A null placement map or entry leaves "p" unconfigured, so it is denied. Null rules and null
    /// members of a group are skipped, and an "and" with nothing left to test holds, so those rows
    /// are allowed.
    /// </summary>
    [Theory]
    [InlineData("{\"ad_remote_config\":{\"placements\":null}}", false)]
    [InlineData("{\"ad_remote_config\":{\"placements\":{\"p\":null}}}", false)]
    [InlineData("{\"ad_remote_config\":{\"placements\":{\"p\":{\"interstitial_probability\":1,\"interstitial\":{\"ad_frequency_restrictions\":{\"operator\":\"and\",\"rules\":[null]}}}}}}", true)]
    [InlineData("{\"ad_remote_config\":{\"placements\":{\"p\":{\"interstitial_probability\":1,\"interstitial\":{\"ad_frequency_restrictions\":{\"operator\":\"and\",\"rules\":[{\"operator\":\"and\",\"rules\":[null]}]}}}}}}", true)]
    [InlineData("{\"ad_remote_config\":{\"placements\":{},\"cross_promos\":[null]}}", false)]
    public void ExplicitNullsInTheConfigCountAsAbsent(string remoteConfig, bool allowed)
    {
        Restart(remoteConfig);

        Assert.Equal(allowed, Check());
        // Nothing is asserted here: the calls walk the same configurations, and an exception on a
        // null entry would fail the test.
        scope.Rules.InterstitialShown("int-regular");
        scope.Rules.RewardedVideoShown("rewarded-1");
    }

    [Fact]
    public void DebugPlacementIsAlwaysAllowedAndMovesNoTimer()
    {
        Restart(Config(Placement("p", Frequency("and", Group("and", TimeRule(60))))));

        // Asked first on purpose: had it started the 60 s timer, the check of "p" on the next line
        // would be denied. That check does start the timer, so the one after it fails.
        Assert.True(Check(AdsConfigManager.DebugAlwaysShowPlacement));
        Assert.True(Check("p"));
        Assert.False(Check("p"));
        Assert.True(Check(AdsConfigManager.DebugAlwaysShowPlacement));
        Assert.False(Check("unknown"));
        Assert.True(scope.Log.Contains("[QLSSDK][Ads] No configuration for placement \"unknown\" -> False"));
    }

    /// <summary>
    /// With a minimum of 60 and an adjustment of 10, the first allowed check already counts, so the
    /// next gap is 60 + 10 = 70, then 80 and 90. A cap of 90 holds the fourth gap at 90; a cap of 0
    /// lets it reach 100.
    /// </summary>
    [Theory]
    [InlineData(90f, new[] { 70, 80, 90, 90 })]
    [InlineData(0f, new[] { 70, 80, 90, 100 })]
    public void TimeRuleGapGrowsWithEachAllowedInterstitialUpToItsCap(float cap, int[] gaps)
    {
        Restart(Config(Placement("p", Frequency("and", Group("and", TimeRule(60, 10, cap))))));
        Assert.True(Check());

        foreach (var gap in gaps)
        {
            // Probes half a second either side of the gap. The denied check must not restart the
            // timer, or the check one second later would fail.
            scope.Loop.Step(gap - 0.5f);
            Assert.False(Check());
            scope.Loop.Step(1f);
            Assert.True(Check());
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TimeRuleLeavesOutBackgroundTimeUnlessAskedToCountIt(bool countsInBackground, bool allowedAfterPause)
    {
        Restart(Config(Placement("p", Frequency("and", Group("and", TimeRule(60, background: countsInBackground))))));
        Assert.True(Check());

        GameLoop.SetApplicationPaused(true);
        // Moves the clock while the app is paused, without running frames. With the last second
        // added, 101 s have passed if background time counts and about 1 s if it does not, against
        // a minimum of 60.
        scope.Loop.Clock.Advance(TimeSpan.FromSeconds(100));
        GameLoop.SetApplicationPaused(false);
        scope.Loop.Step(1f);

        Assert.Equal(allowedAfterPause, Check());
    }

    [Fact]
    public void FinishedRewardedVideoRestartsTheTimerOfRulesThatAskForIt()
    {
        Restart(Config(Placement("p", Frequency("and", Group("and", TimeRule(60, resetAfterRewarded: true))))));
        Assert.True(Check());
        scope.Loop.Step(50f);

        // Restarts the timer 50 s after the interstitial. The next check comes 100 s after the
        // interstitial but 50 s after the video, so it is denied; 11 s more make 61 and pass.
        scope.Rules.RewardedVideoShown(SdkScope.RewardedUnit);
        scope.Loop.Step(50f);
        Assert.False(Check());
        scope.Loop.Step(11f);
        Assert.True(Check());
    }

    /// <summary>
    /// An empty "or" fails and an empty "and" holds. An unknown operator such as "xor" denies even
    /// when its members pass, both at the top level and, in the last row, inside a group.
    /// </summary>
    [Theory]
    [InlineData("or", new string[0], false)]
    [InlineData("and", new string[0], true)]
    [InlineData("and", new[] { "pass", "fail" }, false)]
    [InlineData("or", new[] { "pass", "fail" }, true)]
    [InlineData("xor", new[] { "pass", "pass" }, false)]
    [InlineData("or", new[] { "xor:pass", "fail" }, false)]
    public void FrequencyGroupsCombineWithTheirOperator(string op, string[] groups, bool allowed)
    {
        // "pass" is a group whose custom counter moved far enough, "fail" one whose counter did not move.
        var built = groups.Select(g => g switch
        {
            "pass" => Group("and", "{\"type\":\"custom\",\"key\":\"levels\",\"min_count_between_interstitials\":-1}"),
            "fail" => Group("and", "{\"type\":\"custom\",\"key\":\"levels\",\"min_count_between_interstitials\":5}"),
            _ => Group("xor", "{\"type\":\"custom\",\"key\":\"levels\",\"min_count_between_interstitials\":-1}"),
        }).ToArray();
        Restart(Config(Placement("p", Frequency(op, built))));
        // The counter stays at 0, so "pass" compares 0 - 0 > -1 and "fail" compares 0 - 0 > 5.
        scope.Ads.RegisterCustomCounter("levels", () => 0);

        Assert.Equal(allowed, Check());
    }

    [Fact]
    public void CustomRuleCountsFromTheLastAllowedInterstitial()
    {
        // The group is an "and", yet the rule with an unregistered key and the one of unknown type
        // do not block it.
        Restart(Config(Placement("p", Frequency("and", Group("and", "{\"type\":\"custom\",\"key\":\"levels\",\"min_count_between_interstitials\":2}", "{\"type\":\"custom\",\"key\":\"unregistered\",\"min_count_between_interstitials\":99}", "{\"type\":\"something_else\"}")))));
        var levels = 0;
        scope.Ads.RegisterCustomCounter("levels", () => levels);

        // The comparison is strict and the baseline starts at 0: 2 - 0 > 2 fails, 3 - 0 > 2 passes
        // and moves the baseline to 3. Then 5 - 3 fails and 6 - 3 passes; denied checks leave the
        // baseline alone.
        levels = 2;
        Assert.False(Check());
        levels = 3;
        Assert.True(Check());
        levels = 5;
        Assert.False(Check());
        levels = 6;
        Assert.True(Check());
        Assert.True(scope.Log.Contains("[QLSSDK][Ads] Checking custom counter rule \"levels\": 6 - 3 > 2 -> True"));
    }

    [Fact]
    public void NewcomersAreProtectedForTheirFirstImpressionsAcrossPlacements()
    {
        const string newcomers = "\"newcomers_restrictions\":{\"first_session_only\":false,\"block_first_impressions\":2,\"block_first_seconds\":0}";
        Restart(Config(Placement("a", newcomers) + "," + Placement("b", newcomers)));
        scope.Loop.Step(1f);

        // One count is shared by both placements: the checks of "a" and "b" use up the two blocked
        // impressions, and the third check passes while still being counted.
        Assert.False(Check("a"));
        Assert.False(Check("b"));
        Assert.True(Check("a"));
        Assert.Equal(3, scope.Rules.NewcomersIntertstitialCount);
    }

    [Fact]
    public void NewcomersAreProtectedForTheirFirstSecondsOfPlay()
    {
        Restart(Config(Placement("p", "\"newcomers_restrictions\":{\"block_first_impressions\":0,\"block_first_seconds\":30}")));

        // The impression block is 0, so play time decides alone: 20 s is under the limit of 30, 35
        // s is past it.
        scope.Loop.Step(20f);
        Assert.False(Check());
        scope.Loop.Step(15f);
        Assert.True(Check());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void FirstSessionOnlyProtectionEndsAfterTheFirstStartButStillCounts(bool firstStart, int startCountAfterInit)
    {
        Restart(Config(Placement("p", "\"newcomers_restrictions\":{\"first_session_only\":true,\"block_first_impressions\":5}")), firstStart);
        // SdkScope stores a start count of 1 unless this is a first start, and SDK.Init adds one,
        // giving 2 or 1.
        Assert.Equal(startCountAfterInit, SDK.Stats.AppStartCount);

        Assert.Equal(!firstStart, Check());
        Assert.Equal(1, scope.Rules.NewcomersIntertstitialCount);
    }

    [Fact]
    public void EveryCheckRunsAndTheCheckEventListsThemInOrder()
    {
        Restart(Config(Placement("p", "\"newcomers_restrictions\":{\"block_first_impressions\":0,\"block_first_seconds\":-1}", probability: 0f)));
        scope.ClearEvents();

        Assert.False(Check());

        // The probability of 0 causes the denial, yet the newcomers check has run and counted: a
        // failing check does not stop the others.
        Assert.Equal(1, scope.Rules.NewcomersIntertstitialCount);
        var payload = scope.Last("Ad_Check").PayloadString!;
        Assert.Equal(new[] { "newcomers_result", "frequency_result", "probability_result", "placement_id", "date_time", "show_ad" }, payload.Keys);
        Assert.Equal(new[] { "True", "True", "False", "p", Time.UtcNow.ToString(System.Globalization.CultureInfo.InvariantCulture), "False" }, payload.Values);
        Assert.Matches(@"^01/15/2026 12:0\d:\d\d$", payload["date_time"]);
    }

    [Fact]
    public void CertainProbabilityAlwaysPasses()
    {
        Restart(Config(Placement("p", string.Empty, probability: 1f)));

        // Repeated because a single pass would not tell a certain placement from a merely likely
        // one.
        for (var i = 0; i < 20; i++)
        {
            Assert.True(Check());
        }
    }

    /// <summary>
    /// The delay is period + (retry - 1) x increment, so 5 and 10 give 35 at the fourth retry, cut
    /// to the maximum of 30. A maximum of 0 sets no limit. The one-second floor wins over the cap:
    /// 0.2 with a maximum of 0.5 still gives 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f, 30f, new[] { 5f, 15f, 25f, 30f, 30f })]
    [InlineData(5f, 10f, 0f, new[] { 5f, 15f, 25f, 35f, 45f })]
    [InlineData(0f, 0f, 0f, new[] { 1f, 1f, 1f })]
    [InlineData(0.2f, 0f, 0.5f, new[] { 1f, 1f })]
    public void RetryDelayGrowsByTheIncrementUpToTheMaximumAndNeverUnderASecond(float period, float increment, float max, float[] delays)
    {
        Restart("{\"ad_remote_config\":{\"ad_request_refresh_period\":" + Num(period) + ",\"ad_request_refresh_period_increment_value\":" + Num(increment) +
            ",\"ad_request_refresh_period_max_value\":" + Num(max) + "}}");

        for (var retry = 1; retry <= delays.Length; retry++)
        {
            Assert.Equal(delays[retry - 1], scope.Rules.GetRetryRequestTimeout(retry), 3);
        }
    }

    [Fact]
    public void AnUnreadableConfigCountsAsNone()
    {
        // One value that cannot be read as a number discards the whole configuration, so "p" is
        // allowed as if none had been sent.
        Restart("{\"ad_remote_config\":{\"placements\":{\"p\":{\"interstitial_probability\":\"often\"}}}}");

        Assert.Null(scope.Ads.Config);
        Assert.True(Check("p"));
    }

    [Fact]
    public void ConfigFollowsRemoteUpdates()
    {
        scope.StartInitialized();
        Assert.True(Check("p"));

        scope.Fetch(Config(Placement("q", string.Empty)));

        // Before the fetch there was no configuration and any placement passed; now "p" is denied
        // for not being listed.
        Assert.False(Check("p"));
        Assert.True(Check("q"));
    }
}
