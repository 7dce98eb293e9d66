/*
 * Routes every overload and typed Log method here into the LogEvent that takes an Event, which
 * passes it to the trackers. Init has to run first: until then the tracker list is empty and an
 * event goes nowhere. Init fills the list and only then starts the session helper, which logs
 * through the same LogEvent and raises the three session events through the internal Raise
 * methods. GameType, Subgame and LastShownScreenName are shared state read at the moment an event
 * is built, so a later change does not touch events already handed over.
 */
using System.Globalization;
using Engine;

namespace Quillomar;

/// <summary>
/// The one door of every analytics event: it builds events, hands a copy to each tracker in list
/// order, remembers the last shown screen and runs the session helper.
/// </summary>
public class Analytics
{
    private const string Tag = "[QLSSDK][Analytics] ";

    /// <summary>
    /// Holds only trackers whose Init returned normally, in the order SetupTrackerList gave them.
    /// </summary>
    private readonly List<AnalyticsTracker> trackers = new();

    /// <summary>
    /// Raised after the new session number is stored and the start event has gone to the trackers,
    /// but before the session storage is emptied.
    /// </summary>
    public event Action? SessionStarted;

    /// <summary>
    /// Raised when a stored session is closed at the next start or return, not when the user
    /// leaves; the stored session number is still the old one then.
    /// </summary>
    public event Action? SessionEnded;

    /// <summary>
    /// Raised when the user comes back within the timeout, just before the time away is added to
    /// the session's break total.
    /// </summary>
    public event Action? SessionResumed;

    /// <summary>Copied into every event the facade builds.</summary>
    public string? Subgame { get; set; }

    /// <summary>Copied into every event the facade builds.</summary>
    public string? GameType { get; set; }

    /// <summary>The screen name of the last screen-shown event, none when that event named none.</summary>
    public string? LastShownScreenName { get; set; } = ScreenNames.AppStart;

    public IReadOnlyList<AnalyticsTracker> Trackers => trackers;

    /// <summary>
    /// Call it once: it appends to the tracker list, so a second call would deliver each event
    /// twice.
    /// </summary>
    public void Init()
    {
        foreach (var tracker in SetupTrackerList())
        {
            // A tracker that throws is logged and left out, because Add comes after Init, and the
            // remaining trackers still start.
            try
            {
                tracker.Init();
                trackers.Add(tracker);
            }
            catch (Exception e)
            {
                Logger.LogError(Tag + "Exception during " + tracker.GetType().Name + " initialization");
                EngineLog.LogException(e);
            }
        }

        if (SDKCore.PersistentObject == null)
        {
            Logger.LogError(Tag + "No SDK object to run sessions on; sessions are not tracked");
            return;
        }

        // Begin logs a session event at once, so this has to follow the loop above; run earlier,
        // that event would reach no tracker.
        var sessions = SDKCore.PersistentObject.AddComponent<AnalyticsSessionHelper>();
        sessions.Begin(this);
    }

    /// <summary>
    /// Init takes its trackers from here, so an override decides which ones exist and, by list
    /// order, which one gets an event first.
    /// </summary>
    public virtual List<AnalyticsTracker> SetupTrackerList() => new() { new QuillomarAnalyticsTracker(), new AnalyticsSdkTracker(), new AttributionAnalyticsTracker() };

    /// <summary>
    /// There is no catch in the loop: it relies on each tracker to keep its failures to itself,
    /// since an exception would skip the remaining trackers and reach the caller.
    /// </summary>
    public void LogEvent(Event analyticsEvent, DateTime? customTimestamp = null)
    {
        for (var i = 0; i < trackers.Count; i++)
        {
            // Assigning the struct keeps one tracker's renaming from reaching the next, but the
            // payload dictionaries are still shared references, so a tracker must not change them.
            var copy = analyticsEvent;
            copy.Name = trackers[i].AdaptEventName(analyticsEvent.Name);
            trackers[i].LogEventImplementation(copy, customTimestamp);
        }
    }

