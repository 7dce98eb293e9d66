using Engine;

namespace Quillomar;

/// <summary>The lifetime store: each value is kept with the moment it was saved, {"value": ..., "savedAt": ...}.</summary>
public sealed class SimpleStorage : KeyedFileStore
{
    private static SimpleStorage? instance;

    static SimpleStorage() => RunState.Register(typeof(SimpleStorage), static () => instance = null);

    public SimpleStorage()
        : base("SimpleStorage")
    {
    }

    public static SimpleStorage Instance => instance ??= new SimpleStorage();

    /// <exception cref="ArgumentException">The key is rejected.</exception>
    /// <exception cref="IOException">The file cannot be written; the previous file is kept.</exception>
    public void Save<T>(string key, T value) =>
        JSON.SerializeToFile(FilePathForKey(key), new StoredValue<T> { Value = value, SavedAt = Time.UtcNow });

    /// <summary>The stored value; the default for a missing, unreadable or empty file (damage is logged).</summary>
    public T? Load<T>(string key, T? defaultValue)
    {
        if (!TryFilePathForKey(key, out var path))
        {
            return defaultValue;
        }

        var stored = JSON.DeserializeFromFile<StoredValue<T>?>(path, null);
        return stored == null || stored.Value == null ? defaultValue : stored.Value;
    }
}
