using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace MatchGame;

/// <summary>
/// The first level's hand pointer. Once the figures settle it shows which figure to take: in tap mode it rests
/// on the chosen figure (following it), in drag mode it moves from the figure to the platform's free spot, over
/// and over. It hides while the player holds a figure, and the first match ends it for good.
/// </summary>
public sealed class FirstLevelTutorialOverlay : Component
{
    public const string InsufficientFiguresError = "Insufficient figures list! Figures = {figures}";

    private bool subscribed;
    private bool shouldExit;
    private bool closing;
    private Figure? defaultFigure;
    private Figure? lastSelectedFigure;
    private Figure? shownFigure;
    private Routine? cycle;
    private WaitForSeconds? overSpotWait;
    private WaitForSeconds? invisibleMoveWait;
    private WaitForSeconds? overFigureWait;

    public TutorialHand? Pointer { get; set; }

    /// <summary>Canvas units per second of the move to the spot.</summary>
    public float ToSpotSpeed { get; set; } = 600f;

    public AnimationCurve ToSpotCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public float OverSpotDelay { get; set; } = 0.3f;

    public float InvisibleMoveToFigureTime { get; set; } = 0.2f;

    public float OverFigureDelay { get; set; } = 0.1f;

    /// <summary>The rect of the canvas that holds the overlay; the hand's positions are canvas units from its lower left.</summary>
    public RectTransform? CanvasRect { get; set; }

    public GameController? Session { get; set; }

    public MatchPlatform? Platform { get; set; }

    public InputController? Input { get; set; }

    /// <summary>The camera the figures are seen through.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Tap mode when on, drag mode when off (the remote "tap_function" flag).</summary>
    public bool TapMode { get; set; }

    public bool IsCycleRunning => cycle != null;

    public void StartTutorial() => EnablePointerAnimation();

    /// <summary>(Re)starts the cycle of the current mode.</summary>
    public void EnablePointerAnimation()
    {
        if (shouldExit || closing)
        {
            return;
        }

        StopCycle();
        cycle = StartRoutine(TapMode ? TapCycle() : DragCycle());
    }

    /// <summary>Stops the cycle and the tap effect and fades the hand out; the fade's wait.</summary>
    public WaitForSeconds? DisablePointerAnimation()
    {
        StopCycle();
        shownFigure = null;
        return Pointer?.FadeOut();
    }

    /// <summary>The game screen closes: the overlay goes without storing completion.</summary>
    public void AbortTutorial()
    {
        shouldExit = true;
        Close();
    }

    /// <summary>Any match on the platform, the suggested pair or not: completion is stored and the overlay goes.</summary>
    public void CompleteTutorial(IReadOnlyList<Figure> figures)
    {
        if (closing)
        {
            return;
        }

        SaveManager.IsFirstLevelTutorialComplete = true;
        shouldExit = true;
        Close();
    }

    /// <summary>A game starts: every routine stops, the chosen figures are forgotten and the hand is cleared.</summary>
    public void Clear()
    {
        StopAllRoutines();
        cycle = null;
        defaultFigure = null;
        lastSelectedFigure = null;
        shownFigure = null;
        Pointer?.Clear();
    }

    public void UpdateSelectedFigure(Figure? figure)
    {
        if (figure != null)
        {
            lastSelectedFigure = figure;
            DisablePointerAnimation();
        }
        else
        {
            EnablePointerAnimation();
        }
    }

    /// <summary>The figure to point at; null when there is nothing to point at (an empty pile).</summary>
    public Figure? ChooseTargetFigure()
    {
        var figures = Session?.Figures;
        if (figures == null || figures.Count == 0)
        {
            Logger.Error(InsufficientFiguresError);
            return null;
        }

        var onPlatform = SingleFigureOnPlatform();
        if (onPlatform != null && GetMatchFor(onPlatform, figures) is { } partner)
        {
            return partner;
        }

        if (lastSelectedFigure.IsAlive() && lastSelectedFigure!.Placement == Figure.Placements.InMagnetZone
            && GetMatchFor(lastSelectedFigure, figures) is { } match)
        {
            return match;
        }

        // The default stays until the overlay is cleared, unless it left the pile.
        if (!defaultFigure.IsAlive() || !figures.Contains(defaultFigure!))
        {
            defaultFigure = figures[GameRandom.Range(0, figures.Count)];
        }

        return defaultFigure;
    }

    /// <summary>The first free figure of the pile of the sample's kind (not the sample itself): outside the magnet zone, or lying still in it.</summary>
    public static Figure? GetMatchFor(Figure sample, IReadOnlyList<Figure> figures)
    {
        for (var i = 0; i < figures.Count; i++)
        {
            var figure = figures[i];
            if (figure != sample && figure.IsAlive() && figure.SameFigure(sample)
                && (figure.Placement != Figure.Placements.InMagnetZone || figure.State == Figure.States.Idle))
            {
                return figure;
            }
        }

        return null;
    }

