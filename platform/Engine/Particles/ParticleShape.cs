/*
 * Describes an emission shape as plain values and draws random starts from it. The factory members
 * fill in what their shape uses, and Sample switches on the type, taking its numbers from the
 * caller's generator, so a given seed repeats the same particles.
 */
using System.Numerics;

namespace Engine;

/// <summary>Where new particles start and which way they fly, in the emitter's space (forward is +z).</summary>
public readonly record struct ParticleShape(ParticleShapeType Type, float Angle = 25f, float Radius = 1f, Vector3 BoxSize = default)
{
    public static ParticleShape Point => new(ParticleShapeType.Point);

    public static ParticleShape Cone(float angle, float radius) => new(ParticleShapeType.Cone, angle, radius);

    public static ParticleShape Sphere(float radius) => new(ParticleShapeType.Sphere, 0f, radius);

    public static ParticleShape Box(Vector3 size) => new(ParticleShapeType.Box, 0f, 0f, size);

    /// <summary>A start position and a unit direction for one particle.</summary>
    public void Sample(Random random, out Vector3 position, out Vector3 direction)
    {
        switch (Type)
        {
            case ParticleShapeType.Cone:
            {
                var around = random.NextSingle() * MathF.PI * 2f;
                // The square root spreads points evenly over the disc's area: a quarter of the
                // draws fall within half the radius, as a quarter of the area does.
                var fraction = MathF.Sqrt(random.NextSingle());
                // The same fraction sets the tilt, so a particle at the centre flies straight
                // ahead and one at the rim leans by the full angle.
                var spread = Math.Clamp(Angle, 0f, 90f) * MathF.PI / 180f * fraction;
                var (sin, cos) = MathF.SinCos(around);
                position = new Vector3(cos, sin, 0f) * (Radius * fraction);
                direction = new Vector3(cos * MathF.Sin(spread), sin * MathF.Sin(spread), MathF.Cos(spread));
                return;
            }

            case ParticleShapeType.Sphere:
            {
                direction = RandomUnitVector(random);
                // The cube root does the same for volume: a draw of 0.125 lands at half the
                // radius.
                position = direction * (Radius * MathF.Cbrt(random.NextSingle()));
                return;
            }

            case ParticleShapeType.Box:
                position = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * BoxSize;
                direction = Vector3.UnitZ;
                return;
            default:
                position = Vector3.Zero;
                direction = Vector3.UnitZ;
                return;
        }
    }

    private static Vector3 RandomUnitVector(Random random)
    {
        // Height drawn evenly over [-1, 1) with an even angle covers the sphere's surface evenly,
        // without crowding at the poles.
        var z = (random.NextSingle() * 2f) - 1f;
        var around = random.NextSingle() * MathF.PI * 2f;
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        var (sin, cos) = MathF.SinCos(around);
        return new Vector3(ring * cos, ring * sin, z);
    }
}
