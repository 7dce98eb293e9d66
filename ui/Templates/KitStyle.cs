using System.Numerics;
using Engine;

namespace Quillomar.UI;

/// <summary>
/// The one palette and the sizes of every screen, the kit's and the game's: flat, rounded, high contrast,
/// laid out on the 1080×1920 canvas. The kit's cards are white with cool ink; the game's own bars and
/// panels are warm with a darker ink and an amber accent.
/// </summary>
public static class KitStyle
{
    public static readonly Color Backdrop = new(0.05f, 0.07f, 0.12f, 0.6f);
    public static readonly Color Panel = Color.FromBytes(255, 255, 255);
    public static readonly Color PanelEdge = Color.FromBytes(220, 226, 240);
    public static readonly Color Ink = Color.FromBytes(34, 38, 56);
    public static readonly Color SoftInk = Color.FromBytes(84, 92, 116);
    public static readonly Color Accept = Color.FromBytes(76, 175, 80);
    public static readonly Color Decline = Color.FromBytes(236, 96, 86);
    public static readonly Color ButtonText = Color.White;

    /// <summary>Rows, tracks and headers inside a card.</summary>
    public static readonly Color Row = Color.FromBytes(246, 247, 251);
    public static readonly Color Track = Color.FromBytes(232, 236, 244);
    public static readonly Color Header = Color.FromBytes(255, 244, 224);
    public static readonly Color Muted = Color.FromBytes(150, 158, 178);

    /// <summary>The game's warm bars and panels over the play field and the map.</summary>
    public static readonly Color WarmPanel = Color.FromBytes(250, 247, 240);
    public static readonly Color WarmTrack = Color.FromBytes(225, 220, 210);
    public static readonly Color WarmInk = Color.FromBytes(40, 44, 62);
    public static readonly Color WarmSoftInk = Color.FromBytes(96, 104, 128);

    /// <summary>Accents: amber is the game's own (buttons, stars, the timer's fill), gold is coins and chests.</summary>
    public static readonly Color Amber = Color.FromBytes(255, 183, 77);
    public static readonly Color DeepAmber = Color.FromBytes(230, 140, 30);
    public static readonly Color Orange = Color.FromBytes(255, 167, 38);
    public static readonly Color Gold = Color.FromBytes(255, 196, 60);
    public static readonly Color Sky = Color.FromBytes(74, 144, 226);
    public static readonly Color DeepSky = Color.FromBytes(74, 120, 226);
    public static readonly Color Violet = Color.FromBytes(142, 92, 214);
    public static readonly Color Badge = Color.FromBytes(232, 72, 85);
    public static readonly Color Locked = Color.FromBytes(176, 182, 196);

    /// <summary>The outline of the painted icons and art.</summary>
    public static readonly Color Outline = Color.FromBytes(60, 40, 52);

    public const float PanelCornerRadius = 56f;
    public const float ButtonCornerRadius = 65f;
    public const float TitleSize = 68f;
    public const float BodySize = 44f;
    public const float ButtonTextSize = 48f;

    public static readonly Vector2 WideButton = new(560f, 140f);
    public static readonly Vector2 HalfButton = new(360f, 130f);
}
