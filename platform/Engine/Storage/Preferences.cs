using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>
/// The engine's typed key-value preferences. Values live in memory and reach the disk, atomically
/// and readable by the user only, on <see cref="Save"/>, when the application pauses and when it quits.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private static Dictionary<string, object>? values;
    private static int deferredScopes;
    private static bool savePending;

    public static string FilePath => Path.Combine(DataFolder.Path, FileName);

    private static Dictionary<string, object> Values => values ??= Load();

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var value) && value is int i ? i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var value) && value is float f ? f : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var value) && value is string s ? s : defaultValue;

    public static void SetInt(string key, int value) => Values[key] = value;

    public static void SetFloat(string key, float value) => Values[key] = value;

    public static void SetString(string key, string value) => Values[key] = value ?? string.Empty;

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void DeleteKey(string key) => Values.Remove(key);

    public static void DeleteAll() => Values.Clear();

    /// <summary>
    /// Holds every <see cref="Save"/> back until the returned scope is disposed, then writes once: changes that
    /// belong together (a price paid and what it bought) reach the disk in one write or not at all.
    /// </summary>
    public static IDisposable DeferSaves()
    {
        deferredScopes++;
        return new DeferredSaves();
    }

    /// <summary>Writes every value to the data folder (at the end of the outermost <see cref="DeferSaves"/> scope, if one is open).</summary>
    public static void Save()
    {
        if (deferredScopes > 0)
        {
            savePending = true;
            return;
        }

        if (values == null)
        {
            return;
        }

        var root = new JObject();
        foreach (var pair in values)
        {
            root[pair.Key] = pair.Value switch
            {
                int i => new JObject { ["int"] = i },
                float f => new JObject { ["float"] = f },
                _ => new JObject { ["string"] = (string)pair.Value },
            };
        }

        try
        {
            AtomicFile.WriteAllText(FilePath, root.ToString(Formatting.Indented), ownerOnly: true);
        }
        catch (Exception e)
        {
            EngineLog.LogError("[Preferences] Save failed, the previous file is kept: " + e.Message);
        }
    }

    /// <summary>Drops the values in memory; the next read loads them from disk again.</summary>
    public static void Reload() => values = null;

    private static Dictionary<string, object> Load()
    {
        var loaded = new Dictionary<string, object>(StringComparer.Ordinal);
        var path = FilePath;
        if (!File.Exists(path))
        {
            return loaded;
        }

        try
        {
            // Texts stay texts: a stored date must not come back reformatted in the current culture.
            using var reader = new JsonTextReader(new StringReader(File.ReadAllText(path))) { DateParseHandling = DateParseHandling.None };
            var root = JObject.Load(reader);
            foreach (var property in root.Properties())
            {
                if (property.Value is not JObject typed || typed.First is not JProperty entry)
                {
                    throw new InvalidDataException("entry '" + property.Name + "' has no typed value");
                }

                loaded[property.Name] = entry.Name switch
                {
                    "int" => entry.Value.Value<int>(),
                    "float" => (object)Convert.ToSingle(entry.Value.Value<double>(), CultureInfo.InvariantCulture),
                    "string" => entry.Value.Value<string>() ?? string.Empty,
                    _ => throw new InvalidDataException("entry '" + property.Name + "' has unknown type " + entry.Name),
                };
            }
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or FormatException or InvalidCastException or OverflowException or IOException)
        {
            EngineLog.LogError("[Preferences] " + path + " is damaged and is ignored (a copy is kept as .corrupt): " + e.Message);
            TryKeepCorruptCopy(path);
            loaded.Clear();
        }

        return loaded;
    }

    private sealed class DeferredSaves : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            deferredScopes--;
            if (deferredScopes == 0 && savePending)
            {
                savePending = false;
                Save();
            }
        }
    }

    private static void TryKeepCorruptCopy(string path)
    {
        try
        {
            File.Copy(path, path + ".corrupt", overwrite: true);
        }
        catch (IOException)
        {
            // Keeping the copy is a courtesy; start-up goes on without it.
        }
    }
}
