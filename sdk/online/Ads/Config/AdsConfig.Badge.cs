namespace Quillomar.Ads;

public sealed partial class AdsConfig
{
    /// <summary>Carries nothing yet; the configuration may name badges.</summary>
    public sealed class Badge
    {
    }
}
