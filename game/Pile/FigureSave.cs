using System.Numerics;
using Engine;
using Newtonsoft.Json;
using Quillomar;

namespace MatchGame;

/// <summary>One figure of the mid-level save: its pose, its kind and how it was last moved.</summary>
public sealed class FigureSave
{
    public FigureSave()
    {
    }

    public FigureSave(Figure figure)
    {
        var position = figure.Transform.Position;
        var rotation = figure.Transform.Rotation;
        PositionX = position.X;
        PositionY = position.Y;
        PositionZ = position.Z;
        RotationX = rotation.X;
        RotationY = rotation.Y;
        RotationZ = rotation.Z;
        RotationW = rotation.W;
        FigureID = figure.ID;
        PackID = figure.PackID;
        LastInteraction = figure.LastInteraction.ToString();
    }

    public float PositionX { get; set; }

    public float PositionY { get; set; }

    public float PositionZ { get; set; }

    public float RotationX { get; set; }

    public float RotationY { get; set; }

    public float RotationZ { get; set; }

    public float RotationW { get; set; }

    public string? FigureID { get; set; }

    public string? PackID { get; set; }

    public string? LastInteraction { get; set; }

    public Vector3 GetPosition() => new(PositionX, PositionY, PositionZ);

    /// <summary>The saved rotation; one that cannot be a rotation (zero length) reads as none.</summary>
    public Quaternion GetRotation()
    {
        var rotation = new Quaternion(RotationX, RotationY, RotationZ, RotationW);
        var length = rotation.Length();
        return length > 1e-6f && float.IsFinite(length) ? Quaternion.Normalize(rotation) : Quaternion.Identity;
    }

    /// <summary>Whether the record names a kind and a pose made of finite numbers.</summary>
    public bool IsPlausible() =>
        !string.IsNullOrEmpty(FigureID) && !string.IsNullOrEmpty(PackID)
        && float.IsFinite(PositionX) && float.IsFinite(PositionY) && float.IsFinite(PositionZ)
        && float.IsFinite(RotationX) && float.IsFinite(RotationY) && float.IsFinite(RotationZ) && float.IsFinite(RotationW);

    /// <summary>Creates the figure again at its saved pose; none when its pack or kind no longer exists.</summary>
    public Figure? LoadFigure()
    {
        var loader = FigureLoader.Instance;
        var factory = FigureFactory.Instance;
        if (!loader.IsAlive() || !factory.IsAlive())
        {
            return null;
        }

        var pack = loader.GetFigurePack(PackID);
        if (pack == null)
        {
            return null;
        }

        FigureTemplate? template = null;
        foreach (var candidate in pack.Figures)
        {
            if (string.Equals(candidate.ID, FigureID, StringComparison.Ordinal))
            {
                template = candidate;
                break;
            }
        }

        if (template == null)
        {
            return null;
        }

        var figure = factory.SpawnFigure(template, GetPosition(), GetRotation());
        figure.LastInteraction = ReadInteraction(LastInteraction);
        return figure;
    }

    /// <summary>Only a member's exact name counts: a number or a comma-joined list reads as None.</summary>
    private static Figure.UserInteraction ReadInteraction(string? name) =>
        name != null && Enum.IsDefined(typeof(Figure.UserInteraction), name)
            ? Enum.Parse<Figure.UserInteraction>(name)
            : Figure.UserInteraction.None;
}
