using System.Numerics;

namespace Engine;

/// <summary>
/// Generated meshes of the primitive shapes, centred on the origin, with smooth normals where the
/// surface is smooth and texture coordinates running 0..1. Round shapes stand along +y.
/// </summary>
public static class PrimitiveMeshes
{
    public const int DefaultSegments = 24;

    /// <summary>A box of the given size, four vertices per face so each face has its own normal.</summary>
    public static Mesh Box(Vector3 size)
    {
        var builder = new MeshBuilder();
        var half = size / 2f;
        AddFace(builder, Vector3.UnitX * half.X, -Vector3.UnitZ * half.Z, Vector3.UnitY * half.Y);
        AddFace(builder, -Vector3.UnitX * half.X, Vector3.UnitZ * half.Z, Vector3.UnitY * half.Y);
        AddFace(builder, Vector3.UnitY * half.Y, Vector3.UnitX * half.X, -Vector3.UnitZ * half.Z);
        AddFace(builder, -Vector3.UnitY * half.Y, Vector3.UnitX * half.X, Vector3.UnitZ * half.Z);
        AddFace(builder, Vector3.UnitZ * half.Z, Vector3.UnitX * half.X, Vector3.UnitY * half.Y);
        AddFace(builder, -Vector3.UnitZ * half.Z, -Vector3.UnitX * half.X, Vector3.UnitY * half.Y);
        return builder.ToMesh("Box");
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>A UV sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = DefaultSegments, int rings = 16)
    {
        rings = Math.Max(rings, 2);
        var profile = new ProfilePoint[rings + 1];
        for (var j = 0; j <= rings; j++)
        {
            var angle = (-MathF.PI / 2f) + (MathF.PI * j / rings);
            var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            profile[j] = new ProfilePoint(normal * radius, normal, (float)j / rings);
        }

        return Lathe("Sphere", profile, segments);
    }

    /// <summary>A capsule along y: <paramref name="height"/> from tip to tip, never shorter than its diameter.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = DefaultSegments, int capRings = 8)
    {
        capRings = Math.Max(capRings, 1);
        height = MathF.Max(height, 2f * radius);
        var halfBody = (height / 2f) - radius;
        var profile = new ProfilePoint[(capRings + 1) * 2];
        for (var j = 0; j <= capRings; j++)
        {
            var angle = (-MathF.PI / 2f) + (MathF.PI / 2f * j / capRings);
            var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var bottom = (normal * radius) - new Vector2(0f, halfBody);
            profile[j] = new ProfilePoint(bottom, normal, (bottom.Y + (height / 2f)) / height);

            var topNormal = new Vector2(normal.X, -normal.Y);
            var top = (topNormal * radius) + new Vector2(0f, halfBody);
            profile[profile.Length - 1 - j] = new ProfilePoint(top, topNormal, (top.Y + (height / 2f)) / height);
        }

        return Lathe("Capsule", profile, segments);
    }

    /// <summary>A closed cylinder along y with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = DefaultSegments) =>
        Cone("Cylinder", radius, radius, height, segments);

    /// <summary>A cone along y with its base at −height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = DefaultSegments) =>
        Cone("Cone", radius, 0f, height, segments);

    /// <summary>A ring lying in the x–z plane: <paramref name="radius"/> to the middle of the tube, <paramref name="tubeRadius"/> of the tube.</summary>
    public static Mesh Torus(float radius = 0.5f, float tubeRadius = 0.15f, int segments = DefaultSegments, int tubeSegments = 12)
    {
        tubeSegments = Math.Max(tubeSegments, 3);
        var profile = new ProfilePoint[tubeSegments + 1];
        for (var j = 0; j <= tubeSegments; j++)
        {
            // Round the tube anticlockwise in the (radius, y) plane, so the outside is on the right.
            var angle = MathF.PI * 2f * j / tubeSegments;
            var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            profile[j] = new ProfilePoint(new Vector2(radius, 0f) + (normal * tubeRadius), normal, (float)j / tubeSegments);
        }

        return Lathe("Torus", profile, segments);
    }

