namespace Engine;

/// <summary>The shapes <see cref="PrimitiveMeshes"/> generates.</summary>
public enum PrimitiveType
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Torus,
    Plane,
    Quad,
}
