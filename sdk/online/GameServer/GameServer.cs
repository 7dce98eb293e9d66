using System.Globalization;
using System.Text;
using Engine;
using Vendors;

namespace Quillomar;

/// <summary>
/// The client of the maker's game server. From start-up on it runs an endless loop of init calls:
/// the first call of an install registers it and receives the session token, later ones present the
/// token. A successful init call delivers the remote settings and opens <see cref="InitCallTask"/>,
/// which every authorised <see cref="Call{T, TRequest}"/> waits for. The game replaces
/// <see cref="InitCall"/> with its own.
/// </summary>
public class GameServer : IExternalIdProvider, IAnalyticsUploadServer
{
    public const string TokenPrefsKey = "QLS_GameServer_Token";
    public const string InstallIdPrefsKey = "QLS_GameServer_InstallId";
    public const string ExternalIdPrefsKey = "QLS_GameServer_ExternalId";
    public const string ForceUpdatePrefsKey = "QLS_GameServer_ForceUpdate";

    /// <summary>A return to the app later than this after the last success asks for a new init call.</summary>
    public const double ReinitAfterSeconds = 120;

    /// <summary>Refusals of one init-call series after which it gives up.</summary>
    public const int MaxInitRefusals = 3;

    private const string Tag = "[QLSSDK][GameServer] ";
    private static readonly TimeSpan LoopTick = TimeSpan.FromMilliseconds(1000);

    protected readonly Dictionary<string, string> customAttributes = new(StringComparer.Ordinal);
    protected GameServerConfig? config;
    protected IHttpClient? httpClient;
    protected bool debugMode;
    protected bool shouldReinit;

    private readonly IAnalyticsEventLogger analytics;
    private TaskCompletionSource<InitCallResponse> initCallTCS = new();
    private readonly TaskCompletionSource<bool> initCallSettled = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private CancellationTokenSource? initCallCooldownCts;
    private DateTime initCallCompletedTime;

    /// <param name="httpClient">The transport to use; without one, <see cref="Init"/> creates a <see cref="WebHttpClient"/>.</param>
    /// <param name="analytics">Where the calls' events go; without one, the analytics the SDK holds at each call.</param>
    public GameServer(IHttpClient? httpClient = null, IAnalyticsEventLogger? analytics = null)
    {
        this.httpClient = httpClient;
        this.analytics = analytics ?? LocatorAnalyticsLogger.Instance;
    }

    public event Action<InitCallResponse>? InitCallCompleted;

    /// <summary>Raised with the server's error code when an init series ends without success.</summary>
    public event Action<long>? InitCallFailed;

    public int ApiLevel { get; protected set; } = 4;

    public string BuildVariant { get; set; } = "default";

    /// <summary>Completes with the answer of a successful init call; pending again while a re-init runs.</summary>
    public Task<InitCallResponse> InitCallTask => initCallTCS.Task;

    /// <summary>
    /// Completes true with the first successful init call, or false at once when the client cannot start
    /// its loop (no settings, no app id, no valid address): nothing waiting for the server then has to
    /// wait out a time-out for a call that is never made.
    /// </summary>
    public Task<bool> InitCallSettled => initCallSettled.Task;

    public GameServerConfig? Config => config;

    public IHttpClient? HttpClient => httpClient;

    /// <summary>The "debug"."enabled" flag of the last successful init call, or the local switch.</summary>
    public bool DebugMode => debugMode || LocalDebugMode || AppInfo.IsEditor;

    /// <summary>Debug mode turned on on this device alone (a developer setting), where no server may answer.</summary>
    public bool LocalDebugMode { get; set; }

    /// <summary>True while a back-off between two init attempts runs.</summary>
    public bool BackingOff => initCallCooldownCts != null;

    public string InstallId => StoredIdentifier(InstallIdPrefsKey);

    public string ExternalId => StoredIdentifier(ExternalIdPrefsKey);

