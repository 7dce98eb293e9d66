/*
 * Measures time away from preferences: Update keeps storing the end time while the app runs in
 * front, and Begin or a return from pause compares it with the present in CheckForSessionRestart.
 * A short gap is logged as a resume and added to the session's break total. A long one goes
 * through EndStoredSession, which adds the old session to the lifetime totals, and then
 * StartSession. Begin has to come first, as it sets the facade that events and callbacks go
 * through. The order of preference writes and log calls matters, because LogSessionEvent reads the
 * session number back from preferences.
 */
using System.Globalization;
using Engine;

namespace Quillomar;

/// <summary>
/// Cuts the app's use into numbered sessions: a heartbeat stores the last moment of use about once a
/// second, and a start or resume more than <see cref="SessionTimeout"/> seconds after it ends the old
/// session and starts the next. Its counters live in preferences, so sessions span runs.
/// </summary>
public sealed class AnalyticsSessionHelper : ComponentSingleton<AnalyticsSessionHelper>
{
    public const long SessionTimeout = 300;
    public const string SessionStartTimePrefsKey = "QLS_SessionStartTime";
    /// <summary>
    /// Holds the last heartbeat, so it is present during a running session too; without it there is
    /// no stored session to resume or end.
    /// </summary>
    public const string SessionEndTimePrefsKey = "QLS_SessionEndTime";
    /// <summary>
    /// Same key as in SDKStats, so both work on one counter.
    /// </summary>
    public const string SessionNumberPrefsKey = SDKStats.SessionNumberPrefsKey;
    /// <summary>
    /// Seconds away within the current session; StartSession sets it back to 0.
    /// </summary>
    public const string SessionBreakLengthPrefsKey = "QLS_Session_TotalBreakLength";
    /// <summary>
    /// Seconds of ended sessions with their breaks included; the breaks are also summed under the
    /// next key, so both kinds of length can be derived.
    /// </summary>
    public const string LifetimeSessionLengthPrefsKey = "QLS_Session_LifetimeSessionLength";
    public const string LifetimeBreakLengthPrefsKey = "QLS_Session_LifetimeBreakLength";

    /// <summary>Session numbers that also log the milestone event "SessionStart_" + number.</summary>
    public static readonly IReadOnlyList<int> SessionStartReportIndexes = new[] { 1, 2, 3, 4 };

    private Analytics? analytics;
    private bool appWasPaused;
    /// <summary>
    /// Seconds until the next heartbeat; it starts at 0, so the first running frame writes one.
    /// </summary>
    private float sessionDelta;

    public static int SessionNumber => Preferences.GetInt(SessionNumberPrefsKey, 0);

    /// <summary>
    /// Without a stored start the present stands in for it, which gives a length of about 0.
    /// </summary>
    public float GetSessionLength(bool includeBackgroundTime)
    {
        var start = PrefsEx.GetDateTime(SessionStartTimePrefsKey, Time.UtcNow);
        var length = (float)(Time.UtcNow - start).TotalSeconds;
        return includeBackgroundTime ? length : length - Preferences.GetFloat(SessionBreakLengthPrefsKey);
    }

    /// <summary>
    /// Ended sessions of 1000 s with 200 s of breaks, plus a current one of 100 s with 30 s, give
    /// 1100 with background time and 1000 + 70 - 200 = 870 without.
    /// </summary>
    public float GetLifetimeSessionLength(bool includeBackgroundTime)
    {
        var length = Preferences.GetFloat(LifetimeSessionLengthPrefsKey) + GetSessionLength(includeBackgroundTime);
        return includeBackgroundTime ? length : length - Preferences.GetFloat(LifetimeBreakLengthPrefsKey);
    }

    /// <summary>Starts tracking for the facade: resumes or ends the stored session of an earlier run.</summary>
    internal void Begin(Analytics owner)
    {
        analytics = owner;
        CheckForSessionRestart(freshStart: true);
    }

    protected override void Update()
    {
        // The heartbeat stands still in the background, so the gap on return is the time away.
        if (Application.IsPaused)
        {
            return;
        }

        sessionDelta -= Time.DeltaTime;
        if (sessionDelta <= 0f)
        {
            // Adding 1 instead of setting 1 carries the overshoot over: from -0.02 the next beat
            // is due after 0.98 s, which keeps the average at one per second.
            sessionDelta += 1f;
            PrefsEx.SetDateTime(SessionEndTimePrefsKey, Time.UtcNow);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            appWasPaused = true;
            return;
        }

        // A return that no pause came before is ignored, so it logs no resume.
        if (appWasPaused)
        {
            appWasPaused = false;
            CheckForSessionRestart(freshStart: false);
        }
    }

