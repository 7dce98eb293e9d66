using Engine;

namespace Vendors.Ads;

/// <summary>A full-screen ad on the desktop overlay: it counts down, then it can be closed.</summary>
public sealed class DesktopAdShow
{
    internal DesktopAdShow(MediationAdFormat format, MediationAdInfo info, float countdownSeconds)
    {
        Format = format;
        Info = info;
        CountdownSeconds = countdownSeconds;
        StartedAt = Time.UtcNow;
    }

    public MediationAdFormat Format { get; }

    public MediationAdInfo Info { get; }

    public string AdUnit => Info.AdUnit;

    public float CountdownSeconds { get; }

    public DateTime StartedAt { get; }

    /// <summary>True once the countdown is over; a rewarded ad has granted its reward by then.</summary>
    public bool CanClose { get; internal set; }

    public float SecondsLeft => CanClose ? 0f : Math.Max(0f, CountdownSeconds - (float)(Time.UtcNow - StartedAt).TotalSeconds);
}
