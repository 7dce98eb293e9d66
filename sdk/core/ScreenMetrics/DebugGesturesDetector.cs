using System.Numerics;
using Engine;

namespace Quillomar;

/// <summary>
/// A dormant recogniser of pointer strokes for hidden debug shortcuts: a stroke is the list of
/// directions the pointer moved in, each at least a threshold far; releasing compares it with the symbols.
/// </summary>
public sealed class DebugGesturesDetector : PersistentComponentSingleton<DebugGesturesDetector>
{
    private const float SectorDegrees = 45f;

    // The right axis turned 22.5° clockwise: the lower edge of the Right sector.
    private static readonly Vector2 BaseDirection = new(MathF.Cos(-MathF.PI / 8f), MathF.Sin(-MathF.PI / 8f));

    private readonly List<DebugGestureSymbol> symbolDefinitions = new();
    private readonly List<GestureDirection> movementDirectionsRecord = new();
    private float baseGestureThreshold = 5f;
    private Vector2 mousePosition;
    private float gestureThreshold;

    /// <summary>Raised with the name of a recognised symbol.</summary>
    public event Action<string>? GestureSymbolDetected;

    /// <summary>Enables or disables gesture detection.</summary>
    public bool DetectGestures { get; set; }

    /// <summary>Divisor of the shorter screen side that gives the movement threshold.</summary>
    public float BaseGestureThreshold
    {
        get => baseGestureThreshold;
        set
        {
            baseGestureThreshold = value;
            RecalculateGestureThreshold();
        }
    }

    /// <summary>How fast the reference point follows a slow pointer.</summary>
    public float MousePositionDriftCoefficient { get; set; } = 5f;

    public float GestureThreshold => gestureThreshold;

    public IReadOnlyList<GestureDirection> MovementDirectionsRecord => movementDirectionsRecord;

    /// <summary>
    /// The sector of a signed angle in degrees (−180..180, counterclockwise) measured from the direction
    /// opposite the Right sector's lower edge: truncation of (angle + 180) / 45, wrapped so 180 is Right again.
    /// </summary>
    public static GestureDirection DirectionFromAngle(float angle) =>
        (GestureDirection)((int)((angle + 180f) / SectorDegrees) % 8);

    /// <summary>The sector a movement (y upwards) falls in.</summary>
    public static GestureDirection DirectionOf(Vector2 movement)
    {
        var from = -BaseDirection;
        var cross = (from.X * movement.Y) - (from.Y * movement.X);
        var dot = Vector2.Dot(from, movement);
        return DirectionFromAngle(MathF.Atan2(cross, dot) * (180f / MathF.PI));
    }

    public void RecalculateGestureThreshold() =>
        gestureThreshold = Math.Min(Screen.Width, Screen.Height) / baseGestureThreshold;

    public void AddGestureSymbol(DebugGestureSymbol symbol) => symbolDefinitions.Add(symbol);

    public void AddGestureSymbol(string name, params GestureDirection[] directions) =>
        symbolDefinitions.Add(new DebugGestureSymbol(name, directions));

    protected override void Start() => RecalculateGestureThreshold();

    // The primary touch (the mouse on the desktop) in screen pixels, y upwards.
    protected override void Update()
    {
        if (!DetectGestures || Input.TouchCount == 0)
        {
            return;
        }

        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                mousePosition = touch.Position;
                break;
            case TouchPhase.Moved or TouchPhase.Stationary:
                Track(touch.Position);
                break;
            case TouchPhase.Ended:
                Recognise();
                break;
            case TouchPhase.Canceled:
                // Taken away (a modal dialog opened), not lifted: the stroke is not finished.
                movementDirectionsRecord.Clear();
                break;
        }
    }

    private void Track(Vector2 position)
    {
        var movement = position - mousePosition;
        if (movement.Length() < gestureThreshold)
        {
            // Slow movement never counts: the reference point creeps after the pointer.
            mousePosition = Vector2.Lerp(mousePosition, position, Math.Clamp(Time.UnscaledDeltaTime * MousePositionDriftCoefficient, 0f, 1f));
            return;
        }

        var direction = DirectionOf(movement);
        if (movementDirectionsRecord.Count == 0 || movementDirectionsRecord[^1] != direction)
        {
            movementDirectionsRecord.Add(direction);
        }

        mousePosition = position;
    }

    private void Recognise()
    {
        foreach (var symbol in symbolDefinitions)
        {
            if (Matches(symbol.Gestures))
            {
                GestureSymbolDetected?.Invoke(symbol.Name);
                break;
            }
        }

        movementDirectionsRecord.Clear();
    }

    private bool Matches(GestureDirection[] gestures)
    {
        if (gestures.Length != movementDirectionsRecord.Count)
        {
            return false;
        }

        for (var i = 0; i < gestures.Length; i++)
        {
            if (gestures[i] != movementDirectionsRecord[i])
            {
                return false;
            }
        }

        return true;
    }
}
