using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;
using MatchGame.PauseItems;
using Quillomar;

namespace MatchGame;

/// <summary>
/// Turns the primary touch into figure moves: it picks the figure under the finger, drags it above the
/// field, and on release taps it onto (or off) the platform, pulls it when it was let go over the magnet
/// zone, or throws it.
/// </summary>
public sealed class InputController : ComponentSingleton<InputController>
{
    /// <summary>The ground that drags follow: the "Terrain" layer.</summary>
    public const int GroundLayerMask = 1 << PhysicsLayers.Terrain;

    public const float PickRayLength = 1000f;
    public const float GroundRayLength = 100f;

    private bool isEnabled;
    private Camera? cachedCamera;
    private FieldScaler? fieldScaler;
    private float dpi = QLSScreen.FallbackDpi;
    private Figure? selectedFigure;
    private Vector2 fingerDown;
    private float fingerDownTime;
    private Vector3 cachedFigurePosition;
    private Figure.States cachedFigureState;
    private RemoteConfig? subscribedConfig;

    /// <summary>Raised with the picked figure, and with none on release.</summary>
    public event Action<Figure?>? SelectedFigureChanged;

    public event Action<bool>? EnabledStateChanged;

    /// <summary>Driven by <see cref="InputControllerPause"/>; a release runs when input comes back with no finger down.</summary>
    public bool IsEnabled
    {
        get => isEnabled;
        set
        {
            isEnabled = value;
            EnabledStateChanged?.Invoke(value);
        }
    }

    /// <summary>The layers a pick can hit: figures lying, held, on the platform or in flight.</summary>
    public int FiguresLayerMask { get; set; } = (1 << PhysicsLayers.Figure) | (1 << PhysicsLayers.SelectedFigure) | (1 << PhysicsLayers.ThrownFigure);

    /// <summary>Inches a quick release must have moved to count as a swipe.</summary>
    public float SwipeThreshold { get; set; } = 0.5f;

    /// <summary>Seconds within which a release can be a swipe.</summary>
    public float SwipeTimeThreshold { get; set; } = 0.3f;

    /// <summary>A tap is shorter than this (seconds)...</summary>
    public float MaxTouchDuration { get; set; } = 0.22f;

    /// <summary>...and moves less than this (inches).</summary>
    public float MaxTouchMoveInches { get; set; } = 0.2f;

    public float MaxTouchDurationForDebugScreen
    {
        get => MaxTouchDuration;
        set => MaxTouchDuration = value;
    }

    public float MaxTouchMoveInchesForDebugScreen
    {
        get => MaxTouchMoveInches;
        set => MaxTouchMoveInches = value;
    }

    public Figure? SelectedFigure => selectedFigure;

    /// <summary>The play field whose walls stop a drag; the scene's, found on the first frame, unless set.</summary>
    public FieldScaler? FieldScaler
    {
        get => fieldScaler;
        set => fieldScaler = value;
    }

    public void UpdateSelectedFigure(Figure? figure)
    {
        selectedFigure = figure;
        SelectedFigureChanged?.Invoke(figure);
    }

    public void HandlePointerUp() => ReleaseFigure();

    /// <summary>Lets go of the held figure: a tap, a pull over the zone, or a throw.</summary>
    public void ReleaseFigure()
    {
        var figure = selectedFigure;
        if (figure == null)
        {
            return;
        }

        UpdateSelectedFigure(null);
        if (!figure.IsAlive() || figure.State != Figure.States.Dragged)
        {
            // Someone else took the figure meanwhile (the hint, the watchdog): it is theirs now.
            return;
        }

        figure.Transition(Figure.States.Thrown);
        var pointer = PointerPosition();
        var shift = pointer - fingerDown;
        var distance = shift.Length() / dpi;
        var time = Time.RealtimeSinceStartup - fingerDownTime;
        var isTap = time < MaxTouchDuration && distance < MaxTouchMoveInches;
        var isSwipe = time <= SwipeTimeThreshold && distance >= SwipeThreshold;

        if (isTap && MatchGameRemoteConfig.IsTapFunctionalityEnabled)
        {
            figure.LastInteraction = Figure.UserInteraction.Tap;
            if (cachedFigureState == Figure.States.AttachedToPlatform)
            {
                Platform?.PushFigureOut(figure);
            }
            else
            {
                Zone?.TryPullFigure(figure);
            }

            return;
        }

        figure.LastInteraction = Figure.UserInteraction.Drag;
        if (figure.Placement == Figure.Placements.InMagnetZone)
        {
            Zone?.TryPullFigure(figure);
            return;
        }

        var physics = GameController.CurrentPhysics;
        Vector3 direction;
        float strength;
        if (isSwipe)
        {
            direction = Direction(new Vector3(shift.X, 0f, shift.Y));
            strength = physics.OutOfLidForce;
        }
        else
        {
            var towards = GroundPoint(pointer) - figure.Position;
            towards.Y = 0f;
            direction = Direction(towards);
            strength = towards.Length() * physics.InertiaForce;
        }

        figure.Push(strength * direction);
    }

