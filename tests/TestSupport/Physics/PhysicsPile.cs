using System.Numerics;
using Engine;
using Engine.Physics;

namespace TestSupport;

/// <summary>
/// A walled field shaped like the play field (ground, a top wall, two side walls and three bottom walls with
/// the drop-zone pocket between them) and a pile of figure-like bodies dropped into it in layers. Tests and
/// benchmarks share it so both look at the same scene; the layout is deterministic for a seed.
/// </summary>
public static class PhysicsPile
{
    public const float InnerWidth = 22f;
    public const float InnerDepth = 31f;
    public const float WallHeight = 25f;

    /// <summary>Thin on purpose: a fast body crosses it within a single step.</summary>
    public const float WallThickness = 0.5f;

    public const float PocketDepth = 4f;
    public const float PocketWidth = 6f;
    public const float BodyMass = 1f;

    /// <summary>Figures carry some drag, so a capsule that lands on its side rolls to a stop instead of across the field.</summary>
    public const float BodyDrag = 0.2f;

    public const float BodyAngularDrag = 1f;

    private const float Cell = 2.75f;

    private static readonly float[] SizeClasses = [1.2f, 1.8f, 2.4f];

    public static IReadOnlyList<PileWall> Walls { get; } = CreateWalls();

    /// <summary>The bodies, row by row and layer by layer on a jittered grid, so none start inside another.</summary>
    public static List<PileBody> CreateBodies(int count, int seed = 7)
    {
        var random = new Random(seed);
        var columns = (int)(InnerWidth / Cell);
        var rows = (int)(InnerDepth / Cell);
        var bodies = new List<PileBody>(count);
        for (var i = 0; i < count; i++)
        {
            var layer = i / (columns * rows);
            var cell = i % (columns * rows);
            var size = SizeClasses[(i / 3) % SizeClasses.Length];
            var shape = (PileShape)(i % 3);
            var dimensions = shape switch
            {
                PileShape.Box => new Vector3(size, size * 0.7f, size * 0.85f),
                PileShape.Sphere => new Vector3(size * 0.9f),
                _ => new Vector3(size * 0.6f, size * 1.2f, size * 0.6f),
            };
            var position = new Vector3(
                (-InnerWidth / 2f) + (Cell * ((cell % columns) + 0.5f)) + Jitter(random),
                2f + (layer * Cell),
                (-InnerDepth / 2f) + (Cell * ((cell / columns) + 0.5f)) + Jitter(random));
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(random.NextDouble() * Math.PI * 2d));
            bodies.Add(new PileBody(shape, dimensions, position, rotation));
        }

        return bodies;
    }

    /// <summary>Creates the field and the bodies as scene objects; the bodies are on the "Figure" layer, in the order of <see cref="CreateBodies"/>.</summary>
    public static List<Rigidbody> Build(int count, int seed = 7)
    {
        foreach (var wall in Walls)
        {
            var wallObject = new GameObject(wall.Name) { Layer = wall.Layer };
            wallObject.Transform.Position = wall.Center;
            wallObject.AddComponent<BoxCollider>().Size = wall.Size;
        }

        var bodies = new List<Rigidbody>(count);
        var layouts = CreateBodies(count, seed);
        for (var i = 0; i < layouts.Count; i++)
        {
            var layout = layouts[i];
            var figure = new GameObject("Figure " + i) { Layer = PhysicsLayers.Figure };
            figure.Transform.SetPositionAndRotation(layout.Position, layout.Rotation);
            switch (layout.Shape)
            {
                case PileShape.Box:
                    figure.AddComponent<BoxCollider>().Size = layout.Size;
                    break;
                case PileShape.Sphere:
                    figure.AddComponent<SphereCollider>().Radius = layout.Size.X / 2f;
                    break;
                default:
                    var capsule = figure.AddComponent<CapsuleCollider>();
                    capsule.Radius = layout.Size.X / 2f;
                    capsule.Height = layout.Size.Y;
                    break;
            }

            var body = figure.AddComponent<Rigidbody>();
            body.Mass = BodyMass;
            body.Drag = BodyDrag;
            body.AngularDrag = BodyAngularDrag;
            bodies.Add(body);
        }

        return bodies;
    }

    /// <summary>False for a point past a wall's centre line or below the ground's top.</summary>
    public static bool IsInside(Vector3 point)
    {
        var halfWidth = (InnerWidth / 2f) + (WallThickness / 2f);
        return point.X > -halfWidth && point.X < halfWidth
            && point.Z < (InnerDepth / 2f) + (WallThickness / 2f)
            && point.Z > (-InnerDepth / 2f) - PocketDepth - (WallThickness / 2f)
            && point.Y > -0.5f;
    }

    private static float Jitter(Random random) => (float)(random.NextDouble() - 0.5d) * 0.2f;

    private static List<PileWall> CreateWalls()
    {
        const float y = WallHeight / 2f;
        const float t = WallThickness;
        const float near = -InnerDepth / 2f;
        var sideLength = InnerDepth + (2f * PocketDepth) + (2f * t);
        var bottomSide = (InnerWidth - PocketWidth) / 2f;
        return
        [
            new("Ground", new Vector3(0f, -1f, 0f), new Vector3(60f, 2f, 80f), PhysicsLayers.Terrain),
            new("Top wall", new Vector3(0f, y, (InnerDepth / 2f) + (t / 2f)), new Vector3(InnerWidth + (2f * t), WallHeight, t), PhysicsLayers.Default),
            new("Left wall", new Vector3((-InnerWidth / 2f) - (t / 2f), y, -PocketDepth / 2f), new Vector3(t, WallHeight, sideLength), PhysicsLayers.Default),
            new("Right wall", new Vector3((InnerWidth / 2f) + (t / 2f), y, -PocketDepth / 2f), new Vector3(t, WallHeight, sideLength), PhysicsLayers.Default),
            new("Bottom left wall", new Vector3((-InnerWidth / 2f) + (bottomSide / 2f), y, near - (t / 2f)), new Vector3(bottomSide, WallHeight, t), PhysicsLayers.Default),
            new("Bottom right wall", new Vector3((InnerWidth / 2f) - (bottomSide / 2f), y, near - (t / 2f)), new Vector3(bottomSide, WallHeight, t), PhysicsLayers.Default),
            new("Bottom centre wall", new Vector3(0f, y, near - PocketDepth - (t / 2f)), new Vector3(InnerWidth + (2f * t), WallHeight, t), PhysicsLayers.Default),
        ];
    }
}