    /// <summary>A flat grid in the x–z plane facing +y; v runs along z from the near (−z) edge.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisionsX = 1, int subdivisionsZ = 1)
    {
        subdivisionsX = Math.Max(subdivisionsX, 1);
        subdivisionsZ = Math.Max(subdivisionsZ, 1);
        var builder = new MeshBuilder();
        for (var j = 0; j <= subdivisionsZ; j++)
        {
            for (var i = 0; i <= subdivisionsX; i++)
            {
                var u = (float)i / subdivisionsX;
                var v = (float)j / subdivisionsZ;
                builder.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }

        var row = subdivisionsX + 1;
        for (var j = 0; j < subdivisionsZ; j++)
        {
            for (var i = 0; i < subdivisionsX; i++)
            {
                var a = (j * row) + i;
                builder.AddQuad(a, a + row, a + row + 1, a + 1);
            }
        }

        return builder.ToMesh("Plane");
    }

    /// <summary>A unit square in the x–y plane facing −z (towards a camera that looks along +z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var builder = new MeshBuilder();
        var normal = -Vector3.UnitZ;
        var a = builder.AddVertex(new Vector3(-width / 2f, -height / 2f, 0f), normal, new Vector2(0f, 0f));
        var b = builder.AddVertex(new Vector3(width / 2f, -height / 2f, 0f), normal, new Vector2(1f, 0f));
        var c = builder.AddVertex(new Vector3(width / 2f, height / 2f, 0f), normal, new Vector2(1f, 1f));
        var d = builder.AddVertex(new Vector3(-width / 2f, height / 2f, 0f), normal, new Vector2(0f, 1f));
        builder.AddQuad(a, d, c, b);
        return builder.ToMesh("Quad");
    }

    /// <summary>One of the shapes at its default size.</summary>
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Box => Box(),
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Capsule => Capsule(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Cone => Cone(),
        PrimitiveType.Torus => Torus(),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive."),
    };

    private static Mesh Cone(string name, float bottomRadius, float topRadius, float height, int segments)
    {
        var half = height / 2f;
        var slant = Vector2.Normalize(new Vector2(height, bottomRadius - topRadius));
        var sideTop = topRadius > 0f ? topRadius : 0f;
        var profile = new[]
        {
            // Bottom cap from the centre out, the side upwards, the top cap back in.
            new ProfilePoint(new Vector2(0f, -half), -Vector2.UnitY, 0f),
            new ProfilePoint(new Vector2(bottomRadius, -half), -Vector2.UnitY, 0f),
            new ProfilePoint(new Vector2(bottomRadius, -half), slant, 0f),
            new ProfilePoint(new Vector2(sideTop, half), slant, 1f),
            new ProfilePoint(new Vector2(sideTop, half), Vector2.UnitY, 1f),
            new ProfilePoint(new Vector2(0f, half), Vector2.UnitY, 1f),
        };
        return Lathe(name, profile, segments, topRadius > 0f ? profile.Length : profile.Length - 2);
    }

    /// <summary>
    /// Turns a profile in the (radius, y) plane round the y axis. The profile runs with the outside on
    /// its right; rings of one point (poles, cap centres, a cone's tip) leave no degenerate triangles.
    /// </summary>
    private static Mesh Lathe(string name, ProfilePoint[] profile, int segments, int? profileCount = null)
    {
        segments = Math.Max(segments, 3);
        var count = profileCount ?? profile.Length;
        var builder = new MeshBuilder();
        var row = segments + 1;
        for (var j = 0; j < count; j++)
        {
            var point = profile[j];
            for (var i = 0; i <= segments; i++)
            {
                var angle = MathF.PI * 2f * (i % segments) / segments;
                var cos = MathF.Cos(angle);
                var sin = MathF.Sin(angle);
                builder.AddVertex(
                    new Vector3(point.Position.X * cos, point.Position.Y, point.Position.X * sin),
                    Vector3.Normalize(new Vector3(point.Normal.X * cos, point.Normal.Y, point.Normal.X * sin)),
                    new Vector2((float)i / segments, point.V));
            }
        }

        for (var j = 0; j + 1 < count; j++)
        {
            var lowerIsPoint = profile[j].Position.X <= 0f;
            var upperIsPoint = profile[j + 1].Position.X <= 0f;
            if ((lowerIsPoint && upperIsPoint) || profile[j].Position == profile[j + 1].Position)
            {
                continue;
            }

            for (var i = 0; i < segments; i++)
            {
                var a = (j * row) + i;
                var b = a + 1;
                var c = b + row;
                var d = a + row;
                if (!lowerIsPoint)
                {
                    builder.AddTriangle(a, c, b);
                }

                if (!upperIsPoint)
                {
                    builder.AddTriangle(a, d, c);
                }
            }
        }

        return builder.ToMesh(name);
    }

    private static void AddFace(MeshBuilder builder, Vector3 center, Vector3 right, Vector3 up)
    {
        var normal = Vector3.Normalize(Vector3.Cross(right, up));
        var a = builder.AddVertex(center - right - up, normal, new Vector2(0f, 0f));
        var b = builder.AddVertex(center + right - up, normal, new Vector2(1f, 0f));
        var c = builder.AddVertex(center + right + up, normal, new Vector2(1f, 1f));
        var d = builder.AddVertex(center - right + up, normal, new Vector2(0f, 1f));
        builder.AddQuad(a, b, c, d);
    }

    private readonly record struct ProfilePoint(Vector2 Position, Vector2 Normal, float V);
}
