using System.Globalization;
using System.Numerics;
using Engine;

namespace MatchGame.Tests.Support;

/// <summary>
/// One level played by the debug autoplay from its start to its win screen, with what went wrong on the
/// way: figures the watchdog had to put back, figures lying out of play (on the platform beside its spots,
/// over a wall, above the walls' top) and the clock.
/// </summary>
public sealed class AutoplayRun
{
    /// <summary>How often the field is looked at for figures lying out of play.</summary>
    private const int SampleFrames = 15;

    /// <summary>Squared speed below which a figure counts as lying still.</summary>
    private const float RestingSpeedSqr = 0.05f;

    private readonly Dictionary<Figure, int> outOfPlaySamples = new();
    private readonly Dictionary<Figure, (Vector3 Position, Figure.States State, int Falls)> lastSeen = new();
    private float startedAt;

    private AutoplayRun(int level, int expectedWinLevel)
    {
        Level = level;
        ExpectedWinLevel = expectedWinLevel;
    }

    public int Level { get; }

    /// <summary>The level the win screen should name: the level itself, or −1 for an endless level past the catalogue.</summary>
    public int ExpectedWinLevel { get; }

    public int Pairs { get; private set; }

    public int LevelTime { get; private set; }

    public List<Figure> Spawned { get; } = new();

    public List<Figure> Matched { get; } = new();

    public WinScreenIntent? Win { get; private set; }

    /// <summary>The timer's seconds left when the win screen opened.</summary>
    public float SpareSeconds { get; private set; }

    /// <summary>Game seconds from play opening to the win screen.</summary>
    public float PlaySeconds { get; private set; }

    public bool TimedOut { get; private set; }

    public int Respawns => Spawned.Sum(f => f.FallCount);

    /// <summary>Figures seen lying still out of play on two looks in a row, with where.</summary>
    public List<string> OutOfPlay { get; } = new();

    /// <summary>Starts the level in the scope, switches the autoplay on and plays until the win screen (or the time-over popup).</summary>
    public static AutoplayRun Play(LevelTestScope scope, int levelNumber, int? expectedWinLevel = null)
    {
        var run = new AutoplayRun(levelNumber, expectedWinLevel ?? levelNumber);
        var winsBefore = scope.Shell.Opened.Count(o => o.Intent is WinScreenIntent);
        var timeOversBefore = scope.Shell.Names.Count(n => n == nameof(IGameScreens.ShowGameOverPopup));
        scope.StartLevel(levelNumber);
        var data = scope.Session.GameData ?? throw new InvalidOperationException("Level " + levelNumber + " has no game data");
        run.Pairs = data.PairsCount;
        run.LevelTime = data.Time;
        run.Spawned.AddRange(scope.Figures);
        scope.Level.Platform.FiguresMatched += run.Matched.AddRange;
        var started = Time.RealtimeSinceStartup;
        run.startedAt = started;
        scope.Session.ToggleAutoplayMode();
        var frame = 0;
        scope.Loop.RunUntil(
            () =>
            {
                run.WatchRespawns(scope);
                if (++frame % SampleFrames == 0)
                {
                    run.Look(scope);
                }

                run.TimedOut = scope.Shell.Names.Count(n => n == nameof(IGameScreens.ShowGameOverPopup)) > timeOversBefore;
                return run.TimedOut || scope.Shell.Opened.Count(o => o.Intent is WinScreenIntent) > winsBefore;
            },
            data.Time + 5f);
        scope.Level.Platform.FiguresMatched -= run.Matched.AddRange;
        run.PlaySeconds = Time.RealtimeSinceStartup - started;
        if (scope.Shell.Opened.Count(o => o.Intent is WinScreenIntent) > winsBefore)
        {
            run.Win = scope.Shell.Last<WinScreenIntent>();
            run.SpareSeconds = scope.Level.Timer.TimeRemaining;
        }

        if (scope.Session.IsInAutoplayState)
        {
            scope.Session.ToggleAutoplayMode();
        }

        return run;
    }

