namespace Engine;

/// <summary>Run-time state of the application as a whole: frame rate, focus, pause and quitting.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for; -1 leaves it to the host.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    public static bool IsFocused { get; internal set; } = true;

    public static bool IsPaused { get; internal set; }

    public static bool IsQuitRequested { get; private set; }

    /// <summary>Asks the host to stop after the current frame.</summary>
    public static void Quit() => IsQuitRequested = true;

    static Application() => RunState.Register(typeof(Application), static () =>
    {
        TargetFrameRate = -1;
        IsFocused = true;
        IsPaused = false;
        IsQuitRequested = false;
    });
}
