using Engine;

namespace MatchGame;

/// <summary>One figure of the pile: its kind, its physical state and the physics layer that state puts it on.</summary>
public sealed class Figure : Component, IFigureKind
{
    public enum States
    {
        Idle = 0,
        Thrown = 1,
        Dragged = 2,
        ControlledMovement = 3,
        AttachedToPlatform = 4,
    }

    public enum UserInteraction
    {
        None = 0,
        Tap = 1,
        Drag = 2,
        PowerUp = 3,
    }

    public enum FigureSize
    {
        Small = 0,
        Medium = 1,
        Large = 2,
    }

    public enum Placements
    {
        InMagnetZone = 0,
        InGameField = 1,
        LeavingMagnetZone = 2,
    }

    public string ID { get; internal set; } = string.Empty;

    public string PackID { get; set; } = string.Empty;

    public FigureSize Size { get; internal set; }

    /// <summary>Two figures pair when both the id and the pack id match.</summary>
    public bool SameFigure(IFigureKind? other) => SameKind(this, other);

    internal static bool SameKind(IFigureKind self, IFigureKind? other) =>
        other != null
        && (other is not EngineObject engineObject || engineObject.IsAlive())
        && string.Equals(self.ID, other.ID, StringComparison.Ordinal)
        && string.Equals(self.PackID, other.PackID, StringComparison.Ordinal);
}
