namespace Engine;

/// <summary>How an <see cref="AnimationCurve"/> is read before its first key or after its last.</summary>
public enum CurveWrapMode
{
    /// <summary>The first or last key's value.</summary>
    Clamp,

    /// <summary>The keyed range repeats.</summary>
    Loop,

    /// <summary>The keyed range repeats, every other repeat backwards.</summary>
    PingPong,
}
