/*
 * Checks the geometry that UI graphics produce: filled, sliced and aspect-fitted images, rounded
 * shapes and custom meshes. Each test puts a graphic under the root of a UiFixture, sets its
 * properties and then reads GetMesh, comparing area, vertex positions or counts with values worked
 * out by hand. Mesh positions are relative to the centre of the rect, while the raycasts take
 * screen points. ImageOf makes the image under test, and AssertArea compares soft-edged shapes
 * within a margin that grows with their outline.
 */
using System.Numerics;
using Xunit;

namespace Engine.UI.Tests;

public class GraphicTests
{
    /// <summary>
    /// Amounts must be ones where the share of the angle equals the share of the area. An eighth of
    /// a turn from the top covers a triangle of 200 x 200 / 2 = 20000, just an eighth of 160000. A
    /// twelfth would cover about 11547 instead of 13333, so it could not be added here.
    /// </summary>
    public static TheoryData<FillMethod, int, float, bool> Fills => new()
    {
        { FillMethod.Horizontal, 0, 0.3f, true },
        { FillMethod.Vertical, 1, 0.5f, true },
        { FillMethod.Radial90, 0, 0.5f, true },
        { FillMethod.Radial180, 2, 0.5f, false },
        { FillMethod.Radial360, 2, 0.125f, true },
        { FillMethod.Radial360, 0, 0.5f, false },
        { FillMethod.Radial360, 3, 1f, true },
        { FillMethod.Radial360, 1, 0f, true },
    };

    // Radial fills share out the angle, which matches the area at these amounts.
    [Theory]
    [MemberData(nameof(Fills))]
    public void Filled_images_cover_the_filled_share_of_their_rect(FillMethod method, int origin, float amount, bool clockwise)
    {
        using var ui = new UiFixture();
        var image = ImageOf(ui, new Vector2(400f, 400f));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        image.FillClockwise = clockwise;

        // The last argument is a number of decimal places, not a tolerance of 1.
        Assert.Equal(400f * 400f * amount, image.GetMesh().Area(), 1);
    }

    [Fact]
    public void A_radial_fill_grows_clockwise_from_its_origin()
    {
        using var ui = new UiFixture();
        var image = ImageOf(ui, new Vector2(400f, 400f));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        image.FillAmount = 0.25f;

        // From the top, a quarter turn clockwise covers the upper right quarter only.
        var vertices = image.GetMesh().Vertices;
        // The centre is the origin, so the upper right quarter has no negative coordinates beyond
        // rounding. FillClockwise is not set, so the test also depends on clockwise being the
        // default.
        Assert.All(vertices, v => Assert.True(v.Position.X >= -0.01f && v.Position.Y >= -0.01f, v.Position.ToString()));
    }

    [Fact]
    public void A_sliced_image_keeps_its_borders_and_stretches_the_middle()
    {
        using var ui = new UiFixture();
        var texture = new Texture2D(30, 30);
        var image = ImageOf(ui, new Vector2(300f, 100f));
        image.Sprite = Sprite.Create(texture);
        image.Type = ImageType.Sliced;
        image.Border = new Vector4(10f, 10f, 10f, 10f);

        var mesh = image.GetMesh();
        // Nine patches with four vertices each: neighbours don't share vertices, even where their
        // positions coincide.
        Assert.Equal(9 * 4, mesh.VertexCount);
        var xs = mesh.Vertices.Select(v => v.Position.X).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new[] { -150f, -140f, 140f, 150f }, xs);
        // A border of 10 in a texture 30 wide puts the cuts at thirds, which the factor 3 turns
        // into whole numbers.
        var us = mesh.Vertices.Select(v => MathF.Round(v.Uv.X * 3f, 4)).Distinct().OrderBy(u => u).ToArray();
        Assert.Equal(new[] { 0f, 1f, 2f, 3f }, us);

