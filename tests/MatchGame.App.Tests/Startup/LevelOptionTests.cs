/*
 * Starts the app straight into a level over stored progress and checks that the log names what the
 * option replaces.
 */
using Engine;
using MatchGame.App.Tests.Support;
using Xunit;

namespace MatchGame.App.Tests.Startup;

public class LevelOptionTests
{
    /// <summary>
    /// Stored 3 and asked 3 with no saved game replaces nothing, so no notice is expected.
    /// </summary>
    [Theory]
    [InlineData(7, false, 3, "level 7 was next")]
    [InlineData(3, true, 3, "a level in play was saved")]
    [InlineData(3, false, 3, null)]
    public void The_level_option_says_what_stored_progress_it_replaces(int stored, bool inPlay, int asked, string? said)
    {
        using var scope = new AppTestScope();
        // Progress must be stored before the start, which reads and replaces it. For a level in
        // play, an empty object under the save key is enough.
        Preferences.SetInt(SaveManager.OpenedLevelKey, stored);
        if (inPlay)
        {
            Preferences.SetString(SaveManager.GameSaveKey, "{}");
        }

        scope.StartInLevel(asked);

        Assert.Equal(asked, SaveManager.OpenedLevel);
        var notices = scope.Log.Messages.Where(m => m.Contains("--level", StringComparison.Ordinal)).ToList();
        if (said == null)
        {
            Assert.Empty(notices);
        }
        else
        {
            Assert.Contains(notices, m => m.Contains(said, StringComparison.Ordinal) && m.Contains("--data-dir", StringComparison.Ordinal));
        }
    }
}
