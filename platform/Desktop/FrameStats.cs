using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// Frame times of an uncapped run, for measuring: the first second is left out (start-up, first uploads),
/// the median of the rest is reported at exit.
/// </summary>
internal sealed class FrameStats
{
    private const int SkippedFrames = 60;
    private const int Capacity = 1 << 16;

    private readonly double[] durations = new double[Capacity];
    private double last = double.NaN;
    private int seen;
    private int count;

    public void Mark(double now)
    {
        if (!double.IsNaN(last) && ++seen > SkippedFrames && count < Capacity)
        {
            durations[count++] = now - last;
        }

        last = now;
    }

    public void Report()
    {
        if (count == 0)
        {
            EngineLog.Log("[Desktop] Too few frames for frame statistics.");
            return;
        }

        Array.Sort(durations, 0, count);
        var median = durations[count / 2] * 1000d;
        EngineLog.Log(string.Create(CultureInfo.InvariantCulture, $"[Desktop] {count} frames, median {median:F2} ms ({1000d / median:F1} fps)"));
    }
}
