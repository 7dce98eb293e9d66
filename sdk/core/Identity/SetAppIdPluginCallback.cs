/*
 * Relays the plug-in's answer: OnNativeMessage hands the message to OnCompleted, which raises the
 * Completed event that SetAppIdPlugin handles.
 */
using Engine;
using Vendors;

namespace Quillomar;

/// <summary>Takes the app-set identifier plug-in's answer on the object "SetAppIdPluginAndroidCallback".</summary>
public sealed class SetAppIdPluginCallback : Component, INativeMessageReceiver
{
    public event Action<string>? Completed;

    public void OnCompleted(string appId) => Completed.SafeInvoke(appId);

    void INativeMessageReceiver.OnNativeMessage(string method, string message)
    {
        // The match is exact, case included; any other name is logged and dropped.
        if (method == "OnCompleted")
        {
            OnCompleted(message);
            return;
        }

        EngineLog.LogWarning("[QLSSDK] SetAppIdPluginCallback has no handler " + method);
    }
}
