/*
 * Fills the scene with game objects: Build makes the camera and the light, then calls one builder
 * for each part of the picture. Field, platform and pile go through Place, which pairs a mesh with
 * a material, while lines, badge and sparkles set up their own renderers. The figures are compound
 * meshes with colours given part by part, so one lit material serves them all. BuildPile is the
 * intricate step: it scatters a ground layer without overlaps, then rests further figures on top
 * using the positions, radii and heights recorded so far. Random seeds are fixed, so the pile is
 * laid out by the same sequence of draws on each run.
 */
using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// A small scene made of the render model, shown until the game builds its own: a walled field with
/// a two-colour ground, a match platform, a settled pile of compound figures (each kind twice), a
/// dashed road and a solid outline, a badge sprite drawn pixel by pixel and a few sparkles.
/// </summary>
public static class SampleScene
{
    private static readonly Color Red = new(0.91f, 0.27f, 0.28f);
    private static readonly Color Orange = new(0.98f, 0.58f, 0.2f);
    private static readonly Color Yellow = new(0.99f, 0.8f, 0.25f);
    private static readonly Color Green = new(0.3f, 0.7f, 0.36f);
    private static readonly Color Mint = new(0.55f, 0.9f, 0.75f);
    private static readonly Color Teal = new(0.16f, 0.64f, 0.72f);
    private static readonly Color Blue = new(0.26f, 0.46f, 0.9f);
    private static readonly Color Purple = new(0.58f, 0.38f, 0.86f);
    private static readonly Color Pink = new(0.97f, 0.55f, 0.72f);
    private static readonly Color Cream = new(0.97f, 0.95f, 0.9f);
    private static readonly Color Brown = new(0.6f, 0.4f, 0.26f);
    private static readonly Color Ink = new(0.2f, 0.22f, 0.3f);

    public static void Build()
    {
        // The camera comes first because BuildBadge needs its final position.
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = new Color(0.8f, 0.87f, 0.93f);
        camera.Transform.Position = new Vector3(0f, 17.5f, -10.5f);
        // Must follow the position, since the rotation is worked out from it. The target lies 17.5
        // below and 10.8 ahead, so the view tilts about 58 degrees down.
        camera.Transform.LookAt(new Vector3(0f, 0f, 0.3f));

        var light = new GameObject("Sun").AddComponent<Light>();
        light.Transform.Rotation = Rotations.LookRotation(new Vector3(-0.45f, -1f, 0.5f));
        light.Intensity = 0.95f;

        var lit = new Material(ShaderKind.Lit, "Figures");
        BuildField();
        BuildPlatform(lit);
        BuildPile(lit);
        BuildLines();
        BuildBadge(camera.Transform.Position);
        BuildSparkles();
    }

    private static void BuildField()
    {
        var ground = new Material(ShaderKind.TerrainGradient, "Terrain");
        ground.SetColor(Material.GradientColor1Id, new Color(0.42f, 0.69f, 0.47f));
        ground.SetColor(Material.GradientColor2Id, new Color(0.72f, 0.86f, 0.55f));
        Place("Terrain", PrimitiveMeshes.Plane(9f, 15f, 4, 8), ground, Vector3.Zero);

        var wall = new Material(ShaderKind.Lit, "Walls") { Color = new Color(0.96f, 0.9f, 0.78f) };
        // The walls fit round the 9 by 15 ground: a side wall centred at 4.7 and 0.4 thick has its
        // inner face at 4.5, half the ground's width. The lengths add both thicknesses (9 + 0.8
        // and 15 + 0.8) so that the corners are filled, and a centre height of 0.3 stands the 0.6
        // high boxes on the ground. Change these numbers together.
        Place("Top wall", PrimitiveMeshes.Box(new Vector3(9.8f, 0.6f, 0.4f)), wall, new Vector3(0f, 0.3f, 7.7f));
        Place("Left wall", PrimitiveMeshes.Box(new Vector3(0.4f, 0.6f, 15.8f)), wall, new Vector3(-4.7f, 0.3f, 0f));
        Place("Right wall", PrimitiveMeshes.Box(new Vector3(0.4f, 0.6f, 15.8f)), wall, new Vector3(4.7f, 0.3f, 0f));
        Place("Bottom wall", PrimitiveMeshes.Box(new Vector3(9.8f, 0.6f, 0.4f)), wall, new Vector3(0f, 0.3f, -7.7f));
    }

