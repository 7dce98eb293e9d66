/*
 * Paints the three icons in code, each method drawing back to front on a fresh square canvas and
 * returning a new sprite. Nothing is cached here, so a caller that needs an icon repeatedly should
 * keep it.
 */
using System.Numerics;
using Engine;
using Quillomar.UI;

namespace MatchGame;

/// <summary>The lobby's button icons, generated: a settings gear, the shelf game's shelves and a crossed-out ad.</summary>
public static class LobbyIcons
{
    /// <summary>
    /// The shapes below use fixed coordinates and radii made for 128, so a new size means reworking
    /// them.
    /// </summary>
    public const int Size = 128;

    private static readonly Vector2 Centre = new(Size / 2f);

    public static Sprite Gear(Color fill, Color hole)
    {
        var painter = new SpritePainter(Size, Size);
        // Eight teeth of four points, 45 degrees apart.
        var teeth = new Vector2[32];
        for (var i = 0; i < teeth.Length; i++)
        {
            // Four points per tooth: two out, two in, so the teeth have flat tops.
            var angle = (i / 4 * MathF.PI / 4f) + ((i % 4) switch { 0 => -0.2f, 1 => 0.2f, 2 => 0.3f, _ => 0.68f });
            // The integer division i / 4 picks the tooth and i % 4 the point on it. Index 5 is the
            // second point of tooth 1: 45 degrees plus 0.2 radians, at the outer radius of 56.
            var radius = i % 4 < 2 ? 56f : 42f;
            teeth[i] = Centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }

        painter.Polygon(teeth, fill, KitStyle.Outline, 4f);
        painter.Circle(Centre, 18f, hole, KitStyle.Outline, 4f);
        return painter.ToSprite();
    }

    public static Sprite Shelves()
    {
        var painter = new SpritePainter(Size, Size);
        var wood = Color.FromBytes(184, 116, 62);
        painter.RoundedBox(new Vector2(14f, 12f), new Vector2(114f, 116f), 10f, Color.FromBytes(250, 238, 220), KitStyle.Outline, 5f);
        painter.RoundedBox(new Vector2(14f, 60f), new Vector2(114f, 70f), 3f, wood);
        painter.RoundedBox(new Vector2(14f, 12f), new Vector2(114f, 22f), 3f, wood);
        // The goods stand just above the boards: this ball's lowest point is 86 - 14 = 72, over a
        // board whose top is at 70.
        painter.Circle(new Vector2(40f, 86f), 14f, Color.FromBytes(238, 72, 86), KitStyle.Outline, 3f);
        painter.RoundedBox(new Vector2(62f, 72f), new Vector2(90f, 104f), 5f, Color.FromBytes(80, 150, 240), KitStyle.Outline, 3f);
        painter.Polygon(new[] { new Vector2(30f, 24f), new Vector2(56f, 24f), new Vector2(43f, 52f) }, Color.FromBytes(255, 196, 60), KitStyle.Outline, 3f);
        painter.Circle(new Vector2(84f, 38f), 13f, Color.FromBytes(120, 200, 110), KitStyle.Outline, 3f);
        return painter.ToSprite();
    }

    public static Sprite NoAds()
    {
        var painter = new SpritePainter(Size, Size);
        var red = Color.FromBytes(236, 96, 86);
        // The white disc covers all but a red ring 10 units wide.
        painter.Circle(Centre, 58f, red);
        painter.Circle(Centre, 48f, Color.White);
        painter.RoundedBox(new Vector2(32f, 42f), new Vector2(96f, 86f), 10f, Color.FromBytes(80, 150, 240), KitStyle.Outline, 4f);
        painter.Polygon(new[] { new Vector2(56f, 52f), new Vector2(56f, 76f), new Vector2(76f, 64f) }, Color.White);
        // Drawn last so that the stroke crosses over the ad.
        painter.Capsule(new Vector2(30f, 98f), new Vector2(98f, 30f), 6f, red);
        return painter.ToSprite();
    }
}
