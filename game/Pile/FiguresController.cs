using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Quillomar;

namespace MatchGame;

/// <summary>
/// The pile of one level: it spawns the level's pairs in layers above the field, removes matched pairs
/// and announces the empty pile, restores a saved pile, answers the hint, and runs the watchdog that puts
/// figures which left the field back onto the baked spawn positions.
/// </summary>
public sealed class FiguresController : Component
{
    public static readonly Vector3 NoRespawnPosition = new(-1.37f, -1.37f, -1.37f);

    public const string NoException = "NO EXCEPTION";

    // Without walls nothing lies beyond them.
    private static readonly Rect InfiniteField = new(float.MinValue / 2f, float.MinValue / 2f, float.MaxValue, float.MaxValue);

    private readonly List<Vector3> currentPositions = new();
    private readonly WaitForSeconds watchdogDelay = new(1f);
    private List<Figure> figures = new();
    private MatchPlatform? subscribedPlatform;

    /// <summary>Raised when a match empties the pile.</summary>
    public event Action? OnFiguresConsumed;

    /// <summary>The grid step and layer height of spawning.</summary>
    public float SpawnGap { get; set; } = 5f;

    /// <summary>Kept for the debug screen; no play rule reads it.</summary>
    public float FigureSettleVelocity { get; set; } = 100f;

    public FieldScaler? FieldScaler { get; set; }

    public TerrainController? TerrainController { get; set; }

    /// <summary>A marker shown in the editor only; switched off on the first frame.</summary>
    public GameObject? DropPoint { get; set; }

    public float SmallFiguresCollisionScale { get; set; } = 1.2f;

    /// <summary>Kinds whose collision shapes are enlarged at spawn.</summary>
    public FiguresCollection? SmallFigures { get; set; }

    public IFiguresDebugReporter? Reporter { get; set; }

    /// <summary>The figures in play, in spawn or restore order; platform figures stay until matched.</summary>
    public List<Figure> Figures => figures;

    public IReadOnlyList<Vector3> CurrentPositions => currentPositions;

    /// <summary>The highest baked position, raised by 10.</summary>
    public Vector3 TopmostBakedPosition { get; private set; }

    public Vector3 LastRespawnPosition { get; private set; } = NoRespawnPosition;

    public string LastError { get; private set; } = NoException;

    public int LastCheckRespawnedCount { get; private set; }

    public int LastCheckCheckedCount { get; private set; }

    public DateTime LastCheckTime { get; private set; }

    public void SpawnPairs(int pairCount, string? primePack, string? sizeRatio)
    {
        var kinds = GetFigureTemplates(pairCount, primePack, sizeRatio);
        var positions = CalculatePositionsInRectangle(2 * kinds.Count);
        figures = new List<Figure>(2 * kinds.Count);
        var factory = FigureFactory.Instance;
        if (!factory.IsAlive())
        {
            Logger.Error("There is no figure factory to spawn the pile with");
            return;
        }

        for (var i = 0; i < kinds.Count; i++)
        {
            figures.Add(factory.SpawnFigure(kinds[i], positions[2 * i], Quaternion.Identity));
            figures.Add(factory.SpawnFigure(kinds[i], positions[(2 * i) + 1], Quaternion.Identity));
        }

        if (SmallFigures == null)
        {
            return;
        }

        foreach (var figure in figures)
        {
            if (SmallFigures.Contains(figure))
            {
                Logger.Debug("Enlarging collider for figure " + figure.ID);
                FiguresCollisionHelper.ScaleCollision(figure, SmallFiguresCollisionScale);
            }
        }
    }

    /// <summary>The level's kinds: from the prime pack under the size quota, then from the base and earlier chapters' packs.</summary>
    public List<FigureTemplate> GetFigureTemplates(int pairCount, string? primePack, string? sizeRatio)
    {
        var quota = FiguresOrganizer.CalculateFiguresQuota(pairCount, sizeRatio);
        var kinds = new List<FigureTemplate>();
        var loader = FigureLoader.Instance;
        if (loader.IsAlive())
        {
            var pack = loader.GetFigurePack(primePack);
            if (pack != null)
            {
                FiguresOrganizer.FillFiguresFrom(new List<FigureTemplate>(pack.Figures), kinds, quota);
            }

            FiguresOrganizer.FillFiguresFrom(loader.GetFiguresForChapter(primePack), kinds, quota);
        }

        if (kinds.Count < pairCount)
        {
            Logger.Warning(nameof(GetFigureTemplates) + "():: " + string.Format(
                CultureInfo.InvariantCulture,
                "There wasn't enough figures ({0}) in the given packs: {1} and corresponding chapter pack.",
                pairCount,
                primePack));
        }

        return kinds;
    }

