using Engine;

namespace MatchGame;

/// <summary>The shelf game's own colours: a cabinet of warm wood on a soft teal wall; the rest is the kit's palette.</summary>
public static class ShelfGameColors
{
    public static readonly Color Wall = Color.FromBytes(118, 186, 196);
    public static readonly Color Cabinet = Color.FromBytes(252, 242, 226);
    public static readonly Color CabinetEdge = Color.FromBytes(226, 198, 160);
    public static readonly Color Plank = Color.FromBytes(214, 160, 108);
    public static readonly Color PlankFront = Color.FromBytes(176, 122, 78);
}
