using Engine;
using Microsoft.Extensions.Time.Testing;

namespace TestSupport;

/// <summary>
/// Runs the engine headless on a fake clock: every step advances the clock and then runs one frame,
/// so timed behaviour (back-offs, refills, tweens) is simulated in milliseconds and deterministically.
/// Each loop starts and ends with a reset of the whole run (<see cref="RunState.Reset"/>) and has its own
/// temporary data folder; dispose it to clean up.
/// </summary>
public sealed class HeadlessLoop : IDisposable
{
    public const float DefaultFrameSeconds = 1f / 60f;

    private readonly SynchronizationContext? previousContext = SynchronizationContext.Current;
    private readonly bool previousEcho = EngineLog.EchoToConsole;
    private readonly bool ownsDataFolder;

    public HeadlessLoop(float frameSeconds = DefaultFrameSeconds, DateTimeOffset? start = null, string? dataFolder = null, int seed = 12345)
    {
        FrameSeconds = frameSeconds;
        RunState.Reset();

        // A test's log goes to its capture, not to the console.
        EngineLog.EchoToConsole = false;
        Clock = new FakeTimeProvider(start ?? new DateTimeOffset(2026, 1, 15, 12, 0, 0, TimeSpan.Zero));
        Clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        ownsDataFolder = dataFolder == null;
        DataFolderPath = dataFolder ?? Path.Combine(Path.GetTempPath(), "matchgame-tests", Guid.NewGuid().ToString("N"));
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(DataFolderPath);
        }
        else
        {
            // As the engine makes a data folder: private to the user.
            Directory.CreateDirectory(DataFolderPath, OwnerOnlyFile.FolderMode);
        }

        DataFolder.Configure(DataFolderPath);
        GameRandom.InitState(seed);
        GameLoop.Initialize(Clock);
    }

    public FakeTimeProvider Clock { get; }

    public float FrameSeconds { get; }

    public string DataFolderPath { get; }

    /// <summary>Advances the clock by one frame (or the given seconds) and runs a frame.</summary>
    public void Step(float? seconds = null)
    {
        // Timers fire as if from another thread: what they release is posted to the frame, not run inline.
        var frameContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            Clock.Advance(TimeSpan.FromSeconds(seconds ?? FrameSeconds));
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(frameContext);
        }

        GameLoop.RunFrame();
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Step();
        }
    }

    /// <summary>Runs whole frames until at least the given seconds of clock time have passed.</summary>
    public void RunFor(float seconds)
    {
        var frames = (int)Math.Ceiling((seconds / FrameSeconds) - 1e-4);
        RunFrames(Math.Max(frames, 1));
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the time limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 60f)
    {
        var frames = (int)Math.Ceiling(maxSeconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Runs frames until the task completes and returns its result; throws if it does not within the limit.</summary>
    public T Await<T>(Task<T> task, float maxSeconds = 60f)
    {
        if (!RunUntil(() => task.IsCompleted, maxSeconds))
        {
            throw new TimeoutException("The task did not complete within " + maxSeconds + " s of game time.");
        }

        return task.GetAwaiter().GetResult();
    }

    public void Await(Task task, float maxSeconds = 60f)
    {
        if (!RunUntil(() => task.IsCompleted, maxSeconds))
        {
            throw new TimeoutException("The task did not complete within " + maxSeconds + " s of game time.");
        }

        task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        RunState.Reset();
        EngineLog.EchoToConsole = previousEcho;
        SynchronizationContext.SetSynchronizationContext(previousContext);
        if (ownsDataFolder)
        {
            try
            {
                Directory.Delete(DataFolderPath, recursive: true);
            }
            catch (IOException)
            {
                // A file still open by a test's own code; the temp folder is cleaned by the OS.
            }
        }
    }
}
