/*
 * Runs the rewards inbox against a scripted server and a hand-driven frame loop, checking which
 * rewards it announces and how it reports consumed ids. xUnit makes a new instance per test case,
 * so each gets its own context and list. A test scripts the answers and seeds the preferences,
 * calls StartSdk, then pumps the loop until an expected state is reached. Time moves by explicit
 * steps, which lets the retry waits be checked to a fraction of a second.
 */
using Engine;
using TestSupport.GameServer;
using Xunit;

namespace Quillomar.Online.Tests.Rewards;

public sealed class RewardsManagerTests : IDisposable
{
    private const string Unconsumed = "/api/v4/rewards/unconsumed";
    private const string Consume = "/api/v4/rewards/consume";

    private readonly OnlineTestContext context = new();
    private readonly List<UserReward> received = new();

    public RewardsManagerTests()
    {
        context.Server.SetDefault("/api/v4/install_init", ScriptedResponse.Ok("{\"token\":\"t\"}"));
        // Subscribing before StartSdk means that a reward announced during start is not missed; it
        // also brings the inbox into being before a test installs its own server.
        SDK.Rewards.RewardReceived += received.Add;
    }

    public void Dispose() => context.Dispose();

    [Fact]
    public void OnlyNewUnconsumedRewardsAreAnnouncedAndAStoredTransactionIsRestored()
    {
        // Id 5 counts as consumed although the server still lists it with status 0, and id 3 has a
        // transaction that the server's answer leaves out.
        Preferences.SetString(RewardsManager.ConsumedIdsPrefsKey, "[5]");
        Preferences.SetString(RewardsManager.RewardTransactionsPrefsKey, "{\"3\":\"stored-transaction\"}");
        // A failing consume call keeps the leftover id 5 from being reported successfully during
        // the test.
        context.Server.SetDefault(Consume, ScriptedResponse.Json(500, "{}"));
        context.Server.Enqueue(Unconsumed, ScriptedResponse.Ok(
            "{\"items\":[{\"user_reward_id\":1,\"status\":1},{\"user_reward_id\":5,\"status\":0},"
            + "{\"user_reward_id\":3,\"status\":0,\"reward\":{\"id\":9,\"reward_type\":\"coins\",\"quantity\":100}},"
            + "{\"user_reward_id\":4,\"status\":0,\"transaction_id\":\"new-transaction\"}]}"));
        context.StartSdk();

        Assert.True(context.Loop.PumpUntil(() => received.Count == 2));
        // Of the four items, 1 drops out by its status and 5 by the stored list, leaving 3 and 4
        // in the server's order.
        Assert.Equal(new long[] { 3, 4 }, received.Select(r => r.Id));
        Assert.Equal("stored-transaction", received[0].TransactionId);
        Assert.Equal(Reward.TypeCoins, received[0].Reward!.RewardType);
        Assert.Equal(100, received[0].Reward!.Quantity);
        Assert.Contains("\"4\":\"new-transaction\"", Preferences.GetString(RewardsManager.RewardTransactionsPrefsKey));
    }

    [Fact]
    public void ConsumedIdsAreReportedOnceWithGrowingWaits()
    {
        context.Server.SetDefault(Unconsumed, ScriptedResponse.Ok("{\"items\":[]}"));
        context.Server.Enqueue(Consume, ScriptedResponse.Json(500, "{}"), ScriptedResponse.Json(500, "{}"), ScriptedResponse.Ok("{}"));
        context.StartSdk();
        context.PumpUntilInitAttempts(1);

        SDK.Rewards.ConsumeRewards(new long[] { 11, 12 });
        Assert.Equal("[11,12]", Preferences.GetString(RewardsManager.ConsumedIdsPrefsKey));
        // The answer has to be taken in before time is stepped, because the wait starts from
        // there. Then 9.9 gives no second call and 10.1 does; after the second failure 19.9 gives
        // no third and 20.1 does, so the wait doubles from 10 to 20.
        WaitForConsumeCalls(1);
        context.Loop.Step(9.9f);
        context.Loop.RunFrames(3);
        Assert.Single(context.Server.RequestsTo(Consume));
        context.Loop.Step(0.2f);
        WaitForConsumeCalls(2);
        context.Loop.Step(19.9f);
        context.Loop.RunFrames(3);
        Assert.Equal(2, context.Server.RequestsTo(Consume).Count);
        context.Loop.Step(0.2f);
        WaitForConsumeCalls(3);
        Assert.True(context.Loop.PumpUntil(() => !SDK.Rewards.ConsumeLoopActive));

        Assert.All(context.Server.RequestsTo(Consume), r => Assert.Equal(new long[] { 11, 12 }, JsonBody.Parse(r.Body)["user_reward_ids"]!.ToObject<long[]>()));
        Assert.Empty(SDK.Rewards.UnreportedIds);
        Assert.Equal("[]", Preferences.GetString(RewardsManager.ConsumedIdsPrefsKey));
        // A long quiet stretch shows that the loop has ended and that reported ids are not sent
        // again.
        context.Loop.RunForWithFrames(200f);
        Assert.Equal(3, context.Server.RequestsTo(Consume).Count);
    }

