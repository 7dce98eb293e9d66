/*
 * Supplies the error code that accompanies the status in an AttributionDeepLinkResult.
 */
namespace Vendors.Attribution;

public enum AttributionDeepLinkError
{
    None = 0,
    Timeout = 1,
    Network = 2,
    HttpStatusCode = 3,
    Unexpected = 4,
}
