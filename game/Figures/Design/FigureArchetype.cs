namespace MatchGame;

/// <summary>The arrangement of a figure's pieces; each has its own outline when seen from above.</summary>
public enum FigureArchetype
{
    Ball,
    Block,
    Bar,
    Pill,
    Donut,
    Cone,
    Cross,
    Dumbbell,
    Trio,
    Corner,
    Tee,
    Flower,
}
