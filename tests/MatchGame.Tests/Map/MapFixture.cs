/*
 * Sets up what the map tests share: a headless loop, a fixed screen size, shipped content,
 * scripted input, an event system and a built map view. A test constructs it with chapter lengths,
 * may adjust the map or chapters, and then calls Show, which passes the chapters to the view.
 * Disposing it tears the view down before the loop.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using MatchGame.ProgressionMap;
using MatchGame.Tests.Content;
using TestSupport;

namespace MatchGame.Tests.Map;

/// <summary>A headless engine at the reference screen with the map rig built and chapters of the given lengths.</summary>
internal sealed class MapFixture : IDisposable
{
    public MapFixture(params int[] chapterLengths)
    {
        Loop = new HeadlessLoop();
        Screen.SetSize(1080, 1920);
        ShippedContent.Register();
        Input = new ScriptedInput();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        View = MapView.Build();
        // Prefill is off, so podiums start hidden unless a reached node reveals them; a test that
        // wants it on replaces this before Show.
        View.Map.PodiumPrefill = static () => false;
        Chapters = MakeChapters(chapterLengths);
    }

    public HeadlessLoop Loop { get; }

    public ScriptedInput Input { get; }

    public MapView View { get; }

    public ProgressionMap.ProgressionMap Map => View.Map;

    public List<Chapter> Chapters { get; }

    public static List<Chapter> MakeChapters(params int[] lengths)
    {
        var themes = new[] { "garden", "seaside", "forest", "desert", "glacier" };
        var chapters = new List<Chapter>();
        var sum = 0;
        // Level numbers run on across chapters: lengths 12 and 8 give levels 1 to 12 and 13 to 20.
        // Themes repeat after the fifth chapter, so the sixth is "garden" again.
        for (var i = 0; i < lengths.Length; i++)
        {
            chapters.Add(new Chapter
            {
                Id = i + 1,
                LevelsNumber = lengths[i],
                UITheme = themes[i % themes.Length],
                NameTranslationKey = "chapter_" + (i + 1) + "_name",
                FirstLevelNumber = sum + 1,
                LastLevelNumber = sum + lengths[i],
            });
            sum += lengths[i];
        }

        return chapters;
    }

    /// <summary>
    /// With unlocked left at 0, no levels are passed as newly opened.
    /// </summary>
    public void Show(int level, int unlocked = 0, params int[] rewards) => View.Show(Chapters, level, unlocked, rewards);

    /// <summary>The screen point where a world point is drawn.</summary>
    public Vector2 ScreenPointOf(Vector3 world)
    {
        var p = View.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose()
    {
        // The view goes first, while the loop it was built on still exists. The static screen size
        // is then put back for whatever runs next.
        View.Dispose();
        Loop.Dispose();
        Screen.SetSize(1080, 1920);
    }
}
