namespace MatchGame;

/// <summary>One kind of a figure pack: the template every figure of that kind is built from.</summary>
public sealed class FigureTemplate : IFigureKind
{
    public FigureTemplate(string id, Figure.FigureSize size, string packId)
    {
        ID = id;
        Size = size;
        PackID = packId;
    }

    public string ID { get; }

    /// <summary>The pack the template belongs to; with the id it makes the kind.</summary>
    public string PackID { get; }

    public Figure.FigureSize Size { get; }

    /// <summary>The kind's look and collision; given by <see cref="FigureDesigner"/> when the packs load.</summary>
    public FigureDesign? Design { get; set; }

    public bool SameFigure(IFigureKind? other) => Figure.SameKind(this, other);

    public override string ToString() => PackID + "/" + ID;
}
