using System.Numerics;
using Engine;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// The chest pictures, generated: a closed chest, and an open one in two layers (the raised lid with the dark
/// inside behind, the front of the box before) so rewards can rise from between them. The star chest is violet
/// with a star on its lock, the chapter chest wooden.
/// </summary>
public static class ChestArt
{
    public const int Size = 256;

    private static readonly Color GoldShade = Color.FromBytes(222, 150, 34);
    private static readonly Color Inside = Color.FromBytes(70, 40, 44);

    public static List<RewardChestPopup.ChestVisual> Visuals() => new()
    {
        Visual(ChestType.StarChest, Color.FromBytes(132, 88, 214), Color.FromBytes(104, 64, 184), star: true),
        Visual(ChestType.NodeChest, Color.FromBytes(184, 116, 62), Color.FromBytes(150, 90, 46), star: false),
    };

    private static RewardChestPopup.ChestVisual Visual(ChestType type, Color body, Color shade, bool star) =>
        new(type, Closed(body, shade, star), OpenBack(body, shade), OpenFront(body, shade, star));

    private static Sprite Closed(Color body, Color shade, bool star)
    {
        var painter = new SpritePainter(Size, Size);
        Box(painter, body, shade);
        painter.RoundedBox(new Vector2(22f, 128f), new Vector2(234f, 196f), 34f, body, KitStyle.Outline, 6f);
        painter.RoundedBox(new Vector2(22f, 128f), new Vector2(234f, 146f), 8f, shade);
        painter.RoundedBox(new Vector2(60f, 128f), new Vector2(84f, 196f), 6f, KitStyle.Gold, KitStyle.Outline, 4f);
        painter.RoundedBox(new Vector2(172f, 128f), new Vector2(196f, 196f), 6f, KitStyle.Gold, KitStyle.Outline, 4f);
        Lock(painter, new Vector2(128f, 130f), star);
        return painter.ToSprite();
    }

    private static Sprite OpenBack(Color body, Color shade)
    {
        var painter = new SpritePainter(Size, Size);
        // The lid stands up behind the box, its inside towards the player.
        painter.RoundedBox(new Vector2(30f, 130f), new Vector2(226f, 244f), 30f, shade, KitStyle.Outline, 6f);
        painter.RoundedBox(new Vector2(48f, 146f), new Vector2(208f, 230f), 20f, Inside);
        painter.RoundedBox(new Vector2(22f, 112f), new Vector2(234f, 150f), 18f, Inside, KitStyle.Outline, 6f);
        return painter.ToSprite();
    }

    private static Sprite OpenFront(Color body, Color shade, bool star)
    {
        var painter = new SpritePainter(Size, Size);
        Box(painter, body, shade);
        Lock(painter, new Vector2(128f, 122f), star);
        return painter.ToSprite();
    }

    /// <summary>The lower box with its two gold bands.</summary>
    private static void Box(SpritePainter painter, Color body, Color shade)
    {
        painter.RoundedBox(new Vector2(28f, 16f), new Vector2(228f, 132f), 18f, body, KitStyle.Outline, 6f);
        painter.RoundedBox(new Vector2(28f, 16f), new Vector2(228f, 40f), 12f, shade);
        painter.RoundedBox(new Vector2(60f, 16f), new Vector2(84f, 132f), 6f, KitStyle.Gold, KitStyle.Outline, 4f);
        painter.RoundedBox(new Vector2(172f, 16f), new Vector2(196f, 132f), 6f, KitStyle.Gold, KitStyle.Outline, 4f);
    }

    private static void Lock(SpritePainter painter, Vector2 centre, bool star)
    {
        painter.RoundedBox(centre - new Vector2(26f, 30f), centre + new Vector2(26f, 22f), 12f, KitStyle.Gold, KitStyle.Outline, 5f);
        if (star)
        {
            painter.Polygon(SpritePainter.StarPoints(centre - new Vector2(0f, 4f), 17f, 7f), GoldShade);
        }
        else
        {
            painter.Circle(centre - new Vector2(0f, 2f), 6f, KitStyle.Outline);
            painter.RoundedBox(centre - new Vector2(3f, 18f), centre - new Vector2(-3f, 2f), 2f, KitStyle.Outline);
        }
    }
}
