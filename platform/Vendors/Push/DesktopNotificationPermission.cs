using System.Globalization;
using Engine;

namespace Vendors.Push;

/// <summary>
/// The notification permission on the desktop: asked through an in-window Allow / Don't allow prompt,
/// one of the phone's own dialogs, and remembered in a file, as a phone remembers it. Like a phone it
/// asks again after one refusal; a second refusal is final. A prompt dismissed without an answer decides nothing.
/// </summary>
public sealed class DesktopNotificationPermission : INotificationPermission
{
    public const string FileName = "notification-permission.txt";
    public const string AllowButton = "Allow";
    public const string DenyButton = "Don't allow";

    private readonly string? filePath;
    private readonly INativeDialogs? dialogs;
    private NotificationPermissionState? state;

    /// <param name="filePath">Where the answer is kept; by default a file in the data folder.</param>
    /// <param name="dialogs">Where the prompt shows; by default the phone's dialogs.</param>
    public DesktopNotificationPermission(string? filePath = null, INativeDialogs? dialogs = null)
    {
        this.filePath = filePath;
        this.dialogs = dialogs;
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

        if (PendingRequest != null)
        {
            return PendingRequest;
        }

        PendingRequest = new DesktopNotificationPermissionRequest(NotificationPermissionState.RequestPending);
        (dialogs ?? Phone.Dialogs).ShowYesNo(
            "Allow notifications?",
            AppInfo.ProductName + " would like to send you notifications.",
            AllowButton,
            DenyButton,
            answer => Answer(answer switch
            {
                DialogAnswer.Yes => true,
                DialogAnswer.No => false,
                _ => null,
            }));
        return PendingRequest;
    }

    /// <summary>The player's answer to the prompt on screen (null: dismissed); ignored when no prompt is.</summary>
    public void Answer(bool? allow)
    {
        var request = PendingRequest;
        if (request == null)
        {
            return;
        }

        PendingRequest = null;
        if (allow == null)
        {
            request.Status = UserPermissionToPost;
            return;
        }

        var answered = allow.Value
            ? NotificationPermissionState.Allowed
            : UserPermissionToPost == NotificationPermissionState.Denied ? NotificationPermissionState.DeniedDontAskAgain : NotificationPermissionState.Denied;
        state = answered;
        Save(answered);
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
