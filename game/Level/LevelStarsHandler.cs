using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using Quillomar;

namespace MatchGame;

/// <summary>The stars of a level: they fly along curved paths into the star counter, which counts only landed ones.</summary>
public sealed class LevelStarsHandler : ComponentSingleton<LevelStarsHandler>
{
    /// <summary>Seconds each star flies.</summary>
    public const float StarFlightSeconds = 0.75f;

    private readonly Dictionary<LevelStarTrajectoryType, LevelStarTrajectory> trajectories = new();
    private readonly List<LevelStar> levelStars = new();
    private readonly List<Routine> spawning = new();
    private int levelStarsCount;
    private int starsToSpawn;
    private GameController? subscribedSession;

    public Text? StarsCounter { get; set; }

    /// <summary>Builds one star under the given parent.</summary>
    public Func<Transform, LevelStar>? StarTemplate { get; set; }

    public List<LevelStarTrajectory> StarTrajectories { get; } = new();

    /// <summary>The parent of flying stars; the handler's own object unless set.</summary>
    public Transform? StarsContainer { get; set; }

    /// <summary>Stars landed in this level; writing refreshes the counter.</summary>
    public int LevelStarsCount
    {
        get => levelStarsCount;
        set
        {
            levelStarsCount = value;
            UpdateLevelStarCounter();
        }
    }

    /// <summary>Stars still in flight.</summary>
    public IReadOnlyList<LevelStar> LevelStars => levelStars;

    /// <summary>Stars earned but not landed yet: waiting to appear or in flight.</summary>
    public int StarsOnTheWay => starsToSpawn + levelStars.Count;

    /// <summary>After a real-time delay, one star every gap (real time too, so they still appear under a popup).</summary>
    public void AddStarsWithAnimation(int count, float appearDelay, float appearTimeGap, LevelStarTrajectoryType trajectoryType)
    {
        if (count <= 0)
        {
            return;
        }

        spawning.RemoveAll(static r => !r.IsRunning);
        starsToSpawn += count;
        spawning.Add(StartRoutine(SpawnStars(count, appearDelay, appearTimeGap, trajectoryType)));
    }

    public void SpawnStar(LevelStarTrajectoryType trajectoryType)
    {
        // Without a star to show or a path to fly, the star lands at once: a star earned is never lost.
        if (StarTemplate == null || !trajectories.TryGetValue(trajectoryType, out var trajectory))
        {
            LevelStarsCount += 1;
            return;
        }

        var star = StarTemplate(StarsContainer ?? Transform);
        star.SetTrajectory(trajectory.Curve).SetLiveTime(StarFlightSeconds).SetDestroyCallback(() =>
        {
            LevelStarsCount += 1;
            levelStars.Remove(star);
        });
        levelStars.Add(star);
    }

    /// <summary>Stops the spawning and removes every star in flight; the count stays (the session resets it).</summary>
    public void ClearAllStars()
    {
        foreach (var routine in spawning)
        {
            StopRoutine(routine);
        }

        spawning.Clear();
        starsToSpawn = 0;
        foreach (var star in levelStars)
        {
            star.KillSequence();
            Destroy(star.GameObject);
        }

        levelStars.Clear();
    }

    public void UpdateLevelStarCounter()
    {
        if (StarsCounter != null && StarsCounter.IsAlive())
        {
            StarsCounter.Value = levelStarsCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Start()
    {
        trajectories.Clear();
        foreach (var trajectory in StarTrajectories)
        {
            trajectories.TryAdd(trajectory.Type, trajectory);
        }

        var session = GameController.Instance;
        if (session.IsAlive())
        {
            subscribedSession = session;
            session.OnGameStarted += ClearAllStars;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribedSession != null)
        {
            subscribedSession.OnGameStarted -= ClearAllStars;
        }
    }

    private IEnumerator SpawnStars(int count, float appearDelay, float appearTimeGap, LevelStarTrajectoryType trajectoryType)
    {
        yield return new WaitForSecondsRealtime(appearDelay);
        for (var i = 0; i < count; i++)
        {
            starsToSpawn--;
            SpawnStar(trajectoryType);
            yield return new WaitForSecondsRealtime(appearTimeGap);
        }
    }
}