    public void LogEvent(string name, Dictionary<string, string>? payload, DateTime? customTimestamp = null) =>
        LogEvent(new Event(name) { GameType = GameType, Subgame = Subgame, PayloadString = payload }, customTimestamp);

    public void LogEvent(string name, Dictionary<string, object?>? payload, DateTime? customTimestamp = null) =>
        LogEvent(new Event(name) { GameType = GameType, Subgame = Subgame, PayloadObject = payload }, customTimestamp);

    /// <summary>
    /// The game type is the caller's here: a null is sent as null and does not fall back to the
    /// GameType property.
    /// </summary>
    public void LogEvent(string name, string? argumentType, string? argumentValue, string? gameType, string? screenName, Dictionary<string, string>? payload, DateTime? customTimestamp = null) =>
        LogEvent(Build(name, argumentType, argumentValue, gameType, screenName) with { PayloadString = payload }, customTimestamp);

    public void LogEvent(string name, string? argumentType, string? argumentValue, string? gameType, string? screenName, Dictionary<string, object?>? payload, DateTime? customTimestamp = null) =>
        LogEvent(Build(name, argumentType, argumentValue, gameType, screenName) with { PayloadObject = payload }, customTimestamp);

    /// <summary>
    /// Fills in the GameType property and leaves the screen name null.
    /// </summary>
    public void LogEvent(string name, string? argumentType, string? argumentValue, Dictionary<string, string>? payload) =>
        LogEvent(name, argumentType, argumentValue, GameType, null, payload);

    public void LogEvent(string name, string? argumentType, string? argumentValue, Dictionary<string, object?>? payload) =>
        LogEvent(name, argumentType, argumentValue, GameType, null, payload);

    public void LogGameStart(GameStartType type, string? screenName, Dictionary<string, string>? payload) =>
        LogEvent(AnalyticEvents.GameStart, "game_start_type", type.ToAnalyticsString(), GameType, screenName, payload);

    /// <summary>
    /// The enum member's name becomes the value, Abandon giving "abandon", so renaming a member
    /// changes the data sent.
    /// </summary>
    public void LogGameEnd(GameEndReason reason, string? screenName, Dictionary<string, string>? payload) =>
        LogEvent(AnalyticEvents.GameEnded, "reason", reason.ToString().ToLowerInvariant(), GameType, screenName, payload);

    public void LogScreenShown(string screenName, string? argumentType, string? argumentValue, Dictionary<string, string>? payload) =>
        LogScreenShown(Build(AnalyticEvents.ScreenShown, argumentType, argumentValue, GameType, screenName) with { PayloadString = payload });

    public void LogScreenShown(string screenName, string? argumentType, string? argumentValue, Dictionary<string, object?>? payload) =>
        LogScreenShown(Build(AnalyticEvents.ScreenShown, argumentType, argumentValue, GameType, screenName) with { PayloadObject = payload });

    /// <summary>
    /// The other screen overloads end here. The name is overwritten whatever the caller set, and
    /// the screen is remembered before sending because later session events report it as theirs.
    /// </summary>
    public void LogScreenShown(Event screenEvent)
    {
        screenEvent.Name = AnalyticEvents.ScreenShown;
        LastShownScreenName = screenEvent.ScreenName;
        LogEvent(screenEvent);
    }

    public void LogAssetBundleLoadStart(string url) => LogAssetBundle(AnalyticEvents.AssetBundleLoad, "start", url, null, null);

    public void LogAssetBundleLoadComplete(string url, long milliseconds) =>
        LogAssetBundle(AnalyticEvents.AssetBundleLoad, "complete", url, milliseconds, null);

    public void LogAssetBundleLoadFailed(string url, long milliseconds, string error) =>
        LogAssetBundle(AnalyticEvents.AssetBundleLoad, "fail", url, milliseconds, error);

    public void LogAssetBundleDelete(string url, bool success) =>
        LogEvent(AnalyticEvents.AssetBundleDelete, "stage", success ? "complete" : "fail", new Dictionary<string, string>
        {
            ["asset_url"] = url,
            ["cache_size"] = BundleCacheSize,
        });