        image.FillCenter = false;
        // Without its centre patch the mesh has eight left; the changed property must reach the
        // next GetMesh without any explicit dirty call.
        Assert.Equal(8 * 4, image.GetMesh().VertexCount);
    }

    [Fact]
    public void Preserve_aspect_fits_the_picture_inside_the_rect()
    {
        using var ui = new UiFixture();
        var image = ImageOf(ui, new Vector2(400f, 100f));
        image.Sprite = Sprite.Create(new Texture2D(20, 10));
        image.PreserveAspect = true;

        var xs = image.GetMesh().Vertices.Select(v => v.Position.X).ToArray();
        // The height is the limit: a 2:1 picture in a rect 100 high becomes 200 wide, from -100 to
        // 100. PictureSize still reports the unscaled 20 x 10.
        Assert.Equal(-100f, xs.Min());
        Assert.Equal(100f, xs.Max());
        Assert.Equal(new Vector2(20f, 10f), image.PictureSize);
    }

    [Fact]
    public void Rounded_rectangles_and_circles_cover_their_shape_and_are_hit_only_inside_it()
    {
        using var ui = new UiFixture();
        var rect = UiFixture.Child(ui.Root, "Pill", Vector2.Zero, Vector2.Zero, new Vector2(400f, 200f), new Vector2(540f, 960f));
        var pill = rect.GameObject.AddComponent<RoundedRectangle>();
        // Far more than fits, so the radius has to be limited to half the shorter side, 100.
        pill.CornerRadius = 1000f;
        var ringRect = UiFixture.Child(ui.Root, "Ring", Vector2.Zero, Vector2.Zero, new Vector2(200f, 200f), new Vector2(540f, 400f));
        var circle = ringRect.GameObject.AddComponent<Circle>();

        // A pill of 400x200 is a 200x200 square and a circle of radius 100; the soft edge adds half a pixel around.
        AssertArea((200f * 200f) + (MathF.PI * 100f * 100f), 400f + (MathF.PI * 200f), pill.GetMesh());
        AssertArea(MathF.PI * 100f * 100f, MathF.PI * 200f, circle.GetMesh());
        circle.FillAmount = 0.5f;
        // The perimeter counts only the curved edge of the half circle, not its straight cut.
        AssertArea(MathF.PI * 100f * 100f / 2f, MathF.PI * 100f, circle.GetMesh());
        circle.FillAmount = 1f;
        circle.BorderWidth = 20f;
        // The ring lies between radii 100 and 80, and both edges are soft: 200π + 160π = 360π. The
        // fill has to be back at 1 first, or half the ring would be missing.
        AssertArea(MathF.PI * ((100f * 100f) - (80f * 80f)), MathF.PI * 360f, circle.GetMesh());

        Assert.True(pill.Raycast(new Vector2(540f, 960f)));
        // This point is inside the rect but outside the pill: it lies 95 left of and 95 below the
        // centre of the left cap at (440, 960), about 134 away with a radius of 100. The point
        // (350, 960) is only 90 away.
        Assert.False(pill.Raycast(new Vector2(345f, 865f)));
        Assert.True(pill.Raycast(new Vector2(350f, 960f)));
        Assert.False(circle.Raycast(new Vector2(445f, 305f)));
    }

    [Fact]
    public void A_custom_mesh_is_rebuilt_from_its_vertices_when_marked_dirty_and_skips_bad_triangles()
    {
        using var ui = new UiFixture();
        var rect = UiFixture.Child(ui.Root, "Mesh", Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(540f, 960f));
        var graphic = rect.GameObject.AddComponent<CustomMeshGraphic>();
        graphic.Color = new Color(1f, 0f, 0f);
        graphic.Vertices.Add(new UiVertex(Vector2.Zero, Color.White, Vector2.Zero));
        graphic.Vertices.Add(new UiVertex(new Vector2(10f, 0f), Color.White, Vector2.UnitX));
        graphic.Vertices.Add(new UiVertex(new Vector2(0f, 10f), new Color(1f, 1f, 1f, 0.5f), Vector2.UnitY));
        graphic.Triangles.AddRange(new[] { 0, 1, 2 });
        graphic.SetVerticesDirty();

        var mesh = graphic.GetMesh();
        Assert.Equal(50f, mesh.Area());
        // The graphic's colour multiplies each vertex colour, so red times half-transparent white
        // keeps the alpha of 0.5.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), mesh.Vertices[2].Color);

        graphic.Triangles.AddRange(new[] { 0, 2, 7 });
        graphic.SetVerticesDirty();
        using var log = new TestSupport.LogCapture();
        // Index 7 doesn't exist among three vertices, so the second triangle is dropped whole and
        // the first one stays. The log capture has to be open before GetMesh, where the rebuild
        // reports it.
        Assert.Equal(3, graphic.GetMesh().Indices.Count);
        Assert.True(log.Contains("out of range"));
        var version = graphic.MeshVersion;
        graphic.GetMesh();
        // A GetMesh with nothing marked dirty must not rebuild, and the unchanged version shows
        // that.
        Assert.Equal(version, graphic.MeshVersion);
    }

    /// <summary>
    /// The soft edge adds about half a pixel along the outline, hence up to 0.55 of the perimeter
    /// above the exact area. The 0.05 below allows for curves drawn as straight pieces. For a
    /// circle of radius 100 this accepts about 31385 to 31762.
    /// </summary>
    private static void AssertArea(float shape, float perimeter, UiMesh mesh)
    {
        var area = mesh.Area();
        Assert.InRange(area, shape - (perimeter * 0.05f), shape + (perimeter * 0.55f));
    }

    private static Image ImageOf(UiFixture ui, Vector2 size)
    {
        var rect = UiFixture.Child(ui.Root, "Image", Vector2.Zero, Vector2.Zero, size, new Vector2(540f, 960f));
        return rect.GameObject.AddComponent<Image>();
    }
}
