using Engine;

namespace MatchGame;

/// <summary>The look of the game's own screens: flat and rounded, warm panels, dark ink, an amber accent.</summary>
public static class ShellStyle
{
    public static readonly Color Ink = Color.FromBytes(40, 44, 62);
    public static readonly Color Panel = Color.FromBytes(250, 247, 240);
    public static readonly Color Accent = Color.FromBytes(255, 183, 77);
    public static readonly Color Locked = Color.FromBytes(176, 182, 196);
    public static readonly Color Badge = Color.FromBytes(232, 72, 85);
    public static readonly Color Buy = Color.FromBytes(76, 175, 80);
    public static readonly Color Track = Color.FromBytes(225, 220, 210);
    public static readonly Color SplashTop = Color.FromBytes(74, 120, 226);
}
