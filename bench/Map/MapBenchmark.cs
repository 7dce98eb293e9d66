using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using MatchGame;
using MatchGame.ProgressionMap;

namespace Bench;

/// <summary>
/// The progression map of the shipped chapters (100 levels) built by the map's own entry, headless on a clock
/// that moves one frame at a time, with an event system for the finger.
/// </summary>
public abstract class MapBenchmark : HeadlessBenchmark
{
    protected MapView View { get; private set; } = null!;

    protected List<Chapter> Chapters { get; private set; } = new();

    protected List<int> Rewards { get; } = new();

    [GlobalSetup]
    public void BuildRig()
    {
        StartWorld(17);
        Screen.SetSize(1080, 1920);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        new GameObject("Figures").AddComponent<FigureLoader>();
        Chapters = ChapterConfigLoader.TryParseManifest(BuiltInResources.LoadText("Chapters/default"))!.Chapters;
        for (var i = 1; i < Chapters.Count; i++)
        {
            Rewards.Add(Chapters[i].FirstLevelNumber);
        }

        View = MapView.Build();
        View.Map.PodiumPrefill = static () => false;
        Prepare();
    }

    protected abstract void Prepare();
}