    private static void BuildPlatform(Material lit)
    {
        // A round cylinder stretched to an ellipse of half-axes 2.3 and 0.75, with two rings
        // centred at 0.16, just above its top at 0.15, so that their upper halves stand out.
        // Placing the slab at 0.15 rests it on the ground.
        var slab = new MeshBuilder()
            .Append(PrimitiveMeshes.Cylinder(1f, 0.3f, 48), Vector3.Zero, Quaternion.Identity, new Vector3(2.3f, 1f, 0.75f), new Color(0.98f, 0.97f, 0.95f))
            .Append(PrimitiveMeshes.Torus(0.55f, 0.07f, 32), new Vector3(-1.05f, 0.16f, 0f), Quaternion.Identity, Vector3.One, Yellow)
            .Append(PrimitiveMeshes.Torus(0.55f, 0.07f, 32), new Vector3(1.05f, 0.16f, 0f), Quaternion.Identity, Vector3.One, Yellow)
            .ToMesh("Match platform");
        Place("Match platform", slab, lit, new Vector3(0f, 0.15f, -5.6f));
    }

    private static void BuildPile(Material lit)
    {
        // Each mesh is built once and shared by its four copies, which gives 32 figures.
        var kinds = new[] { Snowman(), Mushroom(), Donut(), Rocket(), Gift(), Pawn(), Tree(), IceCream() };
        // Every later choice draws from this one sequence, so adding, removing or reordering a
        // draw changes the layout of all that follows.
        var random = new Random(11);
        var shadowMesh = PrimitiveMeshes.Plane(1f, 1f);
        var shadowMaterial = new Material(ShaderKind.Unlit, "Contact shadow")
        {
            Color = new Color(0.08f, 0.2f, 0.1f, 0.5f),
            MainTexture = SoftDot(64),
            Transparent = true,
        };
        // Footprints of the figures placed so far, as circles: Position holds world X and Z, and
        // Top is the height of the figure's highest point above the ground.
        var placed = new List<(Vector2 Position, float Radius, float Top)>();

        // The ground layer: each figure lying or standing where it fell, packed without overlapping.
        var order = new List<Mesh>();
        foreach (var kind in kinds)
        {
            for (var copy = 0; copy < 4; copy++)
            {
                order.Add(kind);
            }
        }

        // A Fisher-Yates shuffle; i + 1 lets an item stay where it is, which keeps all orders
        // equally likely.
        for (var i = order.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }

        // The first 22 of the shuffled 32 go on the ground and the other 10 on top of them.
        var groundCount = 22;
        for (var i = 0; i < order.Count; i++)
        {
            var mesh = order[i];
            // Flat figures lie flat; tall ones fall over about half the time, and always on top of others.
            var onSide = mesh.Bounds.Size.Y > 1f && (random.NextSingle() < 0.5f || i >= groundCount);
            // The right-hand rotation acts first: the figure is tipped over about Z, then turned
            // about the vertical, so a fallen one points in a random direction along the ground.
            var rotation = Rotations.Euler(0f, random.NextSingle() * 360f, 0f) * Rotations.Euler(0f, 0f, onSide ? 90f : 0f);

            var bounds = MeshRenderer.TransformBounds(mesh.Bounds, Matrix4x4.CreateFromQuaternion(rotation));
            // The rotated box decides the footprint, so a fallen figure claims its length. The 0.9
            // lets neighbours' boxes overlap slightly for a tighter pile.
            var radius = MathF.Max(bounds.Extents.X, bounds.Extents.Z) * 0.9f;
            Vector2 spot;
            float rest;
            if (i < groundCount)
            {
                spot = FindGroundSpot(random, placed, radius);
                rest = 0f;
            }
            else
            {
                // The top layer nestles into the dip between the figures below.
                spot = placed[random.Next(placed.Count)].Position + (new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 0.8f);
                // Sinks the figure to 72% of the estimated height so that it sits among its
                // supports: directly above a figure whose top is at 1, it rests at 0.72. Top-layer
                // figures placed earlier count as supports too.
                rest = HeightUnder(placed, spot, radius) * 0.72f;
                // Adds a tilt of up to 20 degrees either way about X and Z, after the other turns.
                // The bounds must then be taken again, because the lowest point has moved; the
                // radius stays that of the untilted figure.
                rotation = Rotations.Euler((random.NextSingle() - 0.5f) * 40f, 0f, (random.NextSingle() - 0.5f) * 40f) * rotation;
                bounds = MeshRenderer.TransformBounds(mesh.Bounds, Matrix4x4.CreateFromQuaternion(rotation));
            }

            // Puts the lowest point of the bounds at rest and their centre over the spot, wherever
            // the mesh has its origin. A snowman on its side reaches 0.42 below its origin, so on
            // the ground it is lifted by 0.42.
            var position = new Vector3(spot.X, rest - bounds.Min.Y, spot.Y) - new Vector3(bounds.Center.X, 0f, bounds.Center.Z);
            var figure = Place(mesh.Name, mesh, lit, position);
            figure.Transform.Rotation = rotation;
            // Recorded at once, because the next figure's spot and height are worked out from this
            // list.
            placed.Add((spot, radius, rest + bounds.Size.Y));
            if (i < groundCount)
            {
                // Cast a little away from the sun, which comes from the upper left.
                var shadow = Place("Shadow", shadowMesh, shadowMaterial, new Vector3(spot.X + (0.12f * bounds.Size.Y), 0.01f, spot.Y - (0.1f * bounds.Size.Y)));
                // The plane is one unit wide, so the shadow spans 3.4 radii. It can be that wide
                // because the dot fades to nothing at its edge. The height of 0.01 keeps it clear
                // of the ground surface.
                shadow.Transform.LocalScale = new Vector3(radius * 3.4f);
            }
        }
    }

