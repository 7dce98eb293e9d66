/*
 * Stores the push token that arrives as a native message, so that PushTokenUtils can poll a
 * property instead of subscribing to an event.
 */
using Engine;
using Vendors;

namespace Quillomar;

/// <summary>Keeps the push token the plug-in sends to the object "PushTokenCallback".</summary>
public sealed class PushTokenCallbackBehaviour : Component, INativeMessageReceiver
{
    /// <summary>
    /// Null until the first message; a later token overwrites the earlier one.
    /// </summary>
    public string? PushToken { get; private set; }

    public void OnPushTokenReceived(string pushToken) => PushToken = pushToken;

    void INativeMessageReceiver.OnNativeMessage(string method, string message)
    {
        if (method == "OnPushTokenReceived")
        {
            OnPushTokenReceived(message);
            return;
        }

        EngineLog.LogWarning("[QLSSDK] PushTokenCallbackBehaviour has no handler " + method);
    }
}