    /// <summary>Bakes spawn positions in layers over the field beyond the magnet zone, and returns them shuffled.</summary>
    public List<Vector3> CalculatePositionsInRectangle(int figuresCount)
    {
        currentPositions.Clear();
        var area = SpawnRectangle();
        SpawnGrid.Bake(area, Transform.Position.Y, SpawnGap, figuresCount, currentPositions);

        var topmost = currentPositions.Count > 0 ? currentPositions[0] : Transform.Position;
        foreach (var position in currentPositions)
        {
            if (position.Y > topmost.Y)
            {
                topmost = position;
            }
        }

        TopmostBakedPosition = topmost + new Vector3(0f, 10f, 0f);

        // Drawn from the engine's generator, so a seeded run spawns the same pile.
        currentPositions.Shuffle(new Random(GameRandom.Range(int.MinValue, int.MaxValue)));
        return currentPositions;
    }

    /// <summary>Rebuilds the pile from a save; figures whose kind is gone are dropped and the platform indexes follow.</summary>
    public void LoadFigures(GameSave save)
    {
        var saves = save.FigureSaves ?? new List<FigureSave>();
        figures = new List<Figure>(saves.Count);
        for (var i = 0; i < saves.Count; i++)
        {
            var figure = saves[i]?.LoadFigure();
            if (figure == null)
            {
                FixSaveMatchZoneFigureIndex(save, i, -1);
                continue;
            }

            FixSaveMatchZoneFigureIndex(save, i, figures.Count);
            figures.Add(figure);
        }
    }

    public void FixSaveMatchZoneFigureIndex(GameSave save, int old, int updated)
    {
        if (save.MatchZoneFigure0 == old)
        {
            save.MatchZoneFigure0 = updated;
        }

        if (save.MatchZoneFigure1 == old)
        {
            save.MatchZoneFigure1 = updated;
        }
    }

    /// <summary>Destroys every figure of the level, stopping whatever still moves them.</summary>
    public void ClearGameField()
    {
        foreach (var figure in figures)
        {
            StopMoving(figure);
        }

        var factory = FigureFactory.Instance;
        if (factory.IsAlive())
        {
            factory.DisposeFigures();
        }

        figures.Clear();
    }

    public void OnMatch(IReadOnlyList<Figure> matchedFigures)
    {
        GameStatistics.MovesCount += 1;
        foreach (var figure in matchedFigures)
        {
            figures.Remove(figure);
            DisposeFigure(figure);
        }

        var combo = ComboManager.Instance;
        if (combo.IsAlive())
        {
            combo.DoCombo();
        }

        if (figures.Count == 0)
        {
            OnFiguresConsumed?.Invoke();
        }
    }

    /// <summary>
    /// For the hint: every figure of the kind already on the platform (the first given figure), or of a
    /// random figure's kind when the platform is empty; none when the pile is empty.
    /// </summary>
    public List<Figure>? CompleteMatch(IReadOnlyList<Figure?> figuresToMatch)
    {
        if (figures.Count == 0)
        {
            return null;
        }

        Figure? sample = null;
        foreach (var figure in figuresToMatch)
        {
            if (figure != null && figure.IsAlive())
            {
                sample = figure;
                break;
            }
        }

        sample ??= figures[GameRandom.Range(0, figures.Count)];
        var answer = new List<Figure>();
        foreach (var figure in figures)
        {
            if (figure.SameFigure(sample))
            {
                answer.Add(figure);
            }
        }

        return answer;
    }

    /// <summary>The watchdog: every second it puts figures that fell through or out of the field back onto baked positions.</summary>
    public IEnumerator CheckForFallenFigures()
    {
        LastRespawnPosition = NoRespawnPosition;
        LastError = NoException;
        yield return watchdogDelay;
        while (true)
        {
            CheckOnce();
            yield return watchdogDelay;
        }
    }

    /// <summary>One watchdog tick; an error is kept for the debug report and the next tick goes on.</summary>
    public void CheckOnce()
    {
        LastCheckRespawnedCount = 0;
        LastCheckCheckedCount = 0;
        LastCheckTime = Time.UtcNow;
        var index = 0;
        Figure? figure = null;
        try
        {
            var field = FieldScaler?.GetFieldInnerRect() ?? InfiniteField;
            for (index = 0; index < figures.Count; index++)
            {
                figure = figures[index];
                LastCheckCheckedCount++;
                if (HasFallen(figure, field))
                {
                    LastCheckRespawnedCount++;
                    Respawn(figure);
                }
            }
        }
        catch (Exception e)
        {
            LastError = DescribeError(e, index, figure);
        }
    }

    public DebugReportDelivery DebugSendGameState(GameData? gameData)
    {
        if (Reporter == null)
        {
            Logger.Warning("There is no debug reporter to send the game state to");
            return DebugReportDelivery.Nothing;
        }

        var terrain = TerrainController?.FieldTerrain;
        return Reporter.DebugSendGameState(gameData, LastCheckTime, LastCheckRespawnedCount, LastCheckCheckedCount, terrain?.LowestPoint ?? 0f, LastError, currentPositions);
    }

