/*
 * Finds app/Resources from the test program's own folder and registers its files, so tests see the
 * content under the names the app uses.
 */
using Engine;

namespace MatchGame.Tests.Content;

/// <summary>The app's built-in resources, read from app/Resources as the app embeds them.</summary>
public static class ShippedContent
{
    public static string ResourcesFolder { get; } = Path.Combine(RepositoryRoot(), "app", "Resources");

    /// <summary>Registers every shipped resource under its built-in name (its path without extension).</summary>
    public static void Register()
    {
        foreach (var file in Directory.EnumerateFiles(ResourcesFolder, "*", SearchOption.AllDirectories))
        {
            BuiltInResources.Add(NameOf(file), File.ReadAllText(file));
        }
    }

    public static string NameOf(string file)
    {
        var relative = Path.GetRelativePath(ResourcesFolder, file).Replace(Path.DirectorySeparatorChar, '/');
        var dot = relative.LastIndexOf('.');
        // The extension goes, so Chapters/default.json becomes Chapters/default. A dot that opens
        // the file name or stands in a folder name is no extension, and the name stays whole.
        return dot > relative.LastIndexOf('/') + 1 ? relative[..dot] : relative;
    }

    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs until a folder holds the solution file, whatever the depth of the build output.
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "MatchGame.slnx")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }
}
