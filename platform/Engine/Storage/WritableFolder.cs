namespace Engine;

/// <summary>Checks, before anything is written, that a folder the application is told to use can be made and written.</summary>
public static class WritableFolder
{
    /// <summary>
    /// Why files cannot be written under <paramref name="path"/>, or null when they can. Makes the folder (for
    /// the owner alone when <paramref name="ownerOnly"/>, as private files need); the write check leaves nothing behind.
    /// </summary>
    public static string? ProblemWith(string path, bool ownerOnly = false)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (ownerOnly && !OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(full, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            else
            {
                Directory.CreateDirectory(full);
            }

            var probe = Path.Combine(full, ".write-check." + Guid.NewGuid().ToString("N") + ".tmp");
            using (new FileStream(probe, System.IO.FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "no permission to write there";
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            return FileInTheWay(path) is { } file ? file + " is a file, not a folder" : e.Message;
        }
    }

    private static string? FileInTheWay(string path)
    {
        for (var current = Path.GetFullPath(path); !string.IsNullOrEmpty(current); current = Path.GetDirectoryName(current))
        {
            if (File.Exists(current))
            {
                return current;
            }
        }

        return null;
    }
}