    /// <summary>True while the server's demand for an update applies to the running app version.</summary>
    public bool ShowForceUpdatePopup
    {
        get => Preferences.HasKey(ForceUpdatePrefsKey) && Preferences.GetString(ForceUpdatePrefsKey) == AppInfo.Version;
        set => Preferences.SetString(ForceUpdatePrefsKey, value ? AppInfo.Version : string.Empty);
    }

    public void SetCustomAttribute(string key, string value) => customAttributes[key] = value;

    /// <summary>Validates the settings, hooks the re-init triggers, creates the transport and starts the loop.</summary>
    public void Init(GameServerConfig? gameServerConfig)
    {
        config = gameServerConfig;
        if (config == null)
        {
            Stop("Failed to initialize. Config is null");
            return;
        }

        if (string.IsNullOrEmpty(config.appId))
        {
            Stop("Failed to initialize. AppId is not set");
            return;
        }

        var url = config.ServerUrl;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var baseUri) || (baseUri.Scheme != Uri.UriSchemeHttp && baseUri.Scheme != Uri.UriSchemeHttps))
        {
            Stop("Failed to initialize. Invalid server url \"" + SanitizeForLog(url) + "\"");
            return;
        }

        if (SDKCore.LifecycleHelper is { } lifecycle)
        {
            lifecycle.ApplicationPauseEvent += (paused, _) =>
            {
                if (!paused)
                {
                    Reinit();
                }
            };
            lifecycle.ApplicationFocusEvent += focused =>
            {
                if (focused)
                {
                    Reinit();
                }
            };
        }

        IDFAHelper.ForceRefreshed += ForceReinit;
        httpClient ??= new WebHttpClient { BaseUri = baseUri };
        RunLoop().Forget();
    }

    /// <summary>Asks for a new init call when the last success is more than two minutes old.</summary>
    public void Reinit()
    {
        if (InitCallTask.IsCompleted && (Time.UtcNow - initCallCompletedTime).TotalSeconds > ReinitAfterSeconds)
        {
            shouldReinit = true;
        }
    }

    public void ForceReinit() => shouldReinit = true;

    /// <summary>Cuts a running back-off short so the next attempt starts at once.</summary>
    public void ForceRetryInit() => initCallCooldownCts?.Cancel();

    /// <summary>The stored session token; empty when there is none.</summary>
    public string Token() => Preferences.GetString(TokenPrefsKey, string.Empty);

    public void InvalidateToken()
    {
        Logger.Log(Tag + "- Token invalidated");
        Preferences.DeleteKey(TokenPrefsKey);
        Preferences.Save();
    }

    /// <summary>Subscribes the handler and, when an init call has already succeeded, calls it at once.</summary>
    public void RegisterInitCallHandler(Action<InitCallResponse> handler)
    {
        InitCallCompleted += handler;
        if (InitCallTask.IsCompletedSuccessfully)
        {
            try
            {
                handler(InitCallTask.Result);
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
    }

    /// <summary>Lowercase hexadecimal HMAC-SHA256 of the text, keyed with the active environment's signing key.</summary>
    public string ComputeSignature(string text)
    {
        var key = config?.SignatureKey;
        if (string.IsNullOrEmpty(key))
        {
            Logger.LogError(Tag + "No signature key is set for the active environment");
        }

        return WebHttpClient.HmacSha256Hex(Encoding.UTF8.GetBytes(key ?? string.Empty), Encoding.UTF8.GetBytes(text));
    }

    /// <summary>An authorised call: waits for a successful init call, stamps the token, posts; never retries.</summary>
    public async Task<ResponseMessage<T, GameServerErrorResponse>> Call<T, TRequest>(string path, TRequest request)
        where TRequest : GameServerRequest
    {
        await InitCallTask;
        request.Token = Token();
        if (httpClient == null)
        {
            return new ResponseMessage<T, GameServerErrorResponse> { RequestStartTime = Time.UtcNow };
        }

        return await httpClient.SendAsync<TRequest, T, GameServerErrorResponse>(ApiPath(path), WebRequestMethod.Post, request);
    }

    /// <summary><see cref="Call{T, TRequest}"/> on the SDK's current client, with an analytics event and a log line.</summary>
    public async Task<ResponseMessage<T, GameServerErrorResponse>> LoggedCall<T, TRequest>(string endpoint, TRequest request)
        where TRequest : GameServerRequest
    {
        var response = await SDK.GameServer.Call<T, TRequest>(endpoint, request);
        var payload = new Dictionary<string, object?>
        {
            ["time"] = (Time.UtcNow - response.RequestStartTime).TotalMilliseconds,
            ["http_code"] = response.HttpStatusCode,
        };
        if (response.ErrorData != null)
        {
            payload["error"] = response.ErrorData.ErrorCode;
        }

        analytics.LogEvent(AnalyticEvents.GameServerRequestCompleted, "endpoint", endpoint, payload);
        if (response.IsSuccessful)
        {
            Logger.Log(string.Format(CultureInfo.InvariantCulture, Tag + "{0} call completed {1}", endpoint, response.HttpStatusCode));
        }
        else if (response.ErrorData != null)
        {
            Logger.LogError(string.Format(CultureInfo.InvariantCulture, Tag + "{0} call failed {1} errorData: {2} \"{3}\"", endpoint, response.HttpStatusCode, response.ErrorData.ErrorCode, SanitizeForLog(response.ErrorData.Message)));
        }
        else
        {
            Logger.LogError(string.Format(CultureInfo.InvariantCulture, Tag + "{0} call failed {1} errorData: null", endpoint, response.HttpStatusCode));
        }

        return response;
    }

    /// <summary>One init-call series: attempts with back-off until success or until the server refuses for good.</summary>
    protected virtual async Task InitCall()
    {
        var attempt = 0;
        var refusals = 0;
        while (ShouldLoop())
        {
            attempt++;
            var install = string.IsNullOrEmpty(Token());
            var request = await BuildInitRequest(install);
            shouldReinit = false;
            var timeFromStartup = TimeFromStartup();
            var response = await httpClient!.SendAsync<BaseInitCallRequest, InitCallResponse, GameServerErrorResponse>(
                ApiPath(install ? "/install_init" : "/init"),
                WebRequestMethod.Post,
                request);
            LogInitCall(install ? AnalyticEvents.InstallInitCallCompleted : AnalyticEvents.InitCallCompleted, response, attempt, timeFromStartup);

            if (response.IsSuccessful)
            {
                if (install)
                {
                    Preferences.SetString(TokenPrefsKey, response.Data!.Token ?? string.Empty);
                    Preferences.Save();
                }

                ProcessSuccessfullInitResponse(response.Data!);
                return;
            }

            if (response.HttpStatusCode == 422 && StopsAfterRefusal(response, ref refusals, Tag, Logger.LogError))
            {
                return;
            }

            await BackOff(attempt);
        }
    }

    protected bool ShouldLoop() => true;

    /// <summary>
    /// A refused init attempt (HTTP 422), counted and logged under <paramref name="tag"/>: true when the series
    /// must stop (the third refusal, a required update, a ban); an empty or invalid token is dropped so the
    /// next attempt installs afresh.
    /// </summary>
    protected bool StopsAfterRefusal(ResponseMessage<InitCallResponse, GameServerErrorResponse> response, ref int refusals, string tag, Action<string> logError)
    {
        refusals++;
        var code = response.ErrorData?.ErrorCode ?? 0;
        if (refusals >= MaxInitRefusals)
        {
            logError(tag + "/api/init failed for more than three times. No more retries");
            FireInitCallFailed(code);
            return true;
        }

        logError(string.Format(CultureInfo.InvariantCulture, tag + "/api/init failed. Code {0} \"{1}\"", code, SanitizeForLog(response.ErrorData?.Message)));
        switch (code)
        {
            case ErrorCodes.TokenIsEmpty or ErrorCodes.InvalidToken:
                InvalidateToken();
                return false;
            case ErrorCodes.UpdateRequired:
                ShowForceUpdatePopup = true;
                FireInitCallFailed(code);
                return true;
            case ErrorCodes.UserBanned:
                FireInitCallFailed(code);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The analytics event of one init attempt.</summary>
    protected void LogInitCall(string eventName, ResponseMessage<InitCallResponse, GameServerErrorResponse> response, int attempt, long timeFromStartup)
    {
        var payload = new Dictionary<string, object?>
        {
            ["time"] = (Time.UtcNow - response.RequestStartTime).TotalMilliseconds,
            ["http_code"] = response.HttpStatusCode,
            ["count"] = attempt,
            ["time_from_startup"] = timeFromStartup,
        };
        if (response.ErrorData != null)
        {
            payload["error"] = response.ErrorData.ErrorCode;
        }

        analytics.LogEvent(eventName, null, null, payload);
    }

    /// <summary>
    /// Takes a successful answer in, in this order: the time, the force-update flag, the debug flag,
    /// the remote settings, the completed event, the cloud save; then opens <see cref="InitCallTask"/>.
    /// A consumer that fails is logged; the task still opens.
    /// </summary>
    protected void ProcessSuccessfullInitResponse(InitCallResponse response)
    {
        initCallCompletedTime = Time.UtcNow;
        ShowForceUpdatePopup = false;
        debugMode = response.Debug?.Enabled ?? false;
        Guarded("remote settings", () => SDK.RemoteConfig.NewValuesFetched(response.Settings));
        InitCallCompleted.SafeInvoke(response);
        Guarded("cloud save", () => SDK.CloudSave.Init(response.Progress));
        initCallTCS.TrySetResult(response);
        initCallSettled.TrySetResult(true);
    }

    protected void FireInitCallFailed(long code) => InitCallFailed.SafeInvoke(code);

    /// <summary>
    /// A server-sent text as it may go into a log line: control characters (line breaks, escapes) become
    /// spaces, so an answer cannot forge or garble log lines.
    /// </summary>
    protected static string SanitizeForLog(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var clean = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            clean.Append(char.IsControl(c) ? ' ' : c);
        }

        return clean.ToString();
    }

    protected string GetOperatingSystem() => Phone.Device.OperatingSystem;

    private static string StoredIdentifier(string key)
    {
        if (!Preferences.HasKey(key) || Preferences.GetString(key).Length == 0)
        {
            Preferences.SetString(key, Guid.NewGuid().ToString());
            Preferences.Save();
        }

        return Preferences.GetString(key);
    }

    private static void Guarded(string step, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Logger.LogError(Tag + "The init answer's " + step + " failed: " + e.Message);
            EngineLog.LogException(e);
        }
    }

    /// <summary>A device fact for the init request; a reader that fails is logged and gives the fallback.</summary>
    protected static T Read<T>(string member, Func<T> reader, T fallback)
    {
        try
        {
            return reader();
        }
        catch (Exception e)
        {
            LogReadFailure(member, e);
            return fallback;
        }
    }

    protected static async Task<T> ReadAsync<T>(string member, Func<Task<T>> reader, T fallback)
    {
        try
        {
            return await reader();
        }
        catch (Exception e)
        {
            LogReadFailure(member, e);
            return fallback;
        }
    }

    private static void LogReadFailure(string member, Exception e)
    {
        Logger.LogError(Tag + "Could not read \"" + member + "\" for the init call; it is sent empty: " + e.Message);
        EngineLog.LogException(e);
    }

    private static long TimeFromStartup() => Read("time_from_startup", StartupTime.GetTimeFromStartup, 0L);

    protected string ApiPath(string path) => string.Format(CultureInfo.InvariantCulture, "/api/v{0}{1}", ApiLevel, path);

    /// <summary>
    /// A client that cannot run its loop ends its init series at once, as a give-up does: the failure
    /// event (no token is stored) and a settled, unsuccessful init call.
    /// </summary>
    private void Stop(string reason)
    {
        Logger.LogError(Tag + reason);
        FireInitCallFailed(ErrorCodes.ClientNotStarted);
        initCallSettled.TrySetResult(false);
    }

    private async Task RunLoop()
    {
        await RunSeries();
        while (true)
        {
            if (shouldReinit)
            {
                // A series that gave up leaves its completion pending; keeping it lets whoever waits
                // on it resume when a later series succeeds.
                if (initCallTCS.Task.IsCompleted)
                {
                    initCallTCS = new TaskCompletionSource<InitCallResponse>();
                }

                await RunSeries();
            }
            else
            {
                await Task.Delay(LoopTick, Time.Provider);
            }
        }
    }

    private async Task RunSeries()
    {
        try
        {
            await InitCall();
        }
        catch (Exception e)
        {
            Logger.LogError(Tag + "The init call stopped with an error: " + e.Message);
            EngineLog.LogException(e);
        }
    }

    private async Task BackOff(int attempt)
    {
        initCallCooldownCts = new CancellationTokenSource();
        try
        {
            await SDK.RetryCooldown(10 * attempt, 120, initCallCooldownCts);
        }
        finally
        {
            initCallCooldownCts.Dispose();
            initCallCooldownCts = null;
        }
    }

    private async Task<BaseInitCallRequest> BuildInitRequest(bool install)
    {
        BaseInitCallRequest request = install
            ? new InstallInitCallRequest
            {
                AppId = config!.appId,
                InstallId = InstallId,
                ExternalId = ExternalId,
                InstalledAt = SDKCore.Stats.InstallDate.ToString("O", CultureInfo.InvariantCulture),
            }
            : new InitCallRequest { Token = Token() };

        request.Idfa = await ReadAsync("idfa", IDFAHelper.GetAsync, string.Empty);
        request.SetAppId = await ReadAsync("set_app_id", SetAppIdPlugin.RequestSetAppId, null);
        request.Os = Read("os", GetOperatingSystem, string.Empty);
        request.LanguageCode = Read("language_code", LanguageCode.Get, string.Empty);
        request.Idfv = Read("idfv", static () => Phone.Device.DeviceUniqueIdentifier, string.Empty);
        request.DeviceModel = Read("device_model", static () => Phone.Device.DeviceModel, string.Empty);
        request.AppVersion = AppInfo.Version;
        request.Screen = Read("screen", static () => new ScreenInfo { Width = DeviceDisplay.width, Height = DeviceDisplay.height, Dpi = QLSScreen.dpi }, new ScreenInfo());
        request.UtcOffset = Read("utc_offset", static () => Time.Provider.LocalTimeZone.GetUtcOffset(Time.UtcNow).ToString("c", CultureInfo.InvariantCulture), string.Empty);
        request.SessionId = SDKCore.Stats.SessionCount;
        request.Attribution = new AttributionInfo
        {
            MediaSource = SDK.Attribution?.MediaSource ?? string.Empty,
            Campaign = SDK.Attribution?.Campaign ?? string.Empty,
        };
        request.InstalledApplications = Read("installed_applications", CrossPromoHelper.InstalledApps, new List<string>());
        request.CustomAttributes = new Dictionary<string, string>(customAttributes);

        // The desktop has no store installer to report.
        request.InstallMode = string.Empty;
        request.BuildVariant = BuildVariant;
        request.RamCapacity = Read("ram_capacity", static () => MemoryPlugin.GetMemoryInfo().TotalMemoryMb, 0L);
        return request;
    }
}