    /// <summary>White with alpha falling off from the middle, for soft contact shadows.</summary>
    private static Texture2D SoftDot(int size)
    {
        var texture = new Texture2D(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance of the pixel's centre from the middle of the texture, scaled so that
                // the edge midpoints lie at 1. Corners go beyond 1 and clamp to clear.
                var r = ((new Vector2(x + 0.5f, y + 0.5f) / size * 2f) - Vector2.One).Length();
                var alpha = Math.Clamp(1f - r, 0f, 1f);
                // Smoothstep takes the hard point and rim out of the linear falloff: 0.5 stays
                // 0.5, while 0.25 drops to about 0.16.
                texture.SetPixel(x, y, Color.White.WithAlpha(alpha * alpha * (3f - (2f * alpha))));
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Tries random points around the middle of the pile and returns the first whose circle touches
    /// none of the placed ones. An empty list accepts the first try.
    /// </summary>
    private static Vector2 FindGroundSpot(Random random, List<(Vector2 Position, float Radius, float Top)> placed, float radius)
    {
        var center = new Vector2(0f, 0.9f);
        // After 24 misses the search area widens by 0.15. The loop has no upper limit and ends
        // only on a free spot; the walls are not consulted, so the number and size of the figures
        // decide how far the pile spreads.
        for (var spread = 0.6f; ; spread += 0.15f)
        {
            for (var attempt = 0; attempt < 24; attempt++)
            {
                var angle = random.NextSingle() * MathF.PI * 2f;
                // The square root spreads points evenly over the area instead of crowding the
                // centre: a quarter of the draws fall within half the radius. The 1.3 stretches
                // the area along Z.
                var candidate = center + (new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 1.3f) * (spread * MathF.Sqrt(random.NextSingle())));
                var free = true;
                foreach (var other in placed)
                {
                    if (Vector2.Distance(candidate, other.Position) < radius + other.Radius)
                    {
                        free = false;
                        break;
                    }
                }

                if (free)
                {
                    return candidate;
                }
            }
        }
    }

    /// <summary>
    /// Estimates how high the pile stands under a circle by taking the highest of the overlapping
    /// figures; returns 0 where there are none.
    /// </summary>
    private static float HeightUnder(List<(Vector2 Position, float Radius, float Top)> placed, Vector2 spot, float radius)
    {
        var height = 0f;
        foreach (var other in placed)
        {
            var distance = Vector2.Distance(spot, other.Position);
            var reach = radius + other.Radius;
            if (distance < reach)
            {
                // A figure counts with its full top at its centre, falling to half at the edge of
                // reach. With a top of 1.2 and a distance of half the reach, that is 1.2 * 0.75 =
                // 0.9.
                height = MathF.Max(height, other.Top * (1f - (0.5f * distance / reach)));
            }
        }

        return height;
    }

    private static void BuildLines()
    {
        var road = new GameObject("Road").AddComponent<LineRenderer>();
        var points = new Vector3[24];
        for (var i = 0; i < points.Length; i++)
        {
            // Dividing by the count less one makes t run from 0 to exactly 1, so the road covers
            // its full length.
            var t = i / (points.Length - 1f);
            // Three quarters of a sine wave bend the road: X starts at -3.2, swings right to about
            // -2.63 a third of the way along and ends at -3.5, while Z runs from -4.1 to 6.5. The
            // height of 0.08 lifts it off the ground.
            points[i] = new Vector3(-3.2f + (MathF.Sin(t * MathF.PI * 1.5f) * 0.5f) + (t * 0.2f), 0.08f, -4.1f + (t * 10.6f));
        }

        road.SetPositions(points);
        road.StartWidth = 0.16f;
        road.EndWidth = 0.1f;
        road.DashLength = 0.45f;
        road.GapLength = 0.3f;
        road.ColorGradient = Gradient.TwoColor(Color.White, new Color(1f, 1f, 1f, 0.55f));
        road.SharedMaterial = new Material(ShaderKind.Line, "Road");

        var outline = new GameObject("Drop zone outline").AddComponent<LineRenderer>();
        var ring = new Vector3[48];
        for (var i = 0; i < ring.Length; i++)
        {
            // Divides by the full count, unlike the road: the last point stops one step short of
            // the first and Loop closes the gap, so no point is doubled.
            var angle = MathF.PI * 2f * i / ring.Length;
            // An ellipse around the match platform's centre at Z -5.6, leaving about 0.4 of ground
            // between the platform's edge and the line.
            ring[i] = new Vector3(MathF.Cos(angle) * 2.75f, 0.08f, -5.6f + (MathF.Sin(angle) * 1.15f));
        }

        outline.SetPositions(ring);
        outline.Loop = true;
        outline.StartWidth = outline.EndWidth = 0.09f;
        outline.SharedMaterial = new Material(ShaderKind.Line, "Outline") { Color = Orange };
    }

    private static void BuildBadge(Vector3 cameraPosition)
    {
        const int size = 128;
        var texture = new Texture2D(size, size);
        var gold = new Color(1f, 0.78f, 0.22f);
        var rim = new Color(0.86f, 0.5f, 0.12f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = (new Vector2(x + 0.5f, y + 0.5f) / size * 2f) - Vector2.One;
                var r = p.Length();
                // Turns the distance to the rim into pixels, since the radius of 1 spans 64 of
                // them, and clamps it to 0..1. The edge thus blends over one pixel: half a pixel
                // inside the rim gives 0.5. The next two masks work the same way.
                var disc = Math.Clamp((1f - r) * size / 2f, 0f, 1f);
                var inner = Math.Clamp((0.82f - r) * size / 2f, 0f, 1f);
                var star = Math.Clamp((StarRadius(MathF.Atan2(p.Y, p.X)) - r) * size / 2f, 0f, 1f);
                // Painted from the bottom up: rim colour, gold inside 0.82, then the star. The
                // disc mask goes into alpha, so the corners of the square stay clear.
                var color = Color.Lerp(rim, gold, inner);
                color = Color.Lerp(color, Cream, star);
                texture.SetPixel(x, y, color.WithAlpha(disc));
            }
        }

        texture.Apply();
        var badge = new GameObject("Badge").AddComponent<SpriteRenderer>();
        badge.Sprite = Sprite.Create(texture, 100f);
        badge.Transform.Position = new Vector3(2.9f, 1.6f, 5.6f);
        // Looks along the line from camera to badge, which sets the sprite square to the view. It
        // is computed once and does not follow a camera that moves later.
        badge.Transform.Rotation = Rotations.LookRotation(badge.Transform.Position - cameraPosition);
        // Order is compared before distance, so the badge is drawn after renderers of lower order
        // in its sorting layer, even nearer ones.
        badge.SortingOrder = 1;
    }

