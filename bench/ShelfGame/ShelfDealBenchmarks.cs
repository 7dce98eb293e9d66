using BenchmarkDotNet.Attributes;
using Engine;
using MatchGame;

namespace Bench;

/// <summary>
/// Dealing the shipped phone board: building a layout and running its first frame, beside the same layout
/// with empty shelves (what is left is the deal itself). The setup also deals 1000 seeded phone and tablet
/// boards each and prints how many of them had to be dealt anew.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class ShelfDealBenchmarks
{
    public const int ProbeDeals = 1000;

    private static readonly TimeSpan FrameStep = TimeSpan.FromSeconds(1d / 60d);

    private readonly SteppedClock clock = new();
    private ShelfGameContent content = null!;
    private ShelfItemLists items = null!;
    private ShelfLayoutSettings emptyBoard = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.EchoToConsole = false;
        RunState.Reset();
        GameRandom.InitState(20);
        GameLoop.Initialize(clock);
        BuiltInResources.Register(typeof(MatchGame.Program).Assembly);
        MatchGame.Logger.logger.LogFilterLevel = MatchGame.LogLevel.Error;
        content = ShelfGameContent.LoadBuiltIn();
        items = ShelfItemLists.From(content);
        emptyBoard = new ShelfLayoutSettings { Shelves = content.Phone.Shelves, Slots = content.Phone.Slots };
        Console.WriteLine("// shelf deals: " + ProbeDeals + " a board, dealt anew: phone " + Restarts(content.Phone) + ", tablet " + Restarts(content.Tablet));
    }

    [GlobalCleanup]
    public void Cleanup() => RunState.Reset();

    [Benchmark(Baseline = true)]
    public bool EmptyShelves() => DealOnce(emptyBoard);

    [Benchmark]
    public bool ShippedPhoneBoard() => DealOnce(content.Phone);

    private int Restarts(ShelfLayoutSettings board)
    {
        var restarts = 0;
        for (var i = 0; i < ProbeDeals; i++)
        {
            if (DealOnce(board))
            {
                restarts++;
            }
        }

        return restarts;
    }

    // Builds the layout, runs its first frame (the deal) and destroys it again; true when the deal gave up.
    private bool DealOnce(ShelfLayoutSettings board)
    {
        var layout = ShelfGameLayout.Build(board, ShelfGameLayout.PhoneSlotWidth, items, static () => { });
        Frame();
        var failed = layout.GetComponentInChildren<ShelfGameController>()!.DealFailed;
        EngineObject.Destroy(layout);
        Frame();
        return failed;
    }

    private void Frame()
    {
        clock.Advance(FrameStep);
        GameLoop.RunFrame();
    }
}
