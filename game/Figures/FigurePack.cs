namespace MatchGame;

/// <summary>A set of figure kinds: the base pack, or the pack of a chapter.</summary>
public sealed class FigurePack
{
    public FigurePack(string id, IReadOnlyList<FigureTemplate> figures, IReadOnlyList<FigureTemplate> keyFigure)
    {
        ID = id;
        Figures = figures;
        KeyFigure = keyFigure;
    }

    public string ID { get; }

    /// <summary>Every kind of the pack.</summary>
    public IReadOnlyList<FigureTemplate> Figures { get; }

    /// <summary>The kinds the chapter's map theme shows.</summary>
    public IReadOnlyList<FigureTemplate> KeyFigure { get; }
}