    /// <summary>The outline of a five-pointed star, in badge units.</summary>
    private static float StarRadius(float angle)
    {
        var sector = MathF.PI * 2f / 5f;
        // Measures the angle from straight up, folded into one 72 degree sector. C#'s remainder
        // keeps the sign, hence the added sector and second remainder: straight down gives -180,
        // then -36, then 36 degrees.
        var local = ((angle - (MathF.PI / 2f)) % sector + sector) % sector;
        // Is 1 at both ends of a sector, where the tips are, and 0 halfway between them.
        var t = MathF.Abs((local / sector * 2f) - 1f);
        // The radius runs from 0.3 in the notches to 0.64 at the tips, inside the gold area's
        // 0.82. Squaring t makes the sides curve inwards.
        return 0.3f + (0.34f * t * t);
    }

    private static void BuildSparkles()
    {
        var sparkles = new GameObject("Sparkles").AddComponent<ParticleSystem>();
        sparkles.Transform.Position = new Vector3(0f, 1.4f, 0.9f);
        sparkles.Transform.Rotation = Rotations.LookRotation(Vector3.UnitY);
        sparkles.Shape = ParticleShape.Sphere(1.6f);
        sparkles.RateOverTime = 40f;
        sparkles.StartLifetime = new FloatRange(0.8f, 1.4f);
        sparkles.StartSpeed = new FloatRange(0.3f, 0.8f);
        sparkles.StartSize = new FloatRange(0.2f, 0.35f);
        sparkles.StartColor = new ColorRange(new Color(1f, 0.95f, 0.6f), new Color(1f, 0.85f, 0.35f));
        sparkles.GravityModifier = -0.05f;
        sparkles.SimulationSpace = ParticleSimulationSpace.World;
        // Shrinks slowly at first and fast at the end: 0.75 of the size halfway through life, 0 at
        // its close.
        sparkles.SizeOverLifetime = static t => 1f - (t * t);
        sparkles.ColorOverLifetime = new Gradient(new GradientKey(0f, Color.White), new GradientKey(0.7f, Color.White), new GradientKey(1f, Color.Clear));
        sparkles.RandomSeed = 5;
        sparkles.SharedMaterial = new Material(ShaderKind.Sprite, "Sparkles");
        // Comes last so that the settings above are in place for these 30. They give the scene
        // sparkles from the start; at 40 a second, living 1.1 seconds on average, about 44 is the
        // steady number.
        sparkles.Emit(30);
    }

