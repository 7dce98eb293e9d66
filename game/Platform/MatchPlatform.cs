using System.Numerics;
using Engine;
using Quillomar;

namespace MatchGame;

/// <summary>
/// The two-spot platform in the drop zone. A pulled figure flies to a free spot; two figures of one kind
/// on the spots match and leave the field; a figure that cannot pair with the one already there is
/// flown in and bounced back out.
/// </summary>
public sealed class MatchPlatform : ComponentSingleton<MatchPlatform>
{
    private readonly Spot[] spots;
    private MatchEventSender? matchEventSender;

    public MatchPlatform()
    {
        spots = new[] { new Spot(this), new Spot(this) };
    }

    /// <summary>Raised by every match with the two figures in spot order.</summary>
    public event Action<IReadOnlyList<Figure>>? FiguresMatched;

    public SoundEffect? CorrectMatchClip { get; set; }

    public SoundEffect? WrongMatchClip { get; set; }

    public SoundEffect? ObjectPlacedClip { get; set; }

    /// <summary>The direction a bounced figure is pushed in.</summary>
    public Vector3 RejectionVector { get; set; } = new(0f, 0.3f, 1f);

    /// <summary>
    /// How far (degrees each way about the vertical) a bounce may turn from <see cref="RejectionVector"/>,
    /// so bounced figures fan out over the field instead of landing in one column.
    /// </summary>
    public float RejectionSpreadDegrees { get; set; } = 35f;

    /// <summary>The share of the rejection power a bounce may lose at random, so bounces also land at different depths.</summary>
    public float RejectionPowerSpread { get; set; } = 0.3f;

    /// <summary>The rotation (Euler degrees) a figure takes while flying to a spot.</summary>
    public Vector3 FigureRotaion { get; set; } = Vector3.Zero;

    public IReadOnlyList<Spot> Spots => spots;

    /// <summary>The first-match analytics listener this platform made.</summary>
    public MatchEventSender? MatchEventSender => matchEventSender;

    /// <summary>The pull onto the platform; the magnet zone calls it with the pull duration.</summary>
    public void TryPutFigureWithAnimation(Figure figure, float duration)
    {
        var empty = EmptySpot();
        if (empty == null)
        {
            RejectFigure(figure);
            return;
        }

        var pairs = true;
        foreach (var spot in spots)
        {
            var other = spot.Figure;
            if (other != null && !other.SameFigure(figure))
            {
                pairs = false;
            }
        }

        if (pairs)
        {
            PutFigureWithAnimation(figure, empty, duration);
            return;
        }

        // The spot stays free: the figure only shows where it cannot go, then bounces off.
        FlyTo(figure, empty, duration, () => Tweens.DelayedCall(duration / 2f, () =>
        {
            if (figure.IsAlive())
            {
                RejectFigure(figure);
            }
        }).SetTarget(figure));
    }

    /// <summary>Reserves the spot for the figure, flies it there, then puts it down and tests for a match.</summary>
    public void PutFigureWithAnimation(Figure figure, Spot spot, float duration)
    {
        spot.Figure = figure;
        FlyTo(figure, spot, duration, () =>
        {
            // The spot may have been given up meanwhile (the figure was picked or respawned).
            if (spot.Figure == figure)
            {
                PutFigure(spot, figure);
                TryDoMatch();
            }
        });
    }

    /// <summary>Bounces the figure off with the wrong-match effects.</summary>
    public void RejectFigure(Figure figure)
    {
        Logger.Debug("RejectFigure " + figure.GameObject.Name);
        PushFigureOut(figure);
        Vibrate();
        GameSound.Play(WrongMatchClip);
        var combo = ComboManager.Instance;
        if (combo.IsAlive())
        {
            combo.SetDropZoneEffectRed();
        }
    }

    /// <summary>Lets the figure go and pushes it back into the field.</summary>
    public void PushFigureOut(Figure figure)
    {
        RemoveFigure(figure);
        figure.Transition(Figure.States.Idle);
        figure.Placement = Figure.Placements.LeavingMagnetZone;
        figure.Push(RejectionPush(GameController.CurrentPhysics.RejectionPower));
    }

