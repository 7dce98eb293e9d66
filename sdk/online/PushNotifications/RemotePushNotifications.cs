/*
 * Drives the push service from permission to running registration. Init prepares the permission
 * and the settings, then leads to StartPushSdk either through an InitHelper object, when the
 * permission is already granted, or through StartOnAuthorized, when the first later change grants
 * it. StartPushSdk loads the stored tags, starts the SDK, releases the OnFinish callbacks and
 * launches SyncTags. Tag changes wait for that first sync, which syncTagsTCS signals, so they
 * cannot mix with it. Notification callbacks from the SDK are posted to the main thread before
 * they touch state or raise events.
 */
using System.Globalization;
using Engine;
using Vendors.Push;

namespace Quillomar;

/// <summary>
/// The push-notification service: it registers the device with the push service once the permission
/// is granted and the remote switch allows it, keeps the user's tags in sync with the service, and
/// reports permission answers, received and opened notifications to analytics.
/// </summary>
public sealed partial class RemotePushNotifications : IPushNotifications
{
    public const string TagsPrefsKey = "QLS_OneSignal_Tags";
    public const string RemotePushEnabledPrefsKey = "QLS_PushNotifications_RemotePushNotificationsEnabled";
    public const string RemotePushRemoteKey = "remote_push_notifications";
    public const string InitHelperObjectName = "PushNotificationsInitHelper";

    private const string Tag = "[QLSSDK][PushNotifications]";

    private readonly IPushServiceSdk sdk;
    private readonly Func<IExternalIdProvider> gameServer;
    /// <summary>
    /// Callbacks registered before the service has started, in order; StartPushSdk empties the list
    /// once.
    /// </summary>
    private readonly List<Action> onFinish = new();
    /// <summary>
    /// Completed by SyncTags, whether it succeeds or fails. The option keeps waiting tag changes
    /// from running inside TrySetResult.
    /// </summary>
    private readonly TaskCompletionSource<bool> syncTagsTCS = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private RemotePushConfig? config;
    private bool pushInitialized;
    /// <summary>
    /// Covers the wait for the remote configuration, when pushInitialized is still false and a
    /// second start could slip in.
    /// </summary>
    private bool pushSdkStarting;
    /// <summary>
    /// Set when no readable tags are stored; the first sync then copies the service's tags instead
    /// of deleting them as unknown.
    /// </summary>
    private bool needToImportTags;
    /// <summary>
    /// The local copy is the reference for the sync, except in a run that imports. It is empty
    /// until LoadTags, so GetTag returns null before the start.
    /// </summary>
    private Dictionary<string, string> customTags = new(StringComparer.Ordinal);
    private IPushNotificationsPermissions? pushNotificationsPermissions;
    /// <summary>
    /// Extra data of the last opened notification; a newer one replaces it, and reading it through
    /// the Pop method clears it.
    /// </summary>
    private Dictionary<string, object?>? pushNotificationPayload;

    /// <param name="gameServer">The game server whose external id the push service is given, looked up when the service starts.</param>
    /// <param name="analyticsDelegate">Where permission answers and notifications are reported.</param>
    /// <param name="sdk">The push service SDK; the desktop stand-in by default.</param>
    public RemotePushNotifications(Func<IExternalIdProvider> gameServer, IPushNotificationsAnalyticsDelegate analyticsDelegate, IPushServiceSdk? sdk = null)
    {
        this.gameServer = gameServer;
        this.sdk = sdk ?? PushVendors.PushService;
        AnalyticsDelegate = analyticsDelegate;
    }

    public event Action? OnPushNotificationOpened;

    public event Action? OnPushNotificationReceived;

    public event Action<PermissionStatus>? OnPermissionStatusChanged;

    public IPushNotificationsAnalyticsDelegate AnalyticsDelegate { get; set; }

    /// <summary>
    /// The SDK's subscription state is read only after Initialize, hence the guard.
    /// </summary>
    public string? PushToken => pushInitialized ? sdk.SubscriptionState.PushToken : null;

    public string? UserId => pushInitialized ? sdk.SubscriptionState.UserId : null;

    public PermissionStatus PermissionStatus => pushNotificationsPermissions?.PermissionStatus ?? PermissionStatus.NotDetermined;

    /// <summary>The push service has been started in this run.</summary>
    public bool PushInitialized => pushInitialized;

    /// <summary>Completes once the first tag sync with the service is over.</summary>
    public Task SyncTagsTask => syncTagsTCS.Task;

