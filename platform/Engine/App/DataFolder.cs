namespace Engine;

/// <summary>
/// The folder every persistent file of the application lives under. Defaults to the user's data
/// directory; a host sets it from its command line or environment so profiles never share state.
/// The first use in a run makes it owner-only and removes the temporary files a killed run left.
/// </summary>
public static class DataFolder
{
    private static string? configured;
    private static string? prepared;

    static DataFolder() => RunState.Register(typeof(DataFolder), static () => Configure(null));

    public static string Path
    {
        get
        {
            var path = configured ?? DefaultPath();
            if (prepared != path || !Directory.Exists(path))
            {
                Prepare(path);
            }

            return path;
        }
    }

    public static void Configure(string? path)
    {
        configured = string.IsNullOrWhiteSpace(path) ? null : System.IO.Path.GetFullPath(path);
        prepared = null;
    }

    public static string DefaultPath()
    {
        var root = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(root))
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        }

        if (string.IsNullOrWhiteSpace(root))
        {
            root = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return System.IO.Path.Combine(root, AppInfo.CompanyName, AppInfo.ProductName);
    }

    private static void Prepare(string path)
    {
        // An existing folder is made private when it is the default one or already holds the preferences.
        OwnerOnlyFile.CreateFolder(path, existing => existing == DefaultPath() || File.Exists(System.IO.Path.Combine(existing, Preferences.FileName)));
        var removed = AtomicFile.RemoveStaleTemporaries(path);
        if (removed > 0)
        {
            EngineLog.LogWarning("[Storage] Removed " + removed + " temporary file(s) left by an interrupted run");
        }

        prepared = path;
    }
}
