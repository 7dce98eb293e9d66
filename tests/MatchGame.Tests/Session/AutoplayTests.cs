/*
 * Plays whole levels through AutoplayRun and turns what it reports into test failures. Chapters
 * supplies the chapter ids, one theory case per chapter, and Record gathers the faults so that one
 * failure message can cover several levels.
 */
using Engine;
using MatchGame.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace MatchGame.Tests.Session;

/// <summary>
/// Every shipped level, chapter by chapter, and the first endless level after them, played by the debug
/// autoplay: each must reach its win screen in time with every spawned figure matched, none put back by
/// the watchdog and none lying out of play.
/// </summary>
public class AutoplayTests(ITestOutputHelper output)
{
    /// <summary>
    /// xUnit calls this to list the cases, outside a running test, so it opens its own scope
    /// without a scene and adds the chapter catalogue by hand.
    /// </summary>
    public static TheoryData<int> Chapters()
    {
        using var scope = new LevelTestScope(buildScene: false);
        var catalogue = new GameObject("ChapterLevelManager").AddComponent<ChapterLevelManager>();
        var chapters = new TheoryData<int>();
        foreach (var chapter in catalogue.Chapters)
        {
            chapters.Add(chapter.Id);
        }

        return chapters;
    }

    [Theory]
    [MemberData(nameof(Chapters))]
    public void The_debug_autoplay_wins_every_level_of_the_chapter_with_every_figure_matched_and_none_lost(int chapterId)
    {
        using var scope = new LevelTestScope();
        var chapter = ChapterLevelManager.Instance!.Chapters.Single(c => c.Id == chapterId);
        var faults = new List<string>();
        for (var level = chapter.FirstLevelNumber; level <= chapter.LastLevelNumber; level++)
        {
            SaveManager.OpenedLevel = level;
            var run = AutoplayRun.Play(scope, level);
            Record(run, faults);
            // Checked at once, because a win must open exactly the next level.
            Assert.Equal(level + 1, SaveManager.OpenedLevel);
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // One autoplay step later the mode must be off, so it does not carry on after the last
        // win.
        scope.Loop.RunFor(GameController.AutoplayStepSeconds + 0.1f);
        Assert.False(scope.Session.IsInAutoplayState);
    }

    [Fact]
    public void The_debug_autoplay_wins_the_first_endless_level_after_the_catalogue()
    {
        using var scope = new LevelTestScope();
        var endless = ChapterLevelManager.Instance!.ExtraLevelNumber;
        SaveManager.OpenedLevel = endless;
        // Past the catalogue the win screen names level -1, not the number played.
        var run = AutoplayRun.Play(scope, endless, expectedWinLevel: -1);
        var faults = new List<string>();
        Record(run, faults);

        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // An endless win leaves the opened level where it was.
        Assert.Equal(endless, SaveManager.OpenedLevel);
    }

    /// <summary>
    /// Writes the summary even for a clean run and prefixes each fault with its level.
    /// </summary>
    private void Record(AutoplayRun run, List<string> faults)
    {
        output.WriteLine(run.Summary());
        foreach (var fault in run.Faults())
        {
            faults.Add("level " + run.Level + ": " + fault);
        }
    }
}
