/*
 * Paints the reward icons in code, with no image assets. Each icon method starts a fresh 128 × 128
 * painter, lays shapes from back to front so that later ones cover earlier ones, and turns the
 * result into a sprite. Types pairs the four sprites with the reward type keys of the container
 * view. Nothing is cached, so each call paints again and the caller should keep what it gets.
 */
using System.Numerics;
using Engine;
using Quillomar.UI;

namespace MatchGame;

/// <summary>The icons of the reward kinds a chest holds, generated: a coin, a hint bulb, a freeze snowflake and a heart.</summary>
public static class RewardIcons
{
    /// <summary>
    /// Moves the centre of the coin and the snowflake, but radii and the bulb's and heart's
    /// coordinates are fixed pixels laid out for 128, so a new size needs them redone.
    /// </summary>
    public const int Size = 128;

    private static readonly Vector2 Centre = new(Size / 2f);

    public static List<RewardContainerView.RewardType> Types() => new()
    {
        new(RewardContainerView.CoinType, Coin()),
        new(RewardContainerView.HintType, Hint()),
        new(RewardContainerView.FreezeType, Freeze()),
        new(RewardContainerView.LivesRefillType, Heart()),
    };

    public static Sprite Coin()
    {
        var painter = new SpritePainter(Size, Size);
        painter.Circle(Centre, 54f, Color.FromBytes(255, 196, 60), KitStyle.Outline, 5f);
        painter.Circle(Centre, 38f, Color.FromBytes(240, 168, 40));
        painter.Polygon(SpritePainter.StarPoints(Centre, 24f, 10f), Color.FromBytes(255, 222, 120));
        return painter.ToSprite();
    }

    public static Sprite Hint()
    {
        var painter = new SpritePainter(Size, Size);
        painter.RoundedBox(new Vector2(46f, 10f), new Vector2(82f, 44f), 8f, Color.FromBytes(150, 158, 178), KitStyle.Outline, 5f);
        painter.Circle(new Vector2(64f, 74f), 40f, Color.FromBytes(255, 214, 64), KitStyle.Outline, 5f);
        painter.Circle(new Vector2(50f, 88f), 10f, Color.FromBytes(255, 244, 190));
        return painter.ToSprite();
    }

    public static Sprite Freeze()
    {
        var painter = new SpritePainter(Size, Size);
        painter.Circle(Centre, 56f, Color.FromBytes(120, 196, 250), KitStyle.Outline, 5f);
        var white = Color.FromBytes(250, 252, 255);
        for (var i = 0; i < 3; i++)
        {
            // Angles of 0, 60 and 120 degrees are enough for six arms, as each capsule runs
            // through the centre to both sides. For i = 1 the arm is about (19, 33), so it goes
            // from (45, 31) to (83, 97).
            var angle = i * MathF.PI / 3f;
            var arm = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 38f;
            painter.Capsule(Centre - arm, Centre + arm, 5f, white);
        }

        painter.Circle(Centre, 9f, white);
        return painter.ToSprite();
    }

    public static Sprite Heart()
    {
        var painter = new SpritePainter(Size, Size);
        var red = Color.FromBytes(238, 72, 86);
        // The lower body, mirrored about x = 64. The two circles of radius 28 at x = 42 and 86 are
        // 44 apart, so they overlap and leave no gap above it.
        var point = new[] { new Vector2(64f, 12f), new Vector2(112f, 70f), new Vector2(64f, 94f), new Vector2(16f, 70f) };

        // The outline of the whole shape first, then the fills over it, so the parts merge without seams.
        foreach (var colour in new[] { KitStyle.Outline, red })
        {
            var grow = colour == KitStyle.Outline ? 5f : 0f;
            painter.Polygon(point, colour, colour, grow);
            painter.Circle(new Vector2(42f, 82f), 28f, colour, colour, grow);
            painter.Circle(new Vector2(86f, 82f), 28f, colour, colour, grow);
        }

        painter.Circle(new Vector2(38f, 88f), 8f, Color.FromBytes(255, 180, 186));
        return painter.ToSprite();
    }
}
