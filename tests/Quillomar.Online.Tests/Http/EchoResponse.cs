/*
 * Answer body for the HTTP client tests: {"value":7} gives Value 7.
 */
using Newtonsoft.Json;

namespace Quillomar.Online.Tests.Http;

public sealed class EchoResponse
{
    [JsonProperty("value")]
    public int Value { get; set; }
}
