/*
 * Exercises the scattering of decorative sprites over a map layer. Each test configures a layer
 * through MakeLayer, calls Initialize with a seed, reserved boxes and two vertical limits, and
 * then inspects the placed bounds and the pooled elements. World units and pixels are related by
 * 100 pixels to a unit, which most of the expected numbers rest on.
 */
using System.Numerics;
using Engine;
using MatchGame.ProgressionMap;
using TestSupport;
using Xunit;

namespace MatchGame.Tests.Map;

public sealed class MapLayerTests
{
    [Fact]
    public void Sprites_keep_clear_of_the_road_the_reserved_box_and_each_other_and_lower_ones_sort_in_front()
    {
        using var loop = new HeadlessLoop();
        var path = MapTemplates.MainPath();
        var reserved = new Bounds(new Vector3(-3f, 0f, 0f), new Vector3(1.4f, 1.4f, 0f));
        var layer = MakeLayer(path, density: 80, Square(100), Square(60));
        layer.MinDistanceFromPath = 120f;
        layer.Initialize(7, new[] { reserved }, -8f, 8f);

        var placed = layer.SpriteBounds;
        // Staying under the density of 80 means that some sprites found no free place, so the
        // spacing rules were really put to work.
        Assert.InRange(placed.Count, 5, 79);
        // Elements that got no place stay in the pool but inactive, so active elements and placed
        // bounds must agree in number.
        Assert.Equal(placed.Count, layer.LayerElements.Count(e => e.GameObject.ActiveSelf));
        foreach (var box in placed)
        {
            Assert.False(MapLayer.Intersects(box, reserved));
            foreach (var q in path.BakedPoints)
            {
                Assert.False(box.Contains(q));
                // Distances are in world units and the limit is in pixels: 120 pixels is 1.2 units
                // from the box centre to the baked point.
                Assert.True(Vector3.Distance(q, box.Center) * 100f >= 120f);
            }
        }

        for (var i = 0; i < placed.Count; i++)
        {
            for (var j = i + 1; j < placed.Count; j++)
            {
                Assert.False(MapLayer.Intersects(placed[i], placed[j]));
            }
        }

        // Sorted from the lowest upwards, the sorting order may stay equal or drop but must not
        // rise.
        var shown = layer.LayerElements.Where(e => e.GameObject.ActiveSelf).OrderBy(e => e.Transform.Position.Y).ToList();
        for (var i = 1; i < shown.Count; i++)
        {
            Assert.True(shown[i - 1].SortingOrder >= shown[i].SortingOrder);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_scatter_and_the_pool_is_reused()
    {
        using var loop = new HeadlessLoop();
        var layer = MakeLayer(null, density: 30, Square(100), Square(60));
        layer.Initialize(3, Array.Empty<Bounds>(), -8f, 8f);
        // Copied into new lists, so the later Initialize calls cannot change what is compared.
        var first = layer.SpriteBounds.ToList();
        var pool = layer.LayerElements.ToList();
        layer.Initialize(3, Array.Empty<Bounds>(), -8f, 8f);
        Assert.Equal(first, layer.SpriteBounds);
        Assert.Equal(pool, layer.LayerElements);
        layer.Initialize(4, Array.Empty<Bounds>(), -8f, 8f);
        Assert.NotEqual(first, layer.SpriteBounds);
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(5, 0, 5)]
    public void Without_sprites_nothing_is_placed_and_without_density_there_is_no_pool(int density, int sprites, int pool)
    {
        // Zero density gives an empty pool even with a sprite to hand, while density 5 without
        // sprites still builds five elements and leaves them inactive.
        using var loop = new HeadlessLoop();
        var layer = MakeLayer(null, density, Enumerable.Range(0, sprites).Select(_ => Square(50)).ToArray());
        layer.Initialize(1, Array.Empty<Bounds>(), -8f, 8f);
        Assert.Empty(layer.SpriteBounds);
        Assert.Equal(pool, layer.LayerElements.Count);
        Assert.All(layer.LayerElements, e => Assert.False(e.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_sprite_wider_than_the_area_still_lands_between_the_inverted_ends_and_within_the_trim()
    {
        using var loop = new HeadlessLoop();
        // The sprite is 3 units wide and the area 2. Keeping it inside would put the centre
        // between -1 + 1.5 = 0.5 and 1 - 1.5 = -0.5, so the ends are swapped and the centre may
        // lie anywhere between them.
        var layer = MakeLayer(null, density: 20, Square(300));
        layer.AreaSizePixels = new Vector2(200f, 1600f);
        // Twenty sprites of this size cannot lie side by side in so small an area, so overlap must
        // be allowed for all of them to be placed.
        layer.CanOverlap = true;
        // As a segment hands them over: its top trim as the layer's lower bound, its bottom trim as the upper one.
        layer.Initialize(5, Array.Empty<Bounds>(), 3f, -2f);
        Assert.Equal(20, layer.SpriteBounds.Count);
        Assert.All(layer.SpriteBounds, b =>
        {
            Assert.InRange(b.Center.X, -0.5f, 0.5f);
            Assert.InRange(b.Min.Y, -2f - 1e-4f, 3f + 1e-4f);
            Assert.InRange(b.Max.Y, -2f - 1e-4f, 3f + 1e-4f);
        });
    }

    [Fact]
    public void Borders_are_not_part_of_a_sprites_footprint()
    {
        var sprite = new Sprite(new Texture2D(100, 80), new Rect(0, 0, 100, 80), new Vector2(0.5f, 0.5f)) { Border = new Vector4(10f, 5f, 20f, 15f) };
        // Border pixels are taken off before scaling: (100 - 10 - 20) / 100 * 2 = 1.4 wide and (80
        // - 5 - 15) / 100 * 2 = 1.2 high. A null sprite counts as one unit on each axis times the
        // scale.
        Assert.Equal(new Vector3(1.4f, 1.2f, 0f), MapLayer.Footprint(sprite, 2f));
        Assert.Equal(new Vector3(3f), MapLayer.Footprint(null, 3f));
    }

    private static Sprite Square(int pixels) => Sprite.Create(new Texture2D(pixels, pixels));

    private static MapLayer MakeLayer(Quillomar.TechArt.BezierPath? path, int density, params Sprite[] sprites)
    {
        // All settings are written before the caller runs Initialize, which builds the scatter
        // from them; a null path leaves out the road.
        var layer = new GameObject("Layer").AddComponent<MapLayer>();
        layer.Density = density;
        layer.AreaSizePixels = new Vector2(1080f, 1600f);
        layer.Sprites = sprites;
        layer.PathAsset = path;
        return layer;
    }
}
