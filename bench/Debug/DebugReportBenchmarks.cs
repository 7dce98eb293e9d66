using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using MatchGame;
using Newtonsoft.Json;

namespace Bench;

/// <summary>
/// Building the debug game-state report of the largest shipped level once its pile has settled, beside
/// writing a JSON string of the same length with the bare JSON writer. The setup prints the report's size.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class DebugReportBenchmarks : LevelBenchmark
{
    private FiguresDebugGameController reporter = null!;
    private string sameLength = string.Empty;

    [Benchmark(Baseline = true)]
    public string BareJsonOfTheSameLength() => JsonConvert.ToString(sameLength);

    [Benchmark]
    public string LargestLevelReport() => Build();

    protected override void Prepare()
    {
        Frames(120);
        reporter = (FiguresDebugGameController)Scene.Pile.Reporter!;
        var report = Build();
        sameLength = new string('x', report.Length);
        Console.WriteLine("// debug report: " + report.Length + " characters, " + System.Text.Encoding.UTF8.GetByteCount(report) + " bytes, " + Scene.Pile.Figures.Count + " figures");
    }

    private string Build()
    {
        var pile = Scene.Pile;
        var state = reporter.DebugGetGameState(Scene.Session.GameData, pile.LastCheckTime, pile.LastCheckRespawnedCount, pile.LastCheckCheckedCount, -3f, pile.LastError, pile.CurrentPositions);
        return FiguresDebugGameController.BuildMessage(state, FiguresDebugGameController.DebugGetBottomSection());
    }
}
