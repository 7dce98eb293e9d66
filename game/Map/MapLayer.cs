/*
 * Fills a map segment with decoration sprites held by pooled child objects. Initialize stores the
 * seed, reserved boxes and trim heights, then calls Populate, which restarts the generator,
 * refreshes the pool and rolls a place for each element. Elements that pass the road, reserved and
 * overlap tests are shown and their boxes recorded; the rest stay hidden. A change to the road
 * runs Populate again with the stored values, while setting the other properties takes effect only
 * at the next Populate.
 */
using System.Numerics;
using Engine;
using Quillomar.TechArt;

namespace MatchGame.ProgressionMap;

/// <summary>
/// A seeded, repeatable scatter of decoration sprites inside a segment: each pooled element is tried once at a
/// random place, kept clear of the road, of reserved boxes and (unless overlap is allowed) of the sprites placed
/// before it, and sorted by height so lower sprites draw in front. The layer owns its generator, so the game's
/// random sequence is left alone.
/// </summary>
public sealed class MapLayer : Component
{
    private readonly List<SpriteRenderer> layerElements = new();
    /// <summary>
    /// Holds boxes of placed sprites only, so its indexes do not match layerElements once an
    /// element has been skipped.
    /// </summary>
    private readonly List<Bounds> spriteBounds = new();
    private IReadOnlyList<Bounds> reservedBounds = Array.Empty<Bounds>();
    private BezierPath? pathAsset;
    /// <summary>
    /// Trim heights relative to the layer, because places are rolled in its own frame; both are 0
    /// until Initialize runs.
    /// </summary>
    private float topTrim;
    private float bottomTrim;

    public int Seed { get; private set; }

    /// <summary>How many sprites are tried.</summary>
    public int Density { get; set; }

    /// <summary>The scatter area in pixels, centred on the layer.</summary>
    public Vector2 AreaSizePixels { get; set; }

    public Vector2 AreaSize => AreaSizePixels / ProgressionMap.PixelsPerUnit;

    public bool CanOverlap { get; set; }

    public bool IgnoreReservedBounds { get; set; }

    public Vector3 MinRandomRotation { get; set; }

    public Vector3 MaxRandomRotation { get; set; }

    public float MinRandomScale { get; set; } = 1f;

    public float MaxRandomScale { get; set; } = 1f;

    public IReadOnlyList<Sprite> Sprites { get; set; } = Array.Empty<Sprite>();

    public int SortingLayerID { get; set; }

    public int OrderInLayer { get; set; }

    /// <summary>The road to keep clear of, in the layer's frame; none keeps clear of nothing.</summary>
    public BezierPath? PathAsset
    {
        get => pathAsset;
        set
        {
            // Moves the change subscription to the new road, but does not scatter again by itself.
            if (pathAsset != null)
            {
                pathAsset.OnChanged -= OnPathChanged;
            }

            pathAsset = value;
            if (pathAsset != null && IsActiveAndEnabled)
            {
                pathAsset.OnChanged += OnPathChanged;
            }
        }
    }

    /// <summary>Pixels every sprite keeps from the road.</summary>
    public float MinDistanceFromPath { get; set; }

    /// <summary>Makes one more element when the layer's own children run short.</summary>
    public Func<Transform, SpriteRenderer>? ElementTemplate { get; set; }

    public IReadOnlyList<SpriteRenderer> LayerElements => layerElements;

    public IReadOnlyList<Bounds> SpriteBounds => spriteBounds;

    public Vector3 TopTrimPosition { get; private set; }

    public Vector3 BottomTrimPosition { get; private set; }

    /// <summary>
    /// The trims come in as world heights, while the reserved boxes are compared with local ones
    /// and so must be in the layer's frame. The list is kept, not copied, and read again at each
    /// Populate.
    /// </summary>
    public void Initialize(int randomSeed, IReadOnlyList<Bounds> reservedBoundsList, float trimWorldMinY, float trimWorldMaxY)
    {
        Seed = randomSeed;
        reservedBounds = reservedBoundsList;
        TopTrimPosition = new Vector3(0f, trimWorldMaxY, 0f);
        BottomTrimPosition = new Vector3(0f, trimWorldMinY, 0f);
        var y = Transform.Position.Y;
        topTrim = trimWorldMaxY - y;
        bottomTrim = trimWorldMinY - y;
        Populate();
    }

