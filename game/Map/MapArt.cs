/*
 * Paints shapes onto a SpritePainter canvas, turns the result into a texture and wraps that in a
 * sprite. DecorationsFor picks the kinds of a theme, seeds one generator per picture from
 * StableHash, lets Paint draw it and stores the finished list under the theme's id. The chest and
 * star properties build their sprite at the first read and hand out the same one afterwards.
 * Heights grow upwards from the lower edge, and later shapes cover earlier ones, so the order of
 * the paint calls is part of each picture.
 */
using System.Numerics;
using Engine;

namespace MatchGame.ProgressionMap;

/// <summary>
/// The map's generated pictures in the game's flat, rounded look: decoration sprites per theme (trees, pines,
/// bushes, rocks, flowers, cacti, snow mounds in the theme's colours), the reward chest in its three looks and
/// the star of the top node. Each picture depends only on its inputs and seed, and is made once per run.
/// </summary>
public static class MapArt
{
    private const int Size = 160;
    /// <summary>
    /// Keyed by the theme's id alone: an asset with other colours but the same id gets the sprites
    /// painted first.
    /// </summary>
    private static readonly Dictionary<string, IReadOnlyList<Sprite>> Decorations = new(StringComparer.Ordinal);
    private static readonly Color Trunk = new(0.55f, 0.38f, 0.26f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.16f);
    [ProcessState("sprites drawn from code alone, the same in every run")]
    private static Sprite? lockedChest;
    [ProcessState("sprites drawn from code alone, the same in every run")]
    private static Sprite? closedChest;
    [ProcessState("sprites drawn from code alone, the same in every run")]
    private static Sprite? openChest;
    [ProcessState("sprites drawn from code alone, the same in every run")]
    private static Sprite? star;

    /// <summary>
    /// SnowMound has no case of its own in Paint and is drawn by the default branch, so a new kind
    /// without a case would come out as a snow mound.
    /// </summary>
    private enum Kind
    {
        Tree,
        Pine,
        Bush,
        Rock,
        Flowers,
        Cactus,
        SnowMound,
    }

    public static Sprite LockedChest => lockedChest ??= Chest(locked: true, open: false);

    public static Sprite ClosedChest => closedChest ??= Chest(locked: false, open: false);

    public static Sprite OpenChest => openChest ??= Chest(locked: false, open: true);

    public static Sprite Star => star ??= MakeStar();

    /// <summary>The decoration sprites of a theme, two variants of each of its kinds, coloured from its asset.</summary>
    public static IReadOnlyList<Sprite> DecorationsFor(ThemeAsset theme)
    {
        if (Decorations.TryGetValue(theme.Id, out var found))
        {
            return found;
        }

        // Four kinds times two variants give eight sprites per theme. A kind listed twice, such as
        // the forest's pine, fills two of the four places and still gets different pictures,
        // because the seed depends on the place in the list.
        var kinds = theme.Id switch
        {
            "seaside" => new[] { Kind.Bush, Kind.Rock, Kind.Flowers, Kind.Tree },
            "forest" => new[] { Kind.Pine, Kind.Tree, Kind.Bush, Kind.Pine },
            "desert" => new[] { Kind.Cactus, Kind.Rock, Kind.Cactus, Kind.Bush },
            "glacier" => new[] { Kind.Pine, Kind.SnowMound, Kind.Rock, Kind.SnowMound },
            _ => new[] { Kind.Tree, Kind.Bush, Kind.Flowers, Kind.Rock },
        };

        var sprites = new List<Sprite>();
        var seed = StableHash(theme.Id);
        for (var i = 0; i < kinds.Length; i++)
        {
            for (var variant = 0; variant < 2; variant++)
            {
                // A fresh generator per picture keeps one picture's draws from shifting the next.
                // The step of 31 is wider than the variant count, so seeds do not collide: place 0
                // uses hash + 0 and + 1, place 3 uses hash + 93 and + 94.
                var random = new Random(seed + (i * 31) + variant);
                var painter = new SpritePainter(Size, Size);
                Paint(painter, kinds[i], theme, random);
                // The pivot height 0.1 × 160 is pixel 16, the centre of the ground shadow in
                // Paint, so a sprite stands on the point it is placed at.
                sprites.Add(new Sprite(Named(painter.ToTexture(), theme.Id + " " + kinds[i]), new Rect(0, 0, Size, Size), new Vector2(0.5f, 0.1f), 100f)
                {
                    // Transparent margins around every picture are not part of its footprint.
                    Border = new Vector4(18f, 6f, 18f, 14f),
                });
            }
        }

        Decorations[theme.Id] = sprites;
        return sprites;
    }

