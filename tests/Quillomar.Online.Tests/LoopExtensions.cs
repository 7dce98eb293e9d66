using TestSupport;

namespace Quillomar.Online.Tests;

public static class LoopExtensions
{
    /// <summary>Moves the clock in one-second frames; the loopback server may answer in between.</summary>
    public static void RunForWithFrames(this HeadlessLoop loop, float seconds)
    {
        for (var left = seconds; left > 1e-4f; left -= 1f)
        {
            loop.Step(Math.Min(1f, left));
        }
    }
}
