/*
 * Keeps the latest value of each attribution setting and a list of sent events. InitSdk stores the
 * callbacks object, which is null until then, so a test must let initialization happen before it
 * fires any callback. The text-parsing methods are not faked: they hand over to
 * AttributionCallbackText.
 */
using Vendors.Attribution;

namespace TestSupport.Vendors.Attribution;

/// <summary>An attribution SDK that records what it is told; the test fires its callbacks through <see cref="Callbacks"/>.</summary>
public sealed class FakeAttributionSdk : IAttributionSdk
{
    /// <summary>
    /// Null means SetIsDebug was never called, as distinct from a call with false.
    /// </summary>
    public bool? Debug { get; private set; }

    public string? CustomerUserId { get; private set; }

    public string? DevKey { get; private set; }

    public string? AppId { get; private set; }

    public IAttributionCallbacks? Callbacks { get; private set; }

    public bool DeepLinksSubscribed { get; private set; }

    public int? TrackingAuthorizationTimeout { get; private set; }

    public bool Started { get; private set; }

    public string? UninstallToken { get; private set; }

    public List<(string Name, Dictionary<string, string> Values)> Events { get; } = new();

    /// <summary>
    /// Evaluated anew on each enumeration, so a sequence kept by the test also shows events sent
    /// later.
    /// </summary>
    public IEnumerable<string> EventNames => Events.Select(e => e.Name);

    public void SetIsDebug(bool debug) => Debug = debug;

    public void SetCustomerUserId(string userId) => CustomerUserId = userId;

    public void InitSdk(string devKey, string appId, IAttributionCallbacks callbacks)
    {
        DevKey = devKey;
        AppId = appId;
        Callbacks = callbacks;
    }

    public void SubscribeForDeepLink() => DeepLinksSubscribed = true;

    public void WaitForTrackingAuthorization(int timeoutSeconds) => TrackingAuthorizationTimeout = timeoutSeconds;

    public void StartSdk() => Started = true;

    /// <summary>
    /// Copies the dictionary, so a caller that reuses or clears its own afterwards does not change
    /// the recorded event.
    /// </summary>
    public void SendEvent(string eventName, Dictionary<string, string> values) => Events.Add((eventName, new Dictionary<string, string>(values)));

    public void UpdateServerUninstallToken(string token) => UninstallToken = token;

    public Dictionary<string, object?> CallbackStringToDictionary(string text) => AttributionCallbackText.ToDictionary(text);

    public AttributionDeepLinkResult ParseDeepLinkResult(string text) => AttributionCallbackText.ToDeepLinkResult(text);
}
