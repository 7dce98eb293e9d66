using System.Text;

namespace Engine;

/// <summary>
/// Writes a file so that a kill never leaves a half-written file in place of the last good one: the
/// content goes to an owner-only temporary file beside the target, reaches the disk, and is renamed
/// over the target. Temporaries left by a killed run are removed at start-up (<see cref="RemoveStaleTemporaries"/>).
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static void WriteAllText(string path, string contents) => WriteAllBytes(path, Utf8.GetBytes(contents));

    public static void WriteAllBytes(string path, byte[] contents) =>
        Replace(path, temp => OwnerOnlyFile.WriteDurably(temp, contents), syncTemp: false);

    /// <summary>
    /// Lets <paramref name="writeTemp"/> fill a temporary file beside the target, syncs it, then moves it
    /// into place. The temporary exists, owner-only, before it is handed over; opening it again keeps that.
    /// </summary>
    public static void Write(string path, Action<string> writeTemp) => Replace(path, writeTemp, syncTemp: true);

    /// <summary>Whether <paramref name="fileName"/> is a temporary this class made (".name.32-hex-digits.tmp").</summary>
    public static bool IsTemporary(string fileName)
    {
        if (fileName.Length < 1 + 1 + 32 + TempSuffix.Length || fileName[0] != '.' || !fileName.EndsWith(TempSuffix, StringComparison.Ordinal))
        {
            return false;
        }

        var guidStart = fileName.Length - TempSuffix.Length - 32;
        if (fileName[guidStart - 1] != '.')
        {
            return false;
        }

        foreach (var c in fileName.AsSpan(guidStart, 32))
        {
            if (!char.IsAsciiHexDigitLower(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Deletes the temporaries a killed run left in <paramref name="folder"/> and its sub-folders; the number removed.</summary>
    public static int RemoveStaleTemporaries(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return 0;
        }

        var removed = 0;
        foreach (var file in Directory.EnumerateFiles(folder, ".*" + TempSuffix, SearchOption.AllDirectories))
        {
            if (!IsTemporary(Path.GetFileName(file)))
            {
                continue;
            }

            try
            {
                File.Delete(file);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.LogWarning("[Storage] A stale temporary file cannot be removed: " + e.Message);
            }
        }

        return removed;
    }

    private static void Replace(string path, Action<string> writeTemp, bool syncTemp)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + TempSuffix);
        try
        {
            OwnerOnlyFile.Open(temp, FileMode.CreateNew, FileAccess.Write).Dispose();
            writeTemp(temp);
            if (syncTemp)
            {
                using var written = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite);
                written.Flush(flushToDisk: true);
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
