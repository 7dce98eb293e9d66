/*
 * Stands in for the push service so a test can hold a permission request open and decide when and
 * how it ends. AskForPermissionsAsync hands out an unfinished task, and Answer then completes it;
 * the remaining members return null or finish at once.
 */
namespace Quillomar.UI.Tests.PopupRules;

/// <summary>A push service whose permission the test sets, and whose permission request waits for the test's answer.</summary>
internal sealed class ScriptedPushNotifications : IPushNotifications
{
    private TaskCompletionSource<bool>? request;

    public event Action? OnPushNotificationOpened
    {
        add { }
        remove { }
    }

    public event Action? OnPushNotificationReceived
    {
        add { }
        remove { }
    }

    /// <summary>
    /// Handlers are discarded, so a change of PermissionStatus is seen only by reading the
    /// property.
    /// </summary>
    public event Action<PermissionStatus>? OnPermissionStatusChanged
    {
        add { }
        remove { }
    }

    public string? PushToken => null;

    public string? UserId => null;

    public PermissionStatus PermissionStatus { get; set; }

    public int Requests { get; private set; }

    public IPushNotificationsAnalyticsDelegate AnalyticsDelegate { get; set; } = new PushAnalyticsDelegate();

    public void Init()
    {
    }

    public void OnFinish(Action callback) => callback();

    public string? GetTag(string tagName) => null;

    public Task SetTag(string tagName, string tagValue) => Task.CompletedTask;

    public Task DeleteTag(string tagName) => Task.CompletedTask;

    public Task DeleteAllTags() => Task.CompletedTask;

    public Task<bool> AskForPermissionsAsync()
    {
        Requests++;
        // A new request replaces the previous one, whose task can then no longer be answered.
        request = new TaskCompletionSource<bool>();
        return request.Task;
    }

    /// <summary>The player's answer to the permission prompt.</summary>
    public void Answer(bool granted)
    {
        // The status is set before the task completes, because code awaiting it may run inside
        // SetResult. Answer needs an open request and works once for each.
        PermissionStatus = granted ? PermissionStatus.Authorized : PermissionStatus.Denied;
        request!.SetResult(granted);
    }

    public Dictionary<string, object?>? PopPendingPushNotificationPayload() => null;
}
