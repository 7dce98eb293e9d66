using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using MatchGame;

namespace Bench;

/// <summary>
/// One frame while the win screen counts its stars up, and one while the shop's free-gold countdown runs,
/// beside the bare frame of the same canvas with nothing on it.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 2, iterationCount: 8, invocationCount: 1800)]
public class ScreenFrameBenchmarks : ScreenBenchmark
{
    /// <summary>Enough stars to keep counting (at 40 a second) through every frame of an iteration.</summary>
    private const int EarnedStars = 2000;

    [Params("bare", "win count-up", "free-gold countdown")]
    public string Screen { get; set; } = "bare";

    [IterationSetup]
    public void OpenScreen()
    {
        Navigation.PopToRoot(false);
        Navigation.Pop(false);
        Frame();
        switch (Screen)
        {
            case "win count-up":
                PlayerScreens.ShowWinScreen(Navigation, new WinScreenIntent(3, EarnedStars, 0, 100, static () => { }, static () => { }));
                break;
            case "free-gold countdown":
                Quillomar.PrefsEx.SetDateTime(FreeDailyGoldCell.NextRewardTimeKey, Engine.Time.UtcNow.AddHours(30));
                PlayerScreens.ShowShopPopup(Navigation, new ShopPopupIntent(false));
                break;
        }

        Frames(30);
    }

    [Benchmark]
    public void ScreenFrame() => Frame();

    protected override void Prepare()
    {
    }
}