    /// <summary>
    /// Nothing is stored for later, so a property set before Init reaches no tracker.
    /// </summary>
    public void SetUserProperty(string key, string value)
    {
        for (var i = 0; i < trackers.Count; i++)
        {
            trackers[i].SetUserProperty(key, value);
        }
    }

    public void LogIfAppFirstStartup()
    {
        if (SDKCore.Stats.FirstStartup)
        {
            // The cast picks an overload; a bare null would fit both dictionary types and not
            // compile.
            LogEvent(AnalyticEvents.AppFirstOpen, (Dictionary<string, string>?)null);
        }
    }

    /// <summary>On the first start only: "LAT" when the advertising id is unknown or zero, else "NOT_LAT".</summary>
    public async Task LogAdTrackingStatus()
    {
        if (!SDKCore.Stats.FirstStartup)
        {
            return;
        }

        var idfa = await IDFAHelper.GetAsync();
        var limited = string.IsNullOrEmpty(idfa) || idfa == IDFAPlugin.ZeroIDFA;
        LogEvent(limited ? AnalyticEvents.AdTrackingOff : AnalyticEvents.AdTrackingOn, (Dictionary<string, string>?)null);
    }

    public void LogIfAppUpdated()
    {
        // Equal versions mean no update. Otherwise the new version goes out twice, as the argument
        // value and beside the old one in the payload.
        var stats = SDKCore.Stats;
        if (stats.AppVersion == stats.PrevAppVersion)
        {
            return;
        }

        LogEvent(AnalyticEvents.AppUpdate, "to", stats.AppVersion, GameType, ScreenNames.AppStart, new Dictionary<string, string>
        {
            ["from"] = stats.PrevAppVersion,
            ["to"] = stats.AppVersion,
        });
    }

    /// <summary>
    /// The first start gets an event name of its own, which keeps its times apart from those of
    /// later starts.
    /// </summary>
    public void LogAppStartTime(long inhouseMs, long engineMs, long kernelMs, bool firstStartup) =>
        LogEvent(firstStartup ? AnalyticEvents.AppStartTimeFirst : AnalyticEvents.AppStartTime, new Dictionary<string, string>
        {
            ["time"] = inhouseMs.ToString(CultureInfo.InvariantCulture),
            ["engine_time"] = engineMs.ToString(CultureInfo.InvariantCulture),
            ["sysctl"] = kernelMs.ToString(CultureInfo.InvariantCulture),
        });

    /// <summary>
    /// C# lets only the declaring class invoke an event, so the session helper goes through these
    /// three methods.
    /// </summary>
    internal void RaiseSessionStarted() => SessionStarted?.Invoke();

    internal void RaiseSessionEnded() => SessionEnded?.Invoke();

    internal void RaiseSessionResumed() => SessionResumed?.Invoke();

    // This platform has no downloaded-bundle cache, so it always holds nothing.
    private const string BundleCacheSize = "0";

    /// <summary>
    /// Subgame comes from the property while the game type is a parameter. Callers add one of the
    /// two payload kinds using "with", which works on a copy of the struct.
    /// </summary>
    private Event Build(string name, string? argumentType, string? argumentValue, string? gameType, string? screenName) =>
        new(name)
        {
            ArgumentType = argumentType,
            ArgumentValue = argumentValue,
            GameType = gameType,
            ScreenName = screenName,
            Subgame = Subgame,
        };

    /// <summary>
    /// All four keys are sent at every stage, with empty text for what is unknown: a load completed
    /// in 1200 ms has "time" = "1200" and "error" empty, and a start has both empty.
    /// </summary>
    private void LogAssetBundle(string name, string stage, string url, long? milliseconds, string? error) =>
        LogEvent(name, "stage", stage, new Dictionary<string, string>
        {
            ["asset_url"] = url,
            ["cache_size"] = BundleCacheSize,
            ["error"] = error ?? string.Empty,
            ["time"] = milliseconds?.ToString(CultureInfo.InvariantCulture) ?? string.Empty,
        });
}
