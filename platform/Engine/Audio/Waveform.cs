namespace Engine;

/// <summary>The shape of a synthesised tone.</summary>
public enum Waveform
{
    Sine,
    Triangle,

    /// <summary>A square softened to its first odd harmonics, so it buzzes without aliasing.</summary>
    SoftSquare,
    Noise,
}
