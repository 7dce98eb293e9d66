using Engine;

namespace Quillomar;

/// <summary>
/// The inbox of server-granted rewards: after every successful init call it asks for the rewards not
/// yet consumed and announces each new one; ids the game reports as consumed are kept in preferences
/// and delivered to the server by a single retrying loop.
/// </summary>
public class RewardsManager
{
    public const string ConsumedIdsPrefsKey = "QLS_RewadsManager_ConsumedIds";
    public const string RewardTransactionsPrefsKey = "QLS_RewadsManager_RewardTransactions";
    public const string UnconsumedEndpoint = "/rewards/unconsumed";
    public const string ConsumeEndpoint = "/rewards/consume";

    private readonly Func<GameServer> gameServer;
    private List<long> unreportedIds = new();
    private Dictionary<long, string> rewardTransactions = new();
    private bool consumeLoopActive;

    /// <param name="gameServer">The game server to ask, looked up at each call, so an inbox made before the game installs its own server still asks that one.</param>
    public RewardsManager(Func<GameServer> gameServer)
    {
        this.gameServer = gameServer;
    }

    /// <summary>Raised once for each newly accepted reward.</summary>
    public event Action<UserReward>? RewardReceived;

    /// <summary>Ids waiting to be reported as consumed.</summary>
    public IReadOnlyList<long> UnreportedIds => unreportedIds;

    public bool ConsumeLoopActive => consumeLoopActive;

    public void Init()
    {
        unreportedIds = PrefsEx.GetObject<List<long>>(ConsumedIdsPrefsKey, null) ?? new List<long>();
        rewardTransactions = PrefsEx.GetObject<Dictionary<long, string>>(RewardTransactionsPrefsKey, null) ?? new Dictionary<long, string>();
        gameServer().RegisterInitCallHandler(HandleInitCall);
    }

    /// <summary>Accepts one granted reward: ignored when consumed or already waiting, else announced.</summary>
    public void AddReward(UserReward userReward)
    {
        if (userReward.Status != 0 || unreportedIds.Contains(userReward.Id))
        {
            return;
        }

        if (!string.IsNullOrEmpty(userReward.TransactionId))
        {
            rewardTransactions[userReward.Id] = userReward.TransactionId;
            SaveTransactions();
        }
        else if (rewardTransactions.TryGetValue(userReward.Id, out var transaction))
        {
            userReward.TransactionId = transaction;
        }

        RewardReceived.SafeInvoke(userReward);
    }

    public void ConsumeRewards(UserReward reward) => ConsumeRewards(new[] { reward.Id });

    public void ConsumeRewards(IEnumerable<long> ids)
    {
        unreportedIds.AddRange(ids);
        SaveIds();
        ConsumeLoop().Forget();
    }

    private void HandleInitCall(InitCallResponse response) => FetchUnconsumed().Forget();

    private async Task FetchUnconsumed()
    {
        var response = await gameServer().Call<UnconsumedResponse, UnconsumedRequest>(UnconsumedEndpoint, new UnconsumedRequest());
        var items = response.Data?.Items;
        if (!response.IsSuccessful || items == null || items.Count == 0)
        {
            return;
        }

        foreach (var item in items)
        {
            AddReward(item);
        }

        ConsumeLoop().Forget();
    }

    private async Task ConsumeLoop()
    {
        if (consumeLoopActive)
        {
            return;
        }

        consumeLoopActive = true;
        try
        {
            var failures = 0;
            while (unreportedIds.Count > 0)
            {
                // Ids added while this call is out wait for the next round.
                var sent = new List<long>(unreportedIds);
                var response = await gameServer().LoggedCall<GameServerEmptyResponse, ConsumeCallRequest>(ConsumeEndpoint, new ConsumeCallRequest { UserRewardIds = sent });
                if (response.HttpStatusCode == 200)
                {
                    failures = 0;
                    foreach (var id in sent)
                    {
                        unreportedIds.Remove(id);
                        rewardTransactions.Remove(id);
                    }

                    SaveIds();
                    SaveTransactions();
                }
                else
                {
                    await SDK.RetryCooldown(10 * (failures + 1), 180);
                    failures++;
                }
            }
        }
        finally
        {
            consumeLoopActive = false;
        }
    }

    private void SaveIds()
    {
        PrefsEx.SetObject(ConsumedIdsPrefsKey, unreportedIds);
        Preferences.Save();
    }

    private void SaveTransactions()
    {
        PrefsEx.SetObject(RewardTransactionsPrefsKey, rewardTransactions);
        Preferences.Save();
    }
}
