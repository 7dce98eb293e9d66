using System.Security.Cryptography;
using Engine;
using Newtonsoft.Json;

namespace Vendors.Push;

/// <summary>
/// The push-notification service on the desktop: it registers the device under a generated user id,
/// keeps the user's tags in a local file (written atomically) and lets a notification be simulated
/// as received while the app is in front, or as opened.
/// </summary>
public sealed class DesktopPushServiceSdk : IPushServiceSdk
{
    public const string FileName = "push-service.json";

    private const string Tag = "[PushService] ";

    private readonly string? filePath;
    private readonly List<PushNotification> displayed = new();
    private Func<PushNotification, PushNotification?>? willShowHandler;
    private DesktopPushServiceState? state;

    /// <param name="filePath">Where the registration and tags are kept; by default a file in the data folder.</param>
    public DesktopPushServiceSdk(string? filePath = null)
    {
        this.filePath = filePath;
    }

    public event Action<PushNotificationOpenedResult>? NotificationOpened;

    public string? AppId { get; private set; }

    public string? ExternalUserId { get; private set; }

    public bool IsInitialized => AppId != null;

    public PushSubscriptionState SubscriptionState => IsInitialized ? new PushSubscriptionState(State.PushToken, State.UserId) : new PushSubscriptionState(null, null);

    /// <summary>Notifications shown on screen while the app was in front.</summary>
    public IReadOnlyList<PushNotification> Displayed => displayed;

    private string FilePath => filePath ?? Path.Combine(DataFolder.Path, FileName);

    private DesktopPushServiceState State => state ??= Load();

    public void SetNotificationWillShowHandler(Func<PushNotification, PushNotification?> handler) => willShowHandler = handler;

    public void Initialize(string appId)
    {
        AppId = appId ?? string.Empty;
        if (State.UserId == null || State.PushToken == null)
        {
            State.UserId ??= Guid.NewGuid().ToString("D");
            State.PushToken ??= Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
            Save();
        }

        EngineLog.Log(Tag + "registered");
    }

    public void SetExternalUserId(string externalUserId) => ExternalUserId = externalUserId;

    public async Task<Dictionary<string, object?>?> GetTagsAsync()
    {
        await Task.Yield();
        var tags = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in State.Tags)
        {
            tags[key] = value;
        }

        return tags;
    }

    public async Task SendTagAsync(string key, string value)
    {
        await Task.Yield();
        State.Tags[key] = value ?? string.Empty;
        Save();
    }

    public async Task DeleteTagAsync(string key)
    {
        await Task.Yield();
        if (State.Tags.Remove(key))
        {
            Save();
        }
    }

    public void PostToMainThread(Action action) => GameLoop.Context.Post(static work => ((Action)work!)(), action);

    /// <summary>A notification arriving while the app is in front; true when it was displayed.</summary>
    public bool SimulateReceived(PushNotification notification)
    {
        if (!IsInitialized)
        {
            return false;
        }

        var shown = willShowHandler == null ? notification : willShowHandler(notification);
        if (shown == null)
        {
            return false;
        }

        displayed.Add(shown);
        return true;
    }

    /// <summary>The player tapping a notification (or one of its buttons).</summary>
    public void SimulateOpened(PushNotification notification, PushNotificationActionType actionType = PushNotificationActionType.Opened, string? actionId = null)
    {
        if (IsInitialized)
        {
            NotificationOpened?.Invoke(new PushNotificationOpenedResult(actionType, actionId, notification));
        }
    }

    private DesktopPushServiceState Load()
    {
        try
        {
            var path = FilePath;
            if (File.Exists(path) && JsonConvert.DeserializeObject<DesktopPushServiceState>(File.ReadAllText(path)) is { } loaded)
            {
                loaded.Tags = new Dictionary<string, string>(loaded.Tags ?? new Dictionary<string, string>(), StringComparer.Ordinal);
                return loaded;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            EngineLog.LogWarning(Tag + "Could not read " + FileName + "; starting a new registration: " + e.Message);
        }

        return new DesktopPushServiceState();
    }

    private void Save()
    {
        try
        {
            AtomicFile.WriteAllText(FilePath, JsonConvert.SerializeObject(State, Formatting.Indented));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning(Tag + "Could not write " + FileName + ": " + e.Message);
        }
    }
}