    /// <summary>
    /// Must run before AskForPermissionsAsync or StartPushSdk can have any effect. Without the
    /// settings asset the permission is still observed, but the service does not start.
    /// </summary>
    public void Init()
    {
        var permissions = PushNotificationsPermissionsFactory.Create();
        pushNotificationsPermissions = permissions;
        // Subscribed before permissions.Init, because that call announces a status that changed
        // since the last run.
        permissions.PermissionStatusChanged += PermissionObserver;
        permissions.Init();

        config = RemotePushConfig.Load();
        if (config == null)
        {
            Logger.LogError(Tag + " Failed to load " + RemotePushConfig.ResourceName);
            return;
        }

        // Not awaited, so the delay and the prompt do not hold up Init. Its answer comes back
        // through PermissionStatusChanged.
        AskPermissionOnStart(config).Forget();
        if (PermissionStatus != PermissionStatus.Authorized)
        {
            // Added after permissions.Init, so an announcement made during start-up does not use
            // up the one change this handler reacts to.
            permissions.PermissionStatusChanged += StartOnAuthorized;
            return;
        }

        // InitHelper calls StartPushSdk from its Start; surviving scene loads keeps a scene change
        // from removing it first.
        new GameObject(InitHelperObjectName) { SurvivesSceneLoads = true }.AddComponent<InitHelper>().PushNotifications = this;
    }

    /// <summary>
    /// Before the start the callback is queued, and StartPushSdk runs it; afterwards it runs inside
    /// this call.
    /// </summary>
    public void OnFinish(Action callback)
    {
        if (pushInitialized)
        {
            callback();
        }
        else
        {
            onFinish.Add(callback);
        }
    }

    public string? GetTag(string tagName) => customTags.TryGetValue(tagName, out var value) ? value : null;

    /// <summary>
    /// Waits until the service has started and the first sync has ended, then stores the tag
    /// locally before sending it, so the value is kept even if sending fails.
    /// </summary>
    public async Task SetTag(string tagName, string tagValue)
    {
        await syncTagsTCS.Task;
        customTags[tagName] = tagValue;
        SaveTags();
        if (pushInitialized)
        {
            await sdk.SendTagAsync(tagName, tagValue);
        }
    }

    /// <summary>
    /// Removes the tag locally first; if the service call fails, a later sync finds the name
    /// missing here and deletes it there.
    /// </summary>
    public async Task DeleteTag(string tagName)
    {
        await syncTagsTCS.Task;
        customTags.Remove(tagName);
        SaveTags();
        if (pushInitialized)
        {
            await sdk.DeleteTagAsync(tagName);
        }
    }

    public async Task DeleteAllTags()
    {
        // Iterates over a copy, because DeleteTag changes the dictionary and other tag calls may
        // do so between the awaits.
        foreach (var tagName in customTags.Keys.ToArray())
        {
            await DeleteTag(tagName);
        }
    }

    public async Task<bool> AskForPermissionsAsync()
    {
        Logger.Log(Tag + " Request notification permission");
        if (pushNotificationsPermissions == null)
        {
            Logger.LogError(Tag + " The permission cannot be asked before Init");
            return false;
        }

        return await pushNotificationsPermissions.RequestPermission() == PermissionStatus.Authorized;
    }

    public Dictionary<string, object?>? PopPendingPushNotificationPayload()
    {
        var payload = pushNotificationPayload;
        pushNotificationPayload = null;
        return payload;
    }

    /// <summary>Starts the push service once per run, when the remote switch allows it.</summary>
    public async Task StartPushSdk()
    {
        // Repeated calls return at once while a start is running or after one has succeeded.
        if (pushInitialized || pushSdkStarting || config == null)
        {
            return;
        }

        pushSdkStarting = true;
        try
        {
            // A stored true skips the fetch; a missing or false value asks the remote
            // configuration again, so a switch turned on later takes effect. Without a remote
            // value the default is true.
            if (!PrefsEx.GetBool(RemotePushEnabledPrefsKey, false))
            {
                // Once allowed, later runs start without waiting for the remote configuration.
                await SDK.RemoteConfig.FetchingTask;
                var enabled = SDK.RemoteConfig.GetBoolWithExplicitDefaultValue(RemotePushRemoteKey, true);
                PrefsEx.SetBool(RemotePushEnabledPrefsKey, enabled);
                if (!enabled)
                {
                    return;
                }
            }

            Logger.Log(Tag + " Initialize OneSignal SDK");
            LoadTags();
            // Both handlers are attached before Initialize, so a notification reported while the
            // SDK starts finds them in place.
            sdk.NotificationOpened += OnNotificationOpened;
            sdk.SetNotificationWillShowHandler(OnNotificationWillShow);
            sdk.Initialize(config.AppId);
            sdk.SetExternalUserId(gameServer().ExternalId ?? string.Empty);
            // Set before the callbacks run, so they can read PushToken, and an OnFinish call made
            // inside one runs directly.
            pushInitialized = true;
            // The copy lets the list be cleared first, so no callback is run a second time.
            var waiting = onFinish.ToArray();
            onFinish.Clear();
            foreach (var callback in waiting)
            {
                callback.SafeInvoke();
            }

            SyncTags().Forget();
        }
        finally
        {
            // Also reached when the switch is off or a step throws, so a later call can try again.
            pushSdkStarting = false;
        }
    }

