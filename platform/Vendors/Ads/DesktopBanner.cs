namespace Vendors.Ads;

/// <summary>A banner view of the desktop mediation SDK: a strip of the banner's size at the top or bottom.</summary>
public sealed class DesktopBanner
{
    public const int PhoneWidth = 320;
    public const int PhoneHeight = 50;
    public const int TabletWidth = 728;
    public const int TabletHeight = 90;

    internal DesktopBanner(string adUnit, MediationBannerPosition position, bool tablet)
    {
        AdUnit = adUnit;
        Position = position;
        Width = tablet ? TabletWidth : PhoneWidth;
        Height = tablet ? TabletHeight : PhoneHeight;
    }

    public string AdUnit { get; }

    public MediationBannerPosition Position { get; }

    /// <summary>Width in device-independent points.</summary>
    public int Width { get; }

    /// <summary>Height in device-independent points.</summary>
    public int Height { get; }

    public bool Visible { get; internal set; }

    /// <summary>The creative on show once loaded; null before.</summary>
    public MediationAdInfo? Info { get; internal set; }
}
