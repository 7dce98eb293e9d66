namespace Engine;

/// <summary>
/// The folder every persistent file of the application lives under. Defaults to the user's data
/// directory; a host sets it from its command line or environment so profiles never share state.
/// </summary>
public static class DataFolder
{
    private static string? configured;

    public static string Path
    {
        get
        {
            var path = configured ?? DefaultPath();
            Directory.CreateDirectory(path);
            return path;
        }
    }

    public static void Configure(string? path) =>
        configured = string.IsNullOrWhiteSpace(path) ? null : System.IO.Path.GetFullPath(path);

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
}
