namespace Vendors.Ads;

/// <summary>How the desktop mediation SDK simulates its ads.</summary>
public sealed class DesktopAdSettings
{
    /// <summary>Seconds from a load request to its answer.</summary>
    public float LoadDelaySeconds { get; set; } = 1.5f;

    /// <summary>Share of loads, 0 to 1, that fail with "no fill".</summary>
    public double FailureRate { get; set; }

    /// <summary>Seconds a loaded full-screen ad stays showable.</summary>
    public float ExpirySeconds { get; set; } = 1800f;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float InterstitialCountdownSeconds { get; set; } = 5f;

    /// <summary>Seconds a rewarded ad plays before it grants its reward and can be closed.</summary>
    public float RewardedCountdownSeconds { get; set; } = 10f;

    /// <summary>Revenue in USD reported for every paid impression.</summary>
    public double RevenuePerImpression { get; set; } = 0.002;

    /// <summary>Whether the simulated device is a tablet (the big banner).</summary>
    public bool IsTablet { get; set; }
}