    public void DebugLoadGameState() => Reporter?.DebugLoadGameState();

    protected override void Start()
    {
        DropPoint?.SetActive(false);
        var factory = FigureFactory.Instance;
        Reporter ??= new FiguresDebugGameController(this, factory.IsAlive() ? factory!.Pool : null, FieldScaler, new DebugReportSender(DebugReportSettings.FromEnvironment()));
        var platform = MatchPlatform.Instance;
        if (platform.IsAlive())
        {
            subscribedPlatform = platform;
            platform.FiguresMatched += OnMatch;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribedPlatform != null)
        {
            subscribedPlatform.FiguresMatched -= OnMatch;
        }
    }

    private static void StopMoving(Figure figure)
    {
        if (figure.IsAlive())
        {
            Tweens.Kill(figure);
            figure.StopAllRoutines();
        }
    }

    private void DisposeFigure(Figure figure)
    {
        StopMoving(figure);
        var factory = FigureFactory.Instance;
        if (factory.IsAlive())
        {
            factory.DisposeFigure(figure);
        }
    }

    private bool HasFallen(Figure figure, Rect field)
    {
        var position = figure.Transform.Position;
        var terrain = TerrainController?.FieldTerrain;
        if ((terrain != null && position.Y < terrain.LowestPoint) || (FieldScaler != null && FieldScaler.IsPointOutOfBounds(position)))
        {
            return true;
        }

        if (figure.State is not (Figure.States.Idle or Figure.States.Thrown))
        {
            figure.TooHigh = 0;
            figure.OutOfPlay = 0;
            return false;
        }

        if (position.Y > TopmostBakedPosition.Y)
        {
            figure.TooHigh += 1;
            return figure.TooHigh >= 2;
        }

        figure.TooHigh = 0;

        // Loose beyond the walls' inner faces: lying on a wall, wedged against one, or in the drop zone
        // under the platform where no pull takes it. Two checks in a row, so a figure passing is left alone.
        if (!field.Contains(new Vector2(position.X, position.Z)))
        {
            figure.OutOfPlay += 1;
            return figure.OutOfPlay >= 2;
        }

        figure.OutOfPlay = 0;
        return false;
    }

    private void Respawn(Figure figure)
    {
        if (Reporter != null)
        {
            Reporter.DebugIncrementFigureFallCount(figure);
        }
        else
        {
            figure.FallCount += 1;
        }

        // Whatever held the figure lets go first: a spot, a flight to the platform, the player's finger.
        Tweens.Kill(figure);
        var platform = MatchPlatform.Instance;
        if (platform.IsAlive())
        {
            platform.RemoveFigure(figure);
        }

        var input = InputController.Instance;
        if (input.IsAlive() && input.SelectedFigure == figure)
        {
            input.UpdateSelectedFigure(null);
        }

        figure.OutOfPlay = 0;
        figure.Transition(Figure.States.ControlledMovement);
        var position = currentPositions.Count > 0 ? currentPositions[GameRandom.Range(0, currentPositions.Count)] : TopmostBakedPosition;
        LastRespawnPosition = position;
        figure.Position = position;
        figure.Transition(Figure.States.Idle);

        // A bounce that fell short no longer leaves the magnet zone: it is loose again where it lands.
        if (figure.Placement == Figure.Placements.LeavingMagnetZone)
        {
            figure.Placement = Figure.Placements.InGameField;
        }
    }

    private Rect SpawnRectangle()
    {
        var inner = FieldScaler?.GetFieldInnerRect() ?? new Rect(-10f, -10f, 20f, 20f);
        var zone = MatchMagnetZone.Instance;
        var platform = MatchPlatform.Instance;
        if (!zone.IsAlive() || !platform.IsAlive())
        {
            return inner;
        }

        var near = zone.Transform.Position.Z + (zone.ZoneRadius * platform.Transform.LocalScale.Z);
        var far = inner.Y + inner.Height;
        return new Rect(inner.X, near, inner.Width, far - near);
    }

    private string DescribeError(Exception error, int index, Figure? figure)
    {
        var text = new StringBuilder();
        text.Append(error).Append("\n===============\n");
        text.Append(string.Format(CultureInfo.InvariantCulture, "i: {0} of {1}\n", index, figures.Count));
        text.Append("bakedPositions: ").Append(currentPositions.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        var status = figure.GetEngineObjectStatus();
        text.Append("figure: ").Append(status).Append('\n');
        if (status == "ok")
        {
            text.Append("figure.rb: ").Append(figure!.Rigidbody.GetEngineObjectStatus()).Append('\n');
        }

        return text.ToString();
    }
}
