namespace MatchGame;

/// <summary>
/// A small seeded generator (SplitMix64) whose sequence is fixed by this code alone, so a kind looks
/// the same on every machine and in every version of the runtime.
/// </summary>
internal struct DesignRandom
{
    private ulong state;

    public DesignRandom(ulong seed)
    {
        state = seed;
    }

    /// <summary>FNV-1a over the text's UTF-16 code units: a stable seed for a name.</summary>
    public static ulong Hash(string text)
    {
        var hash = 14695981039346656037UL;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }

        return hash;
    }

    public ulong Next()
    {
        state += 0x9E3779B97F4A7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>An integer in [0, count).</summary>
    public int Below(int count) => (int)(Next() % (ulong)count);
}
