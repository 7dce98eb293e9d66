using Newtonsoft.Json;

namespace Quillomar;

/// <summary>The push service's settings asset.</summary>
public sealed class RemotePushConfig
{
    public const string ResourceName = "OneSignalConfig";

    [JsonProperty("appId")]
    public string AppId { get; private set; } = string.Empty;

    [JsonProperty("askPermissionOnStart")]
    public bool AskPermissionOnStart { get; private set; } = true;

    /// <summary>Seconds after start before the permission is asked.</summary>
    [JsonProperty("askPermissionDelay")]
    public float AskPermissionDelay { get; private set; } = 4f;

    /// <summary>Suppresses notifications that arrive while the app is in front.</summary>
    [JsonProperty("disableInFocusNotifications")]
    public bool DisableInFocusNotifications { get; private set; }

    public static RemotePushConfig? Load() => SettingsResource.Load<RemotePushConfig>(ResourceName);
}
