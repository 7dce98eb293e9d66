/*
 * Pairs a value with its save time; SimpleStorage.Load answers a null value with the caller's
 * default.
 */
using Newtonsoft.Json;

namespace Quillomar;

/// <summary>The lifetime store's file content.</summary>
internal sealed class StoredValue<T>
{
    [JsonProperty("value")]
    public T? Value { get; set; }

    [JsonProperty("savedAt")]
    public DateTime SavedAt { get; set; }
}
