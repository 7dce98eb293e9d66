using BenchmarkDotNet.Attributes;
using Engine;
using MatchGame;
using Newtonsoft.Json;

namespace Bench;

/// <summary>
/// The shipped level packs (100 lines) parsed by the catalogue loader, beside the same lines read by a
/// bare Newtonsoft call per line (a serializer built for each) and beside only splitting the files into lines.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LevelPackParseBenchmarks
{
    private static readonly string[] PackNames = { "levels_001_025", "levels_026_050", "levels_051_075", "levels_076_100" };
    private static readonly JsonSerializerSettings BareSettings = new() { DateParseHandling = DateParseHandling.None };

    private string[][] packs = Array.Empty<string[]>();
    private string[] texts = Array.Empty<string>();

    [GlobalSetup]
    public void ReadPacks()
    {
        EngineLog.EchoToConsole = false;
        BuiltInResources.Register(typeof(MatchGame.Program).Assembly);
        texts = Array.ConvertAll(PackNames, name => BuiltInResources.LoadText("Chapters/" + name) ?? throw new InvalidOperationException("no pack " + name));
        packs = Array.ConvertAll(texts, text => text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Benchmark]
    public int SplitLinesOnly()
    {
        var count = 0;
        foreach (var text in texts)
        {
            count += text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;
        }

        return count;
    }

    [Benchmark(Baseline = true)]
    public int BareNewtonsoftPerLine()
    {
        var count = 0;
        foreach (var lines in packs)
        {
            foreach (var line in lines)
            {
                count += JsonConvert.DeserializeObject<Level>(line, BareSettings)!.LevelNumber > 0 ? 1 : 0;
            }
        }

        return count;
    }

    [Benchmark]
    public int CatalogueLoader() => ChapterConfigLoader.TryParseLevelPacks(packs)!.Count;
}
