namespace Engine;

/// <summary>How the host shades a material.</summary>
public enum ShaderKind
{
    /// <summary>Directional light, ambient and soft wrap-around shading; colour × vertex colour × main texture.</summary>
    Lit,

    /// <summary>Colour × vertex colour × main texture, no light.</summary>
    Unlit,

    /// <summary>Lit, with the base colour blended from "GradientColour1" (v = 0) to "GradientColour2" (v = 1).</summary>
    TerrainGradient,

    /// <summary>Line ribbons: vertex colour × colour, soft edges, cut off past "_Fill" (0..1 of the length).</summary>
    Line,

    /// <summary>Sprites and particles: main texture × colour × vertex colour, alpha-blended.</summary>
    Sprite,
}
