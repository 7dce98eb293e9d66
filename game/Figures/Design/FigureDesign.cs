using Engine;

namespace MatchGame;

/// <summary>The look and the collision of one figure kind: coloured primitives in the figure's own space.</summary>
public sealed class FigureDesign
{
    public FigureDesign(FigureArchetype archetype, IReadOnlyList<int> colourSlots, IReadOnlyList<FigurePiece> pieces, float extent)
    {
        Archetype = archetype;
        ColourSlots = colourSlots;
        Pieces = pieces;
        Extent = extent;
        var colours = new Color[colourSlots.Count];
        for (var i = 0; i < colours.Length; i++)
        {
            colours[i] = FigurePalette.Colours[colourSlots[i]];
        }

        Colours = colours;
        var colliders = new FigureColliderShape[pieces.Count];
        for (var i = 0; i < colliders.Length; i++)
        {
            colliders[i] = FigureColliderShape.For(pieces[i]);
        }

        Colliders = colliders;
    }

    public FigureArchetype Archetype { get; }

    /// <summary>Palette indexes: the body colour first, then the accent and, for some archetypes, a detail colour.</summary>
    public IReadOnlyList<int> ColourSlots { get; }

    public IReadOnlyList<Color> Colours { get; }

    public IReadOnlyList<FigurePiece> Pieces { get; }

    public IReadOnlyList<FigureColliderShape> Colliders { get; }

    /// <summary>The width of the figure's footprint, set by its size class.</summary>
    public float Extent { get; }

    public int BodyColour => ColourSlots[0];

    /// <summary>
    /// Two designs are told apart from above by their outline or by their body colour; the same archetype
    /// in two body colours that do not contrast is a clash.
    /// </summary>
    public bool ClashesWith(FigureDesign other) =>
        Archetype == other.Archetype && !FigurePalette.Contrasts(BodyColour, other.BodyColour);

    public override string ToString() => Archetype + "(" + string.Join(",", ColourSlots) + ")";
}
