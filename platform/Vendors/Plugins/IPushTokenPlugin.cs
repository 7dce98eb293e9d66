namespace Vendors;

/// <summary>The push-token plug-in; a request is answered with "OnPushTokenReceived" to <see cref="CallbackObjectName"/>.</summary>
public interface IPushTokenPlugin
{
    public const string CallbackObjectName = "PushTokenCallback";

    void GetPushToken();
}
