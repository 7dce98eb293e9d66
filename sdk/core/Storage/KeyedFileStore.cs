using Engine;

namespace Quillomar;

/// <summary>
/// A folder of JSON files, one per key, under the persistent data folder. A "/" in a key names a
/// sub-folder; a key that would leave the folder is rejected and logged.
/// </summary>
public abstract class KeyedFileStore
{
    private const string Extension = ".json";

    private readonly string folderName;
    private string? savePath;

    protected KeyedFileStore(string folderName)
    {
        this.folderName = folderName;
    }

    /// <summary>The store's folder; follows the data folder unless set.</summary>
    public string SavePath
    {
        get => savePath ?? Path.Combine(DataFolder.Path, folderName);
        set => savePath = value;
    }

    /// <exception cref="ArgumentException">The key would leave the store's folder (logged).</exception>
    public string FilePathForKey(string key)
    {
        try
        {
            return StoragePaths.FileForKey(SavePath, key, Extension);
        }
        catch (ArgumentException e)
        {
            Logger.LogError("[QLSSDK] " + e.Message);
            throw;
        }
    }

    public void Delete(string key)
    {
        if (!TryFilePathForKey(key, out var path))
        {
            return;
        }

        // The copy beside the file goes too, or a damaged file could later be read from it.
        foreach (var file in new[] { path, path + JSON.TempSuffix })
        {
            if (File.Exists(file))
            {
                File.Delete(file);
            }
        }
    }

    public void DeleteAll()
    {
        var folder = SavePath;
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The key's file; false (logged) for a rejected key.</summary>
    protected bool TryFilePathForKey(string key, out string path)
    {
        try
        {
            path = FilePathForKey(key);
            return true;
        }
        catch (ArgumentException)
        {
            path = string.Empty;
            return false;
        }
    }
}
