using Vendors.Push;

namespace TestSupport.Vendors.Push;

/// <summary>
/// The system's notification permission as the test scripts it: <see cref="State"/> is what the system
/// reports; a request is answered at once when <see cref="PromptAnswer"/> is set, else it stays
/// pending until <see cref="Answer"/>.
/// </summary>
public sealed class FakeNotificationPermission : INotificationPermission
{
    private FakeRequest? pending;

    public NotificationPermissionState State { get; set; } = NotificationPermissionState.NotRequested;

    /// <summary>The answer the system gives without showing a prompt; null shows one.</summary>
    public NotificationPermissionState? PromptAnswer { get; set; }

    public int Requests { get; private set; }

    public bool PromptShowing => pending != null;

    public NotificationPermissionState UserPermissionToPost => State;

    public INotificationPermissionRequest RequestUserPermission()
    {
        Requests++;
        if (PromptAnswer is { } answer)
        {
            State = answer;
            return new FakeRequest { Status = answer };
        }

        return pending ??= new FakeRequest { Status = NotificationPermissionState.RequestPending };
    }

    /// <summary>The player's answer to the prompt on screen.</summary>
    public void Answer(NotificationPermissionState answer)
    {
        State = answer;
        if (pending != null)
        {
            pending.Status = answer;
            pending = null;
        }
    }

    private sealed class FakeRequest : INotificationPermissionRequest
    {
        public NotificationPermissionState Status { get; set; }
    }
}