    private static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);

    private void CheckForSessionRestart(bool freshStart)
    {
        var state = freshStart ? "fresh" : "background";
        var now = Time.UtcNow;
        if (Preferences.HasKey(SessionEndTimePrefsKey))
        {
            var end = PrefsEx.GetDateTime(SessionEndTimePrefsKey, now);
            var gap = (now - end).TotalSeconds;
            // A gap of exactly 300 s still resumes; 301 s ends the session.
            if (gap <= SessionTimeout)
            {
                LogSessionEvent(AnalyticEvents.SessionResume, null, new Dictionary<string, string>
                {
                    ["state"] = state,
                    ["break_length"] = Number(gap),
                });
                analytics?.RaiseSessionResumed();
                // Breaks add up over the session: 40 s and then 60 s away make 100.
                Preferences.SetFloat(SessionBreakLengthPrefsKey, Preferences.GetFloat(SessionBreakLengthPrefsKey) + (float)gap);
                // Moves the end past the break, so that it is not measured again if the app pauses
                // before the next heartbeat.
                PrefsEx.SetDateTime(SessionEndTimePrefsKey, now);
                return;
            }

            // Has to precede StartSession, which overwrites the number, start time and break total
            // still needed here.
            EndStoredSession(end);
        }

        StartSession(state);
        PrefsEx.SetDateTime(SessionEndTimePrefsKey, now);
    }

    /// <summary>
    /// The event is stamped with the last heartbeat, not the present. For 12:00:00 to 12:10:00 with
    /// 60 s of breaks, "time" is 600000 ms with breaks and "session_length" 540 s without.
    /// </summary>
    private void EndStoredSession(DateTime end)
    {
        // A missing start falls back to the end, giving a span of 0.
        var start = PrefsEx.GetDateTime(SessionStartTimePrefsKey, end);
        var span = end - start;
        var breakLength = Preferences.GetFloat(SessionBreakLengthPrefsKey);
        LogSessionEvent(AnalyticEvents.SessionEnd, end, new Dictionary<string, string>
        {
            ["count"] = SessionNumber.ToString(CultureInfo.InvariantCulture),
            ["time"] = Number(span.TotalMilliseconds),
            ["session_length"] = Number(span.TotalSeconds - breakLength),
        });
        Preferences.SetFloat(LifetimeSessionLengthPrefsKey, Preferences.GetFloat(LifetimeSessionLengthPrefsKey) + (float)span.TotalSeconds);
        Preferences.SetFloat(LifetimeBreakLengthPrefsKey, Preferences.GetFloat(LifetimeBreakLengthPrefsKey) + breakLength);
        analytics?.RaiseSessionEnded();
    }

    private void StartSession(string state)
    {
        var number = SessionNumber + 1;
        // Stored before anything is logged, because LogSessionEvent takes its argument value from
        // this preference.
        Preferences.SetInt(SessionNumberPrefsKey, number);
        PrefsEx.SetDateTime(SessionStartTimePrefsKey, Time.UtcNow);
        Preferences.SetFloat(SessionBreakLengthPrefsKey, 0f);

        var payload = new Dictionary<string, string>
        {
            ["state"] = state,
            ["count"] = number.ToString(CultureInfo.InvariantCulture),
        };
        AddMemoryFigures(payload);
        LogSessionEvent(AnalyticEvents.SessionStart, null, payload);
        analytics?.RaiseSessionStarted();

        // Session 3 also logs "SessionStart_3"; from session 5 on, nothing extra is sent.
        for (var i = 0; i < SessionStartReportIndexes.Count; i++)
        {
            if (SessionStartReportIndexes[i] == number)
            {
                analytics?.LogEvent("SessionStart_" + number.ToString(CultureInfo.InvariantCulture), (Dictionary<string, string>?)null);
            }
        }

        // The session is already stored and announced by now, so a storage failure costs only the
        // clean-up.
        try
        {
            Storage.Session.DeleteAll();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("[QLSSDK][Analytics] Could not empty the session storage: " + e.Message);
        }
    }

    private static void AddMemoryFigures(Dictionary<string, string> payload)
    {
        try
        {
            var memory = MemoryPlugin.GetMemoryInfo();
            payload["memory_total"] = memory.TotalMemoryMb.ToString(CultureInfo.InvariantCulture);
            payload["memory_available"] = memory.AvailableMemoryMb.ToString(CultureInfo.InvariantCulture);
            payload["memory_is_low"] = memory.IsLowMemory ? "True" : "False";
        }
        catch (Exception e)
        {
            // A session is still a session when the memory reader fails.
            Logger.LogError("[QLSSDK][Analytics] Could not read the memory figures: " + e.Message);
        }
    }

    /// <summary>
    /// Builds the event itself, so Subgame is copied by hand and the game type stays null. Without
    /// a facade nothing is logged, though callers still update the preferences.
    /// </summary>
    private void LogSessionEvent(string name, DateTime? timestamp, Dictionary<string, string> payload)
    {
        if (analytics == null)
        {
            return;
        }

        analytics.LogEvent(
            new Event(name)
            {
                ArgumentType = "count",
                ArgumentValue = SessionNumber.ToString(CultureInfo.InvariantCulture),
                ScreenName = analytics.LastShownScreenName,
                Subgame = analytics.Subgame,
                PayloadString = payload,
            },
            timestamp);
    }
}
