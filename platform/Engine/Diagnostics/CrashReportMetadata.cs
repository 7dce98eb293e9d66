namespace Engine;

/// <summary>
/// The engine's crash reporter metadata: text keys attached to any crash report of this run.
/// Kept in memory; a later value of a key replaces the earlier one.
/// </summary>
public static class CrashReportMetadata
{
    private static readonly Dictionary<string, string> Entries = new(StringComparer.Ordinal);

    static CrashReportMetadata() => RunState.Register(typeof(CrashReportMetadata), Clear);

    public static IReadOnlyDictionary<string, string> All => Entries;

    public static void Set(string key, string value) => Entries[key] = value ?? string.Empty;

    public static string? Get(string key) => Entries.TryGetValue(key, out var value) ? value : null;

    public static void Clear() => Entries.Clear();
}
