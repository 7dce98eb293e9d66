namespace Engine;

/// <summary>Writes a file so that a crash never leaves a half-written file in place of the last good one.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string contents, bool ownerOnly = false) =>
        Write(path, temp => File.WriteAllText(temp, contents), ownerOnly);

    public static void WriteAllBytes(string path, byte[] contents, bool ownerOnly = false) =>
        Write(path, temp => File.WriteAllBytes(temp, contents), ownerOnly);

    /// <summary>Lets <paramref name="writeTemp"/> fill a temporary file beside the target, then moves it into place.</summary>
    public static void Write(string path, Action<string> writeTemp, bool ownerOnly = false)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            writeTemp(temp);
            if (ownerOnly && !OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }

            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }
}
