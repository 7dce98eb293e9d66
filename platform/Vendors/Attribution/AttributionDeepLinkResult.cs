namespace Vendors.Attribution;

/// <summary>A deep-link callback read by the SDK's parser: its status, error and the link's values (null when none).</summary>
public sealed record AttributionDeepLinkResult(AttributionDeepLinkStatus Status, AttributionDeepLinkError Error, Dictionary<string, object?>? DeepLink);