    [Fact]
    public void IdsAddedWhileACallIsOutGoInTheNextRound()
    {
        var release = new TaskCompletionSource();
        context.Server.SetDefault(Unconsumed, ScriptedResponse.Ok("{\"items\":[]}"));
        context.Server.Enqueue(Consume, ScriptedResponse.Stall(release.Task), ScriptedResponse.Ok());
        context.StartSdk();
        context.PumpUntilInitAttempts(1);

        SDK.Rewards.ConsumeRewards(new long[] { 1 });
        // The first request must have left before id 2 is added, or both ids could travel in one
        // call.
        Assert.True(context.Loop.PumpUntil(() => context.Server.RequestsTo(Consume).Count == 1));
        SDK.Rewards.ConsumeRewards(new long[] { 2 });
        release.SetResult();
        Assert.True(context.Loop.PumpUntil(() => !SDK.Rewards.ConsumeLoopActive && context.Server.RequestsTo(Consume).Count == 2));

        Assert.Equal(new[] { "[1]", "[2]" }, context.Server.RequestsTo(Consume).Select(r => JsonBody.Parse(r.Body)["user_reward_ids"]!.ToString(Newtonsoft.Json.Formatting.None)));
        Assert.Empty(SDK.Rewards.UnreportedIds);
    }

    [Fact]
    public void AnInboxMadeBeforeTheGameInstallsItsServerAsksTheInstalledOne()
    {
        context.Server.SetDefault(Unconsumed, ScriptedResponse.Ok("{\"items\":[{\"user_reward_id\":8,\"status\":0}]}"));
        context.Server.SetDefault(Consume, ScriptedResponse.Ok("{}"));
        var installed = new GameServer();
        context.StartSdk(gameServer: installed);

        Assert.True(context.Loop.PumpUntil(() => received.Count == 1));
        Assert.Same(installed, SDK.GameServer);
        Assert.Equal(8, received[0].Id);
    }

    /// <summary>
    /// A numeric string converts, while an array or a missing name gives the type's default, 0 for
    /// int, instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("{\"n\":5}", 5)]
    [InlineData("{\"n\":\"7\"}", 7)]
    [InlineData("{\"n\":[1]}", 0)]
    [InlineData("{}", 0)]
    public void AttributesConvertOrGiveNothing(string attributes, int expected)
    {
        var reward = Newtonsoft.Json.JsonConvert.DeserializeObject<Reward>("{\"attributes\":" + attributes + "}")!;
        Assert.Equal(expected, reward.GetAttribute<int>("n"));
    }

    /// <summary>Waits until the manager has taken in the answer of the given consume call (each logs its event first).</summary>
    private void WaitForConsumeCalls(int count)
    {
        // The count is a running total over the test, so callers pass 1, 2, 3. The cast needs the
        // recording fake to be installed as SDK.Analytics.
        var recorder = ((Fakes.RecordingAnalytics)SDK.Analytics).Recorder;
        Assert.True(context.Loop.PumpUntil(() => recorder.Named(AnalyticEvents.GameServerRequestCompleted).Count() >= count));
    }
}
