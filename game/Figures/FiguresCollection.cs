namespace MatchGame;

/// <summary>A named selection of kinds, such as the small figures whose collision is enlarged.</summary>
public sealed class FiguresCollection
{
    public FiguresCollection(IReadOnlyList<FigureTemplate> figures)
    {
        Figures = figures;
    }

    public IReadOnlyList<FigureTemplate> Figures { get; }

    public bool Contains(IFigureKind? figure)
    {
        foreach (var template in Figures)
        {
            if (template.SameFigure(figure))
            {
                return true;
            }
        }

        return false;
    }
}
