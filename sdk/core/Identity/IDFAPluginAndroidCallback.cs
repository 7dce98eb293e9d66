/*
 * Turns native messages into C# events: OnNativeMessage picks a handler by method name, and the
 * handler raises Success or Error, which IDFAPlugin subscribes to when it creates the component.
 */
using Engine;
using Vendors;

namespace Quillomar;

/// <summary>Takes the advertising-identifier plug-in's answers on the object "IDFAPluginAndroidCallback".</summary>
public sealed class IDFAPluginAndroidCallback : Component, INativeMessageReceiver
{
    public event Action<string>? Success;

    public event Action? Error;

    public void OnSuccess(string text) => Success.SafeInvoke(text);

    /// <summary>
    /// The error text is dropped; IDFAPlugin answers this event by reporting ZeroIDFA with false.
    /// </summary>
    public void OnError(string text) => Error.SafeInvoke();

    void INativeMessageReceiver.OnNativeMessage(string method, string message)
    {
        switch (method)
        {
            case "OnSuccess":
                OnSuccess(message);
                break;
            case "OnError":
                OnError(message);
                break;
            default:
                EngineLog.LogWarning("[QLSSDK] IDFAPluginAndroidCallback has no handler " + method);
                break;
        }
    }
}
