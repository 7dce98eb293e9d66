using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using MatchGame;
using Quillomar.UI;

namespace Bench;

/// <summary>
/// Opening the coin shop on a 20-product catalogue (its rows, prices, pictures and free-gold panel built)
/// and closing it again, beside opening and closing the kit's stock message popup.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 2, iterationCount: 8, invocationCount: 64)]
public class ShopOpenBenchmarks : ScreenBenchmark
{
    [Benchmark(Baseline = true)]
    public void OpenAndCloseStockPopup()
    {
        Navigation.ShowPopup<SimplePopup>(new SimplePopupIntent { Title = "Bench", Message = "A stock popup" });
        Frame();
        Navigation.Pop(false);
        Frame();
    }

    [Benchmark]
    public void OpenAndCloseShop()
    {
        PlayerScreens.ShowShopPopup(Navigation, new ShopPopupIntent(false));
        Frame();
        Navigation.Pop(false);
        Frame();
    }

    protected override void Prepare()
    {
        // The product pictures are drawn once per run; the first opening pays for them.
        OpenAndCloseShop();
    }
}