    /// <summary>One bounce's push: the rejection vector turned by a random angle about the vertical, at a random share of the power.</summary>
    public Vector3 RejectionPush(float power)
    {
        if (RejectionVector.LengthSquared() <= 0f)
        {
            return Vector3.Zero;
        }

        var yaw = GameRandom.Range(-RejectionSpreadDegrees, RejectionSpreadDegrees) * MathF.PI / 180f;
        var direction = Vector3.Transform(Vector3.Normalize(RejectionVector), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        return power * (1f - GameRandom.Range(0f, RejectionPowerSpread)) * direction;
    }

    /// <summary>Puts saved figures (either may be none) straight onto the spots, then tests for a match.</summary>
    public void SetCurrentFigures(Figure? figure0, Figure? figure1)
    {
        PutFigure(spots[0], figure0);
        PutFigure(spots[1], figure1);
        TryDoMatch();
    }

    /// <summary>A new list of the spots' figures in spot order, empties included.</summary>
    public List<Figure?> GetCurrentFigures() => new() { spots[0].Figure, spots[1].Figure };

    public Spot? EmptySpot()
    {
        foreach (var spot in spots)
        {
            if (spot.Figure == null)
            {
                return spot;
            }
        }

        return null;
    }

    public bool BothSpotsOccupied() => spots[0].Figure != null && spots[1].Figure != null;

    public bool HasFigure(Figure? figure)
    {
        if (figure == null)
        {
            return false;
        }

        foreach (var spot in spots)
        {
            if (spot.Figure == figure)
            {
                return true;
            }
        }

        return false;
    }

    public void RemoveFigure(Figure figure)
    {
        foreach (var spot in spots)
        {
            if (spot.Figure == figure)
            {
                spot.Figure = null;
                return;
            }
        }
    }

    public void PutFigure(Spot? spot, Figure? figure)
    {
        if (spot == null || figure == null || !figure.IsAlive())
        {
            return;
        }

        spot.Figure = figure;
        figure.Position = spot.Position;
        figure.Transition(Figure.States.AttachedToPlatform);
    }

    public void TryDoMatch()
    {
        var first = spots[0].Figure;
        var second = spots[1].Figure;
        if (first == null || second == null || !first.SameFigure(second)
            || first.State != Figure.States.AttachedToPlatform || second.State != Figure.States.AttachedToPlatform)
        {
            return;
        }

        Logger.Debug("MATCH!!! (" + first.GameObject.Name + ")");
        DoMatch();
    }

    public void DoMatch()
    {
        var matched = new List<Figure>(2);
        foreach (var spot in spots)
        {
            var figure = spot.Figure;
            if (figure != null)
            {
                matched.Add(figure);
            }

            spot.Figure = null;
        }

        FiguresMatched?.Invoke(matched);
        Vibrate();
        GameSound.Play(CorrectMatchClip);
    }

    public void SetPlatformPosition(Vector3 position) => Transform.Position = position;

    /// <summary>The debug text "[first, second]" of the spots' figures.</summary>
    public string DebugText() => "[" + (spots[0].Figure?.GameObject.Name ?? "null") + ", " + (spots[1].Figure?.GameObject.Name ?? "null") + "]";

    protected override void Start() => matchEventSender = new MatchEventSender(this);

    private static void Vibrate()
    {
        var vibration = VibrationManager.Instance;
        if (vibration.IsAlive())
        {
            vibration.Trigger(HapticFeedbackType.ImpactLight);
        }
    }

    private void FlyTo(Figure figure, Spot spot, float duration, Action arrived)
    {
        figure.Transition(Figure.States.ControlledMovement);
        figure.TweenFigure(spot.Position, FigureRotaion, duration).OnComplete(() =>
        {
            if (!figure.IsAlive())
            {
                return;
            }

            Vibrate();
            GameSound.Play(ObjectPlacedClip);
            arrived();
        });
    }

    /// <summary>One place on the platform, with the figure on it (a destroyed figure leaves it empty).</summary>
    public sealed class Spot
    {
        private readonly MatchPlatform platform;
        private Figure? figure;

        internal Spot(MatchPlatform platform)
        {
            this.platform = platform;
        }

        /// <summary>Where a figure on this spot stands; the platform's own position until a marker is given.</summary>
        public Transform? Marker { get; set; }

        public Vector3 Position => Marker != null && Marker.IsAlive() ? Marker.Position : platform.Transform.Position;

        public Figure? Figure
        {
            get => figure != null && figure.IsAlive() ? figure : null;
            set
            {
                figure = value;
                Logger.Debug("MatchPlatform: " + platform.DebugText());
            }
        }
    }
}
