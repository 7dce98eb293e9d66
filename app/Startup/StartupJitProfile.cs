using System.Runtime;
using Engine;

namespace MatchGame;

/// <summary>
/// Has the runtime note which methods a start compiles on the fly (what the ahead-of-time images leave
/// out: generic code over the game's own value types, async state machines) and, at the next start,
/// compile them on spare cores before the frame thread reaches them. The note is a per-user cache, one
/// file per build; a missing, stale or unreadable note only means the start compiles as it goes.
/// </summary>
public static class StartupJitProfile
{
    private const string Prefix = "startup-";
    private const string Extension = ".jitprofile";
    private static readonly TimeSpan KeptUnused = TimeSpan.FromDays(7);

    /// <summary>Starts replaying the last note and recording this start's; call it first thing on the game's start path.</summary>
    public static void Start()
    {
        var folder = CacheFolder(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        if (folder == null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(folder);
            var name = Prefix + typeof(StartupJitProfile).Assembly.ManifestModule.ModuleVersionId.ToString("N") + Extension;
            RemoveUnusedNotes(folder, name);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning("[App] No start-up compile cache this run: " + e.Message);
        }
    }

    /// <summary>
    /// $XDG_CACHE_HOME (or ~/.cache) / company / product; none without an absolute place to put it, so the
    /// note never lands in whatever folder the game was started from.
    /// </summary>
    public static string? CacheFolder(Func<string, string?> environment, string? home)
    {
        var root = environment("XDG_CACHE_HOME");
        if (string.IsNullOrWhiteSpace(root) || !Path.IsPathRooted(root))
        {
            if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
            {
                return null;
            }

            root = Path.Combine(home, ".cache");
        }

        return Path.Combine(root, AppInfo.CompanyName, AppInfo.ProductName);
    }

    // Each build writes its own note; those of builds not started for a week go (their age is wall-clock time).
    private static void RemoveUnusedNotes(string folder, string current)
    {
        foreach (var path in Directory.EnumerateFiles(folder, Prefix + "*" + Extension))
        {
            if (Path.GetFileName(path) != current && TimeProvider.System.GetUtcNow().UtcDateTime - File.GetLastWriteTimeUtc(path) > KeptUnused)
            {
                File.Delete(path);
            }
        }
    }
}
