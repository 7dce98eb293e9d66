using System.Globalization;
using System.Security.Cryptography;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quillomar;

/// <summary>
/// Typed configuration by key: the built-in "RemoteConfig" defaults overlaid by the last set fetched
/// from the game server (saved on the device, so a run starts with the previous run's values).
/// Getters never throw; they answer the caller's default for a missing or ill-typed key.
/// Values keep the JSON library's shapes: long, double, bool, string, null, or a token tree.
/// </summary>
public sealed class RemoteConfig
{
    public const string SimpleStorageKey = "QLSAnalytics/remote_config";

    public const string BuiltInResourceName = "RemoteConfig";

    public const string SavedEventName = "RemoteConfigSaved";

    private static readonly JsonMergeSettings DeepMergeSettings = new()
    {
        MergeArrayHandling = MergeArrayHandling.Replace,
        MergeNullValueHandling = MergeNullValueHandling.Ignore,
    };

    private readonly IAnalyticsEventLogger? analytics;
    private readonly TaskCompletionSource<bool> configFetchedTcs = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Dictionary<string, object?>? defaultValues;
    private Dictionary<string, object?> values = new(StringComparer.Ordinal);
    private Dictionary<string, object?>? fetchedValues;
    private bool initialized;

    /// <param name="analytics">Where "RemoteConfigSaved" is logged; none logs nothing.</param>
    public RemoteConfig(IAnalyticsEventLogger? analytics = null)
    {
        this.analytics = analytics;
    }

    /// <summary>Raised after every hand-over of a fetched set.</summary>
    public event Action? Fetched;

    /// <summary>Raised after every application of a fetched set.</summary>
    public event Action? Updated;

    public bool AutoApplyRemoteConfig { get; set; } = true;

    /// <summary>Merge container values of a fetched set into the defaults instead of replacing them.</summary>
    public bool EnableDeepMerge { get; set; }

    /// <summary>Completes (true) the first time a fetched set is applied.</summary>
    public Task<bool> FetchingTask => configFetchedTcs.Task;

    /// <summary>Builds the values from the defaults and the saved copy, once.</summary>
    public void Init()
    {
        if (!initialized)
        {
            LoadRemoteConfig(Storage.Lifetime.Load<Dictionary<string, object?>>(SimpleStorageKey, null));
        }
    }

    /// <summary>Replaces the defaults with the members of a JSON object text.</summary>
    /// <exception cref="JsonException">The text is not one JSON object.</exception>
    public void InitDefaultValues(string json) => defaultValues = ParseObject(json);

    /// <summary>Takes a set fetched by the game server; applies it at once unless <see cref="AutoApplyRemoteConfig"/> is off.</summary>
    public void NewValuesFetched(Dictionary<string, object?>? fetched)
    {
        fetchedValues = fetched;
        if (AutoApplyRemoteConfig)
        {
            ApplyFetchedValues();
        }

        Fetched.SafeInvoke();
    }

    /// <summary>Saves the pending fetched set, logs its hash, rebuilds the values and raises <see cref="Updated"/>.</summary>
    public void ApplyFetchedValues()
    {
        if (fetchedValues == null)
        {
            return;
        }

        try
        {
            Storage.Lifetime.Save(SimpleStorageKey, fetchedValues);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // The values still apply for this run; the last good copy on disk stays.
            Logger.LogError("[QLSSDK][RemoteConfig] Could not save the fetched values: " + e.Message);
        }

        LogSavedEvent();
        LoadRemoteConfig(fetchedValues);
        configFetchedTcs.TrySetResult(true);
        fetchedValues = null;
        Updated.SafeInvoke();
    }