    public void Populate()
    {
        // Starting again from Seed gives the same rolls on every call with unchanged settings.
        var random = new Random(Seed);
        spriteBounds.Clear();
        RefreshPool();
        // The pool is already hidden at this point, so a layer without sprites shows nothing, and
        // the pick below never indexes an empty list.
        if (Sprites.Count == 0)
        {
            return;
        }

        var area = AreaSize;
        var halfW = area.X / 2f;
        var halfH = area.Y / 2f;
        for (var i = 0; i < layerElements.Count; i++)
        {
            var element = layerElements[i];
            element.GameObject.SetActive(false);
            // All rolls for an element are made before it is tested, so a rejected element uses up
            // as many as a placed one and the later elements keep their rolled places.
            var sprite = Sprites[random.Next(Sprites.Count)];
            var scale = Range(random, MinRandomScale, MaxRandomScale);
            var extents = Footprint(sprite, scale) / 2f;
            // Keeps the full width inside the area: with an area 10 units wide and a sprite 1.24
            // wide, x runs from -4.38 to 4.38.
            var x = Range(random, extents.X - halfW, halfW - extents.X);
            // Trims are held within the area, then widened by half the sprite's height so sprites
            // may reach across the edge. With halfH 8, trims -10 and 5 and a half height of 0.7, y
            // runs from -8.7 to 5.7.
            var y = Range(random, Math.Clamp(bottomTrim, -halfH, halfH) - extents.Y, Math.Clamp(topTrim, -halfH, halfH) + extents.Y);
            var rotation = new Vector3(
                Range(random, MinRandomRotation.X, MaxRandomRotation.X),
                Range(random, MinRandomRotation.Y, MaxRandomRotation.Y),
                Range(random, MinRandomRotation.Z, MaxRandomRotation.Z));
            var center = new Vector3(x, y, 0f);
            var box = new Bounds(center, extents);
            if (TouchesRoad(box, center) || (!IgnoreReservedBounds && IntersectsAny(box, reservedBounds)) || (!CanOverlap && IntersectsAny(box, spriteBounds)))
            {
                // There is no second try, so crowded layers show fewer sprites than Density.
                continue;
            }

            var transform = element.Transform;
            transform.LocalPosition = center;
            transform.LocalScale = new Vector3(scale);
            transform.LocalRotation = Rotations.Euler(rotation);
            element.Sprite = sprite;
            // Reads the world position, so it must follow the LocalPosition assignment. Each pixel
            // of height takes one off the order: at 250 pixels up with OrderInLayer 1000 the
            // result is 750.
            element.SortingOrder = OrderInLayer + (int)Math.Round(-(transform.Position.Y * ProgressionMap.PixelsPerUnit), MidpointRounding.ToEven);
            element.GameObject.SetActive(true);
            spriteBounds.Add(box);
        }
    }

    /// <summary>Whether two boxes overlap (touching edges count), in x and y.</summary>
    public static bool Intersects(in Bounds a, in Bounds b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y;

    /// <summary>The sprite's picture less its borders, in units, times the scale; a unit square times the scale without a sprite.</summary>
    public static Vector3 Footprint(Sprite? sprite, float scale)
    {
        // A pixels-per-unit of zero or less cannot be divided by, so it is treated like a missing
        // sprite.
        if (sprite == null || sprite.PixelsPerUnit <= 0f)
        {
            return new Vector3(scale);
        }

        var border = sprite.Border;
        // A MapArt decoration is 160 pixels with borders 18, 6, 18 and 14 at 100 pixels per unit,
        // which gives (160 - 36) / 100 = 1.24 wide and 1.4 high at scale 1.
        var width = (sprite.Rect.Width - border.X - border.Z) / sprite.PixelsPerUnit;
        var height = (sprite.Rect.Height - border.Y - border.W) / sprite.PixelsPerUnit;
        return new Vector3(width * scale, height * scale, 0f);
    }

    protected override void OnEnable()
    {
        if (pathAsset != null)
        {
            // Removing first avoids a double subscription when the PathAsset setter has already
            // added one.
            pathAsset.OnChanged -= OnPathChanged;
            pathAsset.OnChanged += OnPathChanged;
        }
    }

    protected override void OnDisable()
    {
        if (pathAsset != null)
        {
            pathAsset.OnChanged -= OnPathChanged;
        }
    }

    private static float Range(Random random, float min, float max) => min + ((max - min) * (float)random.NextDouble());

    private static bool IntersectsAny(in Bounds box, IReadOnlyList<Bounds> boxes)
    {
        for (var i = 0; i < boxes.Count; i++)
        {
            if (Intersects(box, boxes[i]))
            {
                return true;
            }
        }

        return false;
    }

    private void OnPathChanged() => Populate();

    /// <summary>
    /// Tests the road's baked points one by one, not the line between them, so the spacing of the
    /// points limits how exact the clearance is.
    /// </summary>
    private bool TouchesRoad(in Bounds box, Vector3 center)
    {
        if (pathAsset == null)
        {
            return false;
        }

        var clearance = MinDistanceFromPath / ProgressionMap.PixelsPerUnit;
        var points = pathAsset.BakedPoints;
        for (var i = 0; i < points.Count; i++)
        {
            var q = points[i];
            var towards = center - q;
            var distance = towards.Length();
            // A road point right at the centre has no direction; zero avoids dividing by nothing.
            var u = distance > 1e-6f ? towards / distance : Vector3.Zero;
            // The second test probes the spot one clearance from the road towards the centre: with
            // clearance 0.5, a box from 0.4 to 1.4 contains 0.5 and is rejected. A small box that
            // lies wholly nearer than the probe is caught by the distance test.
            if (box.Contains(q) || box.Contains(q + (u * clearance)) || distance * ProgressionMap.PixelsPerUnit < MinDistanceFromPath)
            {
                return true;
            }
        }

        return false;
    }

    private void RefreshPool()
    {
        layerElements.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // Hides every child, also those without a renderer and those beyond Density, so
            // nothing else that must stay visible can hang under the layer.
            child.SetActive(false);
            child.Layer = GameObject.Layer;
            var renderer = child.GetComponent<SpriteRenderer>();
            if (renderer != null && layerElements.Count < Density)
            {
                Configure(renderer);
                layerElements.Add(renderer);
            }
        }

        while (layerElements.Count < Density)
        {
            // A template has to parent its element under the given transform; otherwise the next
            // refresh does not find it and makes another.
            var renderer = ElementTemplate?.Invoke(Transform) ?? CreateElement();
            renderer.GameObject.SetActive(false);
            renderer.GameObject.Layer = GameObject.Layer;
            Configure(renderer);
            layerElements.Add(renderer);
        }
    }

    private SpriteRenderer CreateElement()
    {
        var element = new GameObject("Decoration");
        element.Transform.SetParent(Transform, false);
        return element.AddComponent<SpriteRenderer>();
    }

    private void Configure(SpriteRenderer renderer)
    {
        renderer.SortPoint = SpriteSortPoint.Pivot;
        renderer.SortingLayerID = SortingLayerID;
    }
}