    protected override void Start()
    {
        cachedCamera = Camera.Main;
        fieldScaler ??= Scene.FindObjectOfType<FieldScaler>();
        dpi = ReadDpi();
        subscribedConfig = SDK.RemoteConfig;
        subscribedConfig.Updated += OnRemoteConfigUpdated;
        InputControllerPause.Initialize(this);
        EnabledStateChanged += OnEnabledStateChanged;
    }

    protected override void OnDestroy()
    {
        if (subscribedConfig != null)
        {
            subscribedConfig.Updated -= OnRemoteConfigUpdated;
        }

        EnabledStateChanged -= OnEnabledStateChanged;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            ReleaseFigure();
        }
    }

    protected override void Update()
    {
        if (!isEnabled)
        {
            return;
        }

        // A held figure taken over by something else (the hint, the watchdog) is dropped from the hand.
        if (selectedFigure != null && (!selectedFigure.IsAlive() || selectedFigure.State != Figure.States.Dragged))
        {
            UpdateSelectedFigure(null);
        }

        if (Input.TouchCount == 0)
        {
            return;
        }

        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Press(touch.Position);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                ReleaseFigure();
                break;
            default:
                Drag(touch.Position);
                break;
        }
    }

    private static MatchPlatform? Platform => MatchPlatform.Instance.IsAlive() ? MatchPlatform.Instance : null;

    private static MatchMagnetZone? Zone => MatchMagnetZone.Instance.IsAlive() ? MatchMagnetZone.Instance : null;

    private static Vector3 Direction(Vector3 vector) => vector.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(vector);

    private static float ReadDpi()
    {
        var value = QLSScreen.dpi;
        return value > 0f ? value : QLSScreen.FallbackDpi;
    }

    private void Press(Vector2 position)
    {
        ReleaseFigure();
        var camera = Camera;
        if (camera == null || EventSystem.IsPointerTakenByUI())
        {
            return;
        }

        if (!Physics.Raycast(camera.ScreenPointToRay(position), out var hit, PickRayLength, FiguresLayerMask))
        {
            return;
        }

        var figure = hit.Rigidbody?.GetComponent<Figure>() ?? hit.Collider.GetComponentInParent<Figure>();
        if (figure == null || !figure.IsAlive() || figure.State == Figure.States.ControlledMovement)
        {
            return;
        }

        UpdateSelectedFigure(figure);
        cachedFigurePosition = figure.Position;
        cachedFigureState = figure.State;
        var platform = Platform;
        if (platform != null && platform.HasFigure(figure))
        {
            platform.RemoveFigure(figure);
        }

        figure.Transition(Figure.States.Dragged);
        fingerDown = position;
        fingerDownTime = Time.RealtimeSinceStartup;
    }

    private void Drag(Vector2 position)
    {
        var figure = selectedFigure;
        if (figure == null)
        {
            return;
        }

        var ground = GroundPoint(position);
        Vector3 target;
        if (fieldScaler != null && fieldScaler.IsAlive() && fieldScaler.IsPointInsideWalls(ground))
        {
            target = cachedFigurePosition;
        }
        else
        {
            target = ground;
            cachedFigurePosition = ground;
        }

        var t = Math.Clamp(GameController.CurrentPhysics.DragLerp, 0f, 1f);
        var current = figure.Transform.Position;
        var goal = target + new Vector3(0f, GameController.CurrentPhysics.DragHeight, 0f);
        figure.Rigidbody?.MovePosition(current + ((goal - current) * t));
    }

    private Vector3 GroundPoint(Vector2 position)
    {
        var camera = Camera;
        return camera != null && Physics.Raycast(camera.ScreenPointToRay(position), out var hit, GroundRayLength, GroundLayerMask) ? hit.Point : Vector3.Zero;
    }

    private Vector2 PointerPosition() => Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition;

    private Camera? Camera => cachedCamera != null && cachedCamera.IsAlive() ? cachedCamera : cachedCamera = Camera.Main;

    private void OnRemoteConfigUpdated() => dpi = ReadDpi();

    private void OnEnabledStateChanged(bool enabled)
    {
        if (enabled && Input.TouchCount == 0 && !Input.GetMouseButton(0))
        {
            ReleaseFigure();
        }
    }
}
