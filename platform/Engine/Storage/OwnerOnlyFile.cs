namespace Engine;

/// <summary>
/// Opens files that only the user may read, from the moment they exist: a file restricted only after
/// writing can be read by anyone in between, or for ever when the process dies first.
/// </summary>
public static class OwnerOnlyFile
{
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Opens <paramref name="path"/>; a file it creates is owner-only.</summary>
    public static FileStream Open(string path, System.IO.FileMode mode, FileAccess access, int bufferSize = 4096)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = FileShare.None, BufferSize = bufferSize };
        if (!OperatingSystem.IsWindows() && mode != System.IO.FileMode.Open && mode != System.IO.FileMode.Truncate)
        {
            options.UnixCreateMode = FileMode;
        }

        return new FileStream(path, options);
    }

    /// <summary>Writes the whole file and syncs it to the disk, so a rename after it never exposes a short file.</summary>
    public static void WriteDurably(string path, ReadOnlySpan<byte> contents)
    {
        using var file = Open(path, System.IO.FileMode.Create, FileAccess.Write, bufferSize: 0);
        file.Write(contents);
        file.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Creates the folder (and its parents) with the folder itself owner-only. An existing folder is
    /// tightened only when <paramref name="tightenExisting"/> says it is the application's own; a shared
    /// one (sticky, like /tmp) never is, it is only reported.
    /// </summary>
    public static void CreateFolder(string path, Func<string, bool> tightenExisting)
    {
        ArgumentNullException.ThrowIfNull(tightenExisting);
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }

        if (!Directory.Exists(path))
        {
            Directory.CreateDirectory(path, FolderMode);
            return;
        }

        var mode = File.GetUnixFileMode(path);
        if ((mode & ~(FolderMode | UnixFileMode.StickyBit | UnixFileMode.SetGroup | UnixFileMode.SetUser)) == 0)
        {
            return;
        }

        if ((mode & UnixFileMode.StickyBit) == 0 && tightenExisting(path))
        {
            File.SetUnixFileMode(path, FolderMode);
        }
        else
        {
            EngineLog.LogWarning("[Storage] The data folder " + path + " can be read by other users; choose a folder of your own");
        }
    }
}