    /// <summary>Every fault found, one line each; empty for a clean run.</summary>
    public List<string> Faults()
    {
        var faults = new List<string>();
        if (Win == null)
        {
            faults.Add(TimedOut ? "the time ran out" : "no win screen");
        }
        else if (Win.Value.Level != ExpectedWinLevel)
        {
            faults.Add("the win screen opened for level " + Win.Value.Level);
        }

        if (PlaySeconds > LevelTime)
        {
            faults.Add("the win took " + PlaySeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s of the level's " + LevelTime + " s");
        }

        if (Spawned.Count != 2 * Pairs)
        {
            faults.Add(Spawned.Count + " figures spawned for " + Pairs + " pairs");
        }

        var unmatched = Spawned.Except(Matched).Count();
        if (unmatched > 0 || Matched.Count != Spawned.Count)
        {
            faults.Add(unmatched + " spawned figures unmatched, " + Matched.Count + " matched");
        }

        if (Respawns > 0)
        {
            faults.Add(Respawns + " watchdog respawns");
        }

        faults.AddRange(OutOfPlay);
        return faults;
    }

    public string Summary() => string.Format(
        CultureInfo.InvariantCulture,
        "level {0,3}: {1,2} pairs, {2,3} s, spare {3,5:0.0} s, played {4,5:0.0} s",
        Level,
        Pairs,
        LevelTime,
        SpareSeconds,
        PlaySeconds);

    /// <summary>Names each figure the watchdog put back, with where it was and what it did the frame before.</summary>
    private void WatchRespawns(LevelTestScope scope)
    {
        foreach (var figure in scope.Figures)
        {
            if (lastSeen.TryGetValue(figure, out var seen) && figure.FallCount > seen.Falls)
            {
                OutOfPlay.Add(figure.GameObject.Name + " was put back by the watchdog from " + seen.Position.ToString("0.0", CultureInfo.InvariantCulture) + " (" + seen.State + ")");
            }

            lastSeen[figure] = (figure.Position, figure.State, figure.FallCount);
        }
    }

    private void Look(LevelTestScope scope)
    {
        var field = scope.Level.Field;
        var inner = field.GetFieldInnerRect();
        var wallsTop = field.Transform.Position.Y + field.Settings.WallsHeight;
        var platform = scope.Level.Platform;
        foreach (var figure in scope.Figures)
        {
            var where = OutOfPlayPlace(figure, inner, wallsTop, platform);
            if (where == null)
            {
                outOfPlaySamples.Remove(figure);
                continue;
            }

            var seen = outOfPlaySamples.GetValueOrDefault(figure) + 1;
            outOfPlaySamples[figure] = seen;
            if (seen == 2)
            {
                OutOfPlay.Add(figure.GameObject.Name + " lay " + where + " at " + figure.Position.ToString("0.0", CultureInfo.InvariantCulture) + ", "
                    + (Time.RealtimeSinceStartup - startedAt).ToString("0.0", CultureInfo.InvariantCulture) + " s into play with " + scope.Figures.Count + " figures left");
            }
        }
    }

    private static string? OutOfPlayPlace(Figure figure, Rect inner, float wallsTop, MatchPlatform platform)
    {
        if (figure.State is not (Figure.States.Idle or Figure.States.Thrown)
            || (figure.Rigidbody?.Velocity.LengthSquared() ?? 0f) > RestingSpeedSqr)
        {
            return null;
        }

        var position = figure.Position;
        var renderer = platform.GetComponent<MeshRenderer>();
        if (renderer != null)
        {
            var slab = renderer.Bounds;
            if (MathF.Abs(position.X - slab.Center.X) <= slab.Extents.X && MathF.Abs(position.Z - slab.Center.Z) <= slab.Extents.Z)
            {
                return "on the platform";
            }
        }

        if (!inner.Contains(new Vector2(position.X, position.Z)))
        {
            return "over a wall";
        }

        return position.Y > wallsTop ? "above the walls" : null;
    }
}
