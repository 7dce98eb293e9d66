/*
 * Tells which body shape a PileBody's Size is read for.
 */
namespace TestSupport;

public enum PileShape
{
    Box,
    Sphere,
    Capsule,
}
