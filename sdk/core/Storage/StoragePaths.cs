namespace Quillomar;

/// <summary>
/// Turns store keys into file paths without letting a key leave its folder: keys come from code,
/// but also from the server and the remote config ("cross_promo_limits/" + a campaign id).
/// </summary>
internal static class StoragePaths
{
    private static readonly char[] ForbiddenKeyCharacters = ['\\', ':', '*', '?', '"', '<', '>', '|'];

    /// <summary>The file of <paramref name="key"/> under <paramref name="folder"/>; "/" in a key names sub-folders.</summary>
    /// <exception cref="ArgumentException">The key is empty, rooted, has a "." or ".." segment or a character not allowed in file names.</exception>
    public static string FileForKey(string folder, string key, string extension)
    {
        var problem = KeyProblem(key);
        if (problem != null)
        {
            throw new ArgumentException("Store key \"" + key + "\" is rejected: " + problem + ".", nameof(key));
        }

        var path = Path.GetFullPath(Path.Combine(folder, key + extension));
        if (!IsInside(folder, path))
        {
            throw new ArgumentException("Store key \"" + key + "\" is rejected: it leaves its folder.", nameof(key));
        }

        return path;
    }

    /// <summary>Whether <paramref name="path"/> lies strictly inside <paramref name="folder"/> once both are made absolute.</summary>
    public static bool IsInside(string folder, string path)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(path);
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return full.Length > root.Length && full.StartsWith(root, comparison);
    }

    private static string? KeyProblem(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return "it is empty";
        }

        if (key[0] == '/' || Path.IsPathRooted(key))
        {
            return "it is a rooted path";
        }

        foreach (var c in key)
        {
            if (char.IsControl(c) || Array.IndexOf(ForbiddenKeyCharacters, c) >= 0)
            {
                return "it holds a character not allowed in file names";
            }
        }

        foreach (var segment in key.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                return "it has an empty, \".\" or \"..\" segment";
            }
        }

        return null;
    }
}
