/*
 * Checks the choice of the compile cache folder from the XDG_CACHE_HOME variable and the home
 * folder.
 */
using Xunit;

namespace MatchGame.App.Tests.Startup;

public class StartupJitProfileTests
{
    /// <summary>
    /// An empty or relative cache variable counts as unset and falls back to .cache under home. If
    /// home isn't absolute either, the result is null.
    /// </summary>
    [Theory]
    [InlineData("/var/cache/u", "/home/u", "/var/cache/u/Quillomar/MatchGame")]
    [InlineData(null, "/home/u", "/home/u/.cache/Quillomar/MatchGame")]
    [InlineData("", "/home/u", "/home/u/.cache/Quillomar/MatchGame")]
    [InlineData("relative/cache", "/home/u", "/home/u/.cache/Quillomar/MatchGame")]
    [InlineData(null, "", null)]
    [InlineData("relative/cache", "relative/home", null)]
    public void The_compile_cache_goes_to_an_absolute_cache_folder_or_nowhere(string? xdgCacheHome, string? home, string? expected)
    {
        var folder = StartupJitProfile.CacheFolder(name => name == "XDG_CACHE_HOME" ? xdgCacheHome : null, home);

        Assert.Equal(expected, folder);
    }
}
