using Engine;
using Engine.Physics;
using Quillomar;

namespace MatchGame;

/// <summary>
/// The trigger volume around the platform: it marks the figures over it, and pulls a thrown figure that
/// falls into it onto the platform. While it is inactive (during the hint) it pulls nothing.
/// </summary>
public sealed class MatchMagnetZone : ComponentSingleton<MatchMagnetZone>, ITriggerListener
{
    // Figures bounced out that left the zone over the drop-zone gate: they stay clear of the loose
    // figures (and the gate, which holds only those) until they are past it.
    private readonly List<Figure> leavingOverGate = new();
    private bool isActive;
    private CapsuleCollider? zone;

    public MatchPlatform? ParentPlatform { get; private set; }

    public bool IsActive
    {
        get => isActive;
        set
        {
            isActive = value;
            Logger.Debug("MatchMagnetZone.IsActive -> " + value);
        }
    }

    /// <summary>The radius of the zone's capsule; 0 without one.</summary>
    public float ZoneRadius
    {
        get => Zone?.Radius ?? 0f;
        set
        {
            if (Zone != null)
            {
                Zone.Radius = value;
            }
        }
    }

    private CapsuleCollider? Zone => zone ??= GetComponent<CapsuleCollider>();

    /// <summary>Pulls a figure onto the platform, but only a thrown one.</summary>
    public void TryPullFigure(Figure figure)
    {
        Logger.Debug("TryPullFigure " + figure.State);
        if (figure.State != Figure.States.Thrown)
        {
            return;
        }

        var platform = ParentPlatform ?? MatchPlatform.Instance;
        if (platform.IsAlive())
        {
            platform.TryPutFigureWithAnimation(figure, GameController.CurrentPhysics.PullDuration);
        }
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (!isActive)
        {
            return;
        }

        var figure = FigureOf(other);
        if (figure != null && figure.Placement != Figure.Placements.InMagnetZone)
        {
            figure.Placement = Figure.Placements.InMagnetZone;
            TryPullFigure(figure);
        }
    }

    // Leaving is noted even while the zone is off: a figure still marked as over the zone would be
    // pulled from anywhere in the field at its next release.
    void ITriggerListener.OnTriggerExit(Collider other)
    {
        var figure = FigureOf(other);
        if (figure == null)
        {
            return;
        }

        if (figure.Placement == Figure.Placements.LeavingMagnetZone && !IsClearOfGate(figure))
        {
            if (!leavingOverGate.Contains(figure))
            {
                leavingOverGate.Add(figure);
            }

            return;
        }

        figure.Placement = Figure.Placements.InGameField;
    }

    protected override void Start() => ParentPlatform = GetComponentInParent<MatchPlatform>();

    protected override void Update()
    {
        for (var i = leavingOverGate.Count - 1; i >= 0; i--)
        {
            var figure = leavingOverGate[i];
            if (!figure.IsAlive() || figure.Placement != Figure.Placements.LeavingMagnetZone)
            {
                leavingOverGate.RemoveAt(i);
            }
            else if (IsClearOfGate(figure))
            {
                leavingOverGate.RemoveAt(i);
                figure.Placement = Figure.Placements.InGameField;
            }
        }
    }

    private static bool IsClearOfGate(Figure figure)
    {
        var session = GameController.Instance;
        var field = session.IsAlive() ? session.FieldScaler : null;
        return field == null || field.IsClearOfDropZoneGate(figure.Transform.Position);
    }

    private static Figure? FigureOf(Collider other)
    {
        var figure = other.AttachedRigidbody?.GetComponent<Figure>() ?? other.GetComponentInParent<Figure>();
        return figure != null && figure.IsAlive() ? figure : null;
    }
}
