namespace MatchGame;

/// <summary>How a terrain's two colours run across its ground.</summary>
public enum TerrainGradient
{
    /// <summary>From the near edge (the drop zone) to the far edge.</summary>
    Linear,

    /// <summary>From the middle of the field outwards.</summary>
    Radial,

    /// <summary>From the near-left corner to the far-right corner.</summary>
    Diagonal,
}
