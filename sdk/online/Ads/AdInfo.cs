namespace Quillomar.Ads;

/// <summary>What analytics is told about a loaded or shown ad; a fresh instance per query.</summary>
public sealed class AdInfo
{
    public string? AdUnit { get; set; }

    public string? NetworkName { get; set; }

    public string? CreativeId { get; set; }

    public double Revenue { get; set; }
}