    public Vector3 WorldToCanvasPoint(Vector3 world) =>
        WorldCamera == null ? Vector3.Zero : ScreenToCanvasPoint(WorldCamera.WorldToScreenPoint(world));

    public Vector3 ScreenToCanvasPoint(Vector3 screen)
    {
        var canvas = CanvasRect?.Rect.Size ?? Vector2.Zero;
        return new Vector3(screen.X * canvas.X / Math.Max(1, Screen.Width), screen.Y * canvas.Y / Math.Max(1, Screen.Height), 0f);
    }

    protected override void Awake()
    {
        overSpotWait = new WaitForSeconds(OverSpotDelay);
        invisibleMoveWait = new WaitForSeconds(InvisibleMoveToFigureTime);
        overFigureWait = new WaitForSeconds(OverFigureDelay);
    }

    protected override void Start()
    {
        if (Session != null)
        {
            Session.OnFiguresSettled += StartTutorial;
            Session.OnGameStarted += Clear;
        }

        if (Platform != null)
        {
            Platform.FiguresMatched += CompleteTutorial;
        }

        if (Input != null)
        {
            Input.SelectedFigureChanged += UpdateSelectedFigure;
        }

        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed)
        {
            return;
        }

        if (Session != null)
        {
            Session.OnFiguresSettled -= StartTutorial;
            Session.OnGameStarted -= Clear;
        }

        if (Platform != null)
        {
            Platform.FiguresMatched -= CompleteTutorial;
        }

        if (Input != null)
        {
            Input.SelectedFigureChanged -= UpdateSelectedFigure;
        }
    }

    private void Close()
    {
        if (closing)
        {
            return;
        }

        closing = true;
        StartRoutine(CloseRoutine());
    }

    private IEnumerator CloseRoutine()
    {
        var fade = DisablePointerAnimation();
        if (fade != null)
        {
            yield return fade;
        }

        Destroy(GameObject);
    }

    private void StopCycle()
    {
        if (cycle != null)
        {
            StopRoutine(cycle);
            cycle = null;
        }
    }

    private Figure? SingleFigureOnPlatform()
    {
        if (Platform == null)
        {
            return null;
        }

        Figure? found = null;
        var spots = Platform.Spots;
        for (var i = 0; i < spots.Count; i++)
        {
            var figure = spots[i].Figure;
            if (figure == null)
            {
                continue;
            }

            if (found != null)
            {
                return null;
            }

            found = figure;
        }

        return found;
    }

    private IEnumerator TapCycle()
    {
        var hand = Pointer!;
        while (!shouldExit)
        {
            var target = ChooseTargetFigure();
            if (target == null)
            {
                // Nothing to point at: no hand until there is.
                yield return HideHand();
                continue;
            }

            if (target == shownFigure)
            {
                hand.LocalPosition = WorldToCanvasPoint(target.Transform.Position);
                yield return null;
                continue;
            }

            hand.StopTapEffect();
            yield return hand.FadeOut();
            yield return invisibleMoveWait;
            shownFigure = ChooseTargetFigure();
            if (shownFigure == null)
            {
                continue;
            }

            hand.LocalPosition = WorldToCanvasPoint(shownFigure.Transform.Position);
            yield return hand.FadeIn();
            hand.PlayTapEffect();
        }
    }

    private IEnumerator DragCycle()
    {
        var hand = Pointer!;
        while (!shouldExit)
        {
            hand.StopTapEffect();
            yield return hand.FadeOut();
            yield return invisibleMoveWait;
            var target = ChooseTargetFigure();
            var spot = Platform?.EmptySpot();
            if (target == null || spot == null)
            {
                // No figure or no free spot (both taken): this cycle is skipped and the hand stays hidden.
                continue;
            }

            hand.LocalPosition = WorldToCanvasPoint(target.Transform.Position);
            yield return hand.FadeIn();
            yield return overFigureWait;
            yield return MovePointerToRoutine(WorldToCanvasPoint(spot.Position), ToSpotSpeed, ToSpotCurve);
            yield return overSpotWait;
        }
    }

    private IEnumerator HideHand()
    {
        shownFigure = null;
        var hand = Pointer!;
        if (hand.Alpha > 0f)
        {
            yield return hand.FadeOut();
        }
        else
        {
            yield return null;
        }
    }

    private IEnumerator MovePointerToRoutine(Vector3 target, float speed, AnimationCurve curve)
    {
        var hand = Pointer!;
        var start = hand.LocalPosition;
        var distance = Vector3.Distance(start, target);
        if (distance < 1e-3f || speed <= 0f)
        {
            hand.LocalPosition = target;
            yield break;
        }

        var t = 0f;
        while (t < 1f)
        {
            t += speed / distance * Time.DeltaTime;
            hand.LocalPosition = Vector3.Lerp(start, target, Math.Clamp(curve.Evaluate(Math.Clamp(t, 0f, 1f)), 0f, 1f));
            yield return null;
        }

        hand.LocalPosition = target;
    }
}