    /// <summary>SHA-256 of the saved copy as 64 lower-case hex digits, or "none" when there is none.</summary>
    public string GetSavedConfigHash()
    {
        try
        {
            var path = Storage.Lifetime.FilePathForKey(SimpleStorageKey);
            return File.Exists(path) ? Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path))) : "none";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("[QLSSDK][RemoteConfig] Could not read the saved config: " + e.Message);
            return "none";
        }
    }

    public int GetInt(string key) => GetIntWithExplicitDefaultValue(key, 0);

    public int GetIntWithExplicitDefaultValue(string key, int defaultValue) =>
        ConvertValue(key, defaultValue, static v => Convert.ToInt32(v, CultureInfo.InvariantCulture));

    public long GetLong(string key) => GetLongWithExplicitDefaultValue(key, 0L);

    public long GetLongWithExplicitDefaultValue(string key, long defaultValue) =>
        ConvertValue(key, defaultValue, static v => Convert.ToInt64(v, CultureInfo.InvariantCulture));

    public float GetFloat(string key) => GetFloatWithExplicitDefaultValue(key, 0f);

    public float GetFloatWithExplicitDefaultValue(string key, float defaultValue) =>
        ConvertValue(key, defaultValue, static v => Convert.ToSingle(v, CultureInfo.InvariantCulture));

    public bool GetBool(string key) => GetBoolWithExplicitDefaultValue(key, false);

    public bool GetBoolWithExplicitDefaultValue(string key, bool defaultValue) =>
        ConvertValue(key, defaultValue, static v => Convert.ToBoolean(v, CultureInfo.InvariantCulture));

    public string? GetString(string key) => GetStringWithExplicitDefaultValue(key, null);

    /// <summary>The value when it is a text, null for a JSON null, the default otherwise.</summary>
    public string? GetStringWithExplicitDefaultValue(string key, string? defaultValue)
    {
        Init();
        if (!values.TryGetValue(key, out var value))
        {
            return defaultValue;
        }

        return value switch
        {
            null => null,
            string text => text,
            _ => defaultValue,
        };
    }

    /// <summary>Each element of a list value as a 32-bit integer; the default when the value is no list of numbers.</summary>
    public int[]? GetIntArray(string key, int[]? defaultValue)
    {
        Init();
        if (!values.TryGetValue(key, out var value) || AsToken(value) is not JArray list)
        {
            return defaultValue;
        }

        var result = new int[list.Count];
        try
        {
            for (var i = 0; i < result.Length; i++)
            {
                result[i] = Convert.ToInt32(ValueOf(list[i]), CultureInfo.InvariantCulture);
            }
        }
        catch (Exception e) when (IsConversionFailure(e))
        {
            return defaultValue;
        }

        return result;
    }

    /// <summary>The value converted through the JSON library; default(T) when absent or (logged) not convertible.</summary>
    public T? GetObject<T>(string key)
    {
        Init();
        if (!values.TryGetValue(key, out var value))
        {
            return default;
        }

        try
        {
            return AsToken(value).ToObject<T>(JSON.Serializer);
        }
        catch (Exception e) when (IsConversionFailure(e))
        {
            LogObjectFailure(key, e);
            return default;
        }
    }

    /// <summary>Each element of an array value converted to T; null when absent or (logged) not convertible.</summary>
    public T?[]? GetObjectsArray<T>(string key)
    {
        Init();
        if (!values.TryGetValue(key, out var value))
        {
            return null;
        }

        try
        {
            if (AsToken(value) is not JArray list)
            {
                throw new InvalidCastException("The value is not an array.");
            }

            var result = new T?[list.Count];
            for (var i = 0; i < result.Length; i++)
            {
                result[i] = list[i].ToObject<T>(JSON.Serializer);
            }

            return result;
        }
        catch (Exception e) when (IsConversionFailure(e))
        {
            LogObjectFailure(key, e);
            return null;
        }
    }

    private static Dictionary<string, object?> ParseObject(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None };
        var root = JObject.Load(reader);
        if (reader.Read())
        {
            throw new JsonReaderException("Unexpected content after the JSON object.");
        }

        var parsed = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var property in root.Properties())
        {
            parsed[property.Name] = ValueOf(property.Value);
        }

        return parsed;
    }

    private static object? ValueOf(JToken token) => token is JValue value ? value.Value : token;

    private static JToken AsToken(object? value) => value switch
    {
        JToken token => token,
        null => JValue.CreateNull(),
        _ => JToken.FromObject(value, JSON.Serializer),
    };

    private static bool IsConversionFailure(Exception e) =>
        e is JsonException or FormatException or InvalidCastException or OverflowException or ArgumentException;

    private static void LogObjectFailure(string key, Exception e)
    {
        Logger.LogError("[QLSSDK][RemoteConfig] Failed to deserialize json object for key \"" + key + "\"");
        EngineLog.LogException(e);
    }

    private T ConvertValue<T>(string key, T defaultValue, Func<object?, T> convert)
    {
        Init();
        if (!values.TryGetValue(key, out var value))
        {
            return defaultValue;
        }

        try
        {
            return convert(value);
        }
        catch (Exception e) when (IsConversionFailure(e))
        {
            return defaultValue;
        }
    }

    private void LoadRemoteConfig(Dictionary<string, object?>? overrides)
    {
        defaultValues ??= LoadBuiltInDefaults();
        var rebuilt = new Dictionary<string, object?>(defaultValues, StringComparer.Ordinal);
        if (overrides != null)
        {
            foreach (var (key, value) in overrides)
            {
                if (EnableDeepMerge && rebuilt.TryGetValue(key, out var current) && current is JContainer into && value is JContainer from)
                {
                    // Merge into a copy: the defaults' trees must stay as parsed for the next rebuild.
                    var merged = (JContainer)into.DeepClone();
                    merged.Merge(from, DeepMergeSettings);
                    rebuilt[key] = merged;
                }
                else
                {
                    rebuilt[key] = value;
                }
            }
        }

        values = rebuilt;
        initialized = true;
    }

    private static Dictionary<string, object?> LoadBuiltInDefaults()
    {
        var text = BuiltInResources.LoadText(BuiltInResourceName) ?? "{}";
        try
        {
            return ParseObject(text);
        }
        catch (JsonException e)
        {
            Logger.LogError("[QLSSDK][RemoteConfig] The built-in \"" + BuiltInResourceName + "\" resource is not a JSON object; running on the callers' defaults: " + e.Message);
            return new Dictionary<string, object?>(StringComparer.Ordinal);
        }
    }

    private void LogSavedEvent()
    {
        if (analytics == null)
        {
            return;
        }

        try
        {
            analytics.LogEvent(SavedEventName, new Dictionary<string, string> { ["hash"] = GetSavedConfigHash() });
        }
        catch (Exception e)
        {
            // A failing tracker must not keep the fetched values from applying.
            EngineLog.LogException(e);
        }
    }
}
