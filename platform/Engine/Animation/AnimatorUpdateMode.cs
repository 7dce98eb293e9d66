namespace Engine;

/// <summary>Which frame time drives an animator or clip player.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled time: stops at a time scale of 0.</summary>
    Normal,

    /// <summary>Unscaled time: runs on under a time scale of 0 (popups over a paused game).</summary>
    UnscaledTime,
}
