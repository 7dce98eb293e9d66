using System.Globalization;
using Engine;

namespace Vendors.Push;

/// <summary>
/// The notification permission on the desktop: asked through an in-window Allow / Don't allow prompt
/// (the host draws <see cref="PendingRequest"/> and calls <see cref="Answer"/>) and remembered in a
/// file, as a phone remembers it. Like a phone it asks again after one refusal; a second refusal is final.
/// </summary>
public sealed class DesktopNotificationPermission : INotificationPermission
{
    public const string FileName = "notification-permission.txt";

    private readonly string? filePath;
    private NotificationPermissionState? state;

    /// <param name="filePath">Where the answer is kept; by default a file in the data folder.</param>
    public DesktopNotificationPermission(string? filePath = null)
    {
        this.filePath = filePath;
    }

    /// <summary>The prompt waiting for the player, or null.</summary>
    public DesktopNotificationPermissionRequest? PendingRequest { get; private set; }

    public NotificationPermissionState UserPermissionToPost => state ??= Load();

    private string FilePath => filePath ?? Path.Combine(DataFolder.Path, FileName);

    public INotificationPermissionRequest RequestUserPermission()
    {
        var current = UserPermissionToPost;
        if (current is NotificationPermissionState.Allowed or NotificationPermissionState.DeniedDontAskAgain)
        {
            return new DesktopNotificationPermissionRequest(current);
        }

        return PendingRequest ??= new DesktopNotificationPermissionRequest(NotificationPermissionState.RequestPending);
    }

    /// <summary>The player's answer to the prompt on screen; ignored when none is.</summary>
    public void Answer(bool allow)
    {
        var request = PendingRequest;
        if (request == null)
        {
            return;
        }

        var answered = allow
            ? NotificationPermissionState.Allowed
            : UserPermissionToPost == NotificationPermissionState.Denied ? NotificationPermissionState.DeniedDontAskAgain : NotificationPermissionState.Denied;
        state = answered;
        Save(answered);
        PendingRequest = null;
        request.Status = answered;
    }

    private NotificationPermissionState Load()
    {
        try
        {
            var path = FilePath;
            if (File.Exists(path)
                && int.TryParse(File.ReadAllText(path).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var stored)
                && Enum.IsDefined((NotificationPermissionState)stored)
                && stored != (int)NotificationPermissionState.RequestPending)
            {
                return (NotificationPermissionState)stored;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning("[NotificationPermission] Could not read the stored answer: " + e.Message);
        }

        return NotificationPermissionState.NotRequested;
    }

    private void Save(NotificationPermissionState answered)
    {
        try
        {
            AtomicFile.WriteAllText(FilePath, ((int)answered).ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The answer holds for this run; the next run asks again.
            EngineLog.LogWarning("[NotificationPermission] Could not store the answer: " + e.Message);
        }
    }
}
