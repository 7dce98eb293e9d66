using Engine;
using MatchGame.Tests.Support;
using Xunit;

namespace MatchGame.Tests.Session;

public class AutoplayTests
{
    public static TheoryData<int> FirstLevelOfEveryChapter()
    {
        using var scope = new LevelTestScope(buildScene: false);
        var catalogue = new GameObject("ChapterLevelManager").AddComponent<ChapterLevelManager>();
        var levels = new TheoryData<int>();
        foreach (var chapter in catalogue.Chapters)
        {
            levels.Add(chapter.FirstLevelNumber);
        }

        return levels;
    }

    [Theory]
    [MemberData(nameof(FirstLevelOfEveryChapter))]
    public void The_debug_autoplay_wins_the_level_with_every_figure_matched_and_none_lost(int level)
    {
        using var scope = new LevelTestScope();
        SaveManager.OpenedLevel = level;
        scope.StartLevel(level);
        var spawned = scope.Figures.ToList();
        var matched = new List<Figure>();
        scope.Level.Platform.FiguresMatched += matched.AddRange;

        scope.Session.ToggleAutoplayMode();
        scope.PlayUntil(() => scope.Shell.Opened.Any(o => o.Intent is WinScreenIntent), 300f, "the autoplay to win level " + level);

        Assert.Equal(level, scope.Shell.Last<WinScreenIntent>().Level);
        Assert.Equal(spawned.OrderBy(f => f.GetHashCode()), matched.OrderBy(f => f.GetHashCode()));
        Assert.Empty(scope.Figures);
        Assert.Equal(0, spawned.Sum(f => f.FallCount));
        Assert.DoesNotContain(scope.Shell.Names, n => n == nameof(IGameScreens.ShowGameOverPopup));
        scope.Loop.RunFor(GameController.AutoplayStepSeconds + 0.1f);
        Assert.False(scope.Session.IsInAutoplayState);
        Assert.Equal(level + 1, SaveManager.OpenedLevel);
    }
}
