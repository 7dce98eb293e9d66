using Engine;

namespace Vendors;

/// <summary>
/// The way native plug-ins answer: a message with a method name and a text, sent to the scene object
/// of a given name. It is delivered on the frame thread at the next frame, never inside the call that sent it.
/// </summary>
public static class NativeMessages
{
    public static void Send(string objectName, string method, string message) =>
        GameLoop.Context.Post(static state => Deliver((Message)state!), new Message(objectName, method, message));

    private static void Deliver(Message message)
    {
        var target = GameObject.Find(message.ObjectName);
        if (target == null)
        {
            EngineLog.LogWarning("[Native] No object \"" + message.ObjectName + "\" to take " + message.Method);
            return;
        }

        var receivers = target.GetComponents<INativeMessageReceiver>();
        if (receivers.Count == 0)
        {
            EngineLog.LogWarning("[Native] \"" + message.ObjectName + "\" has no receiver for " + message.Method);
        }

        foreach (var receiver in receivers)
        {
            try
            {
                receiver.OnNativeMessage(message.Method, message.Text);
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
    }

    private sealed record Message(string ObjectName, string Method, string Text);
}
