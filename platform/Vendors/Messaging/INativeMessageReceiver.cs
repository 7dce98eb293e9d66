namespace Vendors;

/// <summary>A component that takes the answers a native plug-in sends to its scene object by name.</summary>
public interface INativeMessageReceiver
{
    void OnNativeMessage(string method, string message);
}
