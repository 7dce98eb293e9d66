/*
 * FigureColliderShape.For gives spheres and capsules their own kind and other primitives a Box.
 */
namespace MatchGame;

public enum FigureColliderKind
{
    Box,
    Sphere,
    Capsule,
}