    /// <summary>
    /// Figures are modelled upright with their base at about Y = 0 and any front towards -Z, the
    /// camera's side. Parts overlap to hide their joins: the body reaches up to 0.84 and the head
    /// starts at 0.72. The nose is a cone turned to point along -Z.
    /// </summary>
    private static Mesh Snowman() => new MeshBuilder()
        .Append(PrimitiveMeshes.Sphere(0.42f), new Vector3(0f, 0.42f, 0f), Quaternion.Identity, Vector3.One, Cream)
        .Append(PrimitiveMeshes.Sphere(0.3f), new Vector3(0f, 1.02f, 0f), Quaternion.Identity, Vector3.One, Cream)
        .Append(PrimitiveMeshes.Cone(0.07f, 0.3f, 12), new Vector3(0f, 1.02f, -0.38f), Rotations.Euler(-90f, 0f, 0f), Vector3.One, Orange)
        .Append(PrimitiveMeshes.Cylinder(0.2f, 0.28f), new Vector3(0f, 1.4f, 0f), Quaternion.Identity, Vector3.One, Ink)
        .Append(PrimitiveMeshes.Cylinder(0.3f, 0.04f), new Vector3(0f, 1.27f, 0f), Quaternion.Identity, Vector3.One, Ink)
        .ToMesh("Snowman");

