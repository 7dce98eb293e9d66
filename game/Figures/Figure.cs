using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;

namespace MatchGame;

/// <summary>One figure of the pile: its kind, its physical state and the physics layer that state puts it on.</summary>
public sealed class Figure : Component, IFigureKind
{
    /// <summary>Squared speed (units²/s²) below which a thrown figure counts as at rest.</summary>
    public const float MinSpeedForThrownStateSqr = 0.1f;

    private readonly WaitForSeconds checkThrownStateDelay = new(0.3f);
    private Placements placement;
    private int selectedFigureLayer;
    private int deselectedFigureLayer;
    private int thrownFigureLayer;
    private Routine? thrownStateCheck;

    /// <summary>Runs after every change of <see cref="Placement"/>; the figure's own layer update is on it.</summary>
    public event Action? PlacementChanged;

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

    public States State { get; private set; }

    public UserInteraction LastInteraction { get; set; }

    /// <summary>Falls counted by the fallen-figure watchdog, for the debug report.</summary>
    public int FallCount { get; set; }

    /// <summary>Checks in a row the watchdog found the figure above the pile.</summary>
    public int TooHigh { get; set; }

    /// <summary>Checks in a row the watchdog found the figure loose beyond the field's walls: over one, or in the drop zone beside the spots.</summary>
    public int OutOfPlay { get; set; }

    public string ID { get; private set; } = string.Empty;

    public string PackID { get; set; } = string.Empty;

    public FigureSize Size { get; private set; }

    public Rigidbody? Rigidbody { get; private set; }

    public Vector3 Position
    {
        get => Rigidbody?.Position ?? Transform.Position;
        set
        {
            if (Rigidbody != null)
            {
                Rigidbody.Position = value;
            }
            else
            {
                Transform.Position = value;
            }
        }
    }

    public Placements Placement
    {
        get => placement;
        set
        {
            placement = value;
            PlacementChanged?.Invoke();
        }
    }

    /// <summary>Two figures pair when both the id and the pack id match.</summary>
    public bool SameFigure(IFigureKind? other) => SameKind(this, other);

    /// <summary>Moves the figure into another state; nothing happens when it is in that state already.</summary>
    public void Transition(States toState)
    {
        if (toState == State)
        {
            return;
        }

        // An unknown target changes nothing, so the body never ends up half in a state.
        if (toState is < States.Idle or > States.AttachedToPlatform)
        {
            Logger.Error(Format("Trying perform transition to an unsupported state {0}", toState));
            return;
        }

        switch (State)
        {
            case States.Idle:
            case States.Thrown:
                break;
            case States.Dragged:
                SetGravity(true);
                break;
            case States.ControlledMovement:
            case States.AttachedToPlatform:
                SetConstraints(RigidbodyConstraints.None);
                break;
            default:
                Logger.Error(Format("Trying perform transition from an unsupported state {0}", State));
                break;
        }

        switch (toState)
        {
            case States.Thrown:
                DelayedDropThrownState();
                break;
            case States.Dragged:
                SetGravity(false);
                break;
            case States.ControlledMovement:
            case States.AttachedToPlatform:
                Stop();
                SetConstraints(RigidbodyConstraints.FreezeAll);
                break;
        }

        State = toState;
        RefreshLayer();
        Logger.Debug(Format("{0} State is changed to {1}", GameObject.Name, State));
    }

    public void Stop()
    {
        if (Rigidbody != null)
        {
            Rigidbody.Velocity = Vector3.Zero;
            Rigidbody.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Stops the figure and gives it the force as one instant impulse.</summary>
    public void Push(Vector3 force)
    {
        Logger.Debug(Format("Push figure {0}, Force={1}", GameObject.Name, force));
        Stop();
        Rigidbody?.AddForce(force, ForceMode.Impulse);
    }

    /// <summary>Stops the figure and answers a sequence (not yet started by the caller) that moves and turns it over the duration.</summary>
    public Sequence TweenFigure(Vector3 position, Vector3 rotation, float duration)
    {
        Stop();
        var sequence = Tweens.NewSequence().SetTarget(this);
        var body = Rigidbody;
        if (body == null)
        {
            return sequence
                .Append(Tweens.To(() => Transform.Position, p => Transform.Position = p, position, duration))
                .Join(Tweens.To(() => Transform.Rotation, r => Transform.Rotation = r, Rotations.Euler(rotation), duration));
        }

        return sequence
            .Append(Tweens.To(() => body.Position, body.MovePosition, position, duration))
            .Join(Tweens.To(() => body.Rotation, body.MoveRotation, Rotations.Euler(rotation), duration));
    }

    /// <summary>Puts the figure on the layer its state and placement call for.</summary>
    public void RefreshLayer()
    {
        GameObject.Layer = Placement == Placements.LeavingMagnetZone || State is States.Dragged or States.ControlledMovement or States.AttachedToPlatform
            ? selectedFigureLayer
            : State == States.Thrown ? thrownFigureLayer : deselectedFigureLayer;
    }

    /// <summary>Starts the check that returns a thrown figure to Idle once it is at rest.</summary>
    public void DelayedDropThrownState()
    {
        // One check at a time; a check stopped with its object does not block the next one.
        if (thrownStateCheck is { IsRunning: true } || !this.IsAlive() || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        thrownStateCheck = StartRoutine(CheckThrownState());
    }

    public bool ShouldNotCollideWithMagnetZone() =>
        Placement == Placements.LeavingMagnetZone || State is States.Dragged or States.ControlledMovement or States.AttachedToPlatform;

    internal static bool SameKind(IFigureKind self, IFigureKind? other) =>
        other != null
        && (other is not EngineObject engineObject || engineObject.IsAlive())
        && string.Equals(self.ID, other.ID, StringComparison.Ordinal)
        && string.Equals(self.PackID, other.PackID, StringComparison.Ordinal);

    /// <summary>Gives a new figure its kind; called once by the template that builds it.</summary>
    internal void SetKind(string id, string packId, FigureSize size)
    {
        ID = id;
        PackID = packId;
        Size = size;
    }

    protected override void Awake()
    {
        Rigidbody = GetComponent<Rigidbody>();
        selectedFigureLayer = LayerMask.NameToLayer("SelectedFigure");
        deselectedFigureLayer = LayerMask.NameToLayer("Figure");
        thrownFigureLayer = LayerMask.NameToLayer("ThrownFigure");
        State = States.Idle;
        Placement = Placements.InGameField;
        PlacementChanged += RefreshLayer;
        RefreshLayer();
    }

    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);

    private IEnumerator CheckThrownState()
    {
        while (true)
        {
            yield return checkThrownStateDelay;
            if (State != States.Thrown)
            {
                break;
            }

            var velocity = Rigidbody?.Velocity ?? Vector3.Zero;
            if (velocity.LengthSquared() < MinSpeedForThrownStateSqr)
            {
                Transition(States.Idle);
                break;
            }
        }
    }

    private void SetGravity(bool on)
    {
        if (Rigidbody != null)
        {
            Rigidbody.UseGravity = on;
        }
    }

    private void SetConstraints(RigidbodyConstraints constraints)
    {
        if (Rigidbody != null)
        {
            Rigidbody.Constraints = constraints;
        }
    }
}