    private async Task AskPermissionOnStart(RemotePushConfig settings)
    {
        if (!settings.AskPermissionOnStart)
        {
            return;
        }

        // Task.Delay rejects most negative times, so a setting of -2 is raised to 0 while 4 waits
        // four seconds on the engine's clock.
        await Task.Delay(TimeSpan.FromSeconds(Math.Max(0f, settings.AskPermissionDelay)), Time.Provider);
        await AskForPermissionsAsync();
    }

    /// <summary>
    /// Passes each change on; analytics hears of granted and denied only, so provisional, ephemeral
    /// and undetermined states go to the event alone.
    /// </summary>
    private void PermissionObserver(PermissionStatus newStatus)
    {
        OnPermissionStatusChanged.SafeInvoke(newStatus);
        if (newStatus == PermissionStatus.Authorized)
        {
            AnalyticsDelegate.LogPermissionAuthorized();
        }
        else if (newStatus == PermissionStatus.Denied)
        {
            AnalyticsDelegate.LogPermissionDenied();
        }
    }

    // Reacts to the first change only: a first answer other than "allowed" leaves the service off for the run.
    private void StartOnAuthorized(PermissionStatus newStatus)
    {
        // Unsubscribes before looking at the status, whatever it is.
        pushNotificationsPermissions!.PermissionStatusChanged -= StartOnAuthorized;
        if (newStatus == PermissionStatus.Authorized)
        {
            StartPushSdk().Forget();
        }
    }

    private void LoadTags()
    {
        // Tags that cannot be read are taken again from the service rather than deleted there.
        var stored = Preferences.HasKey(TagsPrefsKey) ? PrefsEx.GetObject<Dictionary<string, string>?>(TagsPrefsKey, null) : null;
        if (stored == null)
        {
            needToImportTags = true;
            return;
        }

        // Copied into a dictionary with ordinal comparison, so the lookup rule does not depend on
        // how the stored one was built.
        customTags = new Dictionary<string, string>(stored, StringComparer.Ordinal);
    }

    private void SaveTags() => PrefsEx.SetObject(TagsPrefsKey, customTags);

    /// <summary>
    /// Brings the service's tag names in line with the local ones. With a and b stored locally and
    /// b and c on the service, c is deleted there and a is sent.
    /// </summary>
    private async Task SyncTags()
    {
        try
        {
            var serviceTags = await sdk.GetTagsAsync() ?? new Dictionary<string, object?>();
            if (needToImportTags)
            {
                // Local tags are still empty here, since SetTag waits for this sync. Values become
                // text independent of the device's culture: 1.5 gives "1.5" and null gives an
                // empty string. After the import both loops below find nothing to do.
                foreach (var (key, value) in serviceTags)
                {
                    customTags[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
                }

                needToImportTags = false;
                SaveTags();
            }

            foreach (var key in serviceTags.Keys.ToArray())
            {
                if (!customTags.ContainsKey(key))
                {
                    await sdk.DeleteTagAsync(key);
                }
            }

            foreach (var (key, value) in customTags.ToArray())
            {
                if (!serviceTags.ContainsKey(key))
                {
                    await sdk.SendTagAsync(key, value);
                }
            }
        }
        catch (Exception e)
        {
            // Tag changes still go through; the next run syncs again.
            Logger.LogError(Tag + " Tag sync failed: " + e.Message);
        }
        finally
        {
            // In the finally block so that waiting SetTag and DeleteTag calls continue after a
            // failed sync too.
            syncTagsTCS.TrySetResult(true);
        }
    }

    /// <summary>
    /// The payload is stored before the event is raised, so a subscriber can already fetch it with
    /// PopPendingPushNotificationPayload.
    /// </summary>
    private void OnNotificationOpened(PushNotificationOpenedResult result) => sdk.PostToMainThread(() =>
    {
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "{0} Push Notification Opened. User tapped notification and it: {1}, ActionID: {2}", Tag, result.ActionType, result.ActionId));
        var payload = AdditionalDataOf(result.Notification);
        pushNotificationPayload = payload;
        AnalyticsDelegate.LogNotificationOpened(payload);
        OnPushNotificationOpened.SafeInvoke();
    });

    /// <summary>
    /// Reports the arrival in either case; the setting affects only what is returned, where null
    /// suppresses the display.
    /// </summary>
    private PushNotification? OnNotificationWillShow(PushNotification notification)
    {
        sdk.PostToMainThread(() =>
        {
            AnalyticsDelegate.LogNotificationReceived(AdditionalDataOf(notification));
            OnPushNotificationReceived.SafeInvoke();
        });
        return config is { DisableInFocusNotifications: true } ? null : notification;
    }

    /// <summary>
    /// Returns a new dictionary, empty when there is no extra data, so receivers need no null check
    /// and can change it without touching the notification's own.
    /// </summary>
    private static Dictionary<string, object?> AdditionalDataOf(PushNotification notification) =>
        notification.AdditionalData != null ? new Dictionary<string, object?>(notification.AdditionalData) : new Dictionary<string, object?>();
}
