/*
 * Checks how events logged through SDK.Analytics arrive at the attribution and analytics SDK
 * fakes, and how the two trackers rewrite event names. The name tests call AdaptEventName
 * directly, while the others start the shared scope, log events and read what the fakes recorded.
 * Remote config goes in through the scope's constructor, so a test that needs it replaces the
 * scope before starting it. The analytics SDK tests use plain Start, because they decide
 * themselves how the dependency check ends.
 */
using Quillomar.Online.Tests.Ads;
using Vendors.Analytics;
using Xunit;

namespace Quillomar.Online.Tests.Attribution;

public sealed class SdkTrackerTests : IDisposable
{
    private SdkScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Disposes the current scope before building the next, so two never overlap, and stores the
    /// new one in the field so that Dispose releases it. Whatever was started or recorded on the
    /// old scope is lost, so call this first.
    /// </summary>
    private void Restart(string remoteConfig)
    {
        scope.Dispose();
        scope = new SdkScope(remoteConfig);
    }

    /// <summary>
    /// The first name loses its outer underscores and spaces and its inner space becomes an
    /// underscore; the apostrophe in the second is dropped, not replaced.
    /// </summary>
    [Theory]
    [InlineData("_ Game Start _", "Game_Start")]
    [InlineData("Player's Choice", "Players_Choice")]
    [InlineData("Level_Up", "Level_Up")]
    public void AttributionTrackerTidiesEventNames(string name, string adapted) =>
        Assert.Equal(adapted, new AttributionAnalyticsTracker().AdaptEventName(name));

    /// <summary>
    /// Each space, bracket and hyphen becomes its own underscore, with no merging of neighbours.
    /// The second name has 46 characters and loses its last six, "_chars".
    /// </summary>
    [Theory]
    [InlineData("Ad [x]-y z", "Ad__x__y_z")]
    [InlineData("An_event_name_that_is_exactly_forty_five_chars", "An_event_name_that_is_exactly_forty_five")]
    public void AnalyticsSdkTrackerReplacesSeparatorsAndKeepsFortyCharacters(string name, string adapted) =>
        Assert.Equal(adapted, new AnalyticsSdkTracker().AdaptEventName(name));

    [Fact]
    public void OnlyAllowListedEventsReachTheAttributionSdkWithoutTheirPayload()
    {
        // The entry game_start admits Game_Start, but the capitalised entry Level_Up admits
        // nothing, so list entries have to be lower case. With the array present the older key is
        // ignored, which keeps "other" out.
        Restart("{\"appsflyer_event_allowlist\":[\"game_start\",\"Level_Up\"],\"appsflyer_event_whitelist\":\"other\"}");
        scope.StartInitialized();

        SDK.Analytics.LogEvent("Game_Start", new Dictionary<string, string> { ["level"] = "1" });
        // Tidied to Game_Start before the list is consulted, hence the second match.
        SDK.Analytics.LogEvent("Game_Start_ ", (Dictionary<string, string>?)null);
        SDK.Analytics.LogEvent("Level_Up", (Dictionary<string, string>?)null);
        SDK.Analytics.LogEvent("other", (Dictionary<string, string>?)null);

        var forwarded = scope.AttributionSdk.Events.Where(e => e.Name.StartsWith("Game", StringComparison.Ordinal) || e.Name is "Level_Up" or "other").ToArray();
        Assert.Equal(new[] { "Game_Start", "Game_Start" }, forwarded.Select(e => e.Name));
        Assert.All(forwarded, e => Assert.Empty(e.Values));
    }

    [Fact]
    public void OlderCommaSeparatedListIsUsedWithoutTheArray()
    {
        Restart("{\"appsflyer_event_whitelist\":\"level_up,game_end\"}");
        scope.StartInitialized();

        SDK.Analytics.LogEvent("Game_End", (Dictionary<string, string>?)null);
        SDK.Analytics.LogEvent("Shop_Open", (Dictionary<string, string>?)null);

        Assert.Contains("Game_End", scope.AttributionSdk.EventNames);
        Assert.DoesNotContain("Shop_Open", scope.AttributionSdk.EventNames);
    }

    [Fact]
    public void AnalyticsSdkGetsNamesAndPropertiesOnceAvailable()
    {
        scope.Start();
        // Logged while the check is still open: such an event is dropped, not queued for later.
        SDK.Analytics.LogEvent("Before_Check", (Dictionary<string, string>?)null);
        scope.AnalyticsSdk.CompleteDependencyCheck(DependencyStatus.Available);
        scope.Loop.Step();

        SDK.Analytics.LogEvent("After Check", new Dictionary<string, string> { ["a"] = "b" });
        SDK.Analytics.SetUserProperty("tier", "gold");

        Assert.True(scope.AnalyticsSdk.CollectionEnabled);
        Assert.True(AnalyticsSdkTracker.CheckDependenciesTCS.Task.IsCompletedSuccessfully);
        Assert.DoesNotContain("Before_Check", scope.AnalyticsSdk.Events.Select(e => e.Name));
        var after = Assert.Single(scope.AnalyticsSdk.Events, e => e.Name == "After_Check");
        // The pair a=b was logged but does not travel with the event; just the name does.
        Assert.Empty(after.Parameters);
        Assert.Equal("gold", scope.AnalyticsSdk.UserProperties["tier"]);
    }

    /// <summary>
    /// An exception and an unavailable status must end alike: the shared task completes
    /// successfully, so code awaiting it carries on, while events and ad revenue are discarded.
    /// CollectionEnabled stays null, meaning it was set neither on nor off.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FailedDependencyCheckDropsEverythingButStillCompletes(bool throws)
    {
        scope.Start();
        if (throws)
        {
            scope.AnalyticsSdk.FailDependencyCheck(new InvalidOperationException("no play services"));
        }
        else
        {
            scope.AnalyticsSdk.CompleteDependencyCheck(DependencyStatus.UnavailableMissing);
        }

        scope.Loop.Step();
        SDK.Analytics.LogEvent("Game_Start", (Dictionary<string, string>?)null);
        AnalyticsSdkTracker.SendAdRevenue("max", "net", "unit", "banner", 0.1);

        Assert.True(AnalyticsSdkTracker.CheckDependenciesTCS.Task.IsCompletedSuccessfully);
        Assert.False(AnalyticsSdkTracker.IsSdkAvailable);
        Assert.Empty(scope.AnalyticsSdk.Events);
        Assert.Null(scope.AnalyticsSdk.CollectionEnabled);
    }
}
