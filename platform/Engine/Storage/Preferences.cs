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

    /// <summary>The round-trip format dates are stored in.</summary>
    public const string DateTimeFormat = "O";

    private static Dictionary<string, object>? values;
    private static int deferredScopes;
    private static bool savePending;

    static Preferences() => RunState.Register(typeof(Preferences), static () =>
    {
        Reload();
        deferredScopes = 0;
        savePending = false;
    });

    public static string FilePath => Path.Combine(DataFolder.Path, FileName);

    private static Dictionary<string, object> Values => values ??= Load();

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var value) && value is int i ? i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var value) && value is float f ? f : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var value) ? value switch
        {
            string s => s,
            DateText date => date.Text,
            _ => defaultValue,
        } : defaultValue;

    public static void SetInt(string key, int value) => Values[key] = value;

    public static void SetFloat(string key, float value) => Values[key] = value;

    public static void SetString(string key, string value) => Values[key] = value ?? string.Empty;

    /// <summary>
    /// Stores an instant as its round-trip UTC text (<see cref="DateTimeFormat"/>, invariant culture), read back through <see cref="GetString"/>.
    /// The text is written when it is read or saved, so a value set again and again (a heartbeat) allocates nothing.
    /// </summary>
    public static void SetDateTime(string key, DateTime value)
    {
        var utc = value.ToUniversalTime();
        if (Values.TryGetValue(key, out var stored) && stored is DateText date)
        {
            date.Set(utc);
        }
        else
        {
            Values[key] = new DateText(utc);
        }
    }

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
                DateText date => new JObject { ["string"] = date.Text },
                _ => new JObject { ["string"] = (string)pair.Value },
            };
        }

        try
        {
            AtomicFile.WriteAllText(FilePath, root.ToString(Formatting.Indented));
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

        JObject root;
        try
        {
            // Texts stay texts: a stored date must not come back reformatted in the current culture.
            using var reader = new JsonTextReader(new StringReader(File.ReadAllText(path))) { DateParseHandling = DateParseHandling.None };
            root = JObject.Load(reader);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError("[Preferences] " + path + " is damaged and is ignored (a copy is kept as .corrupt): " + e.Message);
            TryKeepCorruptCopy(path);
            return loaded;
        }

        var damaged = new List<string>();
        foreach (var property in root.Properties())
        {
            var value = ReadEntry(property);
            if (value == null)
            {
                damaged.Add(property.Name);
            }
            else
            {
                loaded[property.Name] = value;
            }
        }

        if (damaged.Count > 0)
        {
            // One bad value costs that value alone; the rest (progress among them) is kept.
            EngineLog.LogError("[Preferences] " + path + " has " + damaged.Count + " unreadable value(s), which are dropped (a copy is kept as .corrupt): " + string.Join(", ", damaged));
            TryKeepCorruptCopy(path);
        }

        return loaded;
    }

    /// <summary>The typed value of one stored entry, or null when it is not one.</summary>
    private static object? ReadEntry(JProperty property)
    {
        if (property.Value is not JObject typed || typed.Count != 1 || typed.First is not JProperty entry)
        {
            return null;
        }

        try
        {
            return entry.Name switch
            {
                "int" when entry.Value.Type == JTokenType.Integer => entry.Value.Value<int>(),
                "float" when entry.Value.Type is JTokenType.Float or JTokenType.Integer => Convert.ToSingle(entry.Value.Value<double>(), CultureInfo.InvariantCulture),
                "string" when entry.Value.Type == JTokenType.String => entry.Value.Value<string>() ?? string.Empty,
                _ => null,
            };
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return null;
        }
    }

    private sealed class DateText
    {
        private DateTime utc;
        private string? text;

        public DateText(DateTime utc) => this.utc = utc;

        public string Text => text ??= utc.ToString(DateTimeFormat, CultureInfo.InvariantCulture);

        public void Set(DateTime value)
        {
            if (value != utc)
            {
                utc = value;
                text = null;
            }
        }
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
