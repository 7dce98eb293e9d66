namespace MatchGame;

/// <summary>What makes a figure a kind: its id within its pack, and its size class.</summary>
public interface IFigureKind
{
    string ID { get; }

    string PackID { get; }

    Figure.FigureSize Size { get; }
}
