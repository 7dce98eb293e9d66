namespace Engine.Desktop;

/// <summary>
/// GPU copies keyed by their engine resource. A copy not used for a while is released, so meshes and
/// textures that were dropped (or destroyed) do not hold GPU memory; sweeping allocates nothing.
/// </summary>
internal sealed class GpuResourceTable<TKey, TEntry> : IDisposable
    where TKey : class
    where TEntry : GpuResource, new()
{
    private const int SweepInterval = 120;
    private const int UnusedFramesBeforeRelease = 600;

    private readonly Dictionary<TKey, TEntry> entries = new();
    private readonly List<TKey> stale = new();

    public int Count => entries.Count;

    /// <summary>The entry of a resource (created empty on first use), marked as used in this frame.</summary>
    public TEntry Touch(TKey key, int frame)
    {
        if (!entries.TryGetValue(key, out var entry))
        {
            entry = new TEntry();
            entries.Add(key, entry);
        }

        entry.LastUsedFrame = frame;
        return entry;
    }

    public void ReleaseUnused(int frame)
    {
        if (frame % SweepInterval != 0)
        {
            return;
        }

        foreach (var (key, entry) in entries)
        {
            if (frame - entry.LastUsedFrame > UnusedFramesBeforeRelease)
            {
                stale.Add(key);
            }
        }

        foreach (var key in stale)
        {
            entries[key].Release();
            entries.Remove(key);
        }

        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            entry.Release();
        }

        entries.Clear();
    }
}
