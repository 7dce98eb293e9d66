namespace Quillomar;

/// <summary>A store whose files hold the value's JSON alone: the session and the daily store.</summary>
public sealed class StorageContainer : KeyedFileStore
{
    public StorageContainer(string folderName)
        : base(folderName)
    {
    }

    /// <exception cref="ArgumentException">The key is rejected.</exception>
    /// <exception cref="IOException">The file cannot be written; the previous file is kept.</exception>
    public void Save<T>(string key, T value) => JSON.SerializeToFile(FilePathForKey(key), value);

    /// <summary>The stored value; the default for a missing file, or (logged) for a damaged one.</summary>
    public T? Load<T>(string key, T? defaultValue) =>
        TryFilePathForKey(key, out var path) ? JSON.DeserializeFromFile(path, defaultValue) : defaultValue;
}
