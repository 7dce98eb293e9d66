namespace MatchGame;

/// <summary>The long axis of a capsule or cylinder piece, and the axis a cone or torus is turned about.</summary>
public enum FigureAxis
{
    X,
    Y,
    Z,
}