    /// <summary>A stable string hash, unlike <see cref="string.GetHashCode()"/>, so a theme looks the same in every run.</summary>
    public static int StableHash(string text)
    {
        // The start value is larger than an int can hold and the products overflow, so wrapping
        // has to be allowed here.
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in text)
            {
                hash = (hash ^ c) * 16777619;
            }

            // Clearing the sign bit keeps the result between 0 and int.MaxValue.
            return hash & 0x7fffffff;
        }
    }

    /// <summary>
    /// The seed fixes a picture only together with the order of the draws from random. The foliage
    /// tint and the shadow take one each for every kind, so adding or moving a draw changes the
    /// shapes that follow it.
    /// </summary>
    private static void Paint(SpritePainter p, Kind kind, ThemeAsset theme, Random random)
    {
        // Gives a value from -amount up to, but not including, +amount.
        float Jitter(float amount) => ((float)random.NextDouble() - 0.5f) * 2f * amount;
        // The theme's secondary colour goes 45% of the way to a fixed green, then 5 to 15% towards
        // black, so plants differ slightly in tone but still match the theme.
        var foliage = Color.Lerp(Color.Lerp(theme.SecondaryColor, new Color(0.3f, 0.62f, 0.36f), 0.45f), Color.Black, 0.1f + Jitter(0.05f));
        var light = Color.Lerp(foliage, Color.White, 0.28f);
        var dark = Color.Lerp(foliage, Color.Black, 0.2f);
        var rock = Color.Lerp(theme.MainColor, new Color(0.55f, 0.57f, 0.62f), 0.65f);
        var c = Size / 2f;
        // The shadow comes first so that everything standing on it covers it.
        Ellipse(p, new Vector2(c, 16f), new Vector2(44f + Jitter(6f), 9f), Shade);
        switch (kind)
        {
            case Kind.Tree:
                p.RoundedBox(new Vector2(c - 9f, 14f), new Vector2(c + 9f, 70f), 6f, Trunk);
                p.Circle(new Vector2(c, 92f + Jitter(4f)), 42f + Jitter(4f), dark);
                p.Circle(new Vector2(c - 4f, 98f), 36f, foliage);
                p.Circle(new Vector2(c - 16f, 110f), 13f, light);
                break;
            case Kind.Pine:
                p.RoundedBox(new Vector2(c - 7f, 14f), new Vector2(c + 7f, 44f), 4f, Trunk);
                // Half widths shrink 50, 39, 28 while the bases rise 36, 66, 96. Each tier is 46
                // high, so its tip reaches 16 pixels past the next base and no gap shows between
                // them.
                for (var tier = 0; tier < 3; tier++)
                {
                    var w = 50f - (tier * 11f);
                    var y = 36f + (tier * 30f);
                    p.Polygon(new[] { new Vector2(c - w, y), new Vector2(c + w, y), new Vector2(c, y + 46f) }, tier % 2 == 0 ? dark : foliage);
                }

                // The cap lies inside the top tier, which spans heights 96 to 142 and is still
                // about 14.6 pixels wide to each side at 118, so no white sticks out.
                if (theme.Id == "glacier")
                {
                    p.Polygon(new[] { new Vector2(c - 12f, 118f), new Vector2(c + 12f, 118f), new Vector2(c, 138f) }, Color.White);
                }

                break;
            case Kind.Bush:
                p.Circle(new Vector2(c - 24f, 38f), 22f + Jitter(3f), dark);
                p.Circle(new Vector2(c + 22f, 36f), 24f + Jitter(3f), dark);
                p.Circle(new Vector2(c, 50f), 30f + Jitter(3f), foliage);
                p.Circle(new Vector2(c - 10f, 60f), 10f, light);
                break;
            case Kind.Rock:
                Ellipse(p, new Vector2(c, 38f), new Vector2(40f + Jitter(6f), 26f + Jitter(4f)), Color.Lerp(rock, Color.Black, 0.18f));
                Ellipse(p, new Vector2(c - 4f, 44f), new Vector2(32f, 20f), rock);
                Ellipse(p, new Vector2(c - 14f, 52f), new Vector2(10f, 6f), Color.Lerp(rock, Color.White, 0.35f));
                break;
            case Kind.Flowers:
                for (var i = 0; i < 5; i++)
                {
                    // Blossoms sit between heights 30 and 70, and each stem runs 22 pixels down
                    // from its blossom, so the feet end at different heights.
                    var at = new Vector2(c + Jitter(40f), 30f + (float)random.NextDouble() * 40f);
                    p.RoundedBox(at - new Vector2(2f, 22f), at + new Vector2(2f, 0f), 2f, dark);
                    var petal = i % 2 == 0 ? new Color(1f, 0.55f, 0.66f) : new Color(1f, 0.93f, 0.6f);
                    for (var k = 0; k < 5; k++)
                    {
                        // Five petals, a fifth of a turn apart. With 7 pixels of offset and a
                        // radius of 6 they reach 13 pixels from the middle, and the centre dot
                        // painted afterwards covers where they meet.
                        var angle = k * MathF.Tau / 5f;
                        p.Circle(at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 7f, 6f, petal);
                    }

                    p.Circle(at, 4.5f, new Color(1f, 0.78f, 0.25f));
                }

                break;
            case Kind.Cactus:
                var cactus = new Color(0.36f, 0.62f, 0.38f);
                var cactusDark = Color.Lerp(cactus, Color.Black, 0.2f);
                p.RoundedBox(new Vector2(c - 14f, 14f), new Vector2(c + 14f, 120f + Jitter(10f)), 14f, cactus);
                // Each arm is an upright box and a crossbar that share their lower outer corner;
                // the crossbar runs on into the trunk, whose edges are at c - 14 and c + 14, so
                // the arm looks attached.
                p.RoundedBox(new Vector2(c - 42f, 58f), new Vector2(c - 22f, 96f), 10f, cactusDark);
                p.RoundedBox(new Vector2(c - 42f, 58f), new Vector2(c - 8f, 72f), 7f, cactusDark);
                p.RoundedBox(new Vector2(c + 22f, 70f), new Vector2(c + 42f, 106f), 10f, cactusDark);
                p.RoundedBox(new Vector2(c + 8f, 70f), new Vector2(c + 42f, 84f), 7f, cactusDark);
                p.RoundedBox(new Vector2(c - 5f, 30f), new Vector2(c + 1f, 110f), 3f, Color.Lerp(cactus, Color.White, 0.2f));
                break;
            default:
                var snow = new Color(0.97f, 0.99f, 1f);
                Ellipse(p, new Vector2(c, 34f), new Vector2(56f + Jitter(6f), 26f), new Color(0.8f, 0.88f, 0.97f));
                Ellipse(p, new Vector2(c - 6f, 40f), new Vector2(46f, 20f), snow);
                break;
        }
    }

    private static Texture2D Named(Texture2D texture, string name)
    {
        texture.Name = name;
        return texture;
    }

    /// <summary>An ellipse as a polygon of 32 points.</summary>
    private static void Ellipse(SpritePainter painter, Vector2 centre, Vector2 radii, Color fill)
    {
        var points = new Vector2[32];
        for (var i = 0; i < points.Length; i++)
        {
            // Dividing by the point count leaves out a repeat of the first point. Point 0 lies at
            // the right end and point 8, a quarter turn on, at the top.
            var angle = i * MathF.Tau / points.Length;
            points[i] = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radii);
        }

        painter.Polygon(points, fill);
    }

    /// <summary>
    /// Locked only swaps wood and metal for greys and open only changes the lid and straps. The
    /// texture name tests locked first, so a chest with both set would be named as locked.
    /// </summary>
    private static Sprite Chest(bool locked, bool open)
    {
        const int width = 128;
        const int height = 120;
        var p = new SpritePainter(width, height);
        var wood = locked ? new Color(0.62f, 0.64f, 0.7f) : new Color(0.78f, 0.47f, 0.24f);
        var woodDark = Color.Lerp(wood, Color.Black, 0.25f);
        var metal = locked ? new Color(0.82f, 0.84f, 0.88f) : new Color(1f, 0.8f, 0.26f);
        Ellipse(p, new Vector2(64f, 10f), new Vector2(52f, 8f), Shade);
        p.RoundedBox(new Vector2(14f, 10f), new Vector2(114f, 66f), 10f, woodDark);
        p.RoundedBox(new Vector2(18f, 14f), new Vector2(110f, 62f), 8f, wood);
        if (open)
        {
            // The bright strip covers the body's upper edge at 66 and ends at 74. The raised lid
            // starts at 82, which leaves a see-through gap of 8 pixels.
            p.RoundedBox(new Vector2(20f, 62f), new Vector2(108f, 74f), 6f, new Color(1f, 0.93f, 0.55f));
            p.RoundedBox(new Vector2(14f, 82f), new Vector2(114f, 112f), 12f, woodDark);
            p.RoundedBox(new Vector2(18f, 86f), new Vector2(110f, 108f), 10f, wood);
        }
        else
        {
            // The closed lid starts at 58, below the body's top at 66, so the two overlap without
            // a seam.
            p.RoundedBox(new Vector2(12f, 58f), new Vector2(116f, 96f), 16f, woodDark);
            p.RoundedBox(new Vector2(16f, 62f), new Vector2(112f, 92f), 14f, wood);
        }

        // The straps run up over the closed lid to 96, but stop at the body's top, 66, when the
        // chest is open.
        p.RoundedBox(new Vector2(30f, 10f), new Vector2(40f, open ? 66f : 96f), 3f, metal);
        p.RoundedBox(new Vector2(88f, 10f), new Vector2(98f, open ? 66f : 96f), 3f, metal);
        p.RoundedBox(new Vector2(54f, 46f), new Vector2(74f, 70f), 5f, metal);
        p.Circle(new Vector2(64f, 56f), 4f, woodDark);
        return Sprite.Create(Named(p.ToTexture(), locked ? "Chest locked" : open ? "Chest open" : "Chest"));
    }

    private static Sprite MakeStar()
    {
        var p = new SpritePainter(128, 128);
        p.Polygon(SpritePainter.StarPoints(new Vector2(64f, 60f), 58f, 26f), new Color(0.85f, 0.55f, 0.1f));
        // The brighter star is smaller and centred 4 pixels higher, so the darker one beneath it
        // shows as a rim that is thicker at the bottom.
        p.Polygon(SpritePainter.StarPoints(new Vector2(64f, 64f), 54f, 24f), new Color(1f, 0.82f, 0.2f));
        p.Circle(new Vector2(52f, 78f), 8f, new Color(1f, 0.95f, 0.7f));
        return Sprite.Create(Named(p.ToTexture(), "Star"));
    }
}
