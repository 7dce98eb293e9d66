using System.Reflection;

namespace Engine;

/// <summary>
/// Text resources built into the application, looked up by name ("RemoteConfig", "Chapters/default").
/// Names are keys of a fixed map filled from embedded resources; they are never turned into paths.
/// </summary>
public static class BuiltInResources
{
    private const string EmbeddedPrefix = "Resources/";

    private static readonly Dictionary<string, Func<string>> Entries = new(StringComparer.Ordinal);

    static BuiltInResources() => RunState.Register(typeof(BuiltInResources), Clear);

    public static IEnumerable<string> Names => Entries.Keys;

    /// <summary>Adds every embedded resource of the assembly whose name starts with "Resources/".</summary>
    public static void Register(Assembly assembly)
    {
        foreach (var resourceName in assembly.GetManifestResourceNames())
        {
            var normalised = resourceName.Replace('\\', '/');
            if (!normalised.StartsWith(EmbeddedPrefix, StringComparison.Ordinal))
            {
                continue;
            }

            var name = StripExtension(normalised[EmbeddedPrefix.Length..]);
            var captured = resourceName;
            Entries[name] = () => ReadEmbedded(assembly, captured);
        }
    }

    /// <summary>Adds or replaces one resource held in memory.</summary>
    public static void Add(string name, string text) => Entries[name] = () => text;

    public static void Remove(string name) => Entries.Remove(name);

    public static bool Exists(string name) => Entries.ContainsKey(name);

    /// <summary>The text of the named resource, or null when there is none.</summary>
    public static string? LoadText(string name)
    {
        if (!Entries.TryGetValue(name, out var read))
        {
            return null;
        }

        try
        {
            return read();
        }
        catch (Exception e)
        {
            EngineLog.LogError("[Resources] Cannot read built-in resource '" + name + "': " + e.Message);
            return null;
        }
    }

    public static void Clear() => Entries.Clear();

    private static string StripExtension(string name)
    {
        var slash = name.LastIndexOf('/');
        var dot = name.LastIndexOf('.');
        return dot > slash + 1 ? name[..dot] : name;
    }

    private static string ReadEmbedded(Assembly assembly, string resourceName)
    {
        using var stream = assembly.GetManifestResourceStream(resourceName)
            ?? throw new InvalidOperationException("missing embedded resource " + resourceName);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
