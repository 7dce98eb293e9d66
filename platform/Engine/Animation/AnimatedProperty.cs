namespace Engine;

/// <summary>What a <see cref="PropertyTrack"/> drives on the object it is bound to.</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,

    /// <summary>Local euler angles in degrees; the three axes of one object are written together.</summary>
    LocalRotationX,
    LocalRotationY,
    LocalRotationZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,

    /// <summary>All three axes of the local scale at once.</summary>
    LocalScale,

    /// <summary>A channel of the colour of the object's <see cref="IColorTarget"/> component.</summary>
    ColorR,
    ColorG,
    ColorB,
    ColorA,

    /// <summary>The object is active while the curve is at 0.5 or above.</summary>
    Active,

    /// <summary>Any value, written by the track's own setter.</summary>
    Custom,
}
