namespace Vendors.Analytics;

/// <summary>Outcome of the analytics SDK's dependency check; only the first value means usable.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableMissing = 1,
    UnavailableOther = 2,
}
