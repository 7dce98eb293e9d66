namespace Engine;

public enum ParticleShapeType
{
    /// <summary>From the emitter's position, along its forward.</summary>
    Point,

    /// <summary>From a disc of the shape's radius, spreading up to the shape's angle from forward.</summary>
    Cone,

    /// <summary>From inside a sphere of the shape's radius, straight outwards.</summary>
    Sphere,

    /// <summary>From inside a box of the shape's size, along forward.</summary>
    Box,
}
