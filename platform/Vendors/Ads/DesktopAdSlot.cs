namespace Vendors.Ads;

/// <summary>One requested full-screen ad of an ad unit: loading, then ready until shown or expired.</summary>
internal sealed class DesktopAdSlot
{
    public DesktopAdSlot(MediationAdFormat format, string adUnit)
    {
        Format = format;
        AdUnit = adUnit;
    }

    public MediationAdFormat Format { get; }

    public string AdUnit { get; }

    /// <summary>The loaded creative; null while loading.</summary>
    public MediationAdInfo? Info { get; set; }

    public DateTime LoadedAt { get; set; }
}
