using Engine;

namespace MatchGame;

/// <summary>The shelf game's colours: a cabinet of warm wood on a soft teal wall, with the kit's ink and buttons.</summary>
public static class ShelfGameStyle
{
    public static readonly Color Wall = Color.FromBytes(118, 186, 196);
    public static readonly Color Cabinet = Color.FromBytes(252, 242, 226);
    public static readonly Color CabinetEdge = Color.FromBytes(226, 198, 160);
    public static readonly Color Plank = Color.FromBytes(214, 160, 108);
    public static readonly Color PlankFront = Color.FromBytes(176, 122, 78);
    public static readonly Color Bar = Color.FromBytes(255, 255, 255);
    public static readonly Color Ink = Color.FromBytes(40, 44, 62);
    public static readonly Color SoftInk = Color.FromBytes(96, 104, 128);
    public static readonly Color Accent = Color.FromBytes(255, 167, 38);
    public static readonly Color Go = Color.FromBytes(76, 175, 80);
    public static readonly Color Stop = Color.FromBytes(236, 96, 86);
}
