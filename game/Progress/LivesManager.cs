using System.Collections;
using System.Globalization;
using Engine;
using Quillomar;

namespace MatchGame;

/// <summary>
/// Lives with a wall-clock refill: one life comes back per whole interval since the refill was due,
/// also for the time the app was closed, and the next refill keeps its phase.
/// </summary>
public sealed class LivesManager : PersistentComponentSingleton<LivesManager>
{
    public const string LivesCountKey = "lives_count";

    /// <summary>The stored key keeps its historic spelling.</summary>
    public const string NextReplenishmentTimeKey = "next_replenshiment_time";

    public const string MaxLivesTimerKey = "common/max_lives_timer";

    /// <summary>Lives a rewarded ad gives.</summary>
    public const int LivesFromAd = 1;

    /// <summary>Lives of the coin offer.</summary>
    public const int LivesFromPurchase = 5;

    private static readonly WaitForSecondsRealtime CheckInterval = new(0.1f);

    private LivesConfiguration? config;

    public event Action? ValueChanged;

    /// <summary>Raised at every tick of the refill timer.</summary>
    public event Action? TimeLeftChanged;

    public LivesConfiguration Config => config ??= MatchGameRemoteConfig.LivesConfiguration;

    public int MaxLives => Config.MaximumQuantity;

    public int LivesPurchaseCost => Config.FullReplenishmentPrice;

    public int Lives
    {
        get => Preferences.GetInt(LivesCountKey, MaxLives);
        set
        {
            Preferences.SetInt(LivesCountKey, value);
            Preferences.Save();
        }
    }

    public DateTime NextReplenishmentTime
    {
        get => PrefsEx.GetDateTime(NextReplenishmentTimeKey, DateTime.MinValue);
        set
        {
            PrefsEx.SetDateTime(NextReplenishmentTimeKey, value);
            Preferences.Save();
        }
    }

    public bool IsLivesMaxAmount => Lives >= MaxLives;

    public int GetLivesLost() => MaxLives - Lives;

    public bool TrySpendLife()
    {
        var lives = Lives;
        if (lives <= 0)
        {
            return false;
        }

        Lives = lives - 1;
        if (lives - 1 == MaxLives - 1)
        {
            NextReplenishmentTime = Time.UtcNow.AddSeconds(Config.ReplenishmentInterval);
            StopAllRoutines();
            RunMainRoutine();
        }

        ValueChanged?.Invoke();
        return true;
    }

    public void AddLife() => AddLives(1);

    public void AddLives(int count)
    {
        Lives = (int)Math.Min((long)MaxLives, (long)Lives + count);
        ValueChanged?.Invoke();
    }

    /// <summary>Credits one life per whole interval that has passed; at the maximum the next refill time is now.</summary>
    public void CheckForReplenishment()
    {
        var lost = GetLivesLost();
        if (lost > 0)
        {
            var now = Time.UtcNow;
            var next = NextReplenishmentTime;
            var credited = 0;
            for (var i = 0; i < lost; i++)
            {
                if (next <= now)
                {
                    next = next.AddSeconds(Config.ReplenishmentInterval);
                    credited++;
                }
            }

            if (credited > 0)
            {
                NextReplenishmentTime = next;
                Lives += credited;
                ValueChanged?.Invoke();
            }
        }

        if (IsLivesMaxAmount)
        {
            NextReplenishmentTime = Time.UtcNow;
        }
    }

    public float GetTimeLeftBeforeReplenishment() => (float)Math.Max(0d, (NextReplenishmentTime - Time.UtcNow).TotalSeconds);

    /// <summary>"mm:ss" until the next life, or the full-lives text.</summary>
    public string GetTextForTimeLeftBeforeReplenishment()
    {
        if (IsLivesMaxAmount)
        {
            return Localization.GetText(MaxLivesTimerKey);
        }

        var seconds = GetTimeLeftBeforeReplenishment();
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", (int)MathF.Floor(seconds / 60f), (int)MathF.Floor(seconds % 60f));
    }

    public void RunMainRoutine() => StartRoutine(MainRoutine());

    protected override void Start() => RunMainRoutine();

    private IEnumerator MainRoutine()
    {
        TimeLeftChanged?.Invoke();
        while (!IsLivesMaxAmount)
        {
            yield return CheckInterval;
            CheckForReplenishment();
            TimeLeftChanged?.Invoke();
        }
    }
}
