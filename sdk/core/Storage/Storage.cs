using System.Collections;
using Engine;

namespace Quillomar;

/// <summary>
/// The three JSON stores: lifetime, session (emptied at every analytics session start) and daily
/// (emptied on the first check of a new local day; checked every real second while the app runs).
/// </summary>
public static class Storage
{
    public const string LastTimeCheckedPrefsKey = "QLS_Storage_LastTimeChecked";

    public const string SessionFolderName = "SessionStorage";

    public const string DailyFolderName = "DailyStorage";

    private static readonly WaitForSecondsRealtime CheckInterval = new(1f);

    private static StorageContainer? session;
    private static StorageContainer? daily;
    private static Routine? dailyCheck;

    static Storage() => RunState.Register(typeof(Storage), static () =>
    {
        session = null;
        daily = null;
        dailyCheck = null;
        LastCheckTime = default;
    });

    public static SimpleStorage Lifetime => SimpleStorage.Instance;

    public static StorageContainer Session => session ??= new StorageContainer(SessionFolderName);

    public static StorageContainer Daily => daily ??= new StorageContainer(DailyFolderName);

    /// <summary>Local date-time of the last daily check.</summary>
    public static DateTime LastCheckTime { get; private set; }

    /// <summary>Reads the last check time and starts the daily check on <paramref name="host"/> (the SDK's lifecycle component).</summary>
    public static void Init(Component host)
    {
        var stored = PrefsEx.GetDateTime(LastTimeCheckedPrefsKey, DateTime.MinValue);
        LastCheckTime = stored == DateTime.MinValue ? DateTime.MinValue : TimeZoneInfo.ConvertTimeFromUtc(stored, Time.Provider.LocalTimeZone);
        if (dailyCheck is { IsRunning: true })
        {
            dailyCheck.Owner.StopRoutine(dailyCheck);
        }

        dailyCheck = host.StartRoutine(CheckEverySecond());
    }

    /// <summary>Empties the daily store when the local date differs from that of the last check, then records this check.</summary>
    public static void CheckDailyStorage()
    {
        var utcNow = Time.UtcNow;
        var now = TimeZoneInfo.ConvertTimeFromUtc(utcNow, Time.Provider.LocalTimeZone);
        var newDay = now.Date != LastCheckTime.Date;
        if (newDay)
        {
            try
            {
                Daily.DeleteAll();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Keep the old check time so the next check tries again.
                Logger.LogError("[QLSSDK] Could not empty the daily storage: " + e.Message);
                return;
            }
        }

        LastCheckTime = now;
        PrefsEx.SetDateTime(LastTimeCheckedPrefsKey, utcNow);
        if (newDay)
        {
            // A kill later today must not make the next start empty today's store again.
            Preferences.Save();
        }
    }

    private static IEnumerator CheckEverySecond()
    {
        while (true)
        {
            CheckDailyStorage();
            yield return CheckInterval;
        }
    }
}
