using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Holds the frame rate by waiting out the rest of each frame in short slices, polling the window's events
/// after each one: input is then read every couple of milliseconds rather than once a frame, so a quick
/// click between two frames keeps its press, its release and where each happened.
/// </summary>
public sealed class FramePacer
{
    private const double Slice = 0.002;
    private readonly RaylibInputSource input;
    private double nextFrame;

    public FramePacer(RaylibInputSource input)
    {
        this.input = input;
        Raylib.SetTargetFPS(0);
    }

    public void WaitForNextFrame(int framesPerSecond)
    {
        var now = Raylib.GetTime();
        // A late frame starts the schedule afresh instead of rushing to catch up.
        nextFrame = Math.Max(nextFrame + (1.0 / framesPerSecond), now);
        while (now < nextFrame)
        {
            Raylib.WaitTime(Math.Min(Slice, nextFrame - now));
            Raylib.PollInputEvents();
            input.Sample();
            now = Raylib.GetTime();
        }
    }
}
