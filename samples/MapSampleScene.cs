using System.Globalization;
using Engine;
using Engine.Desktop;
using Engine.UI;
using MatchGame.ProgressionMap;

namespace MatchGame.Samples;

/// <summary>
/// The map alone in the window (--map-sample): every shipped chapter, the given level as the current one and
/// "--unlocked K" levels below it opening one after another; chests on each later chapter's first level;
/// "--fps" measures the frame rate of the map scrolling and then of the level.
/// </summary>
public static class MapSampleScene
{
    public const string Option = "--map-sample";
    public const string UnlockedOption = "--unlocked";

    private static MapView Build(int? level, int unlocked)
    {
        DesktopHost.AddDrawer(new SceneDrawer());
        new GameObject("EventSystem").AddComponent<EventSystem>();
        new GameObject("Figures").AddComponent<FigureLoader>();
        var manifest = ChapterConfigLoader.TryParseManifest(BuiltInResources.LoadText(ChapterConfigLoader.DefaultUrl["resources://".Length..]));
        var chapters = manifest?.Chapters ?? new List<Chapter>();
        var rewards = new List<int>();
        for (var i = 1; i < chapters.Count; i++)
        {
            rewards.Add(chapters[i].FirstLevelNumber);
        }

        var view = MapView.Build();
        view.LevelClicked += tapped => Logger.Debug("[Map] Level " + tapped.ToString(CultureInfo.InvariantCulture) + " tapped");
        view.UnlockSequenceCompleted += () => Logger.Debug("[Map] Unlock sequence completed");
        view.Show(chapters, level ?? 1, unlocked, rewards);
        return view;
    }

    /// <summary>The sample, measuring the frame rate when <paramref name="arguments"/> hold "--fps".</summary>
    public static void Run(int? level, int unlocked, IReadOnlyList<string> arguments)
    {
        // Every line the sample writes (taps, the unlock sequence, the frame rates) is a debug line, and no
        // start-up runs here to switch those on from the player's setting.
        Quillomar.SDKCore.Settings.DebugLogsEnabled = true;
        var view = Build(level, unlocked);
        for (var i = 0; i < arguments.Count; i++)
        {
            if (arguments[i] == MapFrameRateProbe.Option)
            {
                MapFrameRateProbe.Start(view, level ?? 1);
            }
        }
    }
}
