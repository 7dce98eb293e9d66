namespace Vendors.Attribution;

/// <summary>The attribution SDK as the attribution manager drives it.</summary>
public interface IAttributionSdk
{
    void SetIsDebug(bool debug);

    void SetCustomerUserId(string userId);

    void InitSdk(string devKey, string appId, IAttributionCallbacks callbacks);

    void SubscribeForDeepLink();

    void WaitForTrackingAuthorization(int timeoutSeconds);

    /// <summary>Starts reporting; the conversion data arrives later through the callbacks.</summary>
    void StartSdk();

    void SendEvent(string eventName, Dictionary<string, string> values);

    void UpdateServerUninstallToken(string token);

    /// <summary>The SDK's own reading of a callback text; an empty map for a text it cannot read.</summary>
    Dictionary<string, object?> CallbackStringToDictionary(string text);

    /// <summary>The SDK's own reading of a deep-link callback text.</summary>
    AttributionDeepLinkResult ParseDeepLinkResult(string text);
}
