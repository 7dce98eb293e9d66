using System.Numerics;
using Engine;
using Quillomar.UI;

namespace MatchGame;

/// <summary>The pointing hand of the tutorial and the tooltips, generated once: a white glove with its index finger up, pivot at the fingertip.</summary>
public static class HandArt
{
    public const int Width = 168;
    public const int Height = 208;

    /// <summary>The fingertip, in pixels from the lower left: where the hand points.</summary>
    public static readonly Vector2 Fingertip = new(64f, 200f);

    private static readonly Color Glove = Color.FromBytes(255, 250, 244);
    private static readonly Color Shade = Color.FromBytes(226, 218, 214);
    private static readonly Color Cuff = Color.FromBytes(80, 150, 240);
    [ProcessState("a sprite drawn from code alone, the same in every run")]
    private static Sprite? sprite;

    /// <summary>The hand, painted on first use (the start-up paints it while the splash shows, as it costs a frame).</summary>
    public static Sprite Sprite => sprite ??= Paint();

    /// <summary>Paints the hand now, while nothing waits on it.</summary>
    public static void Prepare() => sprite ??= Paint();

    private static Sprite Paint()
    {
        var painter = new SpritePainter(Width, Height);

        // KitStyle.Outline of every part first, then the fills over it, so the glove reads as one shape.
        foreach (var pass in new[] { true, false })
        {
            var grow = pass ? 6f : 0f;
            var colour = pass ? KitStyle.Outline : Glove;
            painter.RoundedBox(new Vector2(46f, 10f), new Vector2(134f, 44f), 10f, pass ? KitStyle.Outline : Cuff, pass ? KitStyle.Outline : Cuff, grow);
            painter.RoundedBox(new Vector2(40f, 38f), new Vector2(140f, 122f), 34f, colour, colour, grow);
            painter.Capsule(new Vector2(64f, 104f), new Vector2(64f, 182f), 17f, colour, colour, grow);
            painter.Capsule(new Vector2(92f, 104f), new Vector2(92f, 124f), 15f, colour, colour, grow);
            painter.Capsule(new Vector2(114f, 100f), new Vector2(114f, 116f), 14f, colour, colour, grow);
            painter.Capsule(new Vector2(134f, 90f), new Vector2(134f, 104f), 12f, colour, colour, grow);
            painter.Capsule(new Vector2(46f, 70f), new Vector2(24f, 100f), 14f, colour, colour, grow);
        }

        // Creases between the folded fingers and a shadow under the palm keep the fingers apart.
        painter.Capsule(new Vector2(79f, 112f), new Vector2(79f, 126f), 1.5f, Shade);
        painter.Capsule(new Vector2(104f, 106f), new Vector2(104f, 122f), 1.5f, Shade);
        painter.Capsule(new Vector2(124f, 96f), new Vector2(124f, 110f), 1.5f, Shade);
        painter.RoundedBox(new Vector2(52f, 42f), new Vector2(128f, 52f), 5f, Shade);
        return painter.ToSprite(Fingertip);
    }
}
