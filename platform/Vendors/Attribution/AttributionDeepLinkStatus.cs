/*
 * Tells how a deep-link lookup ended; the default value, zero, reads as Found.
 */
namespace Vendors.Attribution;

public enum AttributionDeepLinkStatus
{
    Found = 0,
    NotFound = 1,
    Error = 2,
}
