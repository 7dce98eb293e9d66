/*
 * Checks the generated primitive meshes, the builder that joins them, and the mesh's own data
 * checks. The shape tests build a mesh through PrimitiveMeshes and compare it with closed-form
 * volumes, bounds and counts. AssertWellFormed tests the arrays and the winding triangle by
 * triangle, while SignedVolume reduces a mesh to one number that drops or turns negative when
 * triangles are missing or inside out. Mesh comparisons use tolerances because a faceted mesh only
 * approximates a curved shape.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class MeshGeneratorTests
{
    /// <summary>
    /// Round shapes use radius 0.5, so r² is 0.25 and r³ is 0.125. The capsule is a cylinder of
    /// height 1 plus one whole sphere, giving height 2. The torus uses 2π²Rr² with R = 0.5 and r =
    /// 0.15, so it is 2 × 0.65 = 1.3 wide and 0.3 high.
    /// </summary>
    public static TheoryData<PrimitiveType, float, Vector3> Shapes() => new()
    {
        // Volume of the ideal shape at its default size, and its bounds size.
        { PrimitiveType.Box, 1f, new Vector3(1f) },
        { PrimitiveType.Sphere, 4f / 3f * MathF.PI * 0.125f, new Vector3(1f) },
        { PrimitiveType.Capsule, (MathF.PI * 0.25f * 1f) + (4f / 3f * MathF.PI * 0.125f), new Vector3(1f, 2f, 1f) },
        { PrimitiveType.Cylinder, MathF.PI * 0.25f * 2f, new Vector3(1f, 2f, 1f) },
        { PrimitiveType.Cone, MathF.PI * 0.25f / 3f, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Torus, 2f * MathF.PI * MathF.PI * 0.5f * 0.15f * 0.15f, new Vector3(1.3f, 0.3f, 1.3f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ClosedShapesAreWoundOutwardsWithUnitNormalsAndTheRightVolume(PrimitiveType type, float idealVolume, Vector3 size)
    {
        var mesh = PrimitiveMeshes.Create(type);

        AssertWellFormed(mesh);
        var volume = SignedVolume(mesh);
        // Flat facets lie inside a convex curved surface and lose volume, hence 6% slack below and
        // only 0.1% above for rounding. The ideal sphere of 0.5236 may measure from 0.4922 to
        // 0.5241. Inward winding gives a negative volume and fails here.
        Assert.InRange(volume, idealVolume * 0.94f, idealVolume * 1.001f);
        AssertVectorClose(size, mesh.Bounds.Size, 0.01f);
        AssertVectorClose(Vector3.Zero, mesh.Bounds.Center, 0.01f);
    }

    [Theory]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Quad)]
    public void FlatShapesFaceTheirNormal(PrimitiveType type)
    {
        var mesh = PrimitiveMeshes.Create(type);

        AssertWellFormed(mesh);
        // The plane lies in XZ and faces up, while the quad stands in XY and faces -Z. Both are
        // open, so their volume says nothing and the normal is checked instead.
        var expected = type == PrimitiveType.Plane ? Vector3.UnitY : -Vector3.UnitZ;
        foreach (var normal in mesh.Normals)
        {
            AssertVectorClose(expected, normal, 1e-6f);
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Box, 24, 12)]
    [InlineData(PrimitiveType.Quad, 4, 2)]
    [InlineData(PrimitiveType.Plane, 4, 2)]
    public void FixedShapesHaveTheirVertexAndTriangleCounts(PrimitiveType type, int vertices, int triangles)
    {
        var mesh = PrimitiveMeshes.Create(type);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
    }

    [Fact]
    public void RoundShapesCountsFollowTheirSegmentsWithoutDegenerateTriangles()
    {
        // 8 around and 4 rings: a 9 x 5 grid; the pole rings give one triangle per quad.
        var sphere = PrimitiveMeshes.Sphere(1f, 8, 4);
        Assert.Equal(45, sphere.VertexCount);
        // The two middle rings give 8 quads of two triangles each, 32 in all, and the two pole
        // rings give 8 single triangles each, 16, for a total of 48.
        Assert.Equal((8 * 2 * 2) + (8 * 2), sphere.TriangleCount);

        // Side quads plus one fan triangle per segment at each cap.
        var cylinder = PrimitiveMeshes.Cylinder(1f, 1f, 8);
        // Eight side quads make 16 triangles and two caps of 8 add 16 more, 32 in all.
        Assert.Equal(8 * 4, cylinder.TriangleCount);
        var cone = PrimitiveMeshes.Cone(1f, 1f, 8);
        // The sides meet in the tip, so a segment needs one side triangle and one base triangle.
        Assert.Equal(8 * 2, cone.TriangleCount);

        var plane = PrimitiveMeshes.Plane(4f, 6f, 2, 3);
        // 2 by 3 segments need 3 × 4 = 12 vertices, and their 6 quads make 12 triangles, so the
        // two counts match by chance.
        Assert.Equal(12, plane.VertexCount);
        Assert.Equal(12, plane.TriangleCount);
        AssertVectorClose(new Vector3(4f, 0f, 6f), plane.Bounds.Size, 1e-6f);
    }

    [Fact]
    public void CapsuleNeverGetsShorterThanItsDiameter()
    {
        // A height of 0.2 is below the diameter of 1, so the result is a sphere-sized shape with
        // bounds of 1 on each axis.
        var capsule = PrimitiveMeshes.Capsule(0.5f, 0.2f);
        AssertWellFormed(capsule);
        AssertVectorClose(new Vector3(1f), capsule.Bounds.Size, 0.01f);
    }

    [Fact]
    public void CompoundsJoinTheirPartsWithPlacementsAndColours()
    {
        var body = PrimitiveMeshes.Sphere(0.5f, 12, 8);
        var hat = PrimitiveMeshes.Cone(0.4f, 0.6f, 12);
        var red = new Color(0.9f, 0.2f, 0.2f);
        var blue = new Color(0.2f, 0.3f, 0.9f);

        var figure = new MeshBuilder()
            .Append(body, Matrix4x4.Identity, red)
            .Append(hat, Vector3.UnitY * 0.7f, Quaternion.Identity, Vector3.One, blue)
            // A mirrored part must still face outwards.
            .Append(body, Matrix4x4.CreateScale(-0.5f, 0.5f, 0.5f) * Matrix4x4.CreateTranslation(1f, 0f, 0f))
            .ToMesh("Figure");

        AssertWellFormed(figure);
        // Parts are stored in the order they were appended, without merging vertices. The hat's
        // colours therefore start at index body.VertexCount, and the last colour belongs to the
        // mirrored part, which was given none and gets white.
        Assert.Equal((body.VertexCount * 2) + hat.VertexCount, figure.VertexCount);
        Assert.Equal((body.TriangleCount * 2) + hat.TriangleCount, figure.TriangleCount);
        Assert.Equal(red, figure.Colors[0]);
        Assert.Equal(blue, figure.Colors[body.VertexCount]);
        Assert.Equal(Color.White, figure.Colors[^1]);
        AssertVectorClose(new Vector3(-0.5f, -0.5f, -0.5f), figure.Bounds.Min, 0.01f);
        // X comes from the mirrored part at 1 with radius 0.25, Y from the hat centred at 0.7 with
        // half height 0.3, and Z from the body's radius.
        AssertVectorClose(new Vector3(1.25f, 1f, 0.5f), figure.Bounds.Max, 0.01f);
        // Halving each axis leaves 0.5³ = 0.125 of the body's volume. The term is added, not
        // subtracted, which holds only if the builder flips the winding of a mirrored part. The
        // hat overlaps the body, but a signed sum counts both in full.
        var expected = SignedVolume(body) + SignedVolume(hat) + (SignedVolume(body) * 0.125f);
        Assert.Equal(expected, SignedVolume(figure), 3);
    }

    [Fact]
    public void SettingDataChecksItsShapeAndBumpsTheVersion()
    {
        var mesh = new Mesh();
        var vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };

        // Three bad inputs in turn: an index count that is no multiple of three, index 3 with only
        // vertices 0 to 2, and one normal for three vertices.
        Assert.Throws<ArgumentException>(() => mesh.SetData(vertices, new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => mesh.SetData(vertices, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => mesh.SetData(vertices, new[] { 0, 1, 2 }, new[] { Vector3.UnitZ }));

        mesh.SetData(vertices, new[] { 0, 1, 2 });
        var version = mesh.Version;
        mesh.RecalculateNormals();
        Assert.True(mesh.Version > version);
        // The triangle runs from the origin to +X to +Y, and X × Y is +Z, so the order of the
        // indices decides the side it faces.
        AssertVectorClose(Vector3.UnitZ, mesh.Normals[0], 1e-6f);
        AssertVectorClose(new Vector3(0.5f, 0.5f, 0f), mesh.Bounds.Center, 1e-6f);
    }

    /// <summary>
    /// Needs normals and UVs for each vertex, so it suits generated meshes but not one whose
    /// optional arrays were left out.
    /// </summary>
    private static void AssertWellFormed(Mesh mesh)
    {
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        Assert.Equal(0, mesh.Indices.Length % 3);
        foreach (var normal in mesh.Normals)
        {
            Assert.InRange(normal.Length(), 0.9999f, 1.0001f);
        }

        foreach (var uv in mesh.Uv)
        {
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
        }

        var indices = mesh.Indices;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var a = vertices[indices[i]];
            var face = Vector3.Cross(vertices[indices[i + 1]] - a, vertices[indices[i + 2]] - a);
            // The cross product's length is twice the triangle's area, so this rejects slivers and
            // triangles with repeated corners.
            Assert.True(face.Length() > 1e-7f, "triangle " + (i / 3) + " is degenerate");
            // The sum is not normalised because only the sign of the dot product matters. Using
            // all three corners keeps one slanted smooth normal from deciding the result.
            var normal = normals[indices[i]] + normals[indices[i + 1]] + normals[indices[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, "triangle " + (i / 3) + " faces away from its normals");
        }
    }

    /// <summary>Positive for a closed mesh wound outwards.</summary>
    private static float SignedVolume(Mesh mesh)
    {
        var indices = mesh.Indices;
        var vertices = mesh.Vertices;
        var volume = 0f;
        for (var i = 0; i < indices.Length; i += 3)
        {
            // Each triangle and the origin span a tetrahedron whose signed volume is a · (b × c) /
            // 6. Triangles facing the origin subtract what lies outside the mesh, so for a closed
            // mesh the sum does not depend on where the origin is.
            volume += Vector3.Dot(vertices[indices[i]], Vector3.Cross(vertices[indices[i + 1]], vertices[indices[i + 2]])) / 6f;
        }

        return volume;
    }

    /// <summary>
    /// A distance equal to the tolerance passes. It is the length of the whole difference, not a
    /// limit per axis.
    /// </summary>
    private static void AssertVectorClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, "expected " + expected + " but got " + actual);
}