    private static Mesh Mushroom()
    {
        var builder = new MeshBuilder()
            .Append(PrimitiveMeshes.Cylinder(0.17f, 0.5f), new Vector3(0f, 0.25f, 0f), Quaternion.Identity, Vector3.One, Cream)
            .Append(PrimitiveMeshes.Sphere(0.48f), new Vector3(0f, 0.55f, 0f), Quaternion.Identity, new Vector3(1f, 0.62f, 1f), Red);
        // Five spots, 72 degrees apart, sit half sunk in the cap: at 0.28 from the axis its
        // surface is about 0.79 high, close to their centres at 0.8. Moving or reshaping the cap
        // means moving them too.
        for (var i = 0; i < 5; i++)
        {
            var angle = i * MathF.PI * 2f / 5f;
            builder.Append(PrimitiveMeshes.Sphere(0.08f, 10, 6), new Vector3(MathF.Cos(angle) * 0.28f, 0.8f, MathF.Sin(angle) * 0.28f), Quaternion.Identity, new Vector3(1f, 0.6f, 1f), Cream);
        }

        return builder.ToMesh("Mushroom");
    }

    /// <summary>
    /// About 0.36 high. Like the mushroom and the gift it stays under the height of 1 that
    /// BuildPile tests, so it is not tipped on its side.
    /// </summary>
    private static Mesh Donut() => new MeshBuilder()
        .Append(PrimitiveMeshes.Torus(0.36f, 0.18f, 32, 16), new Vector3(0f, 0.18f, 0f), Quaternion.Identity, Vector3.One, new Color(0.86f, 0.62f, 0.38f))
        .Append(PrimitiveMeshes.Torus(0.36f, 0.15f, 32, 16), new Vector3(0f, 0.25f, 0f), Quaternion.Identity, new Vector3(1f, 0.7f, 1f), Pink)
        .ToMesh("Donut");

    private static Mesh Rocket()
    {
        var builder = new MeshBuilder()
            .Append(PrimitiveMeshes.Capsule(0.24f, 1.1f), new Vector3(0f, 0.55f, 0f), Quaternion.Identity, Vector3.One, Cream)
            .Append(PrimitiveMeshes.Cone(0.2f, 0.32f), new Vector3(0f, 1.18f, 0f), Quaternion.Identity, Vector3.One, Red)
            .Append(PrimitiveMeshes.Sphere(0.1f, 12, 8), new Vector3(0f, 0.72f, -0.2f), Quaternion.Identity, new Vector3(1f, 1f, 0.5f), Blue);
        for (var i = 0; i < 3; i++)
        {
            // The same turn rotates both the fin and its offset from the axis, so each fin points
            // outwards. A fin reaches from 0.19 to 0.41, which buries its inner edge in the body
            // of radius 0.24.
            var turn = Rotations.Euler(0f, i * 120f, 0f);
            builder.Append(PrimitiveMeshes.Box(new Vector3(0.05f, 0.3f, 0.22f)), Vector3.Transform(new Vector3(0f, 0.18f, 0.3f), turn), turn, Vector3.One, Blue);
        }

        return builder.ToMesh("Rocket");
    }

