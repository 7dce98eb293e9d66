namespace MatchGame;

/// <summary>The primitive meshes a figure is composed of; each fills a unit box before it is sized.</summary>
public enum FigurePrimitive
{
    Sphere,
    Cube,
    Capsule,
    Cylinder,
    Cone,
    Torus,
}