    /// <summary>
    /// The ribbons are 0.72 against the box's 0.7, so they stand out by 0.01 and do not share a
    /// surface with it, which would flicker.
    /// </summary>
    private static Mesh Gift() => new MeshBuilder()
        .Append(PrimitiveMeshes.Box(0.7f), new Vector3(0f, 0.35f, 0f), Quaternion.Identity, Vector3.One, Teal)
        .Append(PrimitiveMeshes.Box(new Vector3(0.72f, 0.72f, 0.14f)), new Vector3(0f, 0.35f, 0f), Quaternion.Identity, Vector3.One, Yellow)
        .Append(PrimitiveMeshes.Box(new Vector3(0.14f, 0.72f, 0.72f)), new Vector3(0f, 0.35f, 0f), Quaternion.Identity, Vector3.One, Yellow)
        .Append(PrimitiveMeshes.Torus(0.12f, 0.05f, 16, 8), new Vector3(-0.1f, 0.76f, 0f), Rotations.Euler(90f, 0f, 30f), Vector3.One, Yellow)
        .Append(PrimitiveMeshes.Torus(0.12f, 0.05f, 16, 8), new Vector3(0.1f, 0.76f, 0f), Rotations.Euler(90f, 0f, -30f), Vector3.One, Yellow)
        .ToMesh("Gift");

    /// <summary>
    /// Its top is at 1.08, just over BuildPile's limit of 1, so a pawn can fall over; making it a
    /// little shorter would end that.
    /// </summary>
    private static Mesh Pawn() => new MeshBuilder()
        .Append(PrimitiveMeshes.Cylinder(0.34f, 0.14f), new Vector3(0f, 0.07f, 0f), Quaternion.Identity, Vector3.One, Purple)
        .Append(PrimitiveMeshes.Cone(0.27f, 0.62f), new Vector3(0f, 0.44f, 0f), Quaternion.Identity, Vector3.One, Purple)
        .Append(PrimitiveMeshes.Torus(0.16f, 0.05f, 24, 8), new Vector3(0f, 0.68f, 0f), Quaternion.Identity, Vector3.One, Yellow)
        .Append(PrimitiveMeshes.Sphere(0.2f), new Vector3(0f, 0.88f, 0f), Quaternion.Identity, Vector3.One, new Color(0.74f, 0.58f, 0.95f))
        .ToMesh("Pawn");

    private static Mesh Tree() => new MeshBuilder()
        .Append(PrimitiveMeshes.Cylinder(0.1f, 0.3f), new Vector3(0f, 0.15f, 0f), Quaternion.Identity, Vector3.One, Brown)
        .Append(PrimitiveMeshes.Cone(0.45f, 0.6f), new Vector3(0f, 0.55f, 0f), Quaternion.Identity, Vector3.One, Green)
        .Append(PrimitiveMeshes.Cone(0.34f, 0.5f), new Vector3(0f, 0.9f, 0f), Quaternion.Identity, Vector3.One, Green)
        .Append(PrimitiveMeshes.Sphere(0.08f, 12, 8), new Vector3(0f, 1.2f, 0f), Quaternion.Identity, Vector3.One, Yellow)
        .ToMesh("Tree");

    /// <summary>
    /// The cone is turned upside down to stand on its tip, with the lower scoop sunk into its open
    /// end at 0.7.
    /// </summary>
    private static Mesh IceCream() => new MeshBuilder()
        .Append(PrimitiveMeshes.Cone(0.26f, 0.7f), new Vector3(0f, 0.35f, 0f), Rotations.Euler(180f, 0f, 0f), Vector3.One, new Color(0.86f, 0.64f, 0.36f))
        .Append(PrimitiveMeshes.Sphere(0.28f), new Vector3(0f, 0.8f, 0f), Quaternion.Identity, Vector3.One, Mint)
        .Append(PrimitiveMeshes.Sphere(0.23f), new Vector3(0f, 1.12f, 0f), Quaternion.Identity, Vector3.One, Pink)
        .ToMesh("Ice cream");

    /// <summary>
    /// Leaves rotation and scale untouched; callers that need them set them on the returned object.
    /// </summary>
    private static GameObject Place(string name, Mesh mesh, Material material, Vector3 position)
    {
        var gameObject = new GameObject(name);
        gameObject.AddComponent<MeshFilter>().SharedMesh = mesh;
        gameObject.AddComponent<MeshRenderer>().SharedMaterial = material;
        gameObject.Transform.Position = position;
        return gameObject;
    }
}
